using Inkfront.Engine.Core;

namespace Inkfront.Engine.Tweening;

/// <summary>Tweens of no target: a value handed to a callback, and a call after a delay.</summary>
public static class DOVirtual
{
    /// <summary>Calls <paramref name="onUpdate"/> with a value from <paramref name="from"/> to <paramref name="to"/> every frame.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onUpdate)
    {
        if (onUpdate is null)
        {
            Log.Warning("A value tween needs a callback; it will only keep time.");
            return TweenRegistry.Add(new Tween(TweenKind.None, duration, null));
        }
        var t = new Tween(TweenKind.Float, duration, null) { setter = onUpdate };
        t.SetStart(from);
        t.SetEnd(to);
        return TweenRegistry.Add(t);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds, real time by default.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = true) =>
        TweenRegistry.Add(new Tween(TweenKind.None, 0f, null))
            .SetDelay(delay)
            .SetUpdate(unscaled)
            .OnComplete(callback);
}
