/*
 * Checks the world queries of Physics: single and multiple raycasts, sphere overlaps and sphere
 * checks, together with the ray a collider casts against itself alone. Many tests share Row, a
 * line of three boxes on different layers, and ask which box answers as layers, trigger flags,
 * lengths or active states change. Others move or disable a collider after a first query has
 * already filed it in the grid, to show that later queries follow the change at once. Each test
 * makes its harness and installs a system before it creates any collider.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

using Physics = Inkfront.Engine.Physics.Physics;

[Collection("Scene")]
public class QueryTests
{
    /// <summary>Three boxes in a row along +z at z = 5, 10, 15 (faces at 4.5, 9.5, 14.5).</summary>
    private static BoxCollider[] Row(int firstLayer = Layers.Obstacles, int secondLayer = Layers.Units,
        int thirdLayer = Layers.Default)
    {
        // The returned order is also the order along +z, so row[0] is nearest for a ray from the
        // origin. Each box has its own layer by default, which lets a mask pick out any one of
        // them.
        return new[]
        {
            StaticBox(new Vector3(0f, 0f, 5f), Vector3.One, firstLayer, name: "first"),
            StaticBox(new Vector3(0f, 0f, 10f), Vector3.One, secondLayer, name: "second"),
            StaticBox(new Vector3(0f, 0f, 15f), Vector3.One, thirdLayer, name: "third"),
        };
    }

    [Fact]
    public void A_raycast_returns_the_nearest_hit_with_its_point_normal_distance_and_owner()
    {
        var h = new EngineHarness();
        Install();
        var row = Row();
        // The body is there to fill hit.rigidbody, and is kinematic so that it stays in place.
        var body = row[0].gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;

        // The direction has length 3 on purpose. The hit distance must still be 4.5 in world
        // units, which holds only if the ray normalises its direction.
        Assert.True(Physics.Raycast(new Vector3(0.2f, 0.1f, 0f), Vector3.UnitZ * 3f, out var hit, 50f));

        Assert.Same(row[0], hit.collider);
        Assert.Same(row[0].transform, hit.transform);
        Assert.Same(body, hit.rigidbody);
        Near(4.5f, hit.distance);
        Near(new Vector3(0.2f, 0.1f, 4.5f), hit.point);
        Near(-Vector3.UnitZ, hit.normal);
    }

    [Theory]
    [InlineData(new[] { "Obstacles" }, "first")]
    [InlineData(new[] { "Units" }, "second")]
    [InlineData(new[] { "Units", "Default" }, "second")]
    [InlineData(new[] { "Default" }, "third")]
    [InlineData(new[] { "Water" }, null)]
    public void A_raycast_sees_only_the_layers_of_its_mask(string[] layers, string? expected)
    {
        var h = new EngineHarness();
        Install();
        Row();

        bool found = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, LayerMask.GetMask(layers));

        Assert.Equal(expected is not null, found);
        // After a miss the hit carries no collider, so the name is null and matches the null
        // expectation of the Water case.
        Assert.Equal(expected, hit.collider?.name);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "first")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "second")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "second")]
    [InlineData(QueryTriggerInteraction.Collide, false, "first")]
    public void The_trigger_switch_decides_whether_a_trigger_stops_the_ray(QueryTriggerInteraction query,
        bool globalHitsTriggers, string expected)
    {
        var h = new EngineHarness();
        Install();
        var row = Row();
        row[0].isTrigger = true;
        // The global switch matters just for UseGlobal. The Ignore and Collide cases set it to the
        // opposite of what they ask for, so a query that read it anyway would return the wrong
        // box.
        Physics.queriesHitTriggers = globalHitsTriggers;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Physics.AllLayers, query));
        Assert.Equal(expected, hit.collider!.name);
    }

    [Fact]
    public void A_ray_filters_by_the_layer_and_trigger_flag_as_they_are_now_and_follows_a_collider_moved_to_another_index()
    {
        var h = new EngineHarness();
        Install();
        var row = Row();
        // This first ray makes the world take in the three boxes with their original layers and
        // flags. The changes that follow then test whether the filter is brought up to date.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, LayerMask.GetMask("Obstacles")));

        row[0].gameObject.layer = Layers.Water;
        row[1].isTrigger = true;

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.GetMask("Obstacles")));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, LayerMask.GetMask("Water")));
        Assert.Same(row[0], hit.collider);
        // The second box is still on Units, but it is a trigger now, and this query ignores
        // triggers.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.GetMask("Units"),
            QueryTriggerInteraction.Ignore));

        // The first leaves the world: the last collider takes its index, and its own filter goes with it.
        row[0].enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, LayerMask.GetMask("Water", "Default")));
        // The third box is on Default. It is found only if its own layer is used after the
        // removal.
        Assert.Same(row[2], hit.collider);
    }

    [Fact]
    public void The_ray_stops_at_its_length_and_skips_ignore_raycast_by_default()
    {
        var h = new EngineHarness();
        Install();
        var row = Row(firstLayer: Layers.IgnoreRaycast);

        // The second box's face is at 9.5, so a length of 9.4 falls just short and 9.6 just
        // reaches it. The first box is nearer but sits on the layer that the default mask leaves
        // out.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 9.4f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 9.6f));
        Assert.Same(row[1], hit.collider);
        // Naming all layers brings the first box back, so it was the default mask that hid it.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.AllLayers));
        Assert.Same(row[0], hit.collider);
    }

    /// <summary>
    /// The three ways in which the first box can drop out of the world: its own object, an ancestor
    /// of it, or the collider component alone.
    /// </summary>
    public static TheoryData<string> WaysToSwitchOff => new() { "object", "parent", "collider" };

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void A_switched_off_collider_is_ignored_by_every_query_and_counts_again_when_back(string how)
    {
        var h = new EngineHarness();
        Install();
        var row = Row();
        var parent = new GameObject("parent");
        // The box becomes a child so that the "parent" case can switch it off from above without
        // touching the box itself.
        row[0].transform.SetParent(parent.transform, true);
        var buffer = new Collider[4];

        SwitchFirst(false);
        // With the first box off, the ray must pass through its place and reach the second, while
        // the overlap and the check find nothing there. The 0.7 sphere is too small to touch
        // another box.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(row[1], hit.collider);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 5f), 0.7f, buffer));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 0f, 5f), 0.7f));

        SwitchFirst(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f));
        Assert.Same(row[0], hit.collider);
        // The count is exactly 1, so a collider that is switched off and on again is not entered
        // twice.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 5f), 0.7f, buffer));

        void SwitchFirst(bool on)
        {
            switch (how)
            {
                case "object": row[0].gameObject.SetActive(on); break;
                case "parent": parent.SetActive(on); break;
                default: row[0].enabled = on; break;
            }
        }
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_goes_on_to_the_next()
    {
        var h = new EngineHarness();
        Install();
        var row = Row();

        // The origin is the centre of the first box. That box gives no hit at all, not even one at
        // distance 0, so the answer is the second box.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(row[1], hit.collider);
    }

    [Fact]
    public void A_long_camera_ray_hits_a_very_large_ground_from_outside_it()
    {
        var h = new EngineHarness();
        Install();
        var ground = Ground(size: 400f);
        // A small ball near the ray's path on another layer; the ground-only mask must keep it out
        // of the result.
        StaticSphere(new Vector3(3f, 0f, 3f), 0.5f);
        var origin = new Vector3(0f, 60f, -80f);
        var target = new Vector3(10f, 0f, 20f);
        // The direction is about 117 long and is not a unit vector. The ray meets the top face at
        // the target itself, and a length of 50 ends in the air.
        var ray = new Ray(origin, target - origin);

        Assert.True(Physics.Raycast(ray, out var hit, 1000f, 1 << Layers.Ground));
        Assert.Same(ground, hit.collider);
        Near(target, hit.point, 1e-3f);
        Near(Vector3.UnitY, hit.normal);
        Assert.False(Physics.Raycast(ray, 50f, 1 << Layers.Ground));
    }

    [Fact]
    public void A_ray_walks_the_grid_to_a_small_far_collider()
    {
        var h = new EngineHarness();
        Install();
        var far = StaticSphere(new Vector3(41f, 0.5f, 37f), 0.5f, name: "far");
        StaticSphere(new Vector3(-20f, 0.5f, 5f), 0.5f, name: "elsewhere");

        var dir = new Vector3(41f, 0f, 37f);
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, 0f), dir, out var hit));
        Assert.Same(far, hit.collider);
        // The direction is about 55.2 long and points at the ball's centre, so the hit comes one
        // radius earlier. No length is passed, and the ray still gets that far.
        Near(dir.Length() - 0.5f, hit.distance, 1e-3f);
        // Turned slightly, the ray passes about 0.75 from the ball's centre, outside its radius of
        // 0.5, and must miss.
        Assert.False(Physics.Raycast(new Vector3(0f, 0.5f, 0f), new Vector3(41f, 0f, 36f)));
    }

    [Fact]
    public void The_nearest_hit_wins_even_when_a_farther_collider_is_met_in_an_earlier_cell()
    {
        var h = new EngineHarness();
        Install();
        // A plank leaning across the ray's path: its bounds start in the ray's first cells, but the ray meets
        // it only near x = 6, behind a small ball at x = 4.5.
        var plank = StaticBox(new Vector3(4f, 1f, 0f), new Vector3(8.5f, 0.2f, 1f),
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Atan(0.5f)), name: "plank");
        var ball = StaticSphere(new Vector3(4.5f, 0f, 0f), 0.3f, name: "ball");

        // The ball's front is 5.2 from the origin and the plank's underside about 6.8. A walk that
        // stopped at the first collider it came across, without comparing distances, could return
        // the plank.
        Assert.True(Physics.Raycast(new Vector3(-1f, 0f, 0f), Vector3.UnitX, out var hit));
        Assert.Same(ball, hit.collider);
        ball.enabled = false;
        Assert.True(Physics.Raycast(new Vector3(-1f, 0f, 0f), Vector3.UnitX, out hit));
        Assert.Same(plank, hit.collider);
        // More than 5.5 rules out a leftover hit on the ball, and also a hit on the plank's
        // bounding box, which begins near x = 0.2.
        Assert.True(hit.distance > 5.5f);
    }

    [Fact]
    public void Rays_meet_capsules_on_their_side_and_their_caps_and_turned_boxes_on_their_faces()
    {
        var h = new EngineHarness();
        Install();
        var capsule = Capsule(new Vector3(0f, 1f, 0f), radius: 0.5f, height: 2f, gravity: false);
        var box = StaticBox(new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f), rotation: Mathx.Euler(0f, 45f, 0f));

        // The capsule's straight part runs from y 0.5 to 1.5, so a ray at 1.2 meets the side and
        // gets a purely horizontal normal.
        Assert.True(Physics.Raycast(new Vector3(-5f, 1.2f, 0f), Vector3.UnitX, out var side));
        Near(new Vector3(-0.5f, 1.2f, 0f), side.point);
        Near(-Vector3.UnitX, side.normal);

        Assert.True(Physics.Raycast(new Vector3(0f, 9f, 0f), -Vector3.UnitY, out var top));
        Near(2f, top.point.Y);
        Near(Vector3.UnitY, top.normal);

        Assert.True(Physics.Raycast(new Vector3(0.3f, -5f, 0f), Vector3.UnitY, out var bottom));
        // The lower cap is centred at y = 0.5. A ray 0.3 off the axis meets it sqrt(0.25 - 0.09) =
        // 0.4 below that centre, at y = 0.1, instead of at the lowest point.
        Near(0.5f - MathF.Sqrt(0.25f - 0.09f), bottom.point.Y);
        Assert.Same(capsule.GetComponent<Collider>(), bottom.collider);

        // A corner of the turned box points at the ray: it enters a face, 45° off the ray.
        Assert.True(Physics.Raycast(new Vector3(5f, 0f, 0.3f), Vector3.UnitX, out var corner));
        Assert.Same(box, corner.collider);
        // The turned box's corner lies at x = 10 - sqrt(2). Its faces slope at 45°, so a ray 0.3
        // to the side enters 0.3 further on.
        Near(10f - MathF.Sqrt(2f) + 0.3f, corner.point.X, 1e-3f);
        Near(new Vector3(-1f, 0f, 1f) / MathF.Sqrt(2f), corner.normal, 1e-3f);
    }

    [Fact]
    public void The_ground_check_of_a_spawned_soldier_finds_the_ground_under_it()
    {
        var h = new EngineHarness();
        Install();
        Ground();
        var soldier = Capsule(new Vector3(4f, 0.05f, 7f), gravity: false);
        int groundMask = LayerMask.GetMask("Ground");

        // 1 unit above, 1.1 down, ground only: its own capsule is not in the mask.
        Assert.True(Physics.Raycast(soldier.position + Vector3.UnitY, -Vector3.UnitY, out var hit, 1.1f, groundMask));
        // The ray starts at y = 1.05 and the ground is at 0. Raised to 0.2, the soldier's ray
        // starts at 1.2, and 1.1 is no longer enough.
        Near(1.05f, hit.distance);
        soldier.position = new Vector3(4f, 0.2f, 7f);
        Assert.False(Physics.Raycast(soldier.position + Vector3.UnitY, -Vector3.UnitY, 1.1f, groundMask));
    }

    [Fact]
    public void Queries_see_a_collider_where_it_was_moved_to_even_within_a_frame_phase()
    {
        var h = new EngineHarness();
        Install();
        var ball = StaticSphere(new Vector3(0f, 0f, 5f), 0.5f);
        // The first query files the ball at its starting place, so the move below has an old
        // position to leave behind.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        ball.transform.position = new Vector3(30f, 0f, 5f);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(Physics.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, 10f));

        var probe = new GameObject("probe").AddComponent<MovingProbe>();
        probe.ball = ball.transform;
        h.RunFrames(1);
        // The ball at x = 0.2 still covers the ray at x = 0. Moved to -30 it is gone from there
        // and found at its new place, all within a single Update.
        Assert.Equal(new[] { true, false, true }, probe.seen);
    }

    /// <summary>
    /// Moves the ball and casts rays inside its own Update, so no frame boundary or physics step
    /// can refresh the world in between. The test must set ball before it runs the frame, and reads
    /// seen afterwards.
    /// </summary>
    private sealed class MovingProbe : Behaviour
    {
        public Transform ball = null!;
        public bool[] seen = new bool[3];

        protected override void Update()
        {
            // Moves inside one phase, slightly (same cell) then far (another cell).
            ball.position = new Vector3(0.2f, 0f, 5f);
            seen[0] = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f);
            ball.position = new Vector3(-30f, 0f, 5f);
            seen[1] = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f);
            seen[2] = Physics.Raycast(new Vector3(-30f, 0f, 0f), Vector3.UnitZ, 10f);
        }
    }

    [Fact]
    public void RaycastNonAlloc_lists_hits_nearest_first_and_keeps_the_nearest_when_the_buffer_is_short()
    {
        var h = new EngineHarness();
        Install();
        var row = Row();
        // The ground's top is at -0.5, half a unit below the horizontal rays, so it must be
        // missing from their hits. The downward ray further on does reach it.
        var ground = Ground(size: 300f, top: -0.5f);

        var big = new RaycastHit[8];
        // Cast from the far end, so the order nearest first is the reverse of the order in which
        // the boxes were created.
        int n = Physics.RaycastNonAlloc(new Vector3(0f, 0f, 30f), -Vector3.UnitZ, big, 100f);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "third", "second", "first" }, new[] { big[0].collider!.name, big[1].collider!.name, big[2].collider!.name });
        Assert.True(big[0].distance < big[1].distance && big[1].distance < big[2].distance);

        var small = new RaycastHit[2];
        // Three boxes lie on the ray but the buffer holds two. The return value is the number
        // written, and the farthest hit is the one dropped.
        n = Physics.RaycastNonAlloc(new Vector3(0f, 0f, 0f), Vector3.UnitZ, small, 100f);
        Assert.Equal(2, n);
        Assert.Same(row[0], small[0].collider);
        Assert.Same(row[1], small[1].collider);

        // The buffer still holds three entries from the first call, so just the first n of them
        // belong to this one.
        n = Physics.RaycastNonAlloc(new Vector3(0f, 5f, 5f), -Vector3.UnitY, big, 100f);
        Assert.Equal(2, n);
        Assert.Same(row[0], big[0].collider);
        Assert.Same(ground, big[1].collider);
    }

    [Fact]
    public void Sphere_overlaps_find_touching_and_inside_colliders_on_their_layers()
    {
        var h = new EngineHarness();
        Install();
        Ground(top: 0f);
        var near = StaticSphere(new Vector3(1.5f, 1f, 0f), 0.5f, layer: Layers.Units, name: "near");
        // Its near face is at x = -2, exactly the query radius from the centre, so touching counts
        // as overlapping.
        var touching = StaticBox(new Vector3(-2.5f, 1f, 0f), Vector3.One, layer: Layers.Units, name: "touching");
        // Its nearest point is at z = 2.7, outside the query radius of 2.
        StaticSphere(new Vector3(0f, 1f, 3.2f), 0.5f, layer: Layers.Units, name: "out");
        var trigger = StaticBox(new Vector3(0f, 1f, -1f), Vector3.One, layer: Layers.Obstacles, trigger: true);
        var buffer = new Collider[8];

        int n = Physics.OverlapSphereNonAlloc(new Vector3(0f, 1f, 0f), 2f, buffer, 1 << Layers.Units);
        Assert.Equal(2, n);
        Assert.Contains(near, buffer.Take(n));
        Assert.Contains(touching, buffer.Take(n));

        n = Physics.OverlapSphereNonAlloc(new Vector3(0f, 1f, 0f), 2f, buffer);
        // With no mask the two Units colliders are joined by the trigger and by the ground, which
        // is 1 below the centre. Ignoring triggers brings the count down to 3.
        Assert.Equal(4, n);
        n = Physics.OverlapSphereNonAlloc(new Vector3(0f, 1f, 0f), 2f, buffer, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(3, n);
        Assert.DoesNotContain(trigger, buffer.Take(n));

        var one = new Collider[1];
        // Two colliders match, but the count never goes past the buffer's length.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0f, 1f, 0f), 2f, one, 1 << Layers.Units));

        Assert.True(Physics.CheckSphere(new Vector3(0f, 1f, 3.2f), 0.1f));
        // This sphere reaches z = 2.5 and the ball begins at 2.7. The ground is 1 away, which is
        // out of reach as well.
        Assert.False(Physics.CheckSphere(new Vector3(0f, 1f, 2f), 0.5f));
        Assert.True(Physics.CheckSphere(new Vector3(0f, 0.4f, 10f), 0.5f));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 0.4f, 10f), 0.5f, ~(1 << Layers.Ground)));
    }

    [Fact]
    public void Bad_query_input_answers_nothing_and_does_not_throw()
    {
        var h = new EngineHarness();
        Install();
        // The row stands in the path of the rays, so a false answer comes from the bad input and
        // not from an empty world.
        Row();
        var previous = Log.Output;
        Log.Output = TextWriter.Null;
        try
        {
            Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
            Assert.False(Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, 100f));
            Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
            // A null buffer counts as having no room: the answer is 0, with no exception.
            Assert.Equal(0, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, null!, 100f));
            Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, float.NaN, new Collider[2]));
            Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, null!));
        }
        finally
        {
            Log.Output = previous;
        }
    }
    /// <summary>
    /// Reading a collider's bounds, its nearest point or casting against it alone brings its shape up to date; the
    /// world must still re-file it in the cells it moved to, or the next world query misses it there.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("bounds")]
    [InlineData("closest point")]
    [InlineData("own ray")]
    public void A_collider_moved_and_read_on_its_own_is_still_found_where_it_went(string read)
    {
        var h = new EngineHarness();
        Install();
        var box = StaticBox(new Vector3(0f, 0f, 5f), Vector3.One);
        // Files the box in the cells around its first place, so there is a stale entry to be found
        // if the move is missed.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, 20f));

        box.transform.position = new Vector3(30f, 0f, 5f);
        switch (read)
        {
            case "bounds": _ = box.bounds; break;
            case "closest point": _ = box.ClosestPoint(Vector3.Zero); break;
            case "nothing": break;
            default: Assert.True(box.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, out _, 20f)); break;
        }

        Assert.True(Physics.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(box, hit.collider);
        // The old place must be empty too; a box added to its new cells but left in the old ones
        // would be tested from both.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, 20f));
    }

    [Fact]
    public void A_ray_against_one_collider_answers_as_the_world_ray_does_for_it()
    {
        var h = new EngineHarness();
        Install();
        var turned = StaticBox(new Vector3(2f, 0.5f, 8f), new Vector3(2f, 1f, 0.5f), rotation: Mathx.Euler(0f, 35f, 0f));
        var ball = StaticSphere(new Vector3(-3f, 0.5f, 6f), 0.75f);
        // The fixed seed makes the same rays come up on every run, so a failure can be repeated.
        var rng = new Random(7);
        int hits = 0, misses = 0;
        for (int i = 0; i < 400; i++)
        {
            var origin = new Vector3((float)rng.NextDouble() * 10f - 5f, (float)rng.NextDouble(), (float)rng.NextDouble() * 3f);
            // Aimed near one of the two, so that hits, misses, both in line and too-short rays all come up.
            var aim = (i % 2 == 0 ? turned.transform.position : ball.transform.position)
                + new Vector3((float)rng.NextDouble() * 4f - 2f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() * 2f - 1f);
            var dir = aim - origin;
            float max = (float)rng.NextDouble() * 14f;
            bool world = Physics.Raycast(origin, dir, out var w, max);
            bool onTurned = turned.Raycast(origin, dir, out var a, max);
            bool onBall = ball.Raycast(origin, dir, out var b, max);
            // These two colliders are the whole world, so the world ray must hit exactly when at
            // least one of the single rays does.
            Assert.Equal(world, onTurned || onBall);
            if (!world)
            {
                misses++;
                continue;
            }
            hits++;
            // When both are hit, the nearer single answer is the one the world should give; when
            // one is hit, that one is taken.
            var own = !onBall || (onTurned && a.distance <= b.distance) ? a : b;
            Assert.Same(w.collider, own.collider);
            // Compared exactly, without a tolerance: both ways of casting must give the same
            // numbers, not merely close ones.
            Assert.Equal(w.distance, own.distance);
            Assert.Equal(w.point, own.point);
            Assert.Equal(w.normal, own.normal);
        }
        // Guards the test itself: if nearly all rays hit or nearly all missed, the comparisons
        // above would show little.
        Assert.True(hits > 40 && misses > 40, $"{hits} hits, {misses} misses");
        Assert.False(turned.Raycast(Vector3.Zero, Vector3.Zero, out _, 10f));
    }
}
