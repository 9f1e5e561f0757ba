/*
 * Gives the shop factories a small set of interface builders with shared anchors and colours.
 * Rect, Image and Text pass their arguments on to ProgressionUi with shop defaults filled in.
 * Button builds on Image and Text, adding the outline, tint, press feedback, click handler and an
 * optional icon. Stretched makes a bare container that fills its parent, for other pieces to be
 * placed in.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Shops;

/// <summary>Interface pieces of the shop screens, in the 1080 × 1920 reference space.</summary>
internal static class ShopsUi
{
    /// <summary>
    /// Anchors are fractions of the parent, with y running upwards: 1 is the top edge and 0 the
    /// bottom.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Color Panel = new(0.1f, 0.11f, 0.2f, 1f);
    public static readonly Color Card = new(0.2f, 0.22f, 0.36f, 1f);
    public static readonly Color Video = new(0.2f, 0.75f, 0.35f, 1f);
    public static readonly Color Coins = new(1f, 0.7f, 0.15f, 1f);
    public static readonly Color Close = new(0.85f, 0.25f, 0.25f, 1f);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true) =>
        ProgressionUi.Rect(parent, name, anchor, position, size, active);

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string? sprite = null, float cornerRadius = 0f, bool takesTaps = false, bool active = true) =>
        ProgressionUi.Image(parent, name, anchor, position, size, color, sprite, cornerRadius, takesTaps, active);

    /// <summary>
    /// The text is centred in its box, and white when no colour is given.
    /// </summary>
    public static Text Text(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position,
        Vector2 size, Color? color = null) =>
        ProgressionUi.Text(parent, name, text, fontSize, color ?? Color.white, anchor, position, size, TextAnchor.MiddleCenter, 4f);

    /// <summary>A rounded, outlined button with the game's press feedback and click sound.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action onClick, string? label = null, float fontSize = 64f, string? icon = null)
    {
        // The radius follows the shorter side so that wide buttons keep even corners: 400 by 120
        // gives 36. The face must take taps, since the Button component is added to this same
        // object.
        var face = Image(parent, name, anchor, position, size, color, cornerRadius: MathF.Min(size.X, size.Y) * 0.3f, takesTaps: true);
        face.outlineWidth = 5f;
        face.outlineColor = new Color(0f, 0f, 0f, 0.55f);
        var button = face.gameObject.AddComponent<Button>();
        button.transition = ButtonTransition.ColorTint;
        ButtonFeedbackFactory.AddHolding(face.gameObject, ScaleWay.Decrease);
        button.onClick.AddListener(onClick);
        float textX = 0f;
        if (icon is not null)
        {
            // The icon takes 70 percent of the height, up to 110: a height of 120 gives 84, while
            // 170 would give 119 and is cut to 110.
            float s = MathF.Min(size.Y * 0.7f, 110f);
            // Alone, the icon is centred. Beside a label it sits 24 units in from the left edge:
            // for 400 by 120, -200 + 42 + 24 = -134 from the centre.
            var iconX = label is null ? 0f : -size.X * 0.5f + s * 0.5f + 24f;
            Image(face.transform, name + "Icon", Center, new Vector2(iconX, 0f), new Vector2(s, s), Color.white, sprite: icon);
            // The label moves right by half the icon's size to make room for it, 42 in the same
            // example.
            if (label is not null)
                textX = s * 0.5f;
        }
        if (label is not null)
            Text(face.transform, name + "Text", label, fontSize, Center, new Vector2(textX, 0f), new Vector2(size.X - 40f, size.Y));
        return button;
    }

    /// <summary>
    /// Passing active as false lets a caller add and fill components before the object is switched
    /// on.
    /// </summary>
    public static RectTransform Stretched(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name, active, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }
}
