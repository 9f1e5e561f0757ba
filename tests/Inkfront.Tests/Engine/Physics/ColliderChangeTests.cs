using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

using Physics = Inkfront.Engine.Physics.Physics;

/// <summary>
/// The world keeps what it copied of a collider until the collider moves or changes; every kind of change made
/// after the world has seen a collider must reach the very next query and the very next step.
/// </summary>
[Collection("Scene")]
public class ColliderChangeTests
{
    private const float Dt = 1f / 50f;

    private sealed class Scene
    {
        public required EngineHarness harness;
        public required GameObject holder;
        public required BoxCollider wall;
        public required Rigidbody ball;
    }

    // Each case: how the wall starts, the change, whether the change takes a step to happen, and whether the wall
    // blocks afterwards.
    private static readonly Dictionary<string, (Action<Scene> setUp, Action<Scene> change, bool byStep, bool present)> Cases = new()
    {
        ["moved by its transform"] = (_ => { }, s => s.wall.transform.position = new Vector3(0f, 0f, 20f), false, true),
        ["moved by its parent"] = (_ => { }, s => s.holder.transform.position = new Vector3(0f, 0f, 15f), false, true),
        ["moved by its kinematic body"] = (s => Kinematic(s), s => s.wall.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0f, 0f, 20f)), true, true),
        ["moved by its body's velocity"] = (s => Dynamic(s), s => s.wall.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 7f / Dt), true, true),
        ["resized"] = (_ => { }, s => s.wall.size = new Vector3(1f, 1f, 5f), false, true),
        ["centre moved"] = (_ => { }, s => s.wall.center = new Vector3(0f, 0f, 10f), false, true),
        ["layer changed to a blocking one"] = (s => s.wall.gameObject.layer = Layers.Water, s => s.wall.gameObject.layer = Layers.Obstacles, false, true),
        ["layer changed to an ignored one"] = (_ => { }, s => s.wall.gameObject.layer = Layers.Water, false, false),
        ["trigger turned off"] = (s => s.wall.isTrigger = true, s => s.wall.isTrigger = false, false, true),
        ["trigger turned on"] = (_ => { }, s => s.wall.isTrigger = true, false, false),
        ["disabled"] = (_ => { }, s => s.wall.enabled = false, false, false),
        ["enabled again"] = (s => s.wall.enabled = false, s => s.wall.enabled = true, false, true),
    };

    public static IEnumerable<object[]> CaseNames()
    {
        foreach (var name in Cases.Keys)
        {
            yield return new object[] { name, false };
            yield return new object[] { name, true };
        }
    }

    private static void Kinematic(Scene s) => s.wall.gameObject.AddComponent<Rigidbody>().isKinematic = true;

    private static void Dynamic(Scene s) => s.wall.gameObject.AddComponent<Rigidbody>().useGravity = false;

    private static Scene Build()
    {
        var h = new EngineHarness(Dt);
        var physics = Install();
        physics.settledSpeed = 0f;
        Physics.IgnoreLayerCollision(Layers.Units, Layers.Water);
        var holder = new GameObject("holder");
        var wall = StaticBox(new Vector3(0f, 0f, 5f), Vector3.One);
        wall.transform.SetParent(holder.transform);
        var ball = Sphere(new Vector3(40f, 0f, 40f), 0.5f);
        return new Scene { harness = h, holder = holder, wall = wall, ball = ball };
    }

    private static void OneStep(Scene s)
    {
        long step = Time.fixedStepCount;
        while (Time.fixedStepCount == step)
            s.harness.RunFrames(1);
    }

    // Where the wall's near face is now along the ray, from its transform and size alone (reading the collider's
    // bounds would refresh it and hide a stale copy).
    private static float NearFace(Scene s) =>
        s.wall.transform.position.Z + s.wall.center.Z - s.wall.size.Z * 0.5f;

    private static bool RayHit(out float distance)
    {
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, 100f, 1 << Layers.Obstacles,
            QueryTriggerInteraction.Ignore);
        distance = info.distance;
        return hit;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_change_after_the_world_saw_the_collider_reaches_the_next_query_and_step(string name, bool checkByStep)
    {
        var (setUp, change, byStep, present) = Cases[name];
        var s = Build();
        setUp(s);
        s.harness.RunFrames(3);
        // The world has copied the wall (a query now and steps before): the change comes after.
        _ = RayHit(out _);
        change(s);
        if (byStep)
        {
            OneStep(s);
            if (s.wall.TryGetComponent<Rigidbody>(out var rb) && !rb.isKinematic)
                rb.velocity = Vector3.Zero;
        }
        if (byStep && !checkByStep)
            Assert.True(s.wall.transform.position.Z > 10f, "the step should have moved the wall");

        if (!checkByStep)
        {
            bool hit = RayHit(out float distance);
            Assert.Equal(present, hit);
            if (present)
                Near(NearFace(s), distance);
            return;
        }

        // The ball is put where the wall now stands (or stood): the next step pushes it out only if it sees the wall.
        var where = s.wall.transform.position + s.wall.center;
        if (name == "resized")
            where = new Vector3(0f, 0f, 3f);
        s.ball.transform.position = where;
        OneStep(s);
        bool pushed = Vector3.Distance(where, s.ball.transform.position) > 0.01f;
        Assert.Equal(present, pushed);
    }
}
