/*
 * Builds two views of the player's medal progress: the full panel on a canvas of its own and a
 * small badge on the home screen. Both hand back a progress bar, a medal image and a level text,
 * which RewardsContent gives to one ExperienceManager so that it drives both views. BuildPanel
 * lays out the card, adds the MedalPanel whose methods the buttons call, lays the new-medal
 * announcement over the card, and then adds the clips and fills the panel's fields. The canvas
 * comes back inactive; RewardsContent activates it and then calls Init.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Progression;

namespace Inkfront.Game.Content.Rewards;

/// <summary>The medal panel: the medal, its grade, the level bar counting up, the next medal, and the offers.</summary>
public static class MedalPanelFactory
{
    /// <summary>
    /// These become the scene objects' names, so a change here also changes what a search by name
    /// finds.
    /// </summary>
    public const string CanvasName = "MedalCanvas";
    public const string ButtonName = "MedalButton";
    public const string NextButtonName = "MedalNextButton";
    public const string DoubleXpButtonName = "MedalDoubleXpButton";
    public const string ClaimButtonName = "MedalClaimButton";
    public const string NoThanksButtonName = "MedalNoThanksButton";
    public const string BarName = "MedalXpBar";

    /// <summary>
    /// The card's background colour, not a panel object; alpha 1 keeps the dimmed menu from showing
    /// through the card.
    /// </summary>
    private static readonly Color Panel = new(0.12f, 0.12f, 0.2f, 1f);
    private static readonly Color Green = new(0.3f, 0.8f, 0.35f);
    private static readonly Color Purple = new(0.55f, 0.35f, 0.9f);

    /// <summary>
    /// The out values are for the caller's ExperienceManager. The new-medal pictures and texts are
    /// not among them, as they go to the panel itself.
    /// </summary>
    public static MedalPanel BuildPanel(Transform parent, BankData bank, InkData ink, out ProgressBar bar, out Image medalImage, out Text levelText)
    {
        // Above the menu pop-ups: it answers the battle just played, and they wait under it.
        var canvas = UiFactory.Canvas(CanvasName, ScreenLayers.Unlock + 3, active: false);
        canvas.transform.SetParent(parent, false);
        var root = ScreensUi.Stretched(canvas.transform, "MedalPanelRoot");
        // Created with zero size and then stretched over the root. It takes taps, so a tap beside
        // the card does not reach the screen below.
        var dim = ScreensUi.Image(root, "Dim", ScreensUi.Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f), takesTaps: true);
        dim.rectTransform.Stretch();
        var card = ScreensUi.Image(root, "Card", ScreensUi.Center, new Vector2(0f, 60f), new Vector2(940f, 1240f), Panel, cornerRadius: 60f);
        var c = card.transform;
        // Offsets from the top anchor grow more negative downwards: title at -90, medal at -330,
        // grade at -590, level row at -720, next-medal line at -840. Making one part taller means
        // moving those below it.
        ScreensUi.Text(c, "Title", "MEDALS", 90f, ScreensUi.Gold, ScreensUi.Top, new Vector2(0f, -90f), new Vector2(860f, 120f), outline: 6f);
        medalImage = ScreensUi.Image(c, "MedalImage", ScreensUi.Top, new Vector2(0f, -330f), new Vector2(300f, 300f), Color.white, sprite: "medal");
        var grade = ScreensUi.Text(c, "GradeText", "", 76f, Color.white, ScreensUi.Top, new Vector2(0f, -590f), new Vector2(860f, 100f), outline: 5f);
        // The two level numbers flank the bar. The bar is 620 wide and reaches 310 from the
        // centre; a 120-wide number centred at 390 starts at 330, leaving a gap of 20 on each
        // side.
        var current = ScreensUi.Text(c, "CurrentLevelText", "1", 70f, Color.white, ScreensUi.Top, new Vector2(-390f, -720f), new Vector2(120f, 100f));
        var next = ScreensUi.Text(c, "NextLevelText", "2", 70f, Color.white, ScreensUi.Top, new Vector2(390f, -720f), new Vector2(120f, 100f));
        var back = ScreensUi.Image(c, BarName, ScreensUi.Top, new Vector2(0f, -720f), new Vector2(620f, 70f), new Color(0f, 0f, 0f, 0.5f), cornerRadius: 35f);
        // The fill is as large as its backing, so a full bar covers it exactly. The horizontal
        // fill type set below lets a part of it be drawn without resizing it.
        var fill = ScreensUi.Image(back.transform, "Fill", ScreensUi.Center, Vector2.Zero, new Vector2(620f, 70f), Green, cornerRadius: 35f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        bar = back.gameObject.AddComponent<ProgressBar>();
        bar.fill = fill;
        // This bar sets its own colours, green and then gold for fullColor; the home badge's bar
        // leaves these fields at their defaults.
        bar.overrideColor = true;
        bar.color = Green;
        bar.fullColor = ScreensUi.Gold;
        bar.smoothSpeed = 12f;
        var stepText = ScreensUi.Text(c, "NextMedalText", "", 56f, new Color(0.85f, 0.85f, 1f), ScreensUi.Top, new Vector2(0f, -840f), new Vector2(860f, 80f));

        // Added before the buttons because they need its methods as handlers, and before the clips
        // because they take their names from its fields.
        var panel = canvas.gameObject.AddComponent<MedalPanel>();
        var doubleXp = ScreensUi.Button(c, DoubleXpButtonName, ScreensUi.Bottom, new Vector2(0f, 290f), new Vector2(640f, 150f), Purple, panel.DOUBLE_XP);
        ScreensUi.Image(doubleXp.transform, "Video", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(90f, 90f), Color.white, sprite: "video");
        // The label sits 40 right of centre to leave room for the video icon at the button's left
        // edge. NEXT has no icon, so its label stays centred.
        ScreensUi.Text(doubleXp.transform, "Label", "DOUBLE XP", 66f, Color.white, ScreensUi.Center, new Vector2(40f, 0f), new Vector2(480f, 120f), outline: 5f);
        var nextButton = ScreensUi.Button(c, NextButtonName, ScreensUi.Bottom, new Vector2(0f, 110f), new Vector2(480f, 140f), Green, panel.NEXT);
        ScreensUi.Text(nextButton.transform, "Label", "NEXT", 66f, Color.white, ScreensUi.Center, Vector2.Zero, new Vector2(420f, 120f), outline: 5f);

        // The announcement of a new medal, over the card.
        var medalGroup = ScreensUi.Image(root, "NewMedal", ScreensUi.Center, new Vector2(0f, 60f), new Vector2(900f, 1100f), new Color(0.2f, 0.12f, 0.3f, 1f), cornerRadius: 60f, takesTaps: true);
        var g = medalGroup.transform;
        ScreensUi.Text(g, "Title", "NEW MEDAL!", 96f, ScreensUi.Gold, ScreensUi.Top, new Vector2(0f, -100f), new Vector2(860f, 130f), outline: 6f);
        var oldImage = ScreensUi.Image(g, "OldMedal", ScreensUi.Top, new Vector2(-250f, -300f), new Vector2(170f, 170f), Color.white, sprite: "medal");
        ScreensUi.Image(g, "Arrow", ScreensUi.Top, new Vector2(-70f, -300f), new Vector2(90f, 90f), Color.white, sprite: "arrow");
        var newImage = ScreensUi.Image(g, "NewMedalImage", ScreensUi.Top, new Vector2(160f, -300f), new Vector2(300f, 300f), Color.white, sprite: "medal");
        // Shares the new medal's centre. At 420 against the medal's 300 it reaches 60 past each
        // side, so it shows as a halo around it.
        var fx = ScreensUi.Image(g, "NewMedalFX", ScreensUi.Top, new Vector2(160f, -300f), new Vector2(420f, 420f), new Color(1f, 0.9f, 0.4f, 0.35f), sprite: "star");
        var coins = ScreensUi.Image(g, "RewardCoin", ScreensUi.Top, new Vector2(-150f, -615f), new Vector2(110f, 110f), Color.white, sprite: "coin");
        var reward = ScreensUi.Text(g, "RewardText", "0", 90f, ScreensUi.Gold, ScreensUi.Top, new Vector2(60f, -610f), new Vector2(420f, 120f), outline: 6f);
        var claim = ScreensUi.Button(g, ClaimButtonName, ScreensUi.Bottom, new Vector2(0f, 190f), new Vector2(600f, 150f), Purple, panel.CLAIM);
        ScreensUi.Image(claim.transform, "Video", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(90f, 90f), Color.white, sprite: "video");
        ScreensUi.Text(claim.transform, "Label", "CLAIM", 66f, Color.white, ScreensUi.Center, new Vector2(40f, 0f), new Vector2(440f, 120f), outline: 5f);
        var noThanks = ScreensUi.Button(g, NoThanksButtonName, ScreensUi.Bottom, new Vector2(0f, 40f), new Vector2(420f, 110f), new Color(0.4f, 0.4f, 0.48f), panel.NO_THANKS);
        ScreensUi.Text(noThanks.transform, "Label", "No thanks", 54f, Color.white, ScreensUi.Center, Vector2.Zero, new Vector2(400f, 100f));

        // The panel and the announcement have a clip player each, on the canvas and on the medal
        // group, so their clips are kept apart. Unscaled time keeps them running at normal speed
        // while game time is slowed.
        var anim = canvas.gameObject.AddComponent<ClipPlayer>();
        anim.useUnscaledTime = true;
        // Both Scale clips find their target by object name, so "MedalPanelRoot" and
        // "NewMedalImage" must match the nodes created above. The clip's own name comes from the
        // panel, which keeps the two sides equal.
        anim.AddClip(ScreenClips.Scale(panel.openPanelHash, 0.3f, "MedalPanelRoot", 0.85f, 1f, Ease.OutBack));
        var medalAnim = medalGroup.gameObject.AddComponent<ClipPlayer>();
        medalAnim.useUnscaledTime = true;
        var appear = ScreenClips.Scale(panel.newMedalHash, 0.8f, "NewMedalImage", 0.2f, 1f, Ease.OutBack);
        // The effect event at 0.5 comes before the reward event at 0.9, so the halo's cue precedes
        // the coin amount's.
        appear.AddEvent(0.5f, NewMedalPanel.NewMedalFxEvent);
        appear.AddEvent(0.9f, NewMedalPanel.ShowRewardValueEvent);
        medalAnim.AddClip(appear);
        // Closing gets a named clip of its own even though nothing is scaled, so the player has an
        // entry for closeNewMedalHash.
        medalAnim.AddClip(ScreenClips.Still(panel.closeNewMedalHash, 0.1f));
        // Placed on the same object as medalAnim, whose clip carries the events this type names.
        medalGroup.gameObject.AddComponent<NewMedalPanel>().medalPanel = panel;

        panel.bankData = bank;
        panel.inkDataValue = ink;
        panel.anim = anim;
        panel.medalAnim = medalAnim;
        panel.newMedalFX = fx.gameObject;
        // Starts hidden, so the halo is not visible before the clip brings the new medal in.
        fx.gameObject.SetActive(false);
        panel.rewardText = reward;
        panel.nextMedalSteptext = stepText;
        panel.currentGradeText = grade;
        panel.currentLevelText = current;
        panel.nextLevelText = next;
        panel.oldMedalImage = oldImage;
        panel.newMedalImage = newImage;
        panel.doubleXP_button = doubleXp.gameObject;
        panel.nextButton = nextButton.gameObject;
        panel.newMedalGroup = medalGroup.gameObject;
        panel.canvas = canvas;
        // This is the same text object as panel.currentLevelText, so the panel and the
        // ExperienceManager both hold it and a write by either one shows in the other's view.
        levelText = current;
        return panel;
    }

    /// <summary>The home screen's medal badge: the held medal and the level, which opens the panel.</summary>
    public static Button BuildHomeButton(Transform homeRoot, Action open, out Image medal, out Text level, out ProgressBar bar)
    {
        // Anchored to the home screen's top left corner. The tap handler comes from the caller;
        // RewardsContent passes panel.Open, so the panel has to be built first.
        var button = ScreensUi.Button(homeRoot, ButtonName, new Vector2(0f, 1f), new Vector2(115f, -250f), new Vector2(170f, 170f),
            new Color(0.1f, 0.1f, 0.18f, 0.85f), open, cornerRadius: 40f);
        medal = ScreensUi.Image(button.transform, "Medal", ScreensUi.Center, new Vector2(0f, 12f), new Vector2(120f, 120f), Color.white, sprite: "medal");
        level = ScreensUi.Text(button.transform, "Level", "1", 50f, Color.white, ScreensUi.Bottom, new Vector2(0f, 30f), new Vector2(160f, 60f), outline: 5f);
        var back = ScreensUi.Image(button.transform, "XpBar", ScreensUi.Bottom, new Vector2(0f, -18f), new Vector2(160f, 20f), new Color(0f, 0f, 0f, 0.6f), cornerRadius: 10f);
        var fill = ScreensUi.Image(back.transform, "Fill", ScreensUi.Center, Vector2.Zero, new Vector2(160f, 20f), Green, cornerRadius: 10f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        bar = back.gameObject.AddComponent<ProgressBar>();
        bar.fill = fill;
        // Half the panel bar's value of 12.
        bar.smoothSpeed = 6f;
        return button;
    }
}
