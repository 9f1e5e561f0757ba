/*
 * Creates the rectangles, images and text labels that the unlock screen, the upgrade cards and the
 * wallet are put together from. Image and Text both go through Rect, which makes the GameObject
 * and places its RectTransform, and then add their own component to that same object. Nothing is
 * remembered between calls, so the caller keeps and wires up whatever is returned.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Content.Progression;

/// <summary>Interface pieces shared by the progression builders, in the 1080 × 1920 reference space.</summary>
internal static class ProgressionUi
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);
    public static readonly Color Green = new(0.45f, 0.95f, 0.4f, 1f);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        bool active = true, Vector2? pivot = null)
    {
        // With active false the object is inactive from its creation, so components added here or
        // by the caller land on it before it is switched on.
        var go = new GameObject(name, active, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Place(anchor, position, size, pivot);
        return rect;
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string? sprite = null, float cornerRadius = 0f, bool takesTaps = false, bool active = true)
    {
        var image = Rect(parent, name, anchor, position, size, active).gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = takesTaps;
        return image;
    }

    public static Text Text(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor,
        Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 3f)
    {
        var label = Rect(parent, name, anchor, position, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.outlineWidth = outline;
        // Labels stay on one line and let taps through, so a caption laid over a button leaves the
        // tap to the face under it.
        label.wrap = false;
        label.raycastTarget = false;
        return label;
    }
}
