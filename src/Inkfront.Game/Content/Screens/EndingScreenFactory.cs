using Inkfront.Game.Content.Cameras;
using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Screens;

/// <summary>
/// The result screen: stage number, title picture and words, the reward counting up with its coin burst, the
/// video button (×3 or ×5) and the plain collect, over a tinted veil that lets the battlefield and the confetti
/// show through.
/// </summary>
public static class EndingScreenFactory
{
    public const string CanvasName = "EndingCanvas";
    public const string PanelName = "EndingPanel";
    public const string ClaimButtonName = "ClaimButton";
    public const string CollectButtonName = "CollectButton";
    public const string RewardTextName = "CoinRewardText";
    public const string TitleTextName = "LevelStateText";
    public const string StageTextName = "CurrentStageText";

    // Light enough for the confetti and the battle to show through: the blur and vignette behind the panel keep
    // its words readable without a heavy veil.
    public static readonly Color VictoryBackground = new(0.1f, 0.22f, 0.5f, 0.58f);
    public static readonly Color DefeatBackground = new(0.32f, 0.08f, 0.1f, 0.62f);
    public static readonly Color ClaimColor = new(0.25f, 0.78f, 0.3f, 1f);

    /// <summary>
    /// The screen, built inactive: activate it (<see cref="EndingScreen.Activate"/>) after the bank exists, since
    /// its coin burst measures the wallet when it wakes. <paramref name="effectsParent"/> (the camera) carries the
    /// confetti and the claim sparkle, in front of the view.
    /// </summary>
    public static EndingScreen Build(Transform? effectsParent)
    {
        var canvas = UiFactory.Canvas(CanvasName, ScreenLayers.Ending, active: false);
        var root = ScreensUi.Stretched(canvas.transform, PanelName);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var panel = root.gameObject.AddComponent<EndingPanel>();

        var bg = ScreensUi.Image(root, "Background", ScreensUi.Center, Vector2.Zero, Vector2.Zero, VictoryBackground, takesTaps: true);
        bg.rectTransform.Stretch();

        // The side pieces flank the title picture, above the title words: a long title ("BOSS DEFEATED!") fills the width.
        var victoryDecor = ScreensUi.Rect(root, "VictoryDecor", ScreensUi.Top, new Vector2(0f, -560f), new Vector2(900f, 400f));
        ScreensUi.Image(victoryDecor, "StarLeft", ScreensUi.Center, new Vector2(-300f, 60f), new Vector2(130f, 130f), Color.white, sprite: "star");
        ScreensUi.Image(victoryDecor, "StarRight", ScreensUi.Center, new Vector2(300f, 60f), new Vector2(130f, 130f), Color.white, sprite: "star");
        var defeatDecor = ScreensUi.Rect(root, "DefeatDecor", ScreensUi.Top, new Vector2(0f, -560f), new Vector2(900f, 400f), active: false);
        ScreensUi.Image(defeatDecor, "SwordLeft", ScreensUi.Center, new Vector2(-300f, 60f), new Vector2(120f, 120f),
            new Color(0.75f, 0.75f, 0.8f, 1f), sprite: "sword");
        ScreensUi.Image(defeatDecor, "SwordRight", ScreensUi.Center, new Vector2(300f, 60f), new Vector2(120f, 120f),
            new Color(0.75f, 0.75f, 0.8f, 1f), sprite: "sword");

        var stage = ScreensUi.Text(root, StageTextName, EndingPanel.StageLabel + "1", 64f, ScreensUi.Gold, ScreensUi.Top,
            new Vector2(0f, -300f), new Vector2(800f, 90f), outline: 5f);
        var title = ScreensUi.Image(root, "LevelState", ScreensUi.Top, new Vector2(0f, -560f), new Vector2(280f, 280f),
            Color.white, sprite: "star");
        var titleText = ScreensUi.Text(root, TitleTextName, "VICTORY!", 124f, Color.white, ScreensUi.Top, new Vector2(0f, -800f),
            new Vector2(1040f, 160f), outline: 8f);

        var reward = ScreensUi.Rect(root, "CoinsReward", ScreensUi.Center, new Vector2(0f, -100f), new Vector2(640f, 170f));
        var rewardBack = ScreensUi.Image(reward, "RewardBack", ScreensUi.Center, Vector2.Zero, new Vector2(640f, 170f),
            new Color(0f, 0f, 0f, 0.35f), cornerRadius: 85f);
        ScreensUi.Image(rewardBack.transform, "RewardCoin", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(120f, 120f),
            Color.white, sprite: "coin");
        // Children are placed by their anchor corner: the amount starts past the coin's right edge.
        var rewardText = ScreensUi.Text(rewardBack.transform, RewardTextName, "0", 112f, Color.white, ScreensUi.Center,
            new Vector2(110f, 0f), new Vector2(400f, 150f), outline: 7f);
        var burst = CoinBurstFactory.AddBurst(reward.gameObject);

        var claim = ScreensUi.Button(root, ClaimButtonName, ScreensUi.Bottom, new Vector2(0f, 560f), new Vector2(700f, 200f),
            ClaimColor, panel.CLAIM);
        // Left to right, each piece from its left edge: video, multiplier, coin, amount.
        ScreensUi.Image(claim.transform, "VideoIcon", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(110f, 110f),
            Color.white, sprite: "video");
        var multiplier = ScreensUi.Text(claim.transform, "RewardMultiplicatorText", "x3", 96f, ScreensUi.Gold, new Vector2(0f, 0.5f),
            new Vector2(160f, 0f), new Vector2(150f, 140f), outline: 7f);
        ScreensUi.Image(claim.transform, "RvCoin", new Vector2(0f, 0.5f), new Vector2(320f, 0f), new Vector2(80f, 80f),
            Color.white, sprite: "coin");
        var rvText = ScreensUi.Text(claim.transform, "CoinRewardRvText", "0", 72f, Color.white, new Vector2(0f, 0.5f),
            new Vector2(410f, 0f), new Vector2(270f, 110f), TextAnchor.MiddleLeft, outline: 5f);

        var collect = ScreensUi.Button(root, CollectButtonName, ScreensUi.Bottom, new Vector2(0f, 320f), new Vector2(480f, 130f),
            new Color(0.08f, 0.08f, 0.14f, 0.7f), panel.NO_THANKS);
        ScreensUi.Image(collect.transform, "CollectCoin", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(76f, 76f),
            Color.white, sprite: "coin");
        var collectText = ScreensUi.Text(collect.transform, "CoinRewardNoThanksText", "0", 64f, Color.white, ScreensUi.Center,
            new Vector2(65f, 0f), new Vector2(290f, 100f), outline: 5f);

        var anim = root.gameObject.AddComponent<ClipPlayer>();
        anim.useUnscaledTime = true;
        anim.AddClip(ScreenClips.Fade(panel.openHash, 0.5f, 0f, 1f, new Vector2(0f, -60f), Ease.OutCubic));
        anim.AddClip(ScreenClips.Fade(panel.closeHash, 0.35f, 1f, 0f, Vector2.Zero, Ease.InQuad));

        panel.anim = anim;
        panel.canvas = canvas;
        panel.canvasGroup = group;
        panel.bg = bg;
        panel.victoryColorBG = VictoryBackground;
        panel.defeatColorBG = DefeatBackground;
        panel.victoryGO = victoryDecor.gameObject;
        panel.defeatGO = defeatDecor.gameObject;
        panel.currentStageText = stage;
        panel.levelState = title;
        panel.levelStateText = titleText;
        panel.victoryTitleSprite = "star";
        panel.bossVictoryTitleSprite = "crown";
        panel.defeatTitleSprite = "shield";
        panel.bossDefeatTitleSprite = "giant";
        panel.coinRewardText = rewardText;
        panel.coinRewardNoThanksText = collectText;
        panel.coinRewardRvText = rvText;
        panel.rewardMultiplicatorText = multiplier;
        panel.coinsReward = reward;
        panel.coinsToWalletSystem = burst;
        panel.bonusButtonGO = claim.gameObject;
        panel.loseItGO = collect.gameObject;
        panel.bounceCurve = Curve.Linear(0f, 0f, 1f, 1f);
        if (effectsParent is not null)
        {
            panel.confetti = Confetti(effectsParent);
            panel.bonuClaimedFX = ClaimSparkle(effectsParent);
        }
        return new EndingScreen(canvas, panel, claim, collect, reward.gameObject);
    }

    /// <summary>Three colours of paper raining across the top of the view.</summary>
    private static ParticleSystem Confetti(Transform parent)
    {
        var root = new GameObject("Confetti", true, parent);
        root.transform.localPosition = new Vector3(0f, 7f, 16f);
        var main = Paper(root, new Color(1f, 0.82f, 0.2f, 1f));
        Paper(new GameObject("ConfettiPink", true, root.transform), new Color(1f, 0.35f, 0.6f, 1f));
        Paper(new GameObject("ConfettiBlue", true, root.transform), new Color(0.3f, 0.75f, 1f, 1f));
        return main;
    }

    private static ParticleSystem Paper(GameObject go, Color color)
    {
        // In front of the picture: drawn after the blur behind the panel, so the paper stays crisp.
        go.layer = RenderingContent.FrontLayer();
        var fx = go.AddComponent<ParticleSystem>();
        fx.playOnAwake = false;
        fx.loop = false;
        fx.duration = 2.5f;
        fx.rateOverTime = 18f;
        fx.bursts.Add(new ParticleBurst(0f, 40));
        fx.startLifetime = new FloatRange(2.5f, 3.5f);
        fx.startSpeed = new FloatRange(0.5f, 2.5f);
        fx.startSize = new FloatRange(0.26f, 0.42f);
        fx.startRotation = new FloatRange(0f, 360f);
        fx.startColor = color;
        fx.gravityModifier = 0.25f;
        fx.drag = 0.6f;
        fx.shape = ParticleShape.Box;
        fx.shapeBoxSize = new Vector3(18f, 1f, 4f);
        fx.simulationSpace = ParticleSimulationSpace.World;
        fx.useUnscaledTime = true;
        return fx;
    }

    /// <summary>A gold sparkle where the reward is, when the multiplied reward is claimed.</summary>
    private static ParticleSystem ClaimSparkle(Transform parent)
    {
        var go = new GameObject("ClaimSparkle", true, parent);
        go.layer = RenderingContent.FrontLayer();
        go.transform.localPosition = new Vector3(0f, -0.5f, 10f);
        var fx = go.AddComponent<ParticleSystem>();
        fx.playOnAwake = false;
        fx.loop = false;
        fx.duration = 0.3f;
        fx.rateOverTime = 0f;
        fx.bursts.Add(new ParticleBurst(0f, 50));
        fx.startLifetime = new FloatRange(0.5f, 0.9f);
        fx.startSpeed = new FloatRange(3f, 7f);
        fx.startSize = new FloatRange(0.12f, 0.25f);
        fx.startColor = new Color(1f, 0.85f, 0.3f, 1f);
        fx.shape = ParticleShape.Sphere;
        fx.shapeRadius = 0.4f;
        fx.drag = 2f;
        fx.simulationSpace = ParticleSimulationSpace.World;
        fx.useUnscaledTime = true;
        fx.additive = true;
        return fx;
    }
}
