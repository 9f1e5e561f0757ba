/*
 * Builds the settings card under an inactive canvas, wires it to the settings manager, and
 * separately adds the home screen's gear button. Build creates the SettingsPanel component first,
 * because the buttons' callbacks are its methods, then stacks the rows from top to bottom.
 * SwitchRow and StepRow return the label that shows a row's state, which goes to the panel, while
 * most lamps go to the manager so that it can recolour them. Only when the links are set is the
 * canvas activated, followed by the stored preferences and the panel's refresh. The gear has no
 * link to the built panel and looks it up when pressed.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;

namespace Inkfront.Game.Content.Screens;

/// <summary>
/// The settings panel (a card of rows: a label and its switch or its minus and plus) and the gear that opens it
/// from the home screen. Rows are tall enough for the largest text size.
/// </summary>
public static class SettingsPanelFactory
{
    public const string CanvasName = "SettingsCanvas";
    public const string PanelName = "SettingsPanel";
    public const string GearButtonName = "SettingsGearButton";
    public const string CloseButtonName = "SettingsCloseButton";
    public const string SoundSwitchName = "SoundSwitch";
    public const string HapticSwitchName = "HapticSwitch";
    public const string MusicDownName = "MusicDownButton";
    public const string MusicUpName = "MusicUpButton";
    public const string EffectsDownName = "EffectsDownButton";
    public const string EffectsUpName = "EffectsUpButton";
    public const string ColorBlindSwitchName = "ColorBlindSwitch";
    public const string TextSizeButtonName = "TextSizeButton";
    public const string ShakeSwitchName = "ReducedShakeSwitch";

    /// <summary>
    /// Rows repeat every 168 units (150 + 18). The 860 width leaves 50 free at each side of the
    /// 960-wide card, and the offsets inside both row builders are worked out for it.
    /// </summary>
    private const float RowWidth = 860f;
    private const float RowHeight = 150f;
    private const float RowGap = 18f;
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.07f);
    private static readonly Color StepColor = new(0.25f, 0.4f, 0.75f, 1f);

    /// <summary>
    /// Fills fields of the given manager as well as building the panel: its lamp images, their
    /// transforms and its popup all point into this canvas afterwards.
    /// </summary>
    public static SettingsPanel Build(SettingsManager settings)
    {
        var canvas = UiFactory.Canvas(CanvasName, ScreenLayers.Settings, active: false);
        var root = ScreensUi.Stretched(canvas.transform, PanelName);
        // Created with zero size because Stretch gives it the parent's extent. It is made before
        // the card, so it lies behind it, and it takes taps so that presses beside the card end on
        // it.
        var dim = ScreensUi.Image(root, "Dim", ScreensUi.Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f),
            takesTaps: true);
        dim.rectTransform.Stretch();
        var card = ScreensUi.Image(root, "Card", ScreensUi.Center, Vector2.Zero, new Vector2(960f, 1460f),
            PausePanelFactory.CardColor, cornerRadius: 60f);
        card.outlineWidth = 6f;
        card.outlineColor = new Color(1f, 1f, 1f, 0.25f);
        // Must be added before the buttons below, since each of their callbacks is bound to this
        // instance. The canvas is still inactive, so the fields can be filled before the panel is
        // switched on.
        var panel = root.gameObject.AddComponent<SettingsPanel>();
        ScreensUi.Text(card.transform, "Title", "Settings", 96f, Color.white, ScreensUi.Top, new Vector2(-80f, -70f),
            new Vector2(480f, 140f), outline: 6f);
        var close = ScreensUi.Button(card.transform, CloseButtonName, new Vector2(1f, 1f), new Vector2(-60f, -70f),
            new Vector2(130f, 130f), PausePanelFactory.LeaveColor, panel.CLOSE);
        ScreensUi.Text(close.transform, "X", "X", 72f, Color.white, ScreensUi.Center, Vector2.Zero, new Vector2(110f, 110f));
        // Pieces anchored on a side are placed by that side: this caption ends just left of the button.
        PausePanelFactory.KeyCaption(close.transform, "Esc", new Vector2(0f, 0.5f), new Vector2(-130f, 0f));

        // The order of the calls is the order on the card: each row++ passes the current number
        // and moves on, so moving a call moves its row without renumbering.
        int row = 0;
        panel.soundText = SwitchRow(card.transform, row++, SoundSwitchName, panel.TOGGLE_SOUND, settings.onColor,
            out settings.soundImage, out settings.soundTransform);
        panel.hapticText = SwitchRow(card.transform, row++, HapticSwitchName, panel.TOGGLE_HAPTIC, settings.offColor,
            out settings.hapticImage, out settings.hapticTransform);
        panel.musicText = StepRow(card.transform, row++, "Music", MusicDownName, MusicUpName, panel.MUSIC_DOWN, panel.MUSIC_UP);
        panel.effectsText = StepRow(card.transform, row++, "Effects", EffectsDownName, EffectsUpName, panel.EFFECTS_DOWN,
            panel.EFFECTS_UP);
        panel.colorBlindText = SwitchRow(card.transform, row++, ColorBlindSwitchName, panel.TOGGLE_COLOR_BLIND, settings.offColor,
            out settings.colorBlindImage, out settings.colorBlindTransform);
        // No one receives this lamp, because text size steps through values instead of being on or
        // off; it keeps the colour given here.
        panel.textSizeText = SwitchRow(card.transform, row++, TextSizeButtonName, panel.NEXT_TEXT_SIZE, StepColor, out _, out _);
        panel.shakeText = SwitchRow(card.transform, row++, ShakeSwitchName, panel.TOGGLE_REDUCED_SHAKE, settings.offColor,
            out settings.reducedShakeImage, out settings.reducedShakeTransform);

        // Both links are set before the canvas is activated on the lines below, so that nothing
        // waking with it finds them missing.
        panel.canvas = canvas;
        settings.popup = root.gameObject;
        canvas.gameObject.SetActive(true);
        // The switches now exist: they take the stored looks (haptics keeps its own until first pressed).
        settings.GetPrefs();
        // Comes after the preferences are read; the state labels were all built with empty text.
        panel.Refresh();
        return panel;
    }

    /// <summary>The gear at the home screen's top left (the wallet holds the top right), opening the settings.</summary>
    public static Button AddGear(Transform homeRoot)
    {
        // The panel is looked up at the press, not now, so the gear can be built before the
        // settings panel; while there is none, a press does nothing.
        var gear = ScreensUi.Button(homeRoot, GearButtonName, new Vector2(0f, 1f), new Vector2(110f, -110f),
            new Vector2(140f, 140f), new Color(0.08f, 0.08f, 0.14f, 0.6f), static () => SettingsPanel.I?.OPEN());
        // A cog made of a wheel, eight teeth and a hole.
        var cog = ScreensUi.Rect(gear.transform, "Cog", ScreensUi.Center, Vector2.Zero, new Vector2(100f, 100f));
        // Teeth go clockwise from the top, 45° apart: sine gives X and cosine gives Y, so tooth 0
        // sits at (0, 38) and tooth 2 at (38, 0).
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var tooth = ScreensUi.Image(cog, "Tooth" + i, ScreensUi.Center, new Vector2(MathF.Sin(a), MathF.Cos(a)) * 38f,
                new Vector2(24f, 26f), Color.white, cornerRadius: 5f);
            // Positive angles turn counterclockwise, hence the minus sign that keeps each tooth
            // pointing outwards.
            tooth.rectTransform.localRotation = Mathx.Euler(0f, 0f, -i * 45f);
        }
        // Drawn over the teeth, so only their outer part shows: a tooth reaches from 25 to 51
        // units out and the wheel covers the first 38. The hole is likewise a dark disc painted on
        // top, which makes the order of these pieces matter.
        ScreensUi.Image(cog, "Wheel", ScreensUi.Center, Vector2.Zero, new Vector2(76f, 76f), Color.white, sprite: "circle");
        ScreensUi.Image(cog, "Hole", ScreensUi.Center, Vector2.Zero, new Vector2(30f, 30f), new Color(0.12f, 0.12f, 0.2f, 1f),
            sprite: "circle");
        return gear;
    }

    /// <summary>
    /// Centre of a row, measured from the card's centre: row 0 is at 440 and row 6 at -568, whose
    /// lower edge (-643) is still inside the card's (-730). A row 7 would be centred at -736, past
    /// that edge, so adding one needs a taller card or tighter rows.
    /// </summary>
    private static Vector2 RowPosition(int row) => new(0f, 440f - row * (RowHeight + RowGap));

    /// <summary>A row that is one button: its label says the state, its lamp at the right shows it.</summary>
    private static Text SwitchRow(Transform card, int row, string name, Action onClick, Color lampColor, out Image lamp,
        out Transform lampTransform)
    {
        var button = ScreensUi.Button(card, name, ScreensUi.Center, RowPosition(row), new Vector2(RowWidth, RowHeight), RowColor,
            onClick, cornerRadius: 36f);
        // The label spans 40 to 720 of the row's 860 units, and the lamp 745 to 815, so long texts
        // stop before the lamp.
        var label = ScreensUi.Text(button.transform, "Label", "", 60f, Color.white, new Vector2(0f, 0.5f), new Vector2(40f, 0f),
            new Vector2(RowWidth - 180f, RowHeight - 16f), TextAnchor.MiddleLeft);
        lamp = ScreensUi.Image(button.transform, "Lamp", new Vector2(1f, 0.5f), new Vector2(-45f, 0f), new Vector2(70f, 70f),
            lampColor, sprite: "circle");
        lampTransform = lamp.transform;
        return label;
    }

    /// <summary>A row with a title, its value, and minus and plus buttons.</summary>
    private static Text StepRow(Transform card, int row, string title, string downName, string upName, Action down, Action up)
    {
        // From left to right the title takes 40 to 340, minus 350 to 470, the value 480 to 690 and
        // plus 700 to 820. The gaps are only 10 units, so widening one piece means shifting its
        // neighbours.
        var back = ScreensUi.Image(card, title + "Row", ScreensUi.Center, RowPosition(row), new Vector2(RowWidth, RowHeight), RowColor,
            cornerRadius: 36f);
        ScreensUi.Text(back.transform, "Title", title, 60f, Color.white, new Vector2(0f, 0.5f), new Vector2(40f, 0f),
            new Vector2(300f, RowHeight - 16f), TextAnchor.MiddleLeft);
        var minus = ScreensUi.Button(back.transform, downName, new Vector2(1f, 0.5f), new Vector2(-390f, 0f), new Vector2(120f, 120f),
            StepColor, down);
        ScreensUi.Text(minus.transform, "Sign", "-", 80f, Color.white, ScreensUi.Center, Vector2.Zero, new Vector2(110f, 110f));
        var value = ScreensUi.Text(back.transform, "Value", "", 60f, Color.white, new Vector2(1f, 0.5f), new Vector2(-170f, 0f),
            new Vector2(210f, RowHeight - 16f));
        var plus = ScreensUi.Button(back.transform, upName, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(120f, 120f),
            StepColor, up);
        ScreensUi.Text(plus.transform, "Sign", "+", 80f, Color.white, ScreensUi.Center, Vector2.Zero, new Vector2(110f, 110f));
        return value;
    }
}
