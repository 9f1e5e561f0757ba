/*
 * Checks how rectangles are placed from anchors, pivot, position and size inside a reference space
 * of 1080 × 1920 units, and how that space is fitted to the screen. Tests build a canvas with
 * child rectangles, set layout values and read back world corners, local rectangles or screen
 * rectangles, with no frames run in between, so a read has to reflect the writes before it. Small
 * helpers create the children and turn corners into minimum and maximum points. The expected
 * numbers can be worked out by hand from the reference size, with Y pointing up.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.UI;

[Collection("Scene")]
public class RectTransformLayoutTests
{
    /// <summary>
    /// Creates the object under its parent first and then adds the rectangle, which takes the place
    /// of the object's plain transform.
    /// </summary>
    private static RectTransform Child(Component parent, string name)
    {
        var go = parent.gameObject.CreateChild(name);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Compares by distance, since positions pass through several float multiplications, and names
    /// both points when it fails.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Corner 0 is the bottom left and corner 2, used below, the top right. They are the minimum
    /// and maximum only while the rectangle is not rotated.
    /// </summary>
    private static Vector2 WorldMin(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2(c[0].X, c[0].Y);
    }

    private static Vector2 WorldMax(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2(c[2].X, c[2].Y);
    }

    /// <summary>
    /// The size is the anchor span plus the size delta, and the lower corner is the anchor point
    /// plus the position minus pivot × size. For the top-right case, X is 1080 − 10 − 100 = 970 and
    /// Y is 1920 − 30 − 50 = 1840.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> AnchorCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → world min, world max (reference units)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new(440, 910), new(640, 1010) },
        // Bottom-left corner, pivot bottom-left, 20 in from each edge.
        { new(0, 0), new(0, 0), new(0, 0), new(20, 20), new(300, 120), new(20, 20), new(320, 140) },
        // Top-right corner, pivot top-right.
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -30), new(100, 50), new(970, 1840), new(1070, 1890) },
        // Full stretch with 40 units of margin (size delta −80 on each axis).
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-80, -80), new(40, 40), new(1040, 1880) },
        // A bar across the bottom: stretched horizontally, 150 tall, pivot at its bottom.
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 60), new(0, 150), new(0, 60), new(1080, 210) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_reference_space(
        Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Vector2 wMin, Vector2 wMax)
    {
        // Built for its effect on the engine's static state only; no frames are stepped.
        new EngineHarness();
        var canvas = new GameObject("ui").AddComponent<Canvas>();
        var rt = Child(canvas, "e");
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;

        AssertNear(wMin, WorldMin(rt));
        AssertNear(wMax, WorldMax(rt));
        AssertNear(wMax - wMin, rt.rect.size);
        // position is the pivot in reference units.
        var p = rt.position;
        // The pivot is a fraction of the rectangle: in the first case 440 + 200 × 0.5 = 540 across
        // and 910 + 100 × 0.5 = 960 up.
        AssertNear(wMin + (wMax - wMin) * pivot, new Vector2(p.X, p.Y));
    }

    [Fact]
    public void Children_follow_a_parent_that_is_resized_or_moved()
    {
        new EngineHarness();
        var canvas = new GameObject("ui").AddComponent<Canvas>();
        var panel = Child(canvas, "panel");
        panel.sizeDelta = new Vector2(400, 400);
        var corner = Child(panel, "corner");
        corner.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(50, 50));

        // The panel is centred, so it reaches from 340 to 740 across and up to 1160. The corner
        // piece ends 10 units inside its top-right corner, at (730, 1150).
        AssertNear(new Vector2(730, 1150), WorldMax(corner));
        // Growing by 200 around the centre moves the right edge by only 100, from 740 to 840.
        panel.sizeDelta = new Vector2(600, 400);
        AssertNear(new Vector2(830, 1150), WorldMax(corner));
        panel.anchoredPosition = new Vector2(0, -100);
        AssertNear(new Vector2(830, 1050), WorldMax(corner));
        // The anchored position is kept through the parent's change.
        AssertNear(new Vector2(-10, -10), corner.anchoredPosition);
    }

    [Fact]
    public void Offsets_and_position_writes_round_trip_through_the_anchored_values()
    {
        new EngineHarness();
        var canvas = new GameObject("ui").AddComponent<Canvas>();
        var rt = Child(canvas, "e");
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 1);
        rt.offsetMin = new Vector2(10, 20);
        // The offsets are measured from the anchor corners, here the corners of the canvas: 1080 −
        // 30 = 1050 and 1920 − 40 = 1880.
        rt.offsetMax = new Vector2(-30, -40);
        AssertNear(new Vector2(10, 20), WorldMin(rt));
        AssertNear(new Vector2(1050, 1880), WorldMax(rt));
        AssertNear(new Vector2(10, 20), rt.offsetMin);
        AssertNear(new Vector2(-30, -40), rt.offsetMax);

        // Moving through the plain transform (as tweens of position do) updates the anchored position.
        rt.position = rt.position + new Vector3(5, 7, 0);
        AssertNear(new Vector2(15, 27), WorldMin(rt));
        AssertNear(new Vector2(15, 27), rt.offsetMin);
        // Writing the local position has to feed back into the anchored values just as writing the
        // world position does.
        rt.localPosition += new Vector3(1, 1, 0);
        AssertNear(new Vector2(16, 28), rt.offsetMin);
    }

    [Fact]
    public void Scale_and_rotation_of_parents_apply_to_world_corners()
    {
        new EngineHarness();
        var canvas = new GameObject("ui").AddComponent<Canvas>();
        var holder = Child(canvas, "holder");
        holder.localScale = new Vector3(2, 2, 1);
        var bar = Child(holder, "bar");
        bar.sizeDelta = new Vector2(100, 10);
        // The bar of 100 × 10 is doubled by its parent to 200 × 20 around the centre (540, 960),
        // so it starts at (440, 950).
        AssertNear(new Vector2(440, 950), WorldMin(bar));
        AssertNear(new Vector2(640, 970), WorldMax(bar));

        holder.localEulerAngles = new Vector3(0, 0, 90);
        var r = bar.GetScreenRect();
        // Upright now: 20 wide, 200 tall in reference units, half that on the 540 × 960 screen.
        Assert.Equal(10f, r.width, 3);
        Assert.Equal(100f, r.height, 3);
    }

    [Fact]
    public void A_plain_transform_that_becomes_a_rect_keeps_its_place_and_children()
    {
        new EngineHarness();
        var canvas = new GameObject("ui").AddComponent<Canvas>();
        var go = canvas.gameObject.CreateChild("legacy");
        go.transform.localPosition = new Vector3(100, -50, 0);
        // The child exists before the rectangle is added, so it first hangs on the plain transform
        // and has to be handed over to the new one.
        var kid = go.CreateChild("kid");
        var rt = go.AddComponent<RectTransform>();
        Assert.Same(rt, go.transform);
        Assert.Same(rt, kid.transform.parent);
        // The anchors are at the centre by default, and so is the canvas pivot, so the anchored
        // position equals the old local position.
        AssertNear(new Vector2(100, -50), rt.anchoredPosition);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the space left over is split
    /// evenly. For 540 × 1200 these are 0.5 and 0.625, so 960 of the 1200 pixels are used and 120
    /// are left on each side.
    /// </summary>
    public static TheoryData<int, int, float, Vector2> ScreenCases => new()
    {
        { 540, 960, 0.5f, new(0, 0) },
        { 1080, 1920, 1f, new(0, 0) },
        // Wider than 9:16: height decides, bars left and right.
        { 1000, 1000, 1000f / 1920f, new((1000 - 1080 * (1000f / 1920f)) / 2f, 0) },
        // Taller than 9:16: width decides, bars above and below.
        { 540, 1200, 0.5f, new(0, 120) },
    };

    [Theory]
    [MemberData(nameof(ScreenCases))]
    public void Reference_space_fits_the_screen_centred(int w, int h, float scale, Vector2 offset)
    {
        new EngineHarness();
        Screen.SetSize(w, h);

        Assert.Equal(scale, Canvas.ScaleFactor, 5);
        AssertNear(offset, Canvas.ScreenOffset);
        AssertNear(offset, Canvas.ReferenceToScreen(Vector2.Zero));
        AssertNear(offset + new Vector2(1080, 1920) * scale, Canvas.ReferenceToScreen(new Vector2(1080, 1920)));
        var some = new Vector2(123.5f, 1700.25f);
        // The point is off the centre and not whole, so a missing offset or a rounding to pixels
        // in either direction would show.
        AssertNear(some, Canvas.ScreenToReference(Canvas.ReferenceToScreen(some)));

        // An element in the top-right corner lands in the screen's (fitted) top-right corner.
        var canvas = new GameObject("ui").AddComponent<Canvas>();
        var rt = Child(canvas, "corner");
        rt.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100));
        var r = rt.GetScreenRect();
        Assert.Equal(offset.X + 1080 * scale, r.xMax, 3);
        Assert.Equal(offset.Y + 1920 * scale, r.yMax, 3);
        Assert.Equal(100 * scale, r.width, 3);
        // The element covers the last 100 units on both axes, so its centre is at (1030, 1870) in
        // reference units before scaling and offset.
        AssertNear(new Vector2(offset.X + 1030 * scale, offset.Y + 1870 * scale), UITestDriver.ScreenCenterOf(rt));
    }

    [Fact]
    public void A_screen_canvas_spans_the_reference_space_even_under_a_moved_parent()
    {
        new EngineHarness();
        var root = new GameObject("menus");
        root.transform.position = new Vector3(40, 40, 0);
        var go = root.CreateChild("home");
        var canvas = go.AddComponent<Canvas>();
        var rt = canvas.rectTransform;
        // The local rectangle is measured from the pivot in the middle, hence the negative half
        // sizes as its origin.
        Assert.Equal(new Rect(-540, -960, 1080, 1920), rt.rect);
        var p = rt.position;
        // The canvas stays at the centre of the reference space. Following its parent would put it
        // at (580, 1000).
        AssertNear(new Vector2(540, 960), new Vector2(p.X, p.Y));
    }

    [Fact]
    public void Reading_an_unchanged_layout_writes_nothing_and_a_parent_change_is_seen()
    {
        new EngineHarness();
        var canvas = new GameObject("ui").AddComponent<Canvas>();
        var panel = Child(canvas, "panel");
        var leaf = Child(panel, "leaf");
        leaf.Stretch();
        // The first read may still have to work out the layout, so the version is taken after it.
        // Later reads must leave that version alone.
        _ = leaf.rect;
        int v = leaf.version;
        for (int i = 0; i < 3; i++)
            _ = leaf.GetScreenRect();
        Assert.Equal(v, leaf.version);

        panel.sizeDelta = new Vector2(10, 30);
        // The leaf is stretched over the panel without margins, so it must take the panel's new
        // size on the next read, without a write to the leaf itself.
        Assert.Equal(new Vector2(10, 30), leaf.rect.size);
    }
}
