/*
 * Gives tween tests a target with plain color, alpha and fill values to animate, and a counter for
 * the callbacks a tween raises.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;

namespace Inkfront.Tests.Engine.Tweening;

/// <summary>Stands in for the interface's images and canvas groups.</summary>
internal sealed class FakeImage : Behaviour, IColorTarget, IAlphaTarget, IFillTarget
{
    public Color color { get; set; } = Color.white;

    public float alpha { get; set; } = 1f;

    public float fillAmount { get; set; }
}

/// <summary>Counts a tween's callbacks.</summary>
internal sealed class Calls
{
    public int start, update, step, complete, kill;

    /// <summary>
    /// Returns the tween from the end of the chain, so a test can go on configuring it. The counts
    /// are never reset.
    /// </summary>
    public Tween Watch(Tween t) => t
        .OnStart(() => start++)
        .OnUpdate(() => update++)
        .OnStepComplete(() => step++)
        .OnComplete(() => complete++)
        .OnKill(() => kill++);
}
