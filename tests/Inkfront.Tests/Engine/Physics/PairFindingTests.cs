using System.Numerics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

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
}
