/*
 * Moves a tween forward frame by frame and ends it. Advance uses up the delay, captures the start
 * once, then turns elapsed time into whole loops plus a position, which ApplyAt eases and writes.
 * Finish writes the end value, fires the closing callbacks and goes through Die, while Drop sets
 * the same killed flag silently. Callbacks may kill the tween, so the flag is checked again before
 * further work.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Tweening;

public sealed partial class Tween
{
    internal bool IsKilled => killed;

    internal bool UsesUnscaledTime => unscaled;

    internal bool Matches(object key) =>
        ReferenceEquals(target, key) || ReferenceEquals(transformTarget, key) || (id is not null && id.Equals(key));

    /// <summary>One frame of <paramref name="deltaTime"/> seconds.</summary>
    internal void Advance(float deltaTime)
    {
        if (killed || paused)
            return;
        if (TargetGone())
        {
            Die();
            return;
        }
        double step = deltaTime;
        if (!delayDone)
        {
            delayElapsed += step;
            if (delayElapsed < delay)
                return;
            // Time past the delay is played in the same frame: with a delay of 0.5 and 0.53
            // elapsed, 0.03 goes on.
            step = delayElapsed - delay;
            delayDone = true;
        }
        if (!started)
        {
            Begin();
            if (killed || paused)
                return;
        }
        if (duration <= 0f)
        {
            Finish();
            return;
        }
        position += step;
        elapsed += step;
        int wraps = 0;
        while (position >= duration)
        {
            // Negative loops never meet this test, so the tween repeats until something else ends
            // it.
            if (loops >= 0 && completedLoops + 1 >= loops)
            {
                Finish();
                return;
            }
            position -= duration;
            completedLoops++;
            if (loopType == LoopType.Incremental)
                Shift(1);
            onStepComplete?.Invoke();
            if (killed)
                return;
            if (++wraps >= MaxLoopsPerFrame)
            {
                // Drops the remaining whole loops uncounted, so a tiny duration cannot hold up the
                // frame; the position stays below the duration.
                position %= duration;
                break;
            }
        }
        ApplyAt((float)(position / duration));
        onUpdate?.Invoke();
    }

    /// <summary>Dies without a word: for the engine's reset, when nothing of the old scene may be called.</summary>
    internal void Drop() => killed = true;

    private bool TargetGone() =>
        (transformTarget is not null && transformTarget.IsDestroyed) || (target is SceneObject o && o.IsDestroyed);

    private void Begin()
    {
        started = true;
        Capture();
        onStart?.Invoke();
    }

    private void Finish()
    {
        // Read before the count is overwritten, since ApplyFinal adds only the missing shifts: 4
        // loops with 1 done need 2 more.
        int shifted = completedLoops;
        if (loops > 0)
            completedLoops = loops;
        ApplyFinal(shifted);
        onUpdate?.Invoke();
        if (killed)
            return;
        onStepComplete?.Invoke();
        if (killed)
            return;
        completed = true;
        onComplete?.Invoke();
        Die();
    }

    private void Die()
    {
        if (killed)
            return;
        // Set before the callback, so a kill from inside onKill returns at once instead of firing
        // it again.
        killed = true;
        onKill?.Invoke();
    }

    private void ApplyAt(float progress)
    {
        // Odd loops run backwards: progress 0.25 is eased as 0.75.
        bool back = loopType == LoopType.Yoyo && (completedLoops & 1) == 1;
        Apply(EaseValue(back ? 1f - progress : progress));
    }

    /// <param name="shifted">Loops already added to an incremental tween's values.</param>
    private void ApplyFinal(int shifted)
    {
        if (loopType == LoopType.Yoyo)
        {
            Apply(EaseValue(loops % 2 == 0 ? 0f : 1f));
            return;
        }
        // Loops skipped by Complete still add their change.
        if (loopType == LoopType.Incremental && loops - 1 > shifted)
            Shift(loops - 1 - shifted);
        Apply(EaseValue(1f));
    }

    private float EaseValue(float t)
    {
        if (customEase is not null)
            return customEase(t);
        return EaseFunctions.Evaluate(ease, t);
    }
}
