/*
 * Builds the basic interface pieces the panels are made of: plain rectangles, stretched holders,
 * images, labels and buttons. Rect, Image and Text pass their work on to ProgressionUi, while
 * Stretched and Button assemble their objects here. Button starts from Image and then puts its
 * component, outline and press feedback on that same face object. Nothing built is remembered in
 * this class, so a caller that needs a piece later must keep the returned reference.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Screens;

/// <summary>Interface pieces of the panels, in the 1080 × 1920 reference space.</summary>
internal static class ScreensUi
{
    /// <summary>
    /// Anchors are fractions of the parent with Y pointing up, so (0.5, 1) is the middle of the top
    /// edge and (0.5, 0) the middle of the bottom one.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);
    public static readonly Color Ink = new(0.07f, 0.07f, 0.11f, 1f);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        bool active = true) => ProgressionUi.Rect(parent, name, anchor, position, size, active);

    public static RectTransform Stretched(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name, active, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string? sprite = null, float cornerRadius = 0f, bool takesTaps = false, bool active = true) =>
        ProgressionUi.Image(parent, name, anchor, position, size, color, sprite, cornerRadius, takesTaps, active);

    // Panel labels carry a slightly heavier outline than the economy's.
    public static Text Text(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor,
        Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 4f) =>
        ProgressionUi.Text(parent, name, text, fontSize, color, anchor, position, size, alignment, outline);

    /// <summary>A rounded, outlined button face that takes taps, with the game's press feedback.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action onClick, float cornerRadius = -1f)
    {
        // A negative radius, the default, means fully rounded ends: half the height, so a 130 ×
        // 130 button gets 65 and becomes a circle. Pass 0 for square corners.
        var face = Image(parent, name, anchor, position, size, color,
            cornerRadius: cornerRadius < 0f ? size.Y * 0.5f : cornerRadius, takesTaps: true);
        face.outlineWidth = 5f;
        face.outlineColor = new Color(0f, 0f, 0f, 0.55f);
        var button = face.gameObject.AddComponent<Button>();
        button.transition = ButtonTransition.ColorTint;
        ButtonFeedbackFactory.AddHolding(face.gameObject, ScaleWay.Decrease);
        button.onClick.AddListener(onClick);
        return button;
    }
}
