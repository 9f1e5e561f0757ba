using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Screens;

/// <summary>
/// The home screen: "Battle n" at the top, the fight button, and the place of the three upgrade cards along the
/// bottom (the economy's builder puts them there). The wallet is an overlay of its own, above every panel.
/// </summary>
public static class HomeScreenFactory
{
    public const string CanvasName = "HomeCanvas";
    public const string PanelName = "HomePanel";
    public const string FightButtonName = "FightButton";
    public const string LevelCountName = "LevelCountText";
    public const string BackdropName = "TutoBlackBG";

    public static readonly Color FightColor = new(1f, 0.55f, 0.15f, 1f);

    /// <summary>
    /// The screen, built inactive so the panel wakes only once its records are set: activate it (through
    /// <see cref="HomeScreen.Activate"/>) after the bank and the cards exist.
    /// </summary>
    public static HomeScreen Build()
    {
        var canvas = UiFactory.Canvas(CanvasName, ScreenLayers.Home, active: false);
        var root = ScreensUi.Stretched(canvas.transform, PanelName);
        root.gameObject.AddComponent<CanvasGroup>();

        var backdrop = ScreensUi.Image(root, BackdropName, ScreensUi.Center, Vector2.Zero, Vector2.Zero,
            new Color(0f, 0f, 0f, 0.55f), active: false);
        backdrop.rectTransform.Stretch();

        var ribbon = ScreensUi.Image(root, "LevelCountRibbon", ScreensUi.Top, new Vector2(0f, -250f), new Vector2(640f, 140f),
            new Color(0.05f, 0.05f, 0.1f, 0.5f), cornerRadius: 70f);
        var levelCount = ScreensUi.Text(ribbon.transform, LevelCountName, StageManager.LevelCountLabel(0), 88f, Color.white,
            ScreensUi.Center, Vector2.Zero, new Vector2(640f, 130f), outline: 6f);

        var panel = root.gameObject.AddComponent<HomePanel>();
        var fight = ScreensUi.Button(root, FightButtonName, ScreensUi.Bottom, new Vector2(0f, 640f), new Vector2(620f, 190f),
            FightColor, panel.FIGHT);
        ScreensUi.Image(fight.transform, "FightIcon", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(110f, 110f),
            Color.white, sprite: "sword");
        // Clear of the icon, so a larger text size grows the word into free space only.
        ScreensUi.Text(fight.transform, "FightText", "FIGHT", 104f, Color.white, ScreensUi.Center, new Vector2(70f, 0f),
            new Vector2(360f, 150f), outline: 7f);

        SettingsPanelFactory.AddGear(root);

        var anim = root.gameObject.AddComponent<ClipPlayer>();
        anim.useUnscaledTime = true;
        anim.AddClip(ScreenClips.Fade(panel.enterHomeHash, 0.45f, 0f, 1f, new Vector2(0f, -90f), Ease.OutCubic));
        anim.AddClip(ScreenClips.Fade(panel.enterLevelHash, 0.35f, 1f, 0f, new Vector2(0f, -140f), Ease.InCubic));
        // No customisation drawer yet: its moments are named, and show nothing.
        anim.AddClip(ScreenClips.Still(panel.openCustomizationHash));
        anim.AddClip(ScreenClips.Still(panel.closeCustomizationHash));
        anim.AddClip(ScreenClips.Still(panel.firstOpenCustomizationHash));
        anim.AddClip(ScreenClips.Still(panel.firstCloseCustomizationHash));

        panel.anim = anim;
        panel.canvas = canvas;
        panel.tutoBlackBG = backdrop.gameObject;
        return new HomeScreen(canvas, panel, levelCount, fight);
    }
}
