/*
 * Builds one side's ink bar as a tree of UI objects and returns its InkBar component together with
 * a separate regeneration label. Bar creates a root, a holder stretched over it and the layered
 * images and text inside, and only then hands the finished parts to the InkBar component. Image
 * makes each stretched picture, and MakeFilled turns two of them into horizontal gauges. Nothing
 * is kept between calls, so every call makes a new bar.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Drawing;

namespace Inkfront.Game.Content.Armies;

/// <summary>
/// The ink bars of the battle screen: the player's above the unit cards at the bottom, the opponent's smaller
/// under the battle title at the top. No part of a bar takes taps, so a stroke may pass under it.
/// </summary>
public static class InkBarFactory
{
    /// <summary>
    /// The regeneration label is returned beside the bar because InkBar gets no reference to it; it
    /// comes back inactive, and the caller decides when to show it.
    /// </summary>
    public static (InkBar inkBar, GameObject regen) Bar(Transform canvas, bool isMe)
    {
        var size = isMe ? new Vector2(760f, 56f) : new Vector2(520f, 38f);
        var anchor = isMe ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        var position = isMe ? new Vector2(0f, 330f) : new Vector2(0f, -270f);

        var root = new GameObject(isMe ? "InkBar" : "InkBar_IA", true, canvas);
        root.AddComponent<RectTransform>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;

        var holder = new GameObject("InkBarHolder", true, root.transform);
        holder.AddComponent<RectTransform>().Stretch();

        // Corner radii follow the inset so that the rim keeps an even width: a 56-high bar has an
        // outline radius of 28 and inner radii of 28 − 5 = 23, a 38-high one 19 and 14.
        var outline = Image(holder.transform, "Outline", Color.white, Vector2.Zero, size.Y * 0.5f);
        Image(holder.transform, "Back", new Color(0.08f, 0.08f, 0.12f, 0.85f), new Vector2(5f, 5f), size.Y * 0.5f - 5f);
        var fillVisu = Image(holder.transform, "FillVisu", Color.white, new Vector2(5f, 5f), size.Y * 0.5f - 5f);
        var fill = Image(holder.transform, "Fill", Color.white, new Vector2(5f, 5f), size.Y * 0.5f - 5f);
        MakeFilled(fillVisu);
        MakeFilled(fill);

        var labelGo = new GameObject("PercentageText", true, holder.transform);
        labelGo.AddComponent<RectTransform>().Place(new Vector2(1f, 0.5f), new Vector2(16f, 0f), new Vector2(140f, size.Y * 1.4f),
            new Vector2(0f, 0.5f));
        var label = labelGo.AddComponent<Text>();
        label.text = "100%";
        label.fontSize = size.Y * 0.9f;
        label.color = Color.white;
        label.outlineWidth = 3f;
        label.alignment = TextAnchor.MiddleLeft;
        label.raycastTarget = false;

        // Hangs on the root and not on the holder, so moving or scaling the holder through
        // bar.inkBarHolder leaves this label where it is.
        var regen = new GameObject("InkRegenFB", true, root.transform);
        regen.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(-14f, 0f), new Vector2(120f, size.Y * 1.2f),
            new Vector2(1f, 0.5f));
        var regenText = regen.AddComponent<Text>();
        regenText.text = "+1/s";
        regenText.fontSize = size.Y * 0.7f;
        regenText.color = new Color(0.75f, 0.95f, 1f);
        regenText.outlineWidth = 3f;
        regenText.alignment = TextAnchor.MiddleRight;
        regenText.raycastTarget = false;
        regen.SetActive(false);

        var bar = root.AddComponent<InkBar>();
        bar.fillVisu = fillVisu;
        bar.fill = fill;
        bar.outline = outline;
        bar.percentageText = label;
        bar.inkBarHolder = holder.transform;
        bar.canvasGroup = group;
        return (bar, regen);
    }

    private static Image Image(Transform parent, string name, Color color, Vector2 inset, float radius)
    {
        var go = new GameObject(name, true, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        rect.offsetMin = inset;
        // The upper offset is negated so that the rect shrinks on all four sides: an inset of 5 in
        // a 760 × 56 holder leaves 750 × 46.
        rect.offsetMax = -inset;
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = MathF.Max(0f, radius);
        image.raycastTarget = false;
        return image;
    }

    private static void MakeFilled(Image image)
    {
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = 0;
        // Starts full, in step with the "100%" the label starts with.
        image.fillAmount = 1f;
    }
}
