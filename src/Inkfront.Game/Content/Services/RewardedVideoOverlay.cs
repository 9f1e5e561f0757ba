using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;
using Inkfront.Game.Services;

namespace Inkfront.Game.Content.Services;

/// <summary>
/// The desktop's rewarded video: a full-screen overlay that "plays" for a few seconds of real time with a
/// countdown. Watched to the end it reports the reward; the close button ends it early without one. It plays
/// for the <see cref="AdsManager"/> on its object, which owns the offers' actions and freezes the game.
/// </summary>
public sealed class RewardedVideoOverlay : Behaviour, IRewardedVideoPlayer
{
    public const string CloseButtonName = "RewardedVideoClose";

    /// <summary>How long a video plays, in seconds of real time.</summary>
    public float duration = 5f;

    public AdsManager? ads;
    public Canvas? canvas;
    public Text? countdownText;
    public Image? progressFill;
    public Button? closeButton;

    private readonly StringFast countdown = new(32);
    private float elapsed;
    /// <summary>
    /// The number of seconds last written to the countdown; -1 matches no real value and forces the
    /// next write.
    /// </summary>
    private int shownSeconds = -1;

    public bool playing { get; private set; }

    /// <summary>
    /// Does not look at playing: a request made during a video is turned down by
    /// ShowRewardedVideoAd itself.
    /// </summary>
    public bool IsReady => isActiveAndEnabled;

    /// <summary>The overlay with its manager, on one object, installed as the game's video service.</summary>
    public static RewardedVideoOverlay Build()
    {
        // Created inactive, so the manager and the overlay know each other before SetActive(true)
        // brings them to life.
        var go = new GameObject("RewardedVideo", false);
        var manager = go.AddComponent<AdsManager>();
        var overlay = go.AddComponent<RewardedVideoOverlay>();
        overlay.ads = manager;
        manager.player = overlay;
        go.SetActive(true);
        return overlay;
    }

    protected override void Awake()
    {
        // A canvas assigned beforehand is kept, along with whatever button and texts were set with
        // it. The listener is added after this step because the button may have just been built.
        if (canvas is null)
            BuildInterface();
        closeButton?.onClick.AddListener(CloseEarly);
        // Only the canvas is switched off. The object must stay active, since IsReady and Update
        // depend on it.
        if (canvas is not null)
            canvas.enabled = false;
    }

    public void ShowRewardedVideoAd()
    {
        if (playing)
            return;
        playing = true;
        elapsed = 0f;
        shownSeconds = -1;
        // Draws the full countdown and the empty bar before the canvas appears, so nothing from
        // the last video is seen.
        ShowProgress();
        if (canvas is not null)
            canvas.enabled = true;
        // Comes last, when the overlay is already playing and visible to whatever the manager does
        // in response.
        ads?.RV_Open("RewardedVideo");
    }

    /// <summary>The player closes the video before its end: no reward.</summary>
    public void CloseEarly()
    {
        if (playing)
            Close();
    }

    protected override void Update()
    {
        if (!playing)
            return;
        // Unscaled time keeps the video running while the game is frozen; with scaled time a time
        // scale of zero would stop it from ending.
        elapsed += Time.unscaledDeltaTime;
        ShowProgress();
        if (elapsed < duration)
            return;
        // The reward is reported before the closing, so the manager knows of it by the time
        // RV_ClosedEvent arrives. A duration of zero or less gets here on the first update.
        ads?.RewardReceived();
        Close();
    }

    private void Close()
    {
        // Cleared before the manager is told, so that a new video can be started from inside
        // RV_ClosedEvent. Nothing after that call touches the state.
        playing = false;
        if (canvas is not null)
            canvas.enabled = false;
        ads?.RV_ClosedEvent();
    }

    private void ShowProgress()
    {
        float left = MathF.Max(0f, duration - elapsed);
        // Rounding up shows 5 at 4.8 seconds left and 1 at 0.9, so 0 appears only when the time is
        // up.
        int seconds = (int)MathF.Ceiling(left);
        // The text is rebuilt when the whole second changes and not on every frame, while the bar
        // below moves each time.
        if (seconds != shownSeconds && countdownText is not null)
        {
            shownSeconds = seconds;
            countdownText.text = countdown.Clear().Append("Reward in ").Append(seconds).ToString();
        }
        // At 1.25 of 5 seconds the bar is a quarter full. The clamp holds it at 1 when the last
        // frame overshoots, and a duration of zero counts as full instead of being divided by.
        if (progressFill is not null)
            progressFill.fillAmount = duration > 0f ? Mathx.Clamp01(elapsed / duration) : 1f;
    }

    private void BuildInterface()
    {
        // Components already on the object are reused, and missing ones are added.
        var root = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        canvas = gameObject.GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = ScreenLayers.RewardedVideo;

        var backdrop = Element(root, "VideoBackdrop", Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
        backdrop.rectTransform.Stretch();
        backdrop.color = new Color(0.04f, 0.04f, 0.07f, 0.94f);

        var icon = Element(root, "VideoIcon", new Vector2(0f, 260f), new Vector2(280f, 280f)).gameObject.AddComponent<Image>();
        icon.sprite = "video";
        icon.raycastTarget = false;

        Label(root, "VideoTitle", "Rewarded video", 76f, new Vector2(0f, 40f));
        countdownText = Label(root, "VideoCountdown", "", 60f, new Vector2(0f, -80f));

        var back = Element(root, "VideoProgressBack", new Vector2(0f, -200f), new Vector2(700f, 36f)).gameObject.AddComponent<Image>();
        back.color = new Color(1f, 1f, 1f, 0.18f);
        back.cornerRadius = 18f;
        back.raycastTarget = false;
        // Has the same size as its backing and is revealed through fillAmount, so its width is not
        // changed as the video plays.
        progressFill = Element(back.rectTransform, "VideoProgress", Vector2.Zero, new Vector2(700f, 36f)).gameObject.AddComponent<Image>();
        progressFill.color = new Color(1f, 0.8f, 0.2f, 1f);
        progressFill.cornerRadius = 18f;
        progressFill.type = ImageType.Filled;
        progressFill.fillMethod = FillMethod.Horizontal;
        progressFill.fillAmount = 0f;
        progressFill.raycastTarget = false;

        var closeRect = Element(root, CloseButtonName, new Vector2(-130f, -110f), new Vector2(200f, 100f), new Vector2(1f, 1f));
        var closeImage = closeRect.gameObject.AddComponent<Image>();
        closeImage.color = new Color(1f, 1f, 1f, 0.2f);
        closeImage.cornerRadius = 50f;
        closeButton = closeRect.gameObject.AddComponent<Button>();
        Label(closeRect, "VideoCloseLabel", "Close", 48f, Vector2.Zero);
    }

    /// <summary>
    /// Creates a named child with a placed rectangle. Without an anchor the position counts from
    /// the parent's centre; the close button passes the corner (1, 1) instead.
    /// </summary>
    private static RectTransform Element(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, true, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Place(anchor ?? new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    private static Text Label(Transform parent, string name, string text, float size, Vector2 position)
    {
        var label = Element(parent, name, position, new Vector2(900f, size * 1.5f)).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = Color.white;
        // Text does not catch clicks, so a press on the word "Close" reaches the button beneath
        // it.
        label.raycastTarget = false;
        return label;
    }
}
