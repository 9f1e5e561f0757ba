/*
 * Carries the parts that BattleScreenFactory.Build made, fixed at construction. The canvas is
 * built inactive, so the battle screen stays hidden until Activate switches its object on.
 */
using Inkfront.Engine.UI;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Screens;

/// <summary>The built battle screen.</summary>
public sealed class BattleScreen(Canvas canvas, InGamePanel panel, Button replayButton, RectTransform selectorArea)
{
    public Canvas canvas { get; } = canvas;

    public InGamePanel panel { get; } = panel;

    public Button replayButton { get; } = replayButton;

    /// <summary>Where the unit selector puts its cards.</summary>
    public RectTransform selectorArea { get; } = selectorArea;

    public void Activate() => canvas.gameObject.SetActive(true);
}
