using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

/// <summary>The step's pair finding may run on several threads; what it gives must not depend on how many.</summary>
[Collection("Scene")]
public class WorkerCountTests
{
    /// <summary>
    /// Two packed crowds pressing together (with the parallel floor lowered to reach the workers), some bodies free to rise on a ramp and
    /// a trigger among them, so the planar and the general solver and the trigger candidates all take part.
    /// </summary>
    private static (Vector3[] positions, Vector3[] velocities, int triggered) Press(int workers)
    {
        _ = new EngineHarness();
        var world = Install();
        world.workerCount = workers;
        world.parallelPairsFloor = 64;
        Ground(200f);
        StaticBox(new Vector3(0f, 0.2f, 0f), new Vector3(3f, 0.4f, 3f));
        var zone = StaticBox(new Vector3(2f, 1f, 2f), new Vector3(2f, 2f, 2f));
        zone.isTrigger = true;
        var bodies = new Rigidbody[480];
        for (int i = 0; i < bodies.Length; i++)
        {
            int side = i & 1, k = i >> 1;
            var p = new Vector3(k % 20 - 10f + side * 0.3f, 1f, (side == 0 ? -3f : 3f) + (side == 0 ? -1f : 1f) * (k / 20));
            var rb = Capsule(p, gravity: i % 7 == 0);
            rb.drag = 1f;
            rb.constraints = i % 7 == 0
                ? RigidbodyConstraints.FreezeRotation
                : RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            bodies[i] = rb;
        }
        for (int s = 0; s < 150; s++)
        {
            foreach (var rb in bodies)
            {
                var p = rb.position;
                var to = new Vector3(-p.X, 0f, -p.Z);
                float l = to.Length();
                rb.velocity = Vector3.Lerp(rb.velocity, l > 1e-3f ? to * (2f / l) : Vector3.Zero, 0.1f) with { Y = rb.velocity.Y };
            }
            world.FixedStep(0.02f);
        }
        var positions = new Vector3[bodies.Length];
        var velocities = new Vector3[bodies.Length];
        for (int i = 0; i < bodies.Length; i++)
        {
            positions[i] = bodies[i].position;
            velocities[i] = bodies[i].velocity;
        }
        int triggered = 0;
        foreach (var rb in bodies)
            if (zone.bounds.Contains(rb.position))
                triggered++;
        return (positions, velocities, triggered);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_pressing_crowd_ends_bit_for_bit_where_it_ends_with_one_worker(int workers)
    {
        var serial = Press(1);
        var parallel = Press(workers);
        // The crowd really met: bodies moved from where they started and some were pushed aside.
        Assert.Contains(serial.velocities, v => v.LengthSquared() > 0.01f);
        Assert.Equal(serial.positions, parallel.positions);
        Assert.Equal(serial.velocities, parallel.velocities);
        Assert.Equal(serial.triggered, parallel.triggered);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    public void A_worker_count_out_of_range_is_refused_and_the_old_one_kept(int bad)
    {
        _ = new EngineHarness();
        var world = Install();
        world.workerCount = 3;
        world.workerCount = bad;
        Assert.Equal(3, world.workerCount);
    }
}
