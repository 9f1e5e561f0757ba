/*
 * Checks how a CameraFollower moves its rig toward a group of targets and sets the camera's
 * distance by their spread. The constructor builds a fresh rig before each test: an outer object
 * with the follower, and under it a camera aimed at the rig. A test gives it targets, starts the
 * follow on chosen axes and runs frames through the harness before reading the result. The rig's
 * position shows the following and the camera's local position shows the zoom, so the two can be
 * checked apart. Smoothing only approaches its goal, so settled values get a tolerance, while
 * values that must not move are compared exactly.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Cameras;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Cameras;

/// <summary>The rig's following and zoom, on a bare rig: an outer object with the camera under it.</summary>
[Collection("Scene")]
public sealed class CameraFollowerTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists before the first
    /// scene object is made.
    /// </summary>
    private readonly EngineHarness engine = new();
    private readonly CameraFollower follower;
    private readonly Camera cam;

    public CameraFollowerTests()
    {
        // The rig stays inactive until the follower has its camera, offset and zoom limits, so it
        // first wakes with these values in place.
        var rig = new GameObject("Rig", false);
        rig.transform.position = new Vector3(1f, 2f, 3f);
        var camGo = new GameObject("Cam", true, rig.transform) { tag = Camera.MainCameraTag };
        camGo.transform.localPosition = new Vector3(0f, 30f, -33f);
        // Aiming at the rig puts the camera's offset on its own view axis. With the rig unrotated,
        // the local position is then minus the forward vector times the distance, which the zoom
        // tests rely on.
        camGo.transform.LookAt(rig.transform.position);
        cam = camGo.AddComponent<Camera>();
        follower = rig.AddComponent<CameraFollower>();
        follower.cam = cam;
        follower.offset = new Vector3(0f, 0f, -2f);
        // These are distances: minZoom is the farther one, for the widest spread, and maxZoom the
        // nearer one, for no spread. Swapping them to suit their names would turn the zoom round.
        follower.minZoom = 46f;
        follower.maxZoom = 32f;
        follower.zoomLimiter = 30f;
        rig.SetActive(true);
        engine.RunFrames(1);
    }

    private Transform Target(float x, float y, float z)
    {
        var go = new GameObject("Target");
        go.transform.position = new Vector3(x, y, z);
        return go.transform;
    }

    /// <summary>Runs long enough for the smoothing to settle (the rates are per second).</summary>
    private void Settle(float seconds = 12f) => engine.RunSeconds(seconds);

    [Fact]
    public void Without_targets_following_moves_nothing()
    {
        follower.zoomFollow = true;
        follower.StartFollow(MultiAxes.X | MultiAxes.Y | MultiAxes.Z);
        var rig = follower.transform.position;
        var local = cam.transform.localPosition;
        // Zoom and all three axes are on here, so an empty target list is the only thing that can
        // hold the rig and camera still.
        Settle(2f);
        Assert.Equal(rig, follower.transform.position);
        Assert.Equal(local, cam.transform.localPosition);
    }

    [Fact]
    public void Targets_may_be_listed_twice_and_each_removal_takes_one_entry()
    {
        var a = Target(0f, 0f, 0f);
        follower.AddTargets(a, false);
        follower.AddTargets(a, false);
        // With true, the single-target call skips a transform that is already listed, so the count
        // stays at 2.
        follower.AddTargets(a, true);
        Assert.Equal(2, follower.targets.Count);
        follower.RemoveTargets(a);
        Assert.Equal([a], follower.targets);

        var b = Target(1f, 0f, 0f);
        // The array call adds a again even with true: one entry plus two makes 3. Removing the
        // same array then takes one a and one b, which leaves the first a.
        follower.AddTargets([a, b], true);
        Assert.Equal(3, follower.targets.Count);
        follower.RemoveTargets([a, b]);
        Assert.Equal([a], follower.targets);
        follower.SetTargets(b);
        Assert.Equal([b], follower.targets);
        follower.ClearTargets();
        Assert.Empty(follower.targets);
    }

    [Fact]
    public void The_rig_heads_for_the_centre_of_the_targets_box_plus_its_offset()
    {
        // The box centre of 0, 2 and 10 is 5; an average would be 4.
        follower.AddTargets(Target(-4f, 0f, 0f), false);
        follower.AddTargets(Target(0f, 1f, 2f), false);
        follower.AddTargets(Target(6f, 3f, 10f), false);
        Assert.Equal(new Vector3(1f, 1.5f, 5f), follower.GetCenterPoint());
        // The spread is measured along one chosen axis: X runs from -4 to 6 and Z from 0 to 10, so
        // both give 10.
        follower.boundsAxeToEvaluate = Axes.X;
        Assert.Equal(10f, follower.GetGreatestDistance());
        follower.boundsAxeToEvaluate = Axes.Z;
        Assert.Equal(10f, follower.GetGreatestDistance());

        follower.StartFollow(MultiAxes.X | MultiAxes.Y | MultiAxes.Z);
        Settle();
        // The rig settles at the centre plus the offset, z = 5 - 2 = 3, while centerPoint keeps
        // the bare centre at 5.
        Assert.True(Vector3.Distance(new Vector3(1f, 1.5f, 3f), follower.transform.position) < 0.01f);
        Assert.Equal(new Vector3(1f, 1.5f, 5f), follower.centerPoint);
    }

    [Fact]
    public void Following_on_z_only_leaves_the_other_coordinates_where_they_are()
    {
        // The target differs from the rig on every axis, so a leak into X or Y would show. On Z
        // the goal is 12 - 2 = 10.
        follower.AddTargets(Target(8f, 5f, 12f), false);
        follower.StartFollow(MultiAxes.Z);
        Settle();
        var p = follower.transform.position;
        Assert.Equal(1f, p.X);
        Assert.Equal(2f, p.Y);
        Assert.True(MathF.Abs(p.Z - 10f) < 0.01f);
    }

    [Fact]
    public void The_smoothing_moves_a_share_of_the_way_each_frame()
    {
        follower.smoothSpeed = 3f;
        // X and Y already match the rig, and Z aims at 23 - 2 = 21, which leaves 18 to go from 3.
        // One frame covers 0.9 of it.
        follower.AddTargets(Target(1f, 2f, 23f), false);
        follower.StartFollow(MultiAxes.Z);
        engine.RunFrames(1);
        // From 3 toward 21 by 1/60 × 3 of the way.
        Assert.Equal(3f + 18f * 0.05f, follower.transform.position.Z, 3);
    }

    /// <summary>
    /// The distance runs evenly from 32 to 46 as the spread goes from 0 to the limiter's 30. A
    /// spread of 15 is half way, 32 + 14 × 0.5 = 39, and 60 is held at 46.
    /// </summary>
    [Theory]
    [InlineData(0f, 32f)]
    [InlineData(15f, 39f)]
    [InlineData(30f, 46f)]
    [InlineData(60f, 46f)]
    public void The_camera_stands_nearer_the_narrower_the_spread_and_no_farther_than_at_the_limit(float spread, float distance)
    {
        follower.boundsAxeToEvaluate = Axes.Z;
        follower.zoomFollow = true;
        follower.AddTargets(Target(0f, 0f, 0f), false);
        follower.AddTargets(Target(0f, 0f, spread), false);
        // Following on no axis keeps the rig in place but still lets the zoom run.
        follower.StartFollow(MultiAxes.None);
        Settle(20f);
        var expected = -cam.transform.forward * distance;
        Assert.True(Vector3.Distance(expected, cam.transform.localPosition) < 0.02f,
            $"camera at {cam.transform.localPosition}, expected {expected}");
    }

    [Fact]
    public void A_fixed_zoom_holds_the_distance_until_it_is_stopped()
    {
        follower.boundsAxeToEvaluate = Axes.Z;
        follower.zoomFollow = true;
        follower.AddTargets(Target(0f, 0f, 0f), false);
        follower.StartFollow(MultiAxes.None);
        // A lone target has no spread and would bring the camera to 32, so settling at 40 shows
        // that the fixed value overrides the spread.
        follower.SetFixedZoom(40f);
        Settle(20f);
        Assert.Equal(40f, cam.transform.localPosition.Length(), 1);
        follower.StopFixedZoom();
        Settle(20f);
        Assert.Equal(32f, cam.transform.localPosition.Length(), 1);
    }

    [Fact]
    public void A_zero_limiter_counts_any_spread_as_the_widest()
    {
        follower.boundsAxeToEvaluate = Axes.Z;
        // Spread divided by a limiter of zero has no usable value, so this case needs its own
        // rule: a spread of 1 already gives the full 46.
        follower.zoomLimiter = 0f;
        follower.zoomFollow = true;
        follower.AddTargets(Target(0f, 0f, 0f), false);
        follower.AddTargets(Target(0f, 0f, 1f), false);
        follower.StartFollow(MultiAxes.None);
        Settle(20f);
        Assert.Equal(46f, cam.transform.localPosition.Length(), 1);
    }

    [Fact]
    public void A_glide_takes_one_second_along_a_sine_whatever_time_it_is_given()
    {
        var start = follower.transform.position;
        var goal = new Vector3(10f, 0f, 20f) + follower.offset;
        // The 5 seconds asked for have no effect. Half a second in, the share covered is sin(π/4),
        // about 0.71, and after 1.1 seconds the glide is over.
        follower.SetPoint(new Vector3(10f, 0f, 20f), false, 5f);
        engine.RunSeconds(0.5f);
        var halfway = Vector3.Lerp(start, goal, MathF.Sin(0.25f * MathF.PI));
        Assert.True(Vector3.Distance(halfway, follower.transform.position) < 0.05f);
        engine.RunSeconds(0.6f);
        Assert.True(Vector3.Distance(goal, follower.transform.position) < 1e-3f);

        // With true the rig jumps within the call, with no frame run, and the offset is still
        // added to the point.
        follower.SetPoint(Vector3.Zero, true, 0f);
        Assert.Equal(follower.offset, follower.transform.position);
    }

    [Fact]
    public void After_a_fixed_target_the_rig_stops_following_while_the_zoom_goes_on()
    {
        follower.zoomFollow = true;
        follower.boundsAxeToEvaluate = Axes.Z;
        follower.SetFixedTarget(new Vector3(0f, 0f, 5f));
        engine.RunSeconds(1.1f);
        var fixedPoint = follower.transform.position;
        // Following this target would pull the rig to z = -15 - 2 = -17, so an unchanged position
        // proves that following is off. The lone target has no spread, which takes the zoom to 32.
        follower.AddTargets(Target(0f, 0f, -15f), false);
        follower.StartFollow(MultiAxes.Z);
        Settle();
        Assert.Equal(fixedPoint, follower.transform.position);
        Assert.Equal(32f, cam.transform.localPosition.Length(), 1);
    }

    [Fact]
    public void Current_offsets_are_measured_from_the_targets_and_home_puts_the_rig_back()
    {
        // Without targets there is nothing to measure from, so the offset becomes zero instead of
        // keeping its old value.
        follower.GetCurrentOffsets();
        Assert.Equal(Vector3.Zero, follower.offset);
        follower.AddTargets(Target(1f, 0f, 10f), false);
        follower.GetCurrentOffsets();
        // Rig minus target centre: (1, 2, 3) - (1, 0, 10) = (0, 2, -7).
        Assert.Equal(new Vector3(0f, 2f, -7f), follower.offset);
        Assert.Equal(cam.transform.localPosition, follower.camOffset);
        follower.ResetInitialOffset();
        Assert.Equal(new Vector3(0f, 0f, -2f), follower.offset);

        var home = follower.transform.position;
        var camHome = cam.transform.localPosition;
        follower.zoomFollow = true;
        follower.StartFollow(MultiAxes.Z);
        Settle(3f);
        Assert.NotEqual(home, follower.transform.position);
        // Going home is immediate and restores both the rig and the camera, hence the exact
        // comparisons with no frames run in between.
        follower.ReturnHome();
        Assert.Equal(home, follower.transform.position);
        Assert.Equal(camHome, cam.transform.localPosition);
    }

    [Fact]
    public void A_destroyed_target_left_in_the_list_is_passed_over()
    {
        var gone = Target(0f, 0f, 50f);
        follower.AddTargets(Target(1f, 2f, 3f), false);
        follower.AddTargets(gone, false);
        // The entry stays in the list after its object is gone. Counted at z = 50, it would move
        // the centre from 3 to 26.5.
        SceneObject.DestroyImmediate(gone.gameObject);
        Assert.Equal(new Vector3(1f, 2f, 3f), follower.GetCenterPoint());
    }

    [Fact]
    public void Following_hundreds_of_targets_allocates_nothing_per_frame()
    {
        for (int i = 0; i < 400; i++)
            follower.AddTargets(Target(i % 20 - 10f, 0f, i * 0.05f), false);
        follower.zoomFollow = true;
        follower.StartFollow(MultiAxes.Z);
        // The warm-up frames let one-time allocations happen before the count starts.
        engine.RunFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrames(120);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Z runs from 0 to 399 × 0.05 = 19.95, so a centre of 9.975 shows that the follower really
        // worked during the measured frames.
        Assert.True(Mathx.Approximately(follower.centerPoint.Z, 9.975f));
    }
}
