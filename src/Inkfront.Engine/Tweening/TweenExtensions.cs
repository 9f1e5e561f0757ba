using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Tweening;

/// <summary>
/// Shortcuts that tween a transform or an interface target directly. The target is the tween's target, so
/// <see cref="DOTween.Kill"/> with it stops them, and a destroyed target ends them silently.
/// </summary>
public static class TweenExtensions
{
    public static Tween DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenKind.Scale, endValue, duration);

    public static Tween DOScale(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenKind.Scale, new Vector3(endValue), duration);

    public static Tween DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenKind.Position, endValue, duration);

    public static Tween DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenKind.LocalPosition, endValue, duration);

    public static Tween DOMoveY(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenKind.PositionY, new Vector3(endValue, 0f, 0f), duration);

    public static Tween DOLocalMoveY(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenKind.LocalPositionY, new Vector3(endValue, 0f, 0f), duration);

    /// <summary>Turns the world rotation to these Euler degrees by the shortest way.</summary>
    public static Tween DORotate(this Transform transform, Vector3 endEulerDegrees, float duration)
    {
        var t = Make(transform, TweenKind.Rotation, Vector3.Zero, duration);
        t.toRotation = EulerDegrees.ToQuaternion(endEulerDegrees);
        return t;
    }

    /// <summary>
    /// Adds <paramref name="punch"/> to the local scale at the blow's peak, then swings back <paramref name="vibrato"/>
    /// times (swings past the start scaled by <paramref name="elasticity"/>, 0..1) and ends exactly where it began.
    /// </summary>
    public static Tween DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) => Punch(transform, TweenKind.PunchScale, punch, duration, vibrato, elasticity);

    public static Tween DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) => Punch(transform, TweenKind.PunchPosition, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Jitters the local position within <paramref name="strength"/> per axis, <paramref name="vibrato"/> times a
    /// second, fading out unless told otherwise, and ends exactly where it began.
    /// </summary>
    public static Tween DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenKind.ShakePosition, duration, strength, vibrato, randomness, fadeOut);

    public static Tween DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenKind.ShakePosition, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween DOShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenKind.ShakeScale, duration, strength, vibrato, randomness, fadeOut);

    public static Tween DOShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenKind.ShakeScale, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills the transform's tweens; returns how many.</summary>
    public static int DOKill(this Transform transform, bool complete = false) =>
        transform is null ? 0 : DOTween.Kill(transform, complete);

    public static Tween DOColor(this IColorTarget target, Color endValue, float duration)
    {
        var t = Make(target, TweenKind.TargetColor, duration);
        t.SetEnd(endValue);
        return TweenRegistry.Add(t);
    }

    public static Tween DOFade(this IAlphaTarget target, float endValue, float duration)
    {
        var t = Make(target, TweenKind.TargetAlpha, duration);
        t.SetEnd(endValue);
        return TweenRegistry.Add(t);
    }

    public static Tween DOFillAmount(this IFillTarget target, float endValue, float duration)
    {
        var t = Make(target, TweenKind.TargetFill, duration);
        t.SetEnd(Math.Clamp(float.IsNaN(endValue) ? 0f : endValue, 0f, 1f));
        return TweenRegistry.Add(t);
    }

    private static Tween Make(Transform transform, TweenKind kind, Vector3 endValue, float duration)
    {
        Tween t;
        if (transform is null)
        {
            // Keeps its timing and callbacks, so a flow waiting on it goes on; it just moves nothing.
            Log.Warning("A transform tween was given no transform; it will only keep time.");
            t = new Tween(TweenKind.None, duration, null);
        }
        else
        {
            t = new Tween(kind, duration, transform) { transformTarget = transform };
            t.SetEnd(endValue);
        }
        return TweenRegistry.Add(t);
    }

    private static Tween Make(object target, TweenKind kind, float duration)
    {
        if (target is not null)
            return new Tween(kind, duration, target);
        Log.Warning("A tween was given no target; it will only keep time.");
        return new Tween(TweenKind.None, duration, null);
    }

    private static Tween Punch(Transform transform, TweenKind kind, Vector3 punch, float duration, int vibrato,
        float elasticity)
    {
        var t = Make(transform, kind, punch, duration).SetEase(Ease.Linear);
        t.vibrato = Math.Max(1, vibrato);
        t.elasticity = float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
        return t;
    }

    private static Tween Shake(Transform transform, TweenKind kind, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut)
    {
        var t = Make(transform, kind, strength, duration).SetEase(Ease.Linear);
        t.vibrato = Math.Max(1, vibrato);
        t.randomness = float.IsNaN(randomness) ? 90f : randomness;
        t.fadeOut = fadeOut;
        t.seed = TweenRegistry.NextSeed();
        return t;
    }
}
