/*
 * Builds the card that the daily reward, special boss and upgrade pop-ups share, and returns its
 * parts in a Card record. It decides no behaviour: both buttons start with an empty handler, and
 * RewardsContent adds the real ones, places extra content on the body and links the parts to a
 * ReminderPopup.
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

namespace Inkfront.Game.Content.Rewards;

/// <summary>The menu pop-ups' common card: a title, a picture, a line of text, the main action and a close button.</summary>
public static class ReminderPopupFactory
{
    /// <summary>A pop-up's way out without taking its offer.</summary>
    public static string CloseButtonName(string popup) => popup + "CloseButton";

    /// <summary>
    /// The clips are registered under these names, and RewardsContent.Popup copies the same
    /// constants into openHash and closeHash, so the two sides stay equal.
    /// </summary>
    public const string OpenClip = "open";
    public const string CloseClip = "close";

    /// <summary>
    /// The body is the card itself, not the canvas root, so what a caller adds there is placed
    /// relative to the card.
    /// </summary>
    public sealed record Card(Canvas canvas, Transform body, ClipPlayer anim, Button action, Button close, Text line);

    public static Card Build(Transform parent, string name, string title, string picture, Color pictureColor, string line,
        string actionLabel, Color actionColor, bool video)
    {
        var canvas = UiFactory.Canvas(name + "Canvas", ScreenLayers.Unlock + 2, active: true);
        canvas.transform.SetParent(parent, false);
        var root = ScreensUi.Stretched(canvas.transform, name + "Root");
        var dim = ScreensUi.Image(root, "Dim", ScreensUi.Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f), takesTaps: true);
        dim.rectTransform.Stretch();
        var card = ScreensUi.Image(root, "Card", ScreensUi.Center, new Vector2(0f, 40f), new Vector2(900f, 1100f),
            new Color(0.12f, 0.12f, 0.2f, 1f), cornerRadius: 60f);
        var c = card.transform;
        ScreensUi.Text(c, "Title", title, 86f, ScreensUi.Gold, ScreensUi.Top, new Vector2(0f, -100f), new Vector2(820f, 120f), outline: 6f);
        ScreensUi.Image(c, "Picture", ScreensUi.Top, new Vector2(0f, -310f), new Vector2(240f, 240f), pictureColor, sprite: picture);
        var text = ScreensUi.Text(c, "Line", line, 58f, Color.white, ScreensUi.Top, new Vector2(0f, -530f), new Vector2(800f, 150f));
        // The handler does nothing by itself; callers attach theirs through onClick.AddListener,
        // which is why the button is part of the returned record.
        var action = ScreensUi.Button(c, name + "Action", ScreensUi.Bottom, new Vector2(0f, 130f), new Vector2(600f, 150f), actionColor, static () => { });
        if (video)
            ScreensUi.Image(action.transform, "Video", new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(95f, 95f), Color.white, sprite: "video");
        // With the video icon the label moves 40 to the right to make room; without it the label
        // is centred.
        ScreensUi.Text(action.transform, "Label", actionLabel, 64f, Color.white, ScreensUi.Center, new Vector2(video ? 40f : 0f, 0f),
            new Vector2(480f, 130f), outline: 5f);
        // Sits at the card's top right corner. For the name "DailyReward" the button is called
        // "DailyRewardCloseButton", and Popup copies that name to the pop-up.
        var close = ScreensUi.Button(c, CloseButtonName(name), new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(100f, 100f),
            new Color(0.75f, 0.25f, 0.25f), static () => { });
        ScreensUi.Text(close.transform, "X", "X", 60f, Color.white, ScreensUi.Center, Vector2.Zero, new Vector2(90f, 90f));
        var anim = canvas.gameObject.AddComponent<ClipPlayer>();
        anim.useUnscaledTime = true;
        // The target name must match the root created above, which is name + "Root".
        anim.AddClip(ScreenClips.Scale(OpenClip, 0.3f, name + "Root", 0.8f, 1f, Ease.OutBack));
        anim.AddClip(ScreenClips.Still(CloseClip, 0.1f));
        // The object stays active and just the canvas is switched off, so the card starts out
        // undrawn.
        canvas.enabled = false;
        return new Card(canvas, c, anim, action, close, text);
    }
}
