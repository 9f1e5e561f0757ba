/*
 * Collects states, transitions and parameters by name and turns the names into indices for the
 * animators. Each name is hashed and mapped to its position in a list; nothing is removed or
 * reordered, so an index stays valid once given. Changes to the structure raise version, and an
 * animator that finds its bound version differs calls EnsureCompiled before it sizes its tables.
 * Until then transitions, next states and the entry are plain names, so they may be given before
 * the states they refer to.
 */
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Animation;

/// <summary>
/// The state machine of one kind of model, authored once and shared by all its animators: named states, transitions
/// on named triggers (from a state or from any state), float parameters and the entry state. Names are resolved when
/// an animator first uses it; an unknown name is reported once and left out.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// A null from marks a transition that may leave any state.
    /// </summary>
    private readonly record struct TransitionDef(string? from, string trigger, string to, bool canTransitionToSelf);

    private readonly List<AnimatorState> states = new();
    private readonly List<TransitionDef> transitionDefs = new();
    private readonly List<string> triggerNames = new();
    private readonly List<string> floatNames = new();
    private readonly List<float> floatDefaults = new();
    /// <summary>
    /// These three maps lead from a name's hash to its index in the matching list, so animators can
    /// look up by string or by precomputed hash alike.
    /// </summary>
    private readonly Dictionary<int, int> stateByHash = new();
    private readonly Dictionary<int, int> triggerByHash = new();
    private readonly Dictionary<int, int> floatByHash = new();
    private HashSet<long>? reported;
    private string? entryName;
    /// <summary>
    /// Starts unequal to version 0, so even a controller without changes is compiled once.
    /// </summary>
    private int compiledVersion = -1;

    internal AnimatorState.Transition[] anyStateTransitions = [];
    internal int entryIndex;

    public AnimatorController(string name = "")
    {
        this.name = name ?? "";
    }

    public string name { get; }

    /// <summary>Bumped by every change, so animators already bound pick the change up.</summary>
    internal int version { get; private set; }

    public int stateCount => states.Count;

    public int triggerCount => triggerNames.Count;

    public int floatCount => floatNames.Count;

    public AnimatorState GetState(int index) => states[index];

    public AnimatorState? FindState(string stateName) => FindState(Animator.StringToHash(stateName));

    public AnimatorState? FindState(int hash) => stateByHash.TryGetValue(hash, out int i) ? states[i] : null;

    /// <summary>The entry state's name: the one set with <see cref="SetEntry"/>, else the first state added.</summary>
    public string? entry => entryName ?? (states.Count > 0 ? states[0].name : null);

    /// <summary>
    /// Adds a state under its hash; a hash already present keeps the first state. The clip may be
    /// null, and next is only looked up in EnsureCompiled, so two states can name each other as
    /// next whichever is added first.
    /// </summary>
    public AnimatorController AddState(string stateName, AnimationClip? clip, float speed = 1f, string? next = null,
        string? speedParameter = null)
    {
        if (string.IsNullOrEmpty(stateName))
        {
            Log.Warning($"Animator controller '{name}': a state needs a name; state ignored.");
            return this;
        }
        int hash = Animator.StringToHash(stateName);
        if (stateByHash.ContainsKey(hash))
        {
            Log.Warning($"Animator controller '{name}': state '{stateName}' is already there; the second is ignored.");
            return this;
        }
        // Written as a negation so that NaN is caught too. Zero is allowed and makes a state that
        // stands still.
        if (!(speed >= 0f) || float.IsInfinity(speed))
        {
            Log.Warning($"Animator controller '{name}': state '{stateName}' speed {speed} is not usable; using 1.");
            speed = 1f;
        }
        // The count before the Add is the index the new state is about to get.
        stateByHash[hash] = states.Count;
        states.Add(new AnimatorState(stateName, clip, speed, string.IsNullOrEmpty(next) ? null : next,
            string.IsNullOrEmpty(speedParameter) ? null : speedParameter));
        // Declares the parameter with default 0, which StateSpeed reads as stopped: the state
        // stands still until an animator sets the float or a later AddFloat gives another default.
        if (!string.IsNullOrEmpty(speedParameter))
            AddFloat(speedParameter);
        version++;
        return this;
    }

    /// <summary>While in <paramref name="from"/>, <paramref name="trigger"/> being set moves to <paramref name="to"/> and consumes it.</summary>
    public AnimatorController AddTransition(string from, string trigger, string to)
    {
        // Refused here because a null from would turn it into an any-state transition.
        if (string.IsNullOrEmpty(from))
        {
            Log.Warning($"Animator controller '{name}': a transition needs a state to leave; transition ignored.");
            return this;
        }
        // The true is not consulted: TakeTransition tests the flag for any-state transitions only,
        // so a state's own transition may lead back to itself.
        return AddTransitionDef(new TransitionDef(from, trigger, to, true));
    }

    /// <summary>
    /// From whatever state, <paramref name="trigger"/> moves to <paramref name="to"/>. Checked before the current
    /// state's own transitions. Re-entering the state already playing only when <paramref name="canTransitionToSelf"/>:
    /// triggers set every frame would otherwise restart its clip every frame.
    /// </summary>
    public AnimatorController AddAnyStateTransition(string trigger, string to, bool canTransitionToSelf = false) =>
        AddTransitionDef(new TransitionDef(null, trigger, to, canTransitionToSelf));

    private AnimatorController AddTransitionDef(TransitionDef def)
    {
        if (string.IsNullOrEmpty(def.trigger) || string.IsNullOrEmpty(def.to))
        {
            Log.Warning($"Animator controller '{name}': a transition needs a trigger and a state to go to; transition ignored.");
            return this;
        }
        // Declaring the trigger here ensures that EnsureCompiled finds an index for it. The
        // version may rise twice in one call, which does no harm as it is only compared for
        // equality.
        AddTrigger(def.trigger);
        transitionDefs.Add(def);
        version++;
        return this;
    }

    /// <summary>Declares a trigger no transition uses yet (transitions declare theirs).</summary>
    public AnimatorController AddTrigger(string triggerName)
    {
        if (string.IsNullOrEmpty(triggerName))
            return this;
        int hash = Animator.StringToHash(triggerName);
        if (triggerByHash.ContainsKey(hash))
            return this;
        // Indices follow the order of declaration, and the first 64 triggers are the ones an
        // animator keeps as bits.
        triggerByHash[hash] = triggerNames.Count;
        triggerNames.Add(triggerName);
        version++;
        return this;
    }

    /// <summary>
    /// Declares a float or, for a name already there, replaces its default: after 1 and then 2 for
    /// the same name, an animator that binds or rebinds starts at 2. Values animators already hold
    /// are not touched.
    /// </summary>
    public AnimatorController AddFloat(string floatName, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(floatName))
            return this;
        int hash = Animator.StringToHash(floatName);
        if (floatByHash.TryGetValue(hash, out int i))
        {
            floatDefaults[i] = defaultValue;
            return this;
        }
        floatByHash[hash] = floatNames.Count;
        floatNames.Add(floatName);
        floatDefaults.Add(defaultValue);
        version++;
        return this;
    }

    /// <summary>
    /// The name is not checked until EnsureCompiled, so the state may be added afterwards. Null
    /// goes back to the first state added.
    /// </summary>
    public AnimatorController SetEntry(string stateName)
    {
        entryName = stateName;
        version++;
        return this;
    }

    public bool HasTrigger(int hash) => triggerByHash.ContainsKey(hash);

    public bool HasFloat(int hash) => floatByHash.ContainsKey(hash);

    /// <summary>
    /// These three return -1 for an unknown hash, and the animator reports or skips it.
    /// FloatDefault and State below take the index as given, so callers must have a valid one.
    /// </summary>
    internal int TriggerIndex(int hash) => triggerByHash.TryGetValue(hash, out int i) ? i : -1;

    internal int FloatIndex(int hash) => floatByHash.TryGetValue(hash, out int i) ? i : -1;

    internal int StateIndex(int hash) => stateByHash.TryGetValue(hash, out int i) ? i : -1;

    internal float FloatDefault(int index) => floatDefaults[index];

    internal AnimatorState State(int index) => states[index];

    internal const int TriggerKind = 0;
    internal const int FloatKind = 1;
    internal const int StateKind = 2;

    /// <summary>One line per controller and unknown name, so a per-frame call does not flood the log.</summary>
    internal void ReportUnknown(int hash, int kind, string? given)
    {
        reported ??= new HashSet<long>();
        // Kind fills the upper 32 bits and the hash the lower: kind 1 with hash 5 gives
        // 0x100000005. The cast to uint matters for negative hashes, since sign extension would
        // overwrite the kind: hash -1 would give the same key for all three kinds.
        if (!reported.Add(((long)kind << 32) | (uint)hash))
            return;
        string what = kind switch { TriggerKind => "trigger", FloatKind => "float parameter", _ => "state" };
        Log.Warning(given is null
            ? $"Animator controller '{name}' has no {what} with hash {hash}; ignored."
            : $"Animator controller '{name}' has no {what} '{given}'; ignored.");
    }

    /// <summary>
    /// Resolves the names into the indices that the animators follow, once per version. The results
    /// are stored on the shared states, so the first animator to bind after a change does the work
    /// for the others, and each warning appears once per version rather than once per model.
    /// </summary>
    internal void EnsureCompiled()
    {
        if (compiledVersion == version)
            return;
        compiledVersion = version;

        var perState = new List<AnimatorState.Transition>[states.Count];
        var any = new List<AnimatorState.Transition>();
        // Walking the definitions in order keeps that order within each array, and TakeTransition
        // lets the earlier of two matching transitions win.
        for (int i = 0; i < transitionDefs.Count; i++)
        {
            var d = transitionDefs[i];
            int to = StateIndex(Animator.StringToHash(d.to));
            if (to < 0)
            {
                Log.Warning($"Animator controller '{name}': transition on '{d.trigger}' goes to unknown state '{d.to}'; left out.");
                continue;
            }
            var t = new AnimatorState.Transition(TriggerIndex(Animator.StringToHash(d.trigger)), to, d.canTransitionToSelf);
            // Any-state transitions get their own array, as they are tested before those of the
            // current state.
            if (d.from is null)
            {
                any.Add(t);
                continue;
            }
            int from = StateIndex(Animator.StringToHash(d.from));
            if (from < 0)
            {
                Log.Warning($"Animator controller '{name}': transition on '{d.trigger}' leaves unknown state '{d.from}'; left out.");
                continue;
            }
            (perState[from] ??= new()).Add(t);
        }
        anyStateTransitions = any.ToArray();

        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            // Replaced as a whole, so compiling again after a change does not double the entries.
            s.transitions = perState[i]?.ToArray() ?? [];
            // With -1 a clip that does not loop stays at its end instead of moving on.
            s.nextIndex = -1;
            if (s.next is not null)
            {
                s.nextIndex = StateIndex(Animator.StringToHash(s.next));
                if (s.nextIndex < 0)
                    Log.Warning($"Animator controller '{name}': state '{s.name}' ends into unknown state '{s.next}'; it holds its last pose.");
            }
            // With -1 StateSpeed uses the state's own speed alone.
            s.speedParameterIndex = s.speedParameter is null ? -1 : FloatIndex(Animator.StringToHash(s.speedParameter));
        }

        // The first state is the fallback for a missing or unknown entry name. With no states 0 is
        // not a valid index, but EnsureBound returns before using it.
        entryIndex = 0;
        if (entryName is not null)
        {
            int e = StateIndex(Animator.StringToHash(entryName));
            if (e < 0)
                Log.Warning($"Animator controller '{name}': entry state '{entryName}' is unknown; starting in '{(states.Count > 0 ? states[0].name : "")}'.");
            else
                entryIndex = e;
        }
    }

    public override string ToString() => name;
}
