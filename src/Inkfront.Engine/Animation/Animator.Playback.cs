/*
 * Runs the bound animator: Advance takes at most one triggered transition, moves time on while
 * firing key-frame events, then samples the pose. Time is normalised, so 1 is one full clip
 * length, and it goes on past 1. The tables for triggers, floats and bindings are indexed by the
 * controller's own indices, so Bound or EnsureBound has to succeed before they are used. Entering
 * a state or binding again raises serial, by which Dispatch notices that an event receiver changed
 * the playback.
 */
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Advances by <paramref name="deltaTime"/> seconds (before <see cref="speed"/>).</summary>
    internal void Advance(float deltaTime)
    {
        if (!EnsureBound() || current < 0)
            return;
        // Before time moves, so a state entered now receives this frame's whole delta and is posed
        // in the same frame.
        TakeTransition();
        double seconds = (double)deltaTime * speedField;
        if (seconds > 0 && !double.IsInfinity(seconds))
            AdvanceSeconds(seconds);
        // Checked again because an event receiver may have swapped the controller or disabled the
        // animator meanwhile.
        if (current >= 0 && isActiveAndEnabled)
            SamplePose();
    }

    private void TakeTransition()
    {
        // Every transition waits on a trigger: with none set there is nothing to look at.
        if (triggerBits == 0 && moreTriggers.Length == 0)
            return;
        var c = controllerField!;
        var any = c.anyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            // The first match in the order added wins and consumes only its own trigger; others
            // stay set for later frames. One refused here for leading to the current state stays
            // set too, and the state's own transitions may still use it.
            if (t.trigger >= 0 && TriggerAt(t.trigger) && (t.canTransitionToSelf || t.to != current))
            {
                SetTriggerAt(t.trigger, false);
                EnterState(t.to, 0);
                return;
            }
        }
        var own = state!.transitions;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (t.trigger >= 0 && TriggerAt(t.trigger))
            {
                SetTriggerAt(t.trigger, false);
                EnterState(t.to, 0);
                return;
            }
        }
    }

    /// <summary>
    /// Index 3 is bit 3 of triggerBits; index 70 is moreTriggers[6].
    /// </summary>
    private bool TriggerAt(int i) => i < 64 ? (triggerBits & (1UL << i)) != 0 : moreTriggers[i - 64];

    private void SetTriggerAt(int i, bool on)
    {
        if (i >= 64)
            moreTriggers[i - 64] = on;
        else if (on)
            triggerBits |= 1UL << i;
        else
            triggerBits &= ~(1UL << i);
    }

    private void ClearTriggers()
    {
        triggerBits = 0;
        Array.Clear(moreTriggers);
    }

    /// <summary>
    /// Spends the frame's seconds, carrying what a finished state leaves over into its next one.
    /// With length 0.5 s and speed 1 the rate is 2 per second: from 0.8, 0.2 s leads to 1.2, so the
    /// state ends after 0.1 s and the next state gets the other 0.1 s.
    /// </summary>
    private void AdvanceSeconds(double seconds)
    {
        for (int hops = 0; hops < MaxStatesPerFrame; hops++)
        {
            var s = state!;
            double rate = StateSpeed(s) / s.Length;
            // Speed 0 holds the state where it is; the negated test also catches NaN.
            if (!(rate > 0) || double.IsInfinity(rate))
                return;
            double from = time;
            double to = from + seconds * rate;
            if (s.Loops)
            {
                // Time is stored before the events fire, so a receiver that calls Play has its new
                // time kept.
                time = to;
                if (s.clip is not null)
                    ClipEventWindow.FireLooped(s.clip, from, to, this);
                return;
            }
            // Already ended with nowhere to go: time keeps growing, but no event fires again.
            if (from >= 1 && s.nextIndex < 0)
            {
                time = to;
                return;
            }
            bool reachesEnd = to >= 1;
            bool moveOn = reachesEnd && s.nextIndex >= 0;
            time = moveOn ? 1 : to;
            if (s.clip is not null && !ClipEventWindow.FireOnce(s.clip, from, reachesEnd ? 1 : to, reachesEnd, this))
                return;
            if (!moveOn)
                return;
            // Play can start a state beyond 1; the Max then keeps the remaining seconds from
            // growing.
            seconds -= Math.Max(0, 1 - from) / rate;
            EnterState(s.nextIndex, 0);
            if (!(seconds > 0))
                return;
        }
    }

    private void EnterState(int index, double normalizedTime)
    {
        var c = controllerField!;
        // The old pose is reset before current changes, as its binding is found by the old index.
        if (current >= 0 && current < bindings.Length)
            ResetPose(c.State(current), current);
        SetCurrent(index);
        time = normalizedTime;
        // Raised even when the same state is entered again, so a restart from within an event is
        // noticed too.
        serial++;
    }

    private void SetCurrent(int index) => SetCurrentRaw(index, index >= 0 ? controllerField!.State(index) : null);

    /// <summary>
    /// Sets the index and all that is cached from it together. Before BindPoses has run the binding
    /// stays null.
    /// </summary>
    private void SetCurrentRaw(int index, AnimatorState? s)
    {
        current = index;
        state = s;
        currentSampler = s?.clip?.sampler;
        currentBinding = posesBound && index >= 0 && index < bindings.Length ? bindings[index] : null;
    }

    private float StateSpeed(AnimatorState s)
    {
        float k = s.speed;
        if (s.speedParameterIndex >= 0)
        {
            float p = floats[s.speedParameterIndex];
            // A state speed of 1.5 with the parameter at 2 gives 3. A parameter that is zero,
            // negative, NaN or infinite gives 0 and stops the state. The animator's own speed is
            // applied in Advance instead.
            k *= p > 0f && !float.IsInfinity(p) ? p : 0f;
        }
        return k;
    }

    private void SamplePose()
    {
        var sampler = currentSampler;
        if (sampler is null)
            return;
        if (!posesBound)
            BindPoses();
        // Looping time 2.25 samples at 0.25; a clip played once samples at 1 from its end on.
        float t = state!.Loops ? (float)(time - Math.Floor(time)) : (float)Math.Min(time, 1.0);
        sampler.Sample(transform, currentBinding, t);
    }

    private void ResetPose(AnimatorState s, int index)
    {
        var sampler = s.clip?.sampler;
        if (sampler is not null && posesBound)
            sampler.Reset(transform, bindings[index]);
    }

    /// <summary>
    /// Resolves every state's pose on the model, at its first pose rather than when the controller is set, so the
    /// builder may add the model's parts after it; the rest pose is what the parts are then.
    /// </summary>
    private void BindPoses()
    {
        if (posesBound)
            return;
        // Set before the loop, so a sampler that fails to bind is not tried again every frame; its
        // binding stays null.
        posesBound = true;
        var c = controllerField!;
        int n = Math.Min(bindings.Length, c.stateCount);
        for (int i = 0; i < n; i++)
        {
            var sampler = c.State(i).clip?.sampler;
            if (sampler is null)
                continue;
            try { bindings[i] = sampler.Bind(transform); }
            catch (Exception e)
            {
                Log.Warning($"Animator on '{name}': the pose of state '{c.State(i).name}' could not bind ({e.Message}); it stays still.");
            }
        }
        // SetCurrentRaw ran before the bindings existed, so the cached one is fetched now.
        currentBinding = current >= 0 && current < bindings.Length ? bindings[current] : null;
    }

    private void ResetPoses()
    {
        var c = controllerField;
        if (c is null || boundVersion < 0 || !posesBound || !IsAttached)
            return;
        int n = Math.Min(bindings.Length, c.stateCount);
        for (int i = 0; i < n; i++)
            ResetPose(c.State(i), i);
    }

    /// <summary>
    /// The quick path compares versions only and so also accepts a bound controller with no states;
    /// code that needs a state must check current as well.
    /// </summary>
    private bool Bound() => controllerField is { } c && boundVersion == c.version || EnsureBound();

    /// <summary>Sizes the per-model tables for the controller; again only when the controller changed.</summary>
    private bool EnsureBound()
    {
        var c = controllerField;
        if (c is null || !IsAttached)
            return false;
        if (boundVersion == c.version)
            return c.stateCount > 0;
        c.EnsureCompiled();
        // States are only ever appended, so the old index still finds the same state after a
        // change. A newly assigned controller has boundVersion -1 and keeps nothing.
        int keepHash = boundVersion >= 0 && current >= 0 && current < c.stateCount ? c.State(current).nameHash : 0;
        bool wasBound = boundVersion >= 0;
        // The next binding takes the parts as they are for its rest pose.
        ResetPoses();
        boundVersion = c.version;

        // Binding again drops pending triggers and puts the floats back to their defaults.
        triggerBits = 0;
        moreTriggers = c.triggerCount > 64 ? new bool[c.triggerCount - 64] : [];
        floats = new float[c.floatCount];
        for (int i = 0; i < floats.Length; i++)
            floats[i] = c.FloatDefault(i);
        bindings = new object?[c.stateCount];
        posesBound = false;
        currentBinding = null;
        if (c.stateCount == 0)
        {
            SetCurrent(-1);
            return false;
        }
        // A state that is still there carries on at its present time; otherwise play starts at the
        // entry state.
        int kept = wasBound && keepHash != 0 ? c.StateIndex(keepHash) : -1;
        if (kept >= 0)
            SetCurrent(kept);
        else
        {
            SetCurrent(c.entryIndex);
            time = 0;
        }
        serial++;
        return true;
    }

    private void SetTrigger(int hash, string? given)
    {
        if (!Bound())
            return;
        int i = controllerField!.TriggerIndex(hash);
        // Setting only marks the trigger; the transition is taken in the next Advance.
        if (i < 0)
            controllerField.ReportUnknown(hash, AnimatorController.TriggerKind, given);
        else
            SetTriggerAt(i, true);
    }

    private void ResetTrigger(int hash, string? given)
    {
        if (!Bound())
            return;
        int i = controllerField!.TriggerIndex(hash);
        if (i < 0)
            controllerField.ReportUnknown(hash, AnimatorController.TriggerKind, given);
        else
            SetTriggerAt(i, false);
    }

    private void SetFloat(int hash, float value, string? given)
    {
        if (!Bound())
            return;
        int i = controllerField!.FloatIndex(hash);
        if (i < 0)
            controllerField.ReportUnknown(hash, AnimatorController.FloatKind, given);
        else
            floats[i] = float.IsNaN(value) ? 0f : value;
    }

    private float GetFloat(int hash, string? given)
    {
        if (!Bound())
            return 0f;
        int i = controllerField!.FloatIndex(hash);
        if (i >= 0)
            return floats[i];
        controllerField.ReportUnknown(hash, AnimatorController.FloatKind, given);
        return 0f;
    }

    private void Play(int hash, float normalizedTime, string? given)
    {
        if (!Bound())
            return;
        int i = controllerField!.StateIndex(hash);
        if (i < 0)
        {
            controllerField.ReportUnknown(hash, AnimatorController.StateKind, given);
            return;
        }
        // NaN, negative and infinite times start at 0, while 1.5 is accepted.
        EnterState(i, normalizedTime >= 0f && !float.IsInfinity(normalizedTime) ? normalizedTime : 0f);
        // Posed at once, so the model does not show the old state until the next tick.
        SamplePose();
    }
}
