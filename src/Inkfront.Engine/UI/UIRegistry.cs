using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Engine.UI;

/// <summary>
/// The active canvases and, after <see cref="Refresh"/>, every visible element in draw order (back to front) with
/// its group alpha, tap state, clip and screen corners. The event system lays the canvases out and finds the tap
/// targets at the start of every frame; the full list is built when something first reads it after that (the
/// desktop drawer refreshes it again before drawing). A refresh walks the canvases' trees without allocating once
/// the buffers have grown.
/// </summary>
public static class UIRegistry
{
    private static readonly List<Canvas> canvases = new(16);
    // The enabled screen-overlay canvases: only they hold tap targets, so the start of the frame never visits the
    // world-space ones (life bars over thrones and bosses, floating numbers and labels in the field).
    private static readonly List<Canvas> overlayCanvases = new(16);
    private static readonly List<Canvas> sortedRoots = new(16);
    private static int[] rootStart = new int[16];
    private static int[] rootCount = new int[16];
    private static UIDrawItem[] buffer = new UIDrawItem[256];
    private static int filled;
    private static bool stale;

    // Tap targets only, in draw order: what the start of the frame needs, without placing every element on screen.
    private static UIDrawItem[] targets = new UIDrawItem[64];
    private static int targetCount;
    private static bool targetsOnly;
    private static Vector2 screenOffset;
    private static float screenScale;

    // Groups that start afresh, switched on or not: while there are none, nothing below a group that lets taps
    // through can take one, and the target walk skips the whole subtree (a hidden screen of a hundred elements).
    private static int groupsIgnoringParents;

    /// <summary>
    /// Counts changes of any canvas group's input switches (interactable, starting afresh, enabled, removed): what
    /// a button caches about the groups above it is current while the count is. Never reset, so no cache taken
    /// before a reset can match after it.
    /// </summary>
    internal static int groupVersion { get; private set; }

    internal static void GroupChanged() => groupVersion++;

    internal static void GroupIgnoringParents(int change) => groupsIgnoringParents = Math.Max(0, groupsIgnoringParents + change);

    /// <summary>Objects the last walk (targets or full) looked at: what it costs, for tests.</summary>
    internal static int walkedNodes;

    static UIRegistry()
    {
        EngineRuntime.StaticsReset += Reset;
    }

    /// <summary>Canvases enabled and active in the hierarchy, in no particular order.</summary>
    public static int canvasCount => canvases.Count;

    public static Canvas GetCanvas(int index) => canvases[index];

    /// <summary>Canvases drawn on their own, in draw order (after the last refresh).</summary>
    public static int sortedCanvasCount
    {
        get { EnsureFresh(); return sortedRoots.Count; }
    }

    public static Canvas GetSortedCanvas(int index)
    {
        EnsureFresh();
        return sortedRoots[index];
    }

    /// <summary>The slice of <see cref="items"/> drawn with the sorted canvas at <paramref name="index"/>.</summary>
    public static void GetSortedCanvasRange(int index, out int start, out int count)
    {
        EnsureFresh();
        start = rootStart[index];
        count = rootCount[index];
    }

    /// <summary>Every visible element after the last refresh, back to front.</summary>
    public static ReadOnlySpan<UIDrawItem> items
    {
        get { EnsureFresh(); return new(buffer, 0, filled); }
    }

    public static int itemCount
    {
        get { EnsureFresh(); return filled; }
    }

    internal static void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c))
            canvases.Add(c);
        if (c.renderMode == RenderMode.ScreenSpaceOverlay && !overlayCanvases.Contains(c))
            overlayCanvases.Add(c);
    }

    internal static void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        overlayCanvases.Remove(c);
    }

    /// <summary>An enabled canvas switched between overlay and world space joins or leaves the tap-target walk.</summary>
    internal static void RenderModeChanged(Canvas c)
    {
        overlayCanvases.Remove(c);
        if (c.renderMode == RenderMode.ScreenSpaceOverlay && canvases.Contains(c))
            overlayCanvases.Add(c);
    }

    // Made so far, shown or not: the lists are sized for all of them, so that pooled labels showing up together for
    // the first time in a battle (a throne's coins) do not grow them mid-frame.
    private static int canvasesMade;
    private static int graphicsMade;

    internal static void Created(Canvas c)
    {
        canvasesMade++;
        if (canvases.Capacity < canvasesMade)
            canvases.Capacity = Math.Max(canvasesMade, canvases.Capacity * 2);
        if (overlayCanvases.Capacity < canvasesMade)
            overlayCanvases.Capacity = Math.Max(canvasesMade, overlayCanvases.Capacity * 2);
        if (sortedRoots.Capacity < canvasesMade)
            sortedRoots.Capacity = Math.Max(canvasesMade, sortedRoots.Capacity * 2);
        if (rootStart.Length < canvasesMade)
        {
            rootStart = new int[Math.Max(canvasesMade, rootStart.Length * 2)];
            rootCount = new int[rootStart.Length];
        }
    }

    internal static void Created(Graphic g)
    {
        graphicsMade++;
        if (buffer.Length < graphicsMade)
            Array.Resize(ref buffer, Math.Max(graphicsMade, buffer.Length * 2));
        if (targets.Length < graphicsMade)
            Array.Resize(ref targets, Math.Max(graphicsMade, targets.Length * 2));
    }

    // A scene that keeps making and destroying labels must not size the lists for all it ever made.
    internal static void Destroyed(Canvas c) => canvasesMade = Math.Max(0, canvasesMade - 1);

    internal static void Destroyed(Graphic g) => graphicsMade = Math.Max(0, graphicsMade - 1);

    internal static void Reset()
    {
        canvasesMade = 0;
        graphicsMade = 0;
        groupsIgnoringParents = 0;
        canvases.Clear();
        overlayCanvases.Clear();
        sortedRoots.Clear();
        Array.Clear(buffer, 0, filled);
        filled = 0;
        Array.Clear(targets, 0, targetCount);
        targetCount = 0;
        stale = false;
    }

    private static void EnsureFresh()
    {
        if (stale)
            Refresh();
    }

    /// <summary>
    /// The start of a frame: lays out every canvas and collects the tap targets, and leaves the full list to be
    /// rebuilt when it is next read.
    /// </summary>
    internal static void RefreshTargets()
    {
        Array.Clear(targets, 0, targetCount);
        targetCount = 0;
        targetsOnly = true;
        try { WalkAll(); }
        finally { targetsOnly = false; }
        stale = true;
    }

    /// <summary>The tap targets of the last <see cref="RefreshTargets"/>, in draw order.</summary>
    internal static ReadOnlySpan<UIDrawItem> tapTargets => new(targets, 0, targetCount);

    /// <summary>The top-most tap target under a screen point, as of the last <see cref="RefreshTargets"/>.</summary>
    internal static bool HitTarget(Vector2 screen, out GameObject? target, out bool interactable)
    {
        for (int i = targetCount - 1; i >= 0; i--)
        {
            ref readonly var it = ref targets[i];
            if (it.clipped && !it.clipRect.Contains(screen))
                continue;
            if (it.Contains(screen))
            {
                target = it.gameObject;
                interactable = it.interactable;
                return true;
            }
        }
        target = null;
        interactable = false;
        return false;
    }

    /// <summary>Top-most tap target under a screen point, or -1.</summary>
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
        stale = false;
        WalkAll();
    }

    private static void WalkAll()
    {
        screenScale = Canvas.ScaleFactor;
        screenOffset = Canvas.ScreenOffset;
        walkedNodes = 0;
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
            // Nothing on a world-space canvas takes taps, so finding targets needs no camera.
            Camera? cam = canvas.renderMode == RenderMode.WorldSpace && !targetsOnly ? canvas.worldCamera ?? Camera.main : null;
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
        // Nothing on a world-space root takes taps, so the target walk sorts the overlay canvases alone; an overlay
        // canvas inside a world-space one is still among them and still finds its parents below.
        var from = targetsOnly ? overlayCanvases : canvases;
        for (int i = 0; i < from.Count; i++)
        {
            var c = from[i];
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
        walkedNodes++;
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

        if (targetsOnly && !s.blocks && groupsIgnoringParents == 0)
            return; // taps go through everything below; drawing lays it out when it walks it

        // The walk goes down the tree, so below the root the parent's layout is already current.
        if (node is RectTransform rt)
            rt.EnsureLayout(parentCurrent: !isRoot);

        bool overlay = canvas.renderMode == RenderMode.ScreenSpaceOverlay;
        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic g && g.isActiveAndEnabled)
            {
                if (!targetsOnly)
                    AddItem(g, canvas, cam, in s);
                else if (g.raycastTarget && s.blocks && overlay)
                    AddTarget(g, canvas, in s);
            }
            else if (c is RectMask m && m.enabled)
                mask = m;
        }

        if (mask is not null && cam is null && (overlay || !targetsOnly))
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
        rt.GetWorldCornersLaidOut(world);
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
            SetScreenCorners(ref it, world);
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

    private static void AddTarget(Graphic g, Canvas canvas, in WalkState s)
    {
        if (targetCount == targets.Length)
            Array.Resize(ref targets, targets.Length * 2);
        Span<Vector3> world = stackalloc Vector3[4];
        g.rectTransform.GetWorldCornersLaidOut(world);
        ref var it = ref targets[targetCount++];
        it.graphic = g;
        it.canvas = canvas;
        it.groupAlpha = s.alpha;
        it.interactable = s.interactable;
        it.raycastable = true;
        it.clipped = s.clipped;
        it.clipRect = s.clip;
        it.visible = true;
        SetScreenCorners(ref it, world);
    }

    /// <summary>Overlay corners: reference units to screen pixels, with the pass's screen scale.</summary>
    private static void SetScreenCorners(ref UIDrawItem it, ReadOnlySpan<Vector3> world)
    {
        it.corner0 = screenOffset + new Vector2(world[0].X, world[0].Y) * screenScale;
        it.corner1 = screenOffset + new Vector2(world[1].X, world[1].Y) * screenScale;
        it.corner2 = screenOffset + new Vector2(world[2].X, world[2].Y) * screenScale;
        it.corner3 = screenOffset + new Vector2(world[3].X, world[3].Y) * screenScale;
    }

    private static Vector2 Project(Camera cam, Vector3 world, ref bool visible)
    {
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0f)
            visible = false; // behind the camera
        return new Vector2(p.X, p.Y);
    }
}
