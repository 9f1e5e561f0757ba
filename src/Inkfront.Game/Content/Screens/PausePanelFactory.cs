/*
 * Assembles the pause canvas in code and hands back its panel component, fully wired. Build
 * creates the canvas inactive, adds the panel early because the texts and click handlers are read
 * from that instance, then fills in the panel's references and activates the canvas last. Button
 * and KeyCaption are the shared pieces: Button makes a row with its label and, given a key name,
 * calls KeyCaption for the tag. A key name is only drawn here; no key handling is attached to it.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Screens;

/// <summary>
/// The pause panel over the battle: a dimmed screen that takes every tap (no stroke starts under it), a card with
/// the title, the four pause buttons and a settings button, or the two answers of "Leave the battle?".
/// </summary>
public static class PausePanelFactory
{
    public const string CanvasName = "PauseCanvas";
    public const string PanelName = "PausePanel";
    public const string ResumeButtonName = "ResumeButton";
    public const string SoundButtonName = "PauseSoundButton";
    public const string RestartButtonName = "RestartButton";
    public const string MenuButtonName = "MenuButton";
    public const string SettingsButtonName = "PauseSettingsButton";
    public const string LeaveButtonName = "LeaveButton";
    public const string StayButtonName = "StayButton";

    public static readonly Color CardColor = new(0.1f, 0.11f, 0.18f, 0.96f);
    public static readonly Color ResumeColor = new(0.3f, 0.75f, 0.35f, 1f);
    public static readonly Color PlainColor = new(0.25f, 0.4f, 0.75f, 1f);
    public static readonly Color LeaveColor = new(0.85f, 0.3f, 0.25f, 1f);

    /// <summary>
    /// Shared by the rows of both groups. The menu places its rows 165 apart, so a height of 150
    /// leaves a gap of 15; a taller button needs a wider step.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(680f, 150f);

    public static PausePanel Build()
    {
        var canvas = UiFactory.Canvas(CanvasName, ScreenLayers.Pause, active: false);
        var root = ScreensUi.Stretched(canvas.transform, PanelName);
        var dim = ScreensUi.Image(root, "Dim", ScreensUi.Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f),
            takesTaps: true);
        // Stretch replaces the zero size passed at creation, so the dim fills the root and catches
        // taps outside the card too.
        dim.rectTransform.Stretch();
        var card = ScreensUi.Image(root, "Card", ScreensUi.Center, Vector2.Zero, new Vector2(860f, 1180f), CardColor,
            cornerRadius: 60f);
        card.outlineWidth = 6f;
        card.outlineColor = new Color(1f, 1f, 1f, 0.25f);
        // Must exist before the title and the buttons, which take their words and callbacks from
        // it.
        var panel = root.gameObject.AddComponent<PausePanel>();
        var title = ScreensUi.Text(card.transform, "Title", panel.pausedTitle, 96f, Color.white, ScreensUi.Top,
            new Vector2(0f, -120f), new Vector2(820f, 150f), outline: 6f);

        var menu = ScreensUi.Rect(card.transform, "Menu", ScreensUi.Center, new Vector2(0f, -70f), new Vector2(820f, 900f));
        Button(menu, ResumeButtonName, new Vector2(0f, 330f), ResumeColor, "RESUME", "Esc", panel.RESUME);
        // The label's Text is kept because the panel receives it below as soundText; the other
        // rows' labels are dropped.
        var sound = Button(menu, SoundButtonName, new Vector2(0f, 165f), PlainColor, panel.soundOnLabel, null, panel.TOGGLE_SOUND);
        Button(menu, RestartButtonName, new Vector2(0f, 0f), PlainColor, "RESTART", null, panel.RESTART);
        Button(menu, SettingsButtonName, new Vector2(0f, -165f), PlainColor, "SETTINGS", null, panel.SETTINGS);
        Button(menu, MenuButtonName, new Vector2(0f, -330f), LeaveColor, "MENU", null, panel.MENU);

        // Occupies the same rectangle as the menu, so the two groups must not show together: this
        // one starts inactive. That is also why both RESUME and STAY can carry the "Esc" tag.
        var confirm = ScreensUi.Rect(card.transform, "Confirm", ScreensUi.Center, new Vector2(0f, -70f), new Vector2(820f, 900f),
            active: false);
        ScreensUi.Text(confirm, "Warning", "You will go back to the menu.", 56f, new Color(1f, 1f, 1f, 0.85f), ScreensUi.Center,
            new Vector2(0f, 250f), new Vector2(800f, 110f));
        Button(confirm, StayButtonName, new Vector2(0f, 60f), ResumeColor, "STAY", "Esc", panel.STAY);
        Button(confirm, LeaveButtonName, new Vector2(0f, -120f), LeaveColor, "LEAVE", null, panel.LEAVE);

        panel.canvas = canvas;
        panel.menuGroup = menu.gameObject;
        panel.confirmGroup = confirm.gameObject;
        panel.titleText = title;
        panel.soundText = sound;
        // Comes after the assignments so that the panel wakes with its references already set.
        canvas.gameObject.SetActive(true);
        return panel;
    }

    /// <summary>A wide button with its label and, where a key does the same, the key's caption at its right end.</summary>
    internal static Text Button(Transform parent, string name, Vector2 position, Color color, string label, string? key,
        Action onClick)
    {
        var button = ScreensUi.Button(parent, name, ScreensUi.Center, position, ButtonSize, color, onClick);
        // The label box is inset from the button: 680 - 220 = 460 wide and 150 - 20 = 130 high.
        var text = ScreensUi.Text(button.transform, "Label", label, 64f, Color.white, ScreensUi.Center, Vector2.Zero,
            new Vector2(ButtonSize.X - 220f, ButtonSize.Y - 20f), outline: 5f);
        // Null means no tag; an empty string would still draw a blank one.
        if (key is not null)
            KeyCaption(button.transform, key, new Vector2(1f, 0.5f), new Vector2(-90f, 0f));
        return text;
    }

    /// <summary>A small dark tag with a key's name, as desktop games label their controls.</summary>
    internal static RectTransform KeyCaption(Transform parent, string key, Vector2 anchor, Vector2 position, string name = "KeyCaption",
        Vector2? pivot = null)
    {
        // Two widths only: "Esc" gets 110 and a single letter 64. A much longer name does not
        // widen the tag.
        var size = new Vector2(key.Length > 1 ? 110f : 64f, 60f);
        var tag = ScreensUi.Image(parent, name, anchor, position, size, new Color(0f, 0f, 0f, 0.55f), cornerRadius: 14f);
        // Without a pivot the placement made by Image stands; with one, the same anchor, position
        // and size are applied again around it.
        if (pivot is { } p)
            tag.rectTransform.Place(anchor, position, size, p);
        tag.outlineWidth = 3f;
        tag.outlineColor = new Color(1f, 1f, 1f, 0.6f);
        ScreensUi.Text(tag.transform, "Key", key, 40f, Color.white, ScreensUi.Center, Vector2.Zero, tag.rectTransform.sizeDelta,
            outline: 0f);
        return tag.rectTransform;
    }
}
