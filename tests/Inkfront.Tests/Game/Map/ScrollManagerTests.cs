/*
 * Runs the scroll manager in a real engine harness: its lazy singleton, its eased snap and its
 * zoom limits. A test builds the harness first, then gets the manager from the static accessor or
 * adds it to a named object, and steps whole frames before reading the transform or zoom target.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Map;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Map;

/// <summary>The pan-and-pinch controller for an orthographic camera, which a scene may place.</summary>
[Collection("Scene")]
public sealed class ScrollManagerTests
{
    [Fact]
    public void Asked_for_when_none_exists_it_makes_its_own_object()
    {
        // Built for its effect on the engine alone; the test needs no reference to it.
        _ = new EngineHarness();
        var manager = ScrollManager.I;
        Assert.Equal("ScrollManager", manager.gameObject.name);
        Assert.Same(manager, ScrollManager.I);
    }

    [Fact]
    public void A_snap_eases_in_and_out_to_the_target_keeping_its_height()
    {
        var harness = new EngineHarness(0.05f);
        var go = new GameObject("Pan");
        go.transform.position = new Vector3(0f, 7f, 0f);
        var manager = go.AddComponent<ScrollManager>();
        manager.GoToSnap(new Vector3(10f, -3f, 20f), 1f);
        harness.RunFrames(10);
        // Half the time, half the way (t² (3 − 2t) at one half); the height is never touched.
        Assert.Equal(5f, go.transform.position.X, 3);
        Assert.Equal(10f, go.transform.position.Z, 3);
        Assert.Equal(7f, go.transform.position.Y);
        harness.RunFrames(2);
        // Twelve frames of 0.05 s are 0.6 of the way in time: 0.36 × (3 − 1.2) = 0.648, so X is
        // near 6.48.
        Assert.True(go.transform.position.X is > 6f and < 10f, $"{go.transform.position}");
        harness.RunFrames(10);
        Assert.Equal(new Vector3(10f, 7f, 20f), go.transform.position);
    }

    [Theory]
    [InlineData(9.8f, 9f)]
    [InlineData(5.2f, 6f)]
    [InlineData(7.5f, 7.5f)]
    public void Released_the_zoom_settles_inside_its_soft_margins(float target, float settled)
    {
        var harness = new EngineHarness();
        var manager = new GameObject("Pan").AddComponent<ScrollManager>();
        manager.zoomTarget = target;
        // One frame is enough: the target itself is pulled back to 6 or 9, while 7.5 lies between
        // them and stays.
        harness.RunFrames(1);
        Assert.Equal(settled, manager.zoomTarget, 3);
    }
}
