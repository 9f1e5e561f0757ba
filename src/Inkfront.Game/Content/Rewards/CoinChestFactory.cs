/*
 * Builds the coin chest as one tree of UI nodes and returns the GetFreeCoinsReward component that
 * runs it. Build adds that component to the root first, so both buttons can call its GetReward,
 * then makes the pictures, the countdown, the count text and the opening clip, and last writes
 * these parts into the component's fields. The root is still inactive on return;
 * RewardsContent.Build activates it once the rest of the rewards are linked.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Progression;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Rewards;

/// <summary>
/// The free coin chest, built whole under a parent of the caller's choice (the shop's screen places it): the
/// chest, its countdown or collect button, and the coins it shows as it opens.
/// </summary>
public static class CoinChestFactory
{
    public const string ChestName = "CoinChest";
    public const string GetButtonName = "CoinChestGetButton";
    public const string TimerName = "CoinChestTimer";
    public const string RewardName = "free_coins";

    /// <summary>Built inactive: set the links the caller has (wallet flight, shop lock), then activate.</summary>
    public static GetFreeCoinsReward Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var root = ScreensUi.Rect(parent, ChestName, anchor, position, new Vector2(420f, 460f), active: false);
        var chest = root.gameObject.AddComponent<GetFreeCoinsReward>();
        // Almost invisible at alpha 0.01, this 300 by 300 image is the tap area. The closed and
        // ready pictures are its children, so the opening clip, which scales "ChestImage", moves
        // both together.
        var image = ScreensUi.Image(root, "ChestImage", ScreensUi.Center, new Vector2(0f, 60f), new Vector2(300f, 300f),
            new Color(0f, 0f, 0f, 0.01f), takesTaps: true);
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(chest.GetReward);
        var closed = ScreensUi.Image(image.transform, "ClosedChest", ScreensUi.Center, Vector2.Zero, new Vector2(280f, 280f),
            new Color(0.7f, 0.5f, 0.3f), sprite: "chest");
        var ready = ScreensUi.Image(image.transform, "ReadyChest", ScreensUi.Center, Vector2.Zero, new Vector2(300f, 300f),
            new Color(1f, 0.85f, 0.3f), sprite: "chest");
        ScreensUi.Image(ready.transform, "Glow", ScreensUi.Center, new Vector2(0f, 20f), new Vector2(360f, 360f), new Color(1f, 0.95f, 0.5f, 0.3f), sprite: "star");
        // The countdown has the same anchor and offset as the collect button below, so the two
        // would cover each other if both were active; the chest gets each as a separate object.
        var timer = ScreensUi.Image(root, TimerName, ScreensUi.Bottom, new Vector2(0f, 50f), new Vector2(320f, 90f),
            new Color(0.05f, 0.05f, 0.1f, 0.75f), cornerRadius: 45f);
        var timerText = ScreensUi.Text(timer.transform, "TimerText", "2:00:00", 58f, Color.white, ScreensUi.Center, Vector2.Zero, new Vector2(300f, 80f));
        var get = ScreensUi.Button(root, GetButtonName, ScreensUi.Bottom, new Vector2(0f, 50f), new Vector2(320f, 100f),
            new Color(0.3f, 0.8f, 0.35f), chest.GetReward);
        ScreensUi.Text(get.transform, "Label", "OPEN", 60f, Color.white, ScreensUi.Center, Vector2.Zero, new Vector2(300f, 90f), outline: 5f);
        var count = ScreensUi.Text(root, "RewardCount", "+0", 72f, ScreensUi.Gold, ScreensUi.Top, new Vector2(0f, 0f), new Vector2(400f, 100f), outline: 6f);

        var anim = root.gameObject.AddComponent<ClipPlayer>();
        anim.useUnscaledTime = true;
        // The target is given by object name, so "ChestImage" here must match the image created
        // above.
        var open = ScreenClips.Scale("open", 0.6f, "ChestImage", 1.25f, 1f, Ease.OutBack);
        // Using nameof keeps the event's name in step with the method if OPEN_CHEST is renamed.
        open.AddEvent(0.99f, nameof(GetFreeCoinsReward.OPEN_CHEST));
        anim.AddClip(open);
        root.gameObject.AddComponent<ChestClipRelay>().chest = chest;

        chest.timedRewardName = RewardName;
        chest.timerText = timerText;
        chest.anim = anim;
        // Must equal the name the clip was built with above.
        chest.openHash = "open";
        chest.timerGO = timer.gameObject;
        chest.getButtonGO = get.gameObject;
        chest.rewardCountText = count;
        chest.chestImage = image;
        chest.closeChestGO = closed.gameObject;
        chest.readyChestGO = ready.gameObject;
        return chest;
    }
}
