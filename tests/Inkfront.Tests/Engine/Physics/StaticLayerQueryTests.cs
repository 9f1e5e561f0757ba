using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

using Physics = Inkfront.Engine.Physics.Physics;

/// <summary>
/// Rays cast inside steps on a layer where only static colliders lie skip the sync of the crowd. Whatever changes
/// between two frames (a static collider moved into other cells, a body put on that layer, a flag, an index taken
/// over by another collider) must still show in the next step's ray exactly as after a whole sync.
/// </summary>
[Collection("Scene")]
public class StaticLayerQueryTests
{
    private const float WallX = 0f;
    private const float MovedX = 12f;

    /// <summary>
    /// Casts along +z at <see cref="x"/> on the obstacles' layer in every step, before the world steps (as the
    /// soldiers' probes do), and keeps the answer.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public float x;
        public bool hit;
        public float distance;
        public Collider? collider;

        protected override void FixedUpdate()
        {
            hit = Physics.Raycast(new Vector3(x, 0f, 0f), Vector3.UnitZ, out var info, 100f, 1 << Layers.Obstacles,
                QueryTriggerInteraction.Ignore);
            distance = info.distance;
            collider = info.collider;
        }
    }

    private sealed class Scene
    {
        public required EngineHarness harness;
        public required Probe probe;
        public required GameObject holder;
        public required BoxCollider wall;
        public required BoxCollider spare;
        public required Rigidbody ball;
    }

    private static Scene Build()
    {
        var h = new EngineHarness();
        Install();
        var holder = new GameObject("holder");
        var spare = StaticBox(new Vector3(-30f, 0f, 30f), Vector3.One, name: "spare");
        // A crowd on another layer that moves every step, so the world has bodies to sync.
        var ball = Sphere(new Vector3(MovedX, 0f, 40f), 0.5f);
        ball.velocity = new Vector3(0f, 0f, -1f);
        for (int i = 0; i < 6; i++)
            Sphere(new Vector3(-6f + 2f * i, 0f, 60f), 0.5f).velocity = new Vector3(1f, 0f, 0f);
        // Made last, so removing the first collider hands the wall its index.
        var wall = StaticBox(new Vector3(WallX, 0f, 5f), Vector3.One, name: "wall");
        wall.transform.SetParent(holder.transform);
        var probe = new GameObject("probe").AddComponent<Probe>();
        return new Scene { harness = h, probe = probe, holder = holder, wall = wall, spare = spare, ball = ball };
    }

    // Each case: the change made between frames, where the probe looks afterwards, and what it must meet there
    // ("wall", "ball" or nothing). A move by a body happens in the step, after that step's probe: it is looked for
    // one step later.
    private static readonly Dictionary<string, (Action<Scene> change, float probeX, string? meets)> Cases = new()
    {
        ["wall moved aside by its transform"] = (s => s.wall.transform.position = new Vector3(MovedX, 0f, 5f), MovedX, "wall"),
        ["wall moved aside by its parent"] = (s => s.holder.transform.position = new Vector3(MovedX, 0f, 0f), MovedX, "wall"),
        ["wall left where it was"] = (s => s.wall.transform.position = new Vector3(MovedX, 0f, 5f), WallX, null),
        ["a body put on the wall's layer"] = (s => s.ball.gameObject.layer = Layers.Obstacles, MovedX, "ball"),
        ["wall made a trigger"] = (s => s.wall.isTrigger = true, WallX, null),
        ["wall put on another layer"] = (s => s.wall.gameObject.layer = Layers.Water, WallX, null),
        ["wall disabled"] = (s => s.wall.enabled = false, WallX, null),
        ["another static collider removed"] = (s => SceneObject.Destroy(s.spare.gameObject), WallX, "wall"),
        ["wall given a body and moved by it"] = (s =>
        {
            var rb = s.wall.gameObject.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.MovePosition(new Vector3(MovedX, 0f, 5f));
        }, MovedX, "wall"),
    };

    public static IEnumerable<object[]> CaseNames() => Cases.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_change_between_frames_shows_in_the_next_steps_ray(string name)
    {
        var (change, probeX, meets) = Cases[name];
        var s = Build();
        s.probe.x = WallX;
        s.harness.RunFrames(5);
        Assert.True(s.probe.hit, "the wall stands in the probe's way before the change");
        Assert.Same(s.wall, s.probe.collider);

        change(s);
        s.probe.x = probeX;
        // The next step's probe casts before the world's own sync of that step sees the change.
        int steps = name.Contains("body and moved") ? 2 : 1;
        long until = Time.fixedStepCount + steps;
        while (Time.fixedStepCount < until)
            s.harness.RunFrames(1);

        if (meets is null)
        {
            Assert.False(s.probe.hit, $"met {s.probe.collider?.name} at {s.probe.distance}");
            return;
        }
        Assert.True(s.probe.hit);
        var expected = meets == "wall" ? (Collider)s.wall : s.ball.GetComponent<Collider>()!;
        Assert.Same(expected, s.probe.collider);
        // The ball rolls on by a fiftieth after the probe's cast.
        Near(expected.bounds.min.Z, s.probe.distance, meets == "ball" ? 0.05f : 1e-3f);
    }

    [Fact]
    public void A_body_already_on_the_queried_layer_is_met_where_it_moved_to()
    {
        var s = Build();
        var rover = Sphere(new Vector3(30f, 0f, 20f), 0.5f);
        rover.gameObject.layer = Layers.Obstacles;
        s.probe.x = MovedX;
        s.harness.RunFrames(5);
        Assert.False(s.probe.hit, "nothing on the obstacles' layer in the probe's way yet");

        rover.transform.position = new Vector3(MovedX, 0f, 20f);
        long until = Time.fixedStepCount + 1;
        while (Time.fixedStepCount < until)
            s.harness.RunFrames(1);

        Assert.True(s.probe.hit);
        Assert.Same(rover.GetComponent<Collider>(), s.probe.collider);
    }

    [Fact]
    public void A_world_of_many_static_colliders_answers_its_first_query()
    {
        var h = new EngineHarness();
        Install();
        // More static colliders than the list of them once started with, though fewer than the colliders' own
        // lists hold before they first grow.
        for (int i = 0; i < 100; i++)
            StaticBox(new Vector3(i * 2f, 0f, 5f), Vector3.One);
        Assert.True(Physics.Raycast(new Vector3(20f, 0f, 0f), Vector3.UnitZ, out var hit, 100f, 1 << Layers.Obstacles));
        Near(4.5f, hit.distance);
        GC.KeepAlive(h);
    }
}

