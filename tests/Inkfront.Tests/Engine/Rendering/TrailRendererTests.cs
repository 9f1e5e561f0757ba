/*
 * Moves a trail's object by hand, runs frames through the engine harness and checks which points
 * the trail lays, keeps and drops. A point comes only from a frame run after the move, so each
 * test sets the position first and then steps. The last test runs no frames and passes birth and
 * current times straight to the width, colour and age functions.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Rendering;

[Collection("Scene")]
public class TrailRendererTests
{
    private static TrailRenderer Make(float time = 1f)
    {
        // The default of 1 s suits expiry; tests that count laid points pass 10 s or more so that
        // age does not remove any.
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.time = time;
        trail.minVertexDistance = 0.1f;
        return trail;
    }

    [Fact]
    public void Points_expire_after_the_trail_time()
    {
        var h = new EngineHarness();
        var trail = Make(time: 1f);
        for (int i = 0; i < 30; i++)
        {
            // Each step of 0.5 is well over the minimum distance of 0.1, so the 30 frames lay 30
            // points.
            trail.transform.position = new Vector3(i * 0.5f, 0f, 0f);
            h.RunFrames(1);
        }
        Assert.Equal(30, trail.positionCount);
        trail.emitting = false;
        // The first point was laid 29 frames ago; 0.6 s later the oldest have gone, the newest not yet.
        h.RunSeconds(0.6f);
        Assert.InRange(trail.positionCount, 1, 29);
        float now = Time.time;
        for (int i = 0; i < trail.positionCount; i++)
            Assert.True(now - trail.GetPoint(i).birthTime <= trail.time + 1e-4f);
        // At least 1.2 s have now passed since the newest point was laid, longer than its 1 s
        // life, so none is left.
        h.RunSeconds(0.6f);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_point_is_laid_only_after_moving_the_minimum_distance()
    {
        var h = new EngineHarness();
        var trail = Make(time: 10f);
        h.RunFrames(5);
        Assert.Equal(1, trail.positionCount);
        // 0.05 is under the 0.1 minimum, so no point is laid, yet the live head still follows the
        // object.
        trail.transform.position = new Vector3(0.05f, 0f, 0f);
        h.RunFrames(1);
        Assert.Equal(1, trail.positionCount);
        Assert.True(trail.TryGetLiveHead(out var head));
        Assert.Equal(new Vector3(0.05f, 0f, 0f), head);
        trail.transform.position = new Vector3(0.2f, 0f, 0f);
        h.RunFrames(1);
        Assert.Equal(2, trail.positionCount);
        Assert.Equal(new Vector3(0.2f, 0f, 0f), trail.GetPosition(1));
    }

    [Fact]
    public void Clear_and_not_emitting_start_over_where_the_object_is()
    {
        var h = new EngineHarness();
        var trail = Make(time: 10f);
        trail.emitting = false;
        trail.transform.position = new Vector3(3f, 0f, 0f);
        h.RunFrames(3);
        Assert.Equal(0, trail.positionCount);
        Assert.False(trail.TryGetLiveHead(out _));

        trail.emitting = true;
        h.RunFrames(1);
        trail.transform.position = new Vector3(4f, 0f, 0f);
        h.RunFrames(1);
        Assert.Equal(2, trail.positionCount);

        // A new stroke elsewhere: no segment joins it to the old one.
        trail.transform.position = new Vector3(-5f, 0f, 2f);
        // Clearing after the move makes the next frame lay a first point at the new place; the
        // count of 1 shows the old stroke is gone.
        trail.Clear();
        h.RunFrames(1);
        Assert.Equal(1, trail.positionCount);
        Assert.Equal(new Vector3(-5f, 0f, 2f), trail.GetPosition(0));
    }

    [Fact]
    public void A_full_ring_drops_the_oldest_point()
    {
        var h = new EngineHarness();
        var trail = Make(time: 100f);
        trail.capacity = 8;
        for (int i = 0; i < 20; i++)
        {
            // Points are laid at x = 0 to 19; with room for 8, those at 12 to 19 remain, oldest
            // first.
            trail.transform.position = new Vector3(i, 0f, 0f);
            h.RunFrames(1);
        }
        Assert.Equal(8, trail.positionCount);
        Assert.Equal(12f, trail.GetPosition(0).X);
        Assert.Equal(19f, trail.GetPosition(7).X);
    }

    [Fact]
    public void Width_and_colour_run_from_start_at_the_newest_point_to_end_at_full_age()
    {
        var trail = new GameObject("t").AddComponent<TrailRenderer>();
        trail.time = 2f;
        trail.startWidth = 1f;
        trail.endWidth = 0f;
        trail.startColor = Inkfront.Engine.Maths.Color.white;
        trail.endColor = Inkfront.Engine.Maths.Color.black;
        Assert.Equal(0f, trail.AgeFraction(10f, 10f));
        Assert.Equal(0.5f, trail.AgeFraction(9f, 10f));
        // An age of 10 s over a trail time of 2 s would give 5, so the fraction is capped at 1.
        Assert.Equal(1f, trail.AgeFraction(0f, 10f));
        Assert.Equal(0.5f, trail.WidthAt(0.5f));
        Assert.Equal(0.5f, trail.ColorAt(0.5f).r, 1e-6f);
    }
}
