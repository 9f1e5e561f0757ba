using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Engine.UI;

/// <summary>
/// The transform of an interface element: a rectangle placed by anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own), an anchored position (pivot relative to the anchors' reference point) and a
/// size delta (size beyond the anchors' span). Units are those of the 1080 × 1920 reference space, which is also
/// the "world" space of elements on a screen overlay: <c>position</c> of an element is its pivot in reference units.
/// The layout is computed lazily and cached against this transform's version and the parent's rectangle; the
/// plain local position is kept in step, so moving an element through <c>position</c> also works.
/// </summary>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMinField = Half;
    private Vector2 anchorMaxField = Half;
    private Vector2 pivotField = Half;
    private Vector2 anchoredField;
    private Vector2 sizeDeltaField = new(100f, 100f);

    private Rect rectField;
    private Vector2 syncedLocal;
    private int cachedVersion = int.MinValue;
    private int cachedParentStamp = int.MinValue;
    private RectTransform? cachedParent;
    private bool layoutForced = true;

    /// <summary>Bumped whenever the computed rectangle changes; children compare against it.</summary>
    internal int layoutStamp;

    public Vector2 anchorMin
    {
        get => anchorMinField;
        set { if (value != anchorMinField) { EnsureLayout(); anchorMinField = value; Changed(); } }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxField;
        set { if (value != anchorMaxField) { EnsureLayout(); anchorMaxField = value; Changed(); } }
    }

    public Vector2 pivot
    {
        get => pivotField;
        set { if (value != pivotField) { EnsureLayout(); pivotField = value; Changed(); } }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { EnsureLayout(); return anchoredField; }
        set { EnsureLayout(); if (value != anchoredField) { anchoredField = value; Changed(); } }
    }

    /// <summary>Size beyond the span of the anchors; the size itself when both anchors meet.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaField;
        set { if (value != sizeDeltaField) { EnsureLayout(); sizeDeltaField = value; Changed(); } }
    }

    /// <summary>Bottom-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { EnsureLayout(); return anchoredField - sizeDeltaField * pivotField; }
        set
        {
            var offset = value - offsetMin;
            sizeDelta = sizeDeltaField - offset;
            anchoredPosition = anchoredField + offset * (Vector2.One - pivotField);
        }
    }

    /// <summary>Top-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { EnsureLayout(); return anchoredField + sizeDeltaField * (Vector2.One - pivotField); }
        set
        {
            var offset = value - offsetMax;
            sizeDelta = sizeDeltaField + offset;
            anchoredPosition = anchoredField + offset * pivotField;
        }
    }

    /// <summary>The rectangle in this element's own space: the pivot is the origin.</summary>
    public Rect rect
    {
        get { EnsureLayout(); return rectField; }
    }

    /// <summary>Anchors on the parent's corners and no offsets: the element covers its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets anchors, pivot, position and size in one go (a builder's usual call).</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPos, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = anchoredPos;
    }

    /// <summary>Corners in this element's own space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>
    /// Corners in world space, ordered as <see cref="GetLocalCorners"/>. On a screen overlay that is the reference
    /// space (1080 × 1920, origin bottom-left); on a world-space canvas, the scene's world.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>As <see cref="GetWorldCorners"/>, for an element whose layout was just brought up to date.</summary>
    internal void GetWorldCornersLaidOut(Span<Vector3> corners)
    {
        var r = rectField;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>Corners in game-screen pixels (origin bottom-left); false when no camera sees a world-space canvas.</summary>
    public bool GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        Span<Vector3> world = stackalloc Vector3[4];
        GetWorldCorners(world);
        var canvas = FindRootCanvas();
        if (canvas is null || canvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            for (int i = 0; i < 4; i++)
                corners[i] = Canvas.ReferenceToScreen(new Vector2(world[i].X, world[i].Y));
            return true;
        }
        var cam = canvas.worldCamera ?? Camera.main;
        if (cam is null)
        {
            corners[..4].Clear();
            return false;
        }
        for (int i = 0; i < 4; i++)
        {
            var s = cam.WorldToScreenPoint(world[i]);
            corners[i] = new Vector2(s.X, s.Y);
        }
        return true;
    }

    /// <summary>The screen-pixel box around the element (rotation and scale included).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>The centre of the element's rectangle in game-screen pixels.</summary>
    public Vector2 GetScreenCenter()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        return (c[0] + c[1] + c[2] + c[3]) * 0.25f;
    }

    /// <summary>Whether a screen point falls inside the element's (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        return GetScreenCorners(c) && QuadContains(c[0], c[1], c[2], c[3], screen);
    }

    /// <summary>The outermost canvas above (or on) this element, or null.</summary>
    public Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (Transform? t = this; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null)
                found = c;
        }
        return found;
    }

    /// <summary>Point in a convex quad given in order (either winding); edges count as inside.</summary>
    internal static bool QuadContains(Vector2 q0, Vector2 q1, Vector2 q2, Vector2 q3, Vector2 p)
    {
        // Degenerate (zero-size) quads contain nothing.
        float area = (q2.X - q0.X) * (q3.Y - q1.Y) - (q3.X - q1.X) * (q2.Y - q0.Y);
        if (MathF.Abs(area) < 1e-6f)
            return false;
        int sign = 0;
        return Side(q0, q1, p, ref sign) && Side(q1, q2, p, ref sign) && Side(q2, q3, p, ref sign) && Side(q3, q0, p, ref sign);
    }

    private static bool Side(Vector2 a, Vector2 b, Vector2 p, ref int sign)
    {
        float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        int s = cross > 1e-4f ? 1 : cross < -1e-4f ? -1 : 0;
        if (s == 0)
            return true;
        if (sign == 0)
            sign = s;
        return s == sign;
    }

    internal void ForceLayout()
    {
        layoutForced = true;
        MarkDirty();
    }

    private void Changed()
    {
        MarkDirty();
        EnsureLayout();
    }

    /// <summary>Brings the rectangle and the plain local position up to date; cheap when nothing changed.</summary>
    internal void EnsureLayout() => EnsureLayout(parentCurrent: false);

    /// <param name="parentCurrent">The parent's layout is known to be up to date (a walk down the tree).</param>
    internal void EnsureLayout(bool parentCurrent)
    {
        var p = parent as RectTransform;
        int parentStamp = 0;
        if (p is not null)
        {
            if (!parentCurrent)
                p.EnsureLayout();
            parentStamp = p.layoutStamp;
        }
        if (!layoutForced && version == cachedVersion && ReferenceEquals(p, cachedParent) && parentStamp == cachedParentStamp)
            return;
        layoutForced = false;

        Rect newRect;
        var lp = localPosition;
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.renderMode == RenderMode.ScreenSpaceOverlay && canvas.isRootCanvas)
        {
            // A screen canvas spans the whole reference space whatever its parent; its pivot sits in the middle.
            var size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            newRect = new Rect(-size * 0.5f, size);
            var world = new Vector3(size * 0.5f, 0f);
            var target = parent is null ? world : parent.InverseTransformPoint(world);
            if (Vector3.DistanceSquared(target, lp) > 1e-8f)
                localPosition = target;
            syncedLocal = new Vector2(target.X, target.Y);
        }
        else
        {
            var parentRect = p is null ? default : p.rectField;
            var pSize = parentRect.size;
            var anchorRef = parentRect.min + pSize * (anchorMinField + (anchorMaxField - anchorMinField) * pivotField);
            if (lp.X != syncedLocal.X || lp.Y != syncedLocal.Y)
                anchoredField = new Vector2(lp.X, lp.Y) - anchorRef; // moved through the plain transform
            var size = pSize * (anchorMaxField - anchorMinField) + sizeDeltaField;
            newRect = new Rect(-pivotField * size, size);
            var target = anchorRef + anchoredField;
            if (target.X != lp.X || target.Y != lp.Y)
                localPosition = new Vector3(target, lp.Z);
            syncedLocal = target;
        }

        if (newRect != rectField)
        {
            rectField = newRect;
            layoutStamp++;
        }
        cachedVersion = version;
        cachedParent = p;
        cachedParentStamp = parentStamp;
    }
}
