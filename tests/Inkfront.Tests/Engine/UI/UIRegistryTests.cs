/*
 * Checks the static registry that flattens the canvas trees into two lists: items, everything to
 * draw from back to front, and tapTargets, only what a tap can hit. UIRegistry.Refresh rebuilds
 * the first and UIRegistry.RefreshTargets the second, by a shorter walk whose length walkedNodes
 * reports. Tests create a UiScene first, build or change elements, call the matching refresh and
 * then read the list, since no frames are run here to do it for them. Expected pixel values follow
 * from a 540 × 960 screen showing a 1080 × 1920 canvas, half a pixel per unit.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;

namespace Inkfront.Tests.Engine.UI;

[Collection("Scene")]
public class UIRegistryTests
{
    /// <summary>
    /// Refreshes on every call, so a change made just before it is already in the result. Names
    /// come back from the rearmost element to the frontmost.
    /// </summary>
    private static List<string> DrawOrder()
    {
        UIRegistry.Refresh();
        var names = new List<string>();
        foreach (ref readonly var it in UIRegistry.items)
            names.Add(it.graphic.name);
        return names;
    }

    /// <summary>
    /// The hud is created first but has the higher order, so it is drawn last. Within the menu a
    /// parent comes before its child, and the child before the parent's next sibling. The inactive
    /// box gets no item at all.
    /// </summary>
    [Fact]
    public void Elements_draw_by_canvas_order_then_depth_first_with_later_siblings_over_earlier()
    {
        _ = new UiScene();
        var hud = UiScene.Canvas("hud", 2);
        var menu = UiScene.Canvas("menu", 1);
        var bg = UiScene.Box(menu, "bg", Vector2.Zero, new Vector2(1080, 1920));
        UiScene.Box(bg, "bg.icon", Vector2.Zero, new Vector2(10, 10));
        UiScene.Box(menu, "title", Vector2.Zero, new Vector2(10, 10));
        UiScene.Box(hud, "ink", Vector2.Zero, new Vector2(10, 10));
        var hidden = UiScene.Box(menu, "hidden", Vector2.Zero, new Vector2(10, 10));
        hidden.gameObject.SetActive(false);

        Assert.Equal(new[] { "bg", "bg.icon", "title", "ink" }, DrawOrder());
        Assert.Equal(2, UIRegistry.sortedCanvasCount);
        Assert.Same(menu, UIRegistry.GetSortedCanvas(0));
        // Index 1 is the hud in sorted order. The menu's three elements take items 0 to 2, so the
        // hud's single one starts at 3.
        UIRegistry.GetSortedCanvasRange(1, out int start, out int count);
        Assert.Equal((3, 1), (start, count));

        hud.sortingOrder = 0;
        Assert.Equal(new[] { "ink", "bg", "bg.icon", "title" }, DrawOrder());
    }

    /// <summary>
    /// The panel gets 0.5 × 0.5 = 0.25. The box called own ignores what is above it and stays at
    /// 0.8 instead of 0.2, and deep, which has no group, inherits that 0.8.
    /// </summary>
    [Fact]
    public void Group_alpha_multiplies_down_and_a_group_ignoring_its_parents_starts_afresh()
    {
        _ = new UiScene();
        var canvas = UiScene.Canvas("ui");
        canvas.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var panel = UiScene.Box(canvas, "panel", Vector2.Zero, new Vector2(100, 100));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var own = UiScene.Box(panel, "own", Vector2.Zero, new Vector2(10, 10));
        var g = own.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0.8f;
        g.ignoreParentGroups = true;
        var deep = UiScene.Box(own, "deep", Vector2.Zero, new Vector2(10, 10));

        UIRegistry.Refresh();
        var alphas = new Dictionary<string, float>();
        foreach (ref readonly var it in UIRegistry.items)
            alphas[it.graphic.name] = it.groupAlpha;

        Assert.Equal(0.25f, alphas["panel"], 5);
        Assert.Equal(0.8f, alphas["own"], 5);
        Assert.Equal(0.8f, alphas["deep"], 5);
        Assert.True(deep.isActiveAndEnabled);
    }

    /// <summary>
    /// Overriding the sorting frees a nested canvas from its parent's order, not from its parent's
    /// enabled state.
    /// </summary>
    [Fact]
    public void A_switched_off_parent_canvas_hides_its_nested_canvases_too()
    {
        _ = new UiScene();
        var outer = UiScene.Canvas("outer");
        var inner = outer.gameObject.CreateChild("inner");
        inner.AddComponent<RectTransform>();
        var nested = inner.AddComponent<Canvas>();
        nested.overrideSorting = true;
        UiScene.Box(nested, "popup", Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(new[] { "popup" }, DrawOrder());

        outer.enabled = false;
        Assert.Empty(DrawOrder());
    }

    /// <summary>
    /// The 200 × 100 view is 100 × 50 pixels around the screen centre (270, 480), so its corner is
    /// at 270 - 50 = 220 and 480 - 25 = 455. The mask clips what is below the view and not the
    /// view's own image.
    /// </summary>
    [Fact]
    public void Masked_elements_carry_the_mask_rectangle_in_screen_pixels()
    {
        _ = new UiScene();
        var canvas = UiScene.Canvas("ui");
        var view = UiScene.Box(canvas, "view", Vector2.Zero, new Vector2(200, 100));
        view.gameObject.AddComponent<RectMask>();
        UiScene.Box(view, "row", Vector2.Zero, new Vector2(500, 20));
        UIRegistry.Refresh();

        var items = UIRegistry.items;
        Assert.False(items[0].clipped);
        Assert.True(items[1].clipped);
        Assert.Equal(new Rect(220, 455, 100, 50), items[1].clipRect);
    }

    /// <summary>
    /// The element still gets an item, so code reading the list must check visible and raycastable
    /// and not take presence as enough. Raycast answers -1 when nothing is hit.
    /// </summary>
    [Fact]
    public void A_world_space_canvas_is_drawn_but_never_takes_taps()
    {
        _ = new UiScene();
        var go = new GameObject("lifebar");
        var c = go.AddComponent<Canvas>();
        c.renderMode = RenderMode.WorldSpace;
        UiScene.Box(c, "fill", Vector2.Zero, new Vector2(1, 1));
        UIRegistry.Refresh();

        Assert.Equal(1, UIRegistry.itemCount);
        Assert.False(UIRegistry.items[0].raycastable);
        // No camera in this scene: nothing can show it.
        Assert.False(UIRegistry.items[0].visible);
        Assert.Equal(-1, UIRegistry.Raycast(Vector2.Zero));
    }

    /// <summary>
    /// At scale 0.01 the 200 × 100 canvas is 2 × 1 world units, 10 units in front of the camera, so
    /// its projection must keep the 2 to 1 shape.
    /// </summary>
    [Fact]
    public void A_world_space_canvas_is_projected_through_the_main_camera()
    {
        _ = new UiScene();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var go = new GameObject("label");
        var c = go.AddComponent<Canvas>();
        c.renderMode = RenderMode.WorldSpace;
        c.rectTransform.sizeDelta = new Vector2(200, 100);
        c.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var fill = UiScene.Box(c, "fill", Vector2.Zero, new Vector2(200, 100));
        UIRegistry.Refresh();

        var it = UIRegistry.items[0];
        Assert.True(it.visible);
        // A 2 × 1 panel straight ahead: centred on the screen, twice as wide as tall, left corner left of centre.
        var centre = (it.corner0 + it.corner2) * 0.5f;
        Assert.True(Vector2.Distance(new Vector2(270, 480), centre) < 0.01f, centre.ToString());
        // Corners 0 and 3 share the horizontal edge and corners 0 and 1 the vertical one; 0 and 2
        // are opposite each other.
        float w = it.corner3.X - it.corner0.X, h = it.corner1.Y - it.corner0.Y;
        Assert.Equal(2f, w / h, 3);
        Assert.True(w > 10f);

        // Now 10 units behind the camera. The item stays in the list with its graphic and is only
        // marked as not visible.
        go.transform.position = new Vector3(0, 0, -20);
        UIRegistry.Refresh();
        Assert.False(UIRegistry.items[0].visible);
        Assert.Same(fill, UIRegistry.items[0].graphic);
    }

    /// <summary>
    /// Values out of range are corrected when set. NaN needs care of its own, because comparing it
    /// with 0 and 1 is false both ways and a plain clamp would let it through.
    /// </summary>
    [Fact]
    public void Fill_amount_alpha_and_origin_stay_in_range()
    {
        _ = new UiScene();
        var img = UiScene.Box(UiScene.Canvas("ui"), "bar", Vector2.Zero, new Vector2(10, 10));
        img.fillAmount = 1.7f;
        Assert.Equal(1f, img.fillAmount);
        img.fillAmount = float.NaN;
        Assert.Equal(0f, img.fillAmount);
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = -1;
        // The origin wraps around instead of being clamped: -1 becomes 3, the last of the four
        // origins of a full radial fill.
        Assert.Equal(3, img.EffectiveFillOrigin);
        img.alpha = 0.25f;
        Assert.Equal(0.25f, img.color.a);
        var group = img.gameObject.AddComponent<CanvasGroup>();
        group.alpha = -3f;
        Assert.Equal(0f, group.alpha);
    }

    /// <summary>
    /// Reads the list as it stands and refreshes nothing, so the caller must first run the refresh
    /// that belongs to the span it passes.
    /// </summary>
    private static List<string> Names(ReadOnlySpan<UIDrawItem> items, bool tappableOnly)
    {
        var names = new List<string>();
        foreach (ref readonly var it in items)
            if (!tappableOnly || it.raycastable)
                names.Add(it.graphic.name);
        return names;
    }

    /// <summary>
    /// Protects the cost of the tap walk as well as its result: two hundred life bars must add
    /// nothing to it, and both walks must still agree on what can be tapped.
    /// </summary>
    [Fact]
    public void The_tap_walk_never_visits_world_space_canvases_and_finds_the_same_targets_as_the_full_walk()
    {
        _ = new UiScene();
        // A crowd's life bars, each a world-space canvas on a soldier.
        for (int i = 0; i < 200; i++)
        {
            var soldier = new GameObject("soldier" + i);
            var bar = soldier.CreateChild("bar").AddComponent<Canvas>();
            bar.renderMode = RenderMode.WorldSpace;
            UiScene.Box(bar, "fill" + i, Vector2.Zero, new Vector2(1, 1));
        }
        var hud = UiScene.Canvas("hud");
        UiScene.Box(hud, "button", Vector2.Zero, new Vector2(200, 200));
        // An overlay canvas sorting on its own inside a world-space one still takes taps.
        var holder = new GameObject("holder").AddComponent<Canvas>();
        holder.renderMode = RenderMode.WorldSpace;
        var inner = holder.gameObject.CreateChild("inner").AddComponent<Canvas>();
        inner.overrideSorting = true;
        inner.sortingOrder = 5;
        UiScene.Box(inner, "badge", new Vector2(300, 0), new Vector2(100, 100));

        UIRegistry.RefreshTargets();
        Assert.Equal(new[] { "button", "badge" }, Names(UIRegistry.tapTargets, false));
        // The holder is not counted although inner hangs below it: the walk starts at inner
        // directly.
        Assert.Equal(4, UIRegistry.walkedNodes); // hud, button, inner, badge
        Assert.True(UIRegistry.HitTarget(new Vector2(270, 480), out var hit, out bool interactable));
        Assert.Equal("button", hit!.name);
        Assert.True(interactable);

        // Drawing still walks every life bar, and marks tappable exactly what the tap walk found.
        UIRegistry.Refresh();
        // Each life bar costs two nodes, its canvas and its fill, which makes 400 before the hud
        // and the holder are added.
        Assert.True(UIRegistry.walkedNodes > 400);
        // 200 fills, the button and the badge. Canvases without a graphic of their own give no
        // item.
        Assert.Equal(202, UIRegistry.itemCount);
        Assert.Equal(new[] { "button", "badge" }, Names(UIRegistry.items, true));

        // Switching a canvas between overlay and world space moves it out of and back into the tap walk.
        hud.renderMode = RenderMode.WorldSpace;
        UIRegistry.RefreshTargets();
        Assert.Equal(new[] { "badge" }, Names(UIRegistry.tapTargets, false));
        Assert.False(UIRegistry.HitTarget(new Vector2(270, 480), out _, out _));
        hud.renderMode = RenderMode.ScreenSpaceOverlay;
        // Back in overlay mode but disabled, so the right render mode alone must not bring the
        // button back.
        hud.enabled = false;
        UIRegistry.RefreshTargets();
        Assert.Equal(new[] { "badge" }, Names(UIRegistry.tapTargets, false));
        hud.enabled = true;
        // The tap walk does not visit the holder, yet its enabled state must still decide whether
        // the badge below it counts.
        holder.enabled = false; // the canvas it belongs to is switched off
        UIRegistry.RefreshTargets();
        Assert.Equal(new[] { "button" }, Names(UIRegistry.tapTargets, false));
        Assert.True(UIRegistry.HitTarget(new Vector2(270, 480), out hit, out _));
        Assert.Equal("button", hit!.name);
    }

    /// <summary>
    /// A group that blocks no raycasts lets the walk skip its whole subtree, here 101 elements.
    /// That shortcut is right only while no group further down ignores its parents, so the test
    /// adds and removes such a group and checks the node count each time.
    /// </summary>
    [Fact]
    public void The_tap_walk_skips_a_screen_that_lets_taps_through_unless_a_group_below_starts_afresh()
    {
        _ = new UiScene();
        var ui = UiScene.Canvas("ui");
        UiScene.Box(ui, "play", new Vector2(0, -400), new Vector2(200, 200));
        var hidden = UiScene.Box(ui, "hiddenScreen", Vector2.Zero, new Vector2(1080, 1920));
        var group = hidden.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 0f;
        for (int i = 0; i < 100; i++)
            UiScene.Box(hidden, "item" + i, Vector2.Zero, new Vector2(50, 50));
        var keep = UiScene.Box(hidden, "keep", new Vector2(300, 300), new Vector2(100, 100));

        UIRegistry.RefreshTargets();
        Assert.Equal(new[] { "play" }, Names(UIRegistry.tapTargets, false));
        Assert.Equal(3, UIRegistry.walkedNodes); // ui, play, hiddenScreen
        UIRegistry.Refresh();
        // Play, hiddenScreen, its hundred items and keep. The draw list holds them even though the
        // group's alpha is 0.
        Assert.Equal(103, UIRegistry.itemCount);
        Assert.Equal(new[] { "play" }, Names(UIRegistry.items, true));

        // A group below that ignores its parents takes taps again: the walk must go in to find it.
        var own = keep.gameObject.AddComponent<CanvasGroup>();
        own.ignoreParentGroups = true;
        UIRegistry.RefreshTargets();
        Assert.Equal(new[] { "play", "keep" }, Names(UIRegistry.tapTargets, false));
        UIRegistry.Refresh();
        Assert.Equal(new[] { "play", "keep" }, Names(UIRegistry.items, true));

        // Gone again (switched back, or destroyed), the subtree is skipped again.
        own.ignoreParentGroups = false;
        UIRegistry.RefreshTargets();
        Assert.Equal(3, UIRegistry.walkedNodes);
        // Switched on again before the group is destroyed, so that the destruction itself has to
        // end the exception, not the flag.
        own.ignoreParentGroups = true;
        SceneObject.Destroy(own);
        UIRegistry.RefreshTargets();
        Assert.Equal(new[] { "play" }, Names(UIRegistry.tapTargets, false));
        Assert.Equal(3, UIRegistry.walkedNodes);

        // Letting taps through again brings the screen's elements back.
        group.blocksRaycasts = true;
        UIRegistry.RefreshTargets();
        Assert.Equal(103, UIRegistry.tapTargets.Length);
    }
}
