/*
 * Builds interface objects in code: a GameObject gets its RectTransform first, then the canvas,
 * image or label, whose settings come from the arguments. Canvases are created without a parent,
 * while images and texts hang under the transform passed in. The component is returned, and the
 * caller reaches the object through it.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Content.Common;

/// <summary>Interface elements for scene builders, laid out in the 1080 × 1920 reference space.</summary>
internal static class UiFactory
{
    /// <summary>
    /// The active flag goes in at construction, so a hidden canvas is already inactive while its
    /// components are added.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder, bool active = true)
    {
        var go = new GameObject(name, active);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static Image Image(Transform parent, string name, Color color, bool stretch = false)
    {
        var go = new GameObject(name, true, parent);
        var rect = go.AddComponent<RectTransform>();
        // Without stretch the rect is left as created; the caller sizes it afterwards, for
        // instance with Place.
        if (stretch)
            rect.Stretch();
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Text(Transform parent, string name, string text, float fontSize, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, true, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Place(anchor, position, size);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        // Labels stay out of hit testing, so a caption lying over a button does not take its taps.
        label.raycastTarget = false;
        return label;
    }

    public static void Place(Graphic graphic, Vector2 anchor, Vector2 position, Vector2 size) =>
        graphic.rectTransform.Place(anchor, position, size);
}
