using System.Numerics;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Tweening;

/// <summary>
/// Global tween settings and kills. Tweens are made fresh and never reused, since game code keeps their handles
/// past their end; a killed target never receives another write.
/// </summary>
public static class DOTween
{
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>New tweens run on real time unless set otherwise; interface motion ignores slow motion.</summary>
    public static bool defaultUnscaled { get; set; } = true;

    public static Ease defaultEase { get; set; } = DefaultEase;

    /// <summary>Live tweens (killed ones leave at the next tween update).</summary>
    public static int ActiveCount => TweenRegistry.ActiveCount;

    /// <summary>Kills every tween whose id equals, or whose target is, <paramref name="idOrTarget"/>; returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) =>
        idOrTarget is null ? 0 : TweenRegistry.Kill(idOrTarget, complete);

    public static int KillAll(bool complete = false) => TweenRegistry.KillAll(complete);

    public static bool IsTweening(object idOrTarget) => idOrTarget is not null && TweenRegistry.IsTweening(idOrTarget);

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Tweener.To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Tweener.To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Tweener.To(getter, setter, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Tweener.To(getter, setter, endValue, duration);

    internal static void ResetDefaults()
    {
        defaultUnscaled = true;
        defaultEase = DefaultEase;
    }
}
