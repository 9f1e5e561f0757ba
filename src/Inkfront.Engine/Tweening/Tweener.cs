using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Tweening;

/// <summary>Tweens of any value reached through a getter and a setter; the start value is read when the tween starts.</summary>
public static class Tweener
{
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var t = Make(TweenKind.Float, getter, setter, duration);
        t.SetEnd(endValue);
        return TweenRegistry.Add(t);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        var t = Make(TweenKind.Vector2, getter, setter, duration);
        t.SetEnd(endValue);
        return TweenRegistry.Add(t);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var t = Make(TweenKind.Vector3, getter, setter, duration);
        t.SetEnd(endValue);
        return TweenRegistry.Add(t);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var t = Make(TweenKind.Color, getter, setter, duration);
        t.SetEnd(endValue);
        return TweenRegistry.Add(t);
    }

    /// <summary>Kills every tween of <paramref name="target"/> (or with that id); returns how many.</summary>
    public static int DOKill(object target, bool complete = false) => DOTween.Kill(target, complete);

    private static Tween Make(TweenKind kind, Delegate? getter, Delegate? setter, float duration)
    {
        if (getter is null || setter is null)
        {
            // Keeps its timing and callbacks, so a flow waiting on it goes on; it just moves nothing.
            Log.Warning("A tween needs both a getter and a setter; it will only keep time.");
            return new Tween(TweenKind.None, duration, null);
        }
        return new Tween(kind, duration, null) { getter = getter, setter = setter };
    }
}
