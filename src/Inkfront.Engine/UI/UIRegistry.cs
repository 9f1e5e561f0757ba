using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Engine.UI;

/// <summary>
/// The active canvases and, after <see cref="Refresh"/>, every visible element in draw order (back to front) with
/// its group alpha, tap state, clip and screen corners. The event system refreshes it at the start of the frame
/// and the desktop drawer again before drawing; a refresh walks the canvases' trees without allocating once the
/// buffers have grown.
/// </summary>
public static class UIRegistry
{
    private static readonly List<Canvas> canvases = new(16);
    private static readonly List<Canvas> sortedRoots = new(16);
    private static int[] rootStart = new int[16];
    private static int[] rootCount = new int[16];
    private static UIDrawItem[] buffer = new UIDrawItem[256];
    private static int filled;

    static UIRegistry()
    {
        EngineRuntime.StaticsReset += Reset;
    }

    /// <summary>Canvases enabled and active in the hierarchy, in no particular order.</summary>
    public static int canvasCount => canvases.Count;

    public static Canvas GetCanvas(int index) => canvases[index];

    /// <summary>Canvases drawn on their own, in draw order (after the last refresh).</summary>
    public static int sortedCanvasCount => sortedRoots.Count;

    public static Canvas GetSortedCanvas(int index) => sortedRoots[index];

    /// <summary>The slice of <see cref="items"/> drawn with the sorted canvas at <paramref name="index"/>.</summary>
    public static void GetSortedCanvasRange(int index, out int start, out int count)
    {
        start = rootStart[index];
        count = rootCount[index];
    }

    /// <summary>Every visible element after the last refresh, back to front.</summary>
    public static ReadOnlySpan<UIDrawItem> items => new(buffer, 0, filled);

    public static int itemCount => filled;

    internal static void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c))
            canvases.Add(c);
    }

    internal static void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal static void Reset()
    {
        canvases.Clear();
        sortedRoots.Clear();
        Array.Clear(buffer, 0, filled);
        filled = 0;
    }

    /// <summary>Top-most tap target under a screen point, or -1. Uses the last refresh.</summary>
    public static int Raycast(Vector2 screen)
    {
        var span = items;
        for (int i = span.Length - 1; i >= 0; i--)
        {
            ref readonly var it = ref span[i];
            if (!it.raycastable || !it.visible)
                continue;
            if (it.clipped && !it.clipRect.Contains(screen))
                continue;
            if (it.Contains(screen))
                return i;
        }
        return -1;
    }

    /// <summary>Re-walks every canvas: layout, order, alphas, tap flags, clips and screen corners.</summary>
    public static void Refresh()
    {
        Array.Clear(buffer, 0, filled);
        filled = 0;
        SortRoots();
        if (rootStart.Length < sortedRoots.Count)
        {
            rootStart = new int[sortedRoots.Count * 2];
            rootCount = new int[sortedRoots.Count * 2];
        }
        for (int r = 0; r < sortedRoots.Count; r++)
        {
            var canvas = sortedRoots[r];
            rootStart[r] = filled;
            var state = StateAbove(canvas.transform);
            Camera? cam = canvas.renderMode == RenderMode.WorldSpace ? canvas.worldCamera ?? Camera.main : null;
            Walk(canvas.transform, canvas, cam, state, isRoot: true);
            rootCount[r] = filled - rootStart[r];
        }
    }

    private struct WalkState
    {
        public float alpha;
        public bool blocks;
        public bool interactable;
        public bool clipped;
        public Rect clip;
    }

    private static void SortRoots()
    {
        sortedRoots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled)
                continue;
            c.parentCanvas = null;
            bool hidden = false;
            for (var t = c.transform.parent; t is not null; t = t.parent)
            {
                var above = t.gameObject.GetComponent<Canvas>();
                if (above is null)
                    continue;
                if (!above.isActiveAndEnabled)
                    hidden = true; // the canvas it belongs to is switched off
                c.parentCanvas ??= above;
            }
            if (hidden || (c.parentCanvas is not null && !c.overrideSorting))
                continue;
            int at = sortedRoots.Count;
            while (at > 0 && Before(c, sortedRoots[at - 1]))
                at--;
            sortedRoots.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.sequence < b.sequence);

    /// <summary>Groups and masks above a sorting canvas still apply to it.</summary>
    private static WalkState StateAbove(Transform canvasTransform)
    {
        var s = new WalkState { alpha = 1f, blocks = true, interactable = true };
        bool groupsDone = false;
        for (var t = canvasTransform.parent; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (!groupsDone && comps[i] is CanvasGroup g && g.enabled)
                {
                    s.alpha *= g.alpha;
                    s.blocks &= g.blocksRaycasts;
                    s.interactable &= g.interactable;
                    if (g.ignoreParentGroups)
                        groupsDone = true;
                }
                else if (comps[i] is RectMask m && m.enabled)
                {
                    var r = m.rectTransform.GetScreenRect();
                    s.clip = s.clipped ? s.clip.Intersect(r) : r;
                    s.clipped = true;
                }
            }
        }
        return s;
    }

    private static void Walk(Transform node, Canvas canvas, Camera? cam, WalkState s, bool isRoot)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
            return;
        var comps = go.components;

        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas nested when !isRoot:
                    // Drawn on its own, or switched off with everything below it.
                    if (!nested.isActiveAndEnabled || nested.overrideSorting)
                        return;
                    break;
                case CanvasGroup g when g.enabled:
                    if (g.ignoreParentGroups)
                    {
                        s.alpha = g.alpha;
                        s.blocks = g.blocksRaycasts;
                        s.interactable = g.interactable;
                    }
                    else
                    {
                        s.alpha *= g.alpha;
                        s.blocks &= g.blocksRaycasts;
                        s.interactable &= g.interactable;
                    }
                    break;
            }
        }

        if (node is RectTransform rt)
            rt.EnsureLayout();

        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic g && g.isActiveAndEnabled)
                AddItem(g, canvas, cam, in s);
            else if (c is RectMask m && m.enabled)
                mask = m;
        }

        if (mask is not null && cam is null)
        {
            var r = mask.rectTransform.GetScreenRect();
            s.clip = s.clipped ? s.clip.Intersect(r) : r;
            s.clipped = true;
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i], canvas, cam, s, isRoot: false);
    }

    private static void AddItem(Graphic g, Canvas canvas, Camera? cam, in WalkState s)
    {
        if (filled == buffer.Length)
            Array.Resize(ref buffer, buffer.Length * 2);
        var rt = g.rectTransform;
        Span<Vector3> world = stackalloc Vector3[4];
        rt.GetWorldCorners(world);
        ref var it = ref buffer[filled++];
        it.graphic = g;
        it.canvas = canvas;
        it.groupAlpha = s.alpha;
        it.interactable = s.interactable;
        it.raycastable = g.raycastTarget && s.blocks && canvas.renderMode == RenderMode.ScreenSpaceOverlay;
        it.clipped = s.clipped && cam is null;
        it.clipRect = s.clip;
        it.visible = true;
        if (canvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            it.corner0 = Canvas.ReferenceToScreen(new Vector2(world[0].X, world[0].Y));
            it.corner1 = Canvas.ReferenceToScreen(new Vector2(world[1].X, world[1].Y));
            it.corner2 = Canvas.ReferenceToScreen(new Vector2(world[2].X, world[2].Y));
            it.corner3 = Canvas.ReferenceToScreen(new Vector2(world[3].X, world[3].Y));
        }
        else if (cam is not null)
        {
            it.corner0 = Project(cam, world[0], ref it.visible);
            it.corner1 = Project(cam, world[1], ref it.visible);
            it.corner2 = Project(cam, world[2], ref it.visible);
            it.corner3 = Project(cam, world[3], ref it.visible);
        }
        else
        {
            it.visible = false;
        }
    }

    private static Vector2 Project(Camera cam, Vector3 world, ref bool visible)
    {
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0f)
            visible = false; // behind the camera
        return new Vector2(p.X, p.Y);
    }
}
