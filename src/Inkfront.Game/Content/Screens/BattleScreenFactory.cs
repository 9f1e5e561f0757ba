using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Screens;

/// <summary>
/// The battle screen around the ink bars: the replay button at the top left, the unit selector's area along the
/// bottom under the player's ink bar, and the hand of the unit tutorial. Nothing but the replay button takes taps,
/// so strokes pass everywhere else.
/// </summary>
public static class BattleScreenFactory
{
    public const string CanvasName = "InGameCanvas";
    public const string PanelName = "InGamePanel";
    public const string ReplayButtonName = "ReplayButton";
    public const string SelectorAreaName = "UnitSelectorArea";
    public const string TutoHolderName = "UnitSelectTutoHolder";

    private static readonly Vector2 ReplayPosition = new(100f, -96f);

    public static BattleScreen Build()
    {
        var canvas = UiFactory.Canvas(CanvasName, ScreenLayers.Battle, active: false);
        var root = ScreensUi.Stretched(canvas.transform, PanelName);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var panel = root.gameObject.AddComponent<InGamePanel>();

        var replay = ScreensUi.Button(root, ReplayButtonName, new Vector2(0f, 1f), ReplayPosition, new Vector2(132f, 132f),
            new Color(0.08f, 0.08f, 0.14f, 0.6f), PausePanel.AskBefore(panel.REPLAY));
        // Esc pauses, and the pause offers the way out too.
        // A badge beside the button: it slides away with the button, and the opponent's avatar below stays clear.
        PausePanelFactory.KeyCaption(replay.transform, "Esc", new Vector2(1f, 0.5f), new Vector2(66f, 0f), pivot: new Vector2(0.5f, 0.5f));
        // An arrow pointing back: the battle is left for the home screen, to be fought again from there.
        var icon = ScreensUi.Image(replay.transform, "ReplayIcon", ScreensUi.Center, Vector2.Zero, new Vector2(96f, 96f),
            Color.white, sprite: "arrow");
        icon.rectTransform.localRotation = Mathx.Euler(0f, 0f, 180f);

        // The unit selector lays its cards out here, under the player's ink bar.
        var selectorArea = ScreensUi.Rect(root, SelectorAreaName, ScreensUi.Bottom, new Vector2(0f, 100f), new Vector2(1000f, 240f));
        var holder = ScreensUi.Rect(selectorArea, TutoHolderName, ScreensUi.Center, Vector2.Zero, new Vector2(160f, 160f));
        holder.localScale = Vector3.Zero;
        ScreensUi.Image(holder, "TutoHand", ScreensUi.Center, new Vector2(40f, 90f), new Vector2(150f, 150f),
            Color.white, sprite: "hand");
        var handAnim = holder.gameObject.AddComponent<ClipPlayer>();
        handAnim.useUnscaledTime = true;
        handAnim.AddClip(new AnimationClip("Point", 0.9f, true, static (t, p) =>
        {
            if (t.childCount > 0 && t.GetChild(0) is RectTransform r)
                r.anchoredPosition = new Vector2(40f, 90f - 30f * MathF.Abs(MathF.Sin(p * MathF.PI)));
        }));
        handAnim.enabled = false;

        var anim = root.gameObject.AddComponent<ClipPlayer>();
        // Game time: the tutorial clips are sped up against the slow motion instead.
        anim.useUnscaledTime = false;
        anim.AddClip(ScreenClips.Slide(InGamePanel.OpenClip, 0.4f, ReplayButtonName, new Vector2(-260f, 0f), true, Ease.OutBack));
        anim.AddClip(ScreenClips.Slide(InGamePanel.CloseClip, 0.3f, ReplayButtonName, new Vector2(-260f, 0f), false, Ease.InCubic));
        anim.AddClip(ScreenClips.Scale(InGamePanel.OpenTutorialClip, 0.8f, TutoHolderName, 0f, 1f, Ease.OutBack));
        anim.AddClip(ScreenClips.Scale(InGamePanel.CloseTutorialClip, 0.35f, TutoHolderName, 1f, 0f, Ease.InBack));

        panel.anim = anim;
        panel.tutorialAnim = handAnim;
        panel.unitSelectTutoHolder = holder;
        panel.canvas = canvas;
        panel.canvasGroup = group;
        return new BattleScreen(canvas, panel, replay, selectorArea);
    }
}
