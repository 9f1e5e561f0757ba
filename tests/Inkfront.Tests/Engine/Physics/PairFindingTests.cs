using System.Numerics;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

using Physics = Inkfront.Engine.Physics.Physics;

/// <summary>Pairs of bodies filed under several grid cells are found once each, wherever the cell lines fall.</summary>
[Collection("Scene")]
public class PairFindingTests
{
    // Cells are 2 units wide with a line at 0: each case puts two overlapping balls across lines so that they
    // share one, two or four cells, with either of them lower in the walk.
    [Theory]
    [InlineData(-0.3f, -0.3f, 0.3f, 0.3f, 0.5f)] // both across the corner: four shared cells
    [InlineData(0.3f, 0.3f, -0.3f, -0.3f, 0.5f)] // the same, the other body made first
    [InlineData(-0.4f, 1f, 0.4f, 1f, 0.5f)] // across the x line, side by side: two shared cells
    [InlineData(1f, -0.4f, 1f, 0.4f, 0.5f)] // across the z line: two shared cells
    [InlineData(0.2f, 0.2f, 1.1f, 0.9f, 0.6f)] // one across the corner, the other across the x line only
    [InlineData(1.1f, 0.9f, 0.2f, 0.2f, 0.6f)] // the same, the other body made first
    [InlineData(0.7f, 0f, 0f, 0.7f, 0.5f)] // each across a different line: one shared cell, the first of neither
    [InlineData(0f, 0.7f, 0.7f, 0f, 0.5f)] // the same, the other body made first
    [InlineData(1.7f, 1.7f, 2.3f, 2.3f, 0.5f)] // a corner away from the origin
    public void Two_overlapping_balls_across_cell_lines_make_one_contact_and_part(float ax, float az, float bx,
        float bz, float radius)
    {
        _ = new EngineHarness();
        var world = Install();
        var a = Sphere(new Vector3(ax, 5f, az), radius);
        var b = Sphere(new Vector3(bx, 5f, bz), radius);
        // A third one far off, so the crowd is not just the pair.
        _ = Sphere(new Vector3(20f, 5f, 20f), radius);

        world.FixedStep(0.02f);

        Assert.Equal(1, world.contactCount);
        Near(2f * radius, Vector3.Distance(a.position, b.position), 1e-3f);
    }

    [Fact]
    public void A_row_of_balls_each_across_cell_lines_makes_one_contact_per_touching_neighbour()
    {
        _ = new EngineHarness();
        var world = Install();
        // Eleven balls 0.9 apart along a diagonal that crosses many cell corners; radius 0.5 each, so every
        // neighbour overlaps and no other pair is within reach.
        for (int k = 0; k < 11; k++)
            _ = Sphere(new Vector3(-4.5f + k * 0.9f / MathF.Sqrt(2f), 0f, -4.5f + k * 0.9f / MathF.Sqrt(2f)), 0.5f);

        world.FixedStep(0.02f);

        Assert.Equal(10, world.contactCount);
    }

    // A mixed crowd across many cell lines: balls of bodies, a few kinematic, a few triggers, some on a layer the
    // others ignore, an obstacle box within a cell or two and a long wall filed among the large colliders. The
    // step must make a contact for exactly the overlapping pairs that may collide, each once, whether the pairs
    // are found in one pass or in chunks on the workers.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_mixed_crowd_makes_a_contact_for_exactly_the_pairs_within_reach(int workers)
    {
        _ = new EngineHarness();
        var world = Install();
        world.workerCount = workers;
        world.parallelPairsFloor = workers > 1 ? 1 : PhysicsSystem.DefaultParallelPairsFloor;
        bool wasIgnored = Physics.GetIgnoreLayerCollision(Layers.Units, Layers.Water);
        Physics.IgnoreLayerCollision(Layers.Units, Layers.Water);
        try
        {
            const float Radius = 0.5f;
            var boxes = new[]
            {
                StaticBox(new Vector3(3.1f, 0f, -2.7f), new Vector3(1.5f, 1f, 1.5f)),
                StaticBox(new Vector3(0f, 0f, 0.3f), new Vector3(14f, 1f, 0.6f)),
            };
            var balls = new List<Rigidbody>();
            var centres = new List<Vector3>();
            uint seed = 12345;
            while (balls.Count < 140)
            {
                seed = seed * 1664525u + 1013904223u;
                float x = (seed >> 8) / 16777216f * 12f - 6f;
                seed = seed * 1664525u + 1013904223u;
                float z = (seed >> 8) / 16777216f * 12f - 6f;
                var p = new Vector3(x, 0f, z);
                // Each pair either overlaps or is out of reach, clear of the edges where rounding could decide, and
                // no ball sits on another. (A gap within the reach is measured only where the two share a cell.)
                bool clear = true;
                foreach (var q in centres)
                    clear &= Clear(Vector3.Distance(p, q), 2f * Radius) && Vector3.Distance(p, q) > 0.3f;
                foreach (var b in boxes)
                    clear &= Clear(DistanceToBox(p, b), Radius);
                if (!clear)
                    continue;
                int k = balls.Count;
                var ball = Sphere(p, Radius, layer: k % 7 == 3 ? Layers.Water : Layers.Units);
                ball.isKinematic = k % 11 == 5;
                ball.GetComponent<Collider>()!.isTrigger = k % 13 == 8;
                balls.Add(ball);
                centres.Add(p);
            }

            world.FixedStep(0.02f);

            var expected = new HashSet<long>();
            for (int a = 0; a < balls.Count; a++)
            {
                var ca = balls[a].GetComponent<Collider>()!;
                if (ca.isTrigger)
                    continue;
                for (int b = a + 1; b < balls.Count; b++)
                {
                    var cb = balls[b].GetComponent<Collider>()!;
                    if (!cb.isTrigger && !(balls[a].isKinematic && balls[b].isKinematic) &&
                        !Physics.GetIgnoreLayerCollision(ca.gameObject.layer, cb.gameObject.layer) &&
                        Vector3.Distance(centres[a], centres[b]) < 2f * Radius)
                        Assert.True(expected.Add(WarmStarts.Key(ca.serial, cb.serial)));
                }
                foreach (var box in boxes)
                    if (!balls[a].isKinematic &&
                        !Physics.GetIgnoreLayerCollision(ca.gameObject.layer, box.gameObject.layer) &&
                        DistanceToBox(centres[a], box) < Radius)
                        Assert.True(expected.Add(WarmStarts.Key(ca.serial, box.serial)));
            }
            var met = new HashSet<long>();
            for (int n = 0; n < world.contactCount; n++)
                Assert.True(met.Add(world.ContactKey(n)), "a pair was met twice");
            // Enough of each kind that the comparison means something.
            Assert.True(expected.Count > 60, $"only {expected.Count} pairs within reach");
            Assert.Equal(expected.OrderBy(k => k), met.OrderBy(k => k));
        }
        finally
        {
            Physics.IgnoreLayerCollision(Layers.Units, Layers.Water, wasIgnored);
        }
    }

    // Overlapping by more than a hair, or apart by more than the contact reach (0.1) and a hair.
    private static bool Clear(float distance, float touching) =>
        distance < touching - 0.02f || distance > touching + 0.12f;

    private static float DistanceToBox(Vector3 p, BoxCollider box)
    {
        var b = box.bounds;
        return Vector3.Distance(p, Vector3.Clamp(p, b.min, b.max));
    }
}
