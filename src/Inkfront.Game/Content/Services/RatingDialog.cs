/*
 * Asks for a star rating and passes the answer to the analytics. ShowRatePopup either opens the
 * question or sets the waiting flag, and Update tries again once no other pop-up is open and the
 * menu is showing. Answer does not close the dialog: it shows the thanks and sets closeAt, and
 * Update closes it when that time comes. Later closes it at once. The buttons and both public
 * answer methods go through the same guards, so one showing records one answer.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Services;

namespace Inkfront.Game.Content.Services;

/// <summary>
/// The in-game rating question: five stars and "Later". The answer goes to the analytics log on this machine
/// and nowhere else; a star thanks the player and the dialog closes by itself.
/// </summary>
public sealed class RatingDialog : Behaviour, IRatingPrompt
{
    public const string LaterButtonName = "RatingLater";
    public const string StarButtonPrefix = "RatingStar";
    public const string AnsweredEvent = "Rating_Stars";
    public const string LaterEvent = "Rating_Later";
    public const float ThanksSeconds = 1.2f;
    public const string HintText = "Tap a star to rate the game";

    private static readonly Color StarOff = new(1f, 1f, 1f, 0.25f);
    private static readonly Color StarOn = new(1f, 0.8f, 0.2f, 1f);

    public Canvas? canvas;
    public Text? title;
    public Text? hint;
    public Image[] stars = [];
    public Button? later;

    /// <summary>
    /// The unscaled time at which the thanks end, or -1 when no closing is planned. A value of 0 or
    /// more also marks the question as answered.
    /// </summary>
    private float closeAt = -1f;

    public bool isOpen => canvas is { enabled: true };

    public static RatingDialog Build()
    {
        var canvas = UiFactory.Canvas("RatingDialog", ScreenLayers.RatingQuestion, active: false);
        var dialog = canvas.gameObject.AddComponent<RatingDialog>();
        dialog.canvas = canvas;
        UiFactory.Image(canvas.transform, "RatingBackdrop", new Color(0f, 0f, 0f, 0.6f), stretch: true);
        var card = UiFactory.Image(canvas.transform, "RatingCard", new Color(0.16f, 0.19f, 0.34f, 1f));
        UiFactory.Place(card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 620f));
        card.cornerRadius = 40f;
        dialog.title = UiFactory.Text(card.transform, "RatingTitle", "", 64f, Color.white,
            new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(820f, 100f));
        dialog.hint = UiFactory.Text(card.transform, "RatingHint", "", 40f, new Color(1f, 1f, 1f, 0.8f),
            new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(820f, 60f));
        dialog.stars = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            // A copy made for each pass. The listener below would otherwise capture the shared
            // loop variable, and every star would report 5 + 1.
            int count = i + 1;
            var star = UiFactory.Image(card.transform, StarButtonPrefix + count, StarOff);
            // Centres the row on the third star: the offsets run -300, -150, 0, 150, 300.
            UiFactory.Place(star, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 150f, -20f), new Vector2(130f, 130f));
            star.sprite = "star";
            star.gameObject.AddComponent<Button>().onClick.AddListener(() => dialog.Answer(count));
            dialog.stars[i] = star;
        }
        var laterImage = UiFactory.Image(card.transform, LaterButtonName, new Color(1f, 1f, 1f, 0.18f));
        UiFactory.Place(laterImage, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(360f, 100f));
        laterImage.cornerRadius = 50f;
        dialog.later = laterImage.gameObject.AddComponent<Button>();
        dialog.later.onClick.AddListener(dialog.Later);
        UiFactory.Text(laterImage.transform, "RatingLaterLabel", "Later", 48f, Color.white,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 100f));
        // The canvas is hidden but the object is made active, so Update can run for a question
        // that is still waiting.
        canvas.enabled = false;
        canvas.gameObject.SetActive(true);
        return dialog;
    }

    /// <summary>Asked while another pop-up was up: the question comes once the menu is clear.</summary>
    public bool waiting;

    public void ShowRatePopup()
    {
        if (canvas is null)
            return;
        // Assigned on every call, so a successful showing also clears the flag and Update does not
        // ask again.
        waiting = PopupQueue.OtherOpen(this);
        if (waiting)
            return;
        // Undoes what an earlier answer left behind: the closing time, lit stars, disabled buttons
        // and the hidden "Later". Close does not restore these.
        closeAt = -1f;
        if (title is not null)
            title.text = "Enjoying Inkfront?";
        if (hint is not null)
            hint.text = HintText;
        Paint(0);
        SetButtons(true);
        canvas.enabled = true;
    }

    public void Answer(int starCount)
    {
        // Ignores taps while hidden and after the first answer, when closeAt is already set.
        if (!isOpen || closeAt >= 0f)
            return;
        Analytics.I.TrackDesignEvent(AnsweredEvent, starCount);
        Paint(starCount);
        SetButtons(false);
        if (title is not null)
            title.text = "Thank you!";
        // The answer is kept on this machine only: nothing is sent to a store.
        if (hint is not null)
            hint.text = "";
        // Unscaled time lets the thanks end even if the game's time is stopped. Answered at 10.0,
        // the dialog closes at the first update from 11.2 on.
        closeAt = Time.unscaledTime + ThanksSeconds;
    }

    public void Later()
    {
        if (!isOpen || closeAt >= 0f)
            return;
        Analytics.I.TrackDesignEvent(LaterEvent);
        Close();
    }

    protected override void Update()
    {
        // A missing stage manager fails the pattern as well, so the question keeps waiting. The
        // menu is required for this retry; a direct call to ShowRatePopup does not check it.
        if (waiting && !PopupQueue.OtherOpen(this) && SingleInstance<Flow.StageManager>.Existing is { onMenu: true })
            ShowRatePopup();
        if (closeAt >= 0f && Time.unscaledTime >= closeAt)
            Close();
    }

    private void Close()
    {
        closeAt = -1f;
        if (canvas is not null)
            canvas.enabled = false;
    }

    /// <summary>
    /// Lights the first stars up to the count: 3 colours indices 0 to 2, and 0 turns them all off.
    /// </summary>
    private void Paint(int lit)
    {
        for (int i = 0; i < stars.Length; i++)
            stars[i].color = i < lit ? StarOn : StarOff;
    }

    /// <summary>
    /// Switches the stars and "Later" together. "Later" is also hidden when off, while the stars
    /// stay visible to show the rating given.
    /// </summary>
    private void SetButtons(bool on)
    {
        for (int i = 0; i < stars.Length; i++)
            if (stars[i].GetComponent<Button>() is { } b)
                b.interactable = on;
        if (later is not null)
        {
            later.interactable = on;
            later.gameObject.SetActive(on);
        }
    }
}
