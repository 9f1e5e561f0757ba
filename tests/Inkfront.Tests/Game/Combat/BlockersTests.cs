using System.Numerics;
using Inkfront.Engine.Physics;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>
/// Soldiers' sight is answered against the obstacles' boxes alone; in a battle with a crowd around the obstacles it
/// must answer every ray exactly as the physics ray over the whole world does.
/// </summary>
[Collection("Scene")]
public sealed class BlockersTests
{
    private static readonly int Obstacles = 1 << Layers.Obstacles;
    private static readonly int ObstaclesAndWater = (1 << Layers.Obstacles) | (1 << Layers.Water);

    /// <summary>Rays as "from x,y,z" to "to x,y,z" over an upright wall at (0, -4), a turned rock at (6, 2) and water at (-6, 3).</summary>
    [Theory]
    [InlineData("0,1,-10", "0,1,2", true)]          // straight through the wall
    [InlineData("0,1,-10", "0,1,-5", false)]        // stops short of it
    [InlineData("2.2,1,-10", "2.2,1,2", false)]     // past its edge (it spans x -2..2)
    [InlineData("1.99,1,-10", "1.99,1,2", true)]    // just inside the edge
    [InlineData("-5,1,-4", "5,1,-4", true)]         // along its length, through its ends
    [InlineData("0,3.5,-10", "0,3.5,2", false)]     // over its top (it is 3 high)
    [InlineData("0,1,-4", "0,1,5", false)]          // starting inside it
    [InlineData("3,1,-6", "9,1,8", true)]           // into the turned rock
    [InlineData("3.5,1,-2", "4,1,6", false)]        // beside the turned rock, inside its box but not the rock
    [InlineData("-6,0.2,-3", "-6,0.2,9", false)]    // through the water: not on the sight layer
    public void SightAnswersAsThePhysicsRay(string from, string to, bool blocked)
    {
        var h = Scene();
        var a = Point(from);
        var b = Point(to);
        var dir = Vector3.Normalize(b - a);
        float length = Vector3.Distance(a, b);

        Assert.Equal(blocked, Physics.Raycast(a, dir, length, Obstacles));
        Assert.Equal(blocked, Blockers.RayHits(a, dir, length, Obstacles));
        GC.KeepAlive(h);
    }

    [Fact]
    public void AFanOfRaysThroughTheCrowdAnswersAsThePhysicsRayOnEveryMask()
    {
        var h = Scene();
        int hits = 0, misses = 0;
        var rng = new Random(7);
        for (int i = 0; i < 4000; i++)
        {
            var a = new Vector3(Range(rng, -12f, 12f), Range(rng, 0f, 4f), Range(rng, -12f, 12f));
            var b = new Vector3(Range(rng, -12f, 12f), Range(rng, 0f, 4f), Range(rng, -12f, 12f));
            var dir = b - a;
            float length = dir.Length();
            if (length < 1e-3f)
                continue;
            // Unit as the soldiers pass it, and as given (the physics normalises it again).
            var unit = dir / length;
            foreach (int mask in new[] { Obstacles, ObstaclesAndWater })
            {
                bool expected = Physics.Raycast(a, unit, length, mask);
                Assert.True(expected == Blockers.RayHits(a, unit, length, mask), $"ray {a} -> {b} on mask {mask}");
                Assert.Equal(Physics.Raycast(a, dir, length * 0.5f, mask), Blockers.RayHits(a, dir, length * 0.5f, mask));
                // The path probe and the side rays ask the obstacles alone for the nearest hit: the same hit (the
                // box filter in front of each collider's own test may never drop one).
                bool world = Physics.Raycast(a, unit, out var w, length, mask, QueryTriggerInteraction.Ignore);
                Assert.True(world == Blockers.Raycast(a, unit, out var own, length, mask), $"ray {a} -> {b} on mask {mask}");
                if (world)
                {
                    Assert.Same(w.collider, own.collider);
                    Assert.Equal(w.distance, own.distance);
                    Assert.Equal(w.point, own.point);
                    Assert.Equal(w.normal, own.normal);
                }
                if (expected)
                    hits++;
                else
                    misses++;
            }
        }
        // Both answers are common, so the comparison is not one-sided.
        Assert.InRange(hits, 500, int.MaxValue);
        Assert.InRange(misses, 500, int.MaxValue);
        GC.KeepAlive(h);
    }

    [Fact]
    public void AnObstacleTakenAwayOrMovedNoLongerBlocksWhereItStood()
    {
        var h = Scene();
        var wall = ObstacleFactory.CreateWall(null!, 0f, 8f, 2f, 1f, 3f);
        h.RunFrames(1);
        var from = new Vector3(0f, 1f, 5f);
        Assert.True(Blockers.RayHits(from, Vector3.UnitZ, 6f, Obstacles));

        wall.transform.position += new Vector3(10f, 0f, 0f);
        Assert.Equal(Physics.Raycast(from, Vector3.UnitZ, 6f, Obstacles), Blockers.RayHits(from, Vector3.UnitZ, 6f, Obstacles));
        Assert.False(Blockers.RayHits(from, Vector3.UnitZ, 6f, Obstacles));

        wall.transform.position -= new Vector3(10f, 0f, 0f);
        wall.SetActive(false);
        Assert.False(Physics.Raycast(from, Vector3.UnitZ, 6f, Obstacles));
        Assert.False(Blockers.RayHits(from, Vector3.UnitZ, 6f, Obstacles));
    }

    // Far from every obstacle a ray is answered by the box around them all: an obstacle placed there afterwards, or
    // one grown until it reaches the ray, must block it at once (placed) or from the next frame on (grown).
    [Theory]
    [InlineData("placed")]
    [InlineData("grown")]
    public void AnObstacleAppearingOnAFarRayBlocksIt(string how)
    {
        var h = Scene();
        var from = new Vector3(40f, 1f, 20f);
        Assert.False(Blockers.RayHits(from, -Vector3.UnitX, 10f, Obstacles));
        Assert.False(Blockers.Raycast(from, -Vector3.UnitX, out _, 10f, Obstacles));

        if (how == "placed")
        {
            ObstacleFactory.CreateRock(null!, 35f, 20f, 2f, 2f, 2f);
        }
        else
        {
            var rock = ObstacleFactory.CreateRock(null!, 6f, 2f, 3f, 2f, 2f);
            h.RunFrames(1);
            Assert.False(Blockers.RayHits(from, -Vector3.UnitX, 10f, Obstacles));
            // Scaled by the rock's 3 x 2 x 2, the box then spans x -24..36 and z -18..22: across the ray's end.
            rock.GetComponent<BoxCollider>()!.size = new Vector3(20f, 1f, 20f);
            h.RunFrames(1);
        }
        Assert.Equal(Physics.Raycast(from, -Vector3.UnitX, 10f, Obstacles), Blockers.RayHits(from, -Vector3.UnitX, 10f, Obstacles));
        Assert.True(Blockers.RayHits(from, -Vector3.UnitX, 10f, Obstacles));
        Assert.True(Blockers.Raycast(from, -Vector3.UnitX, out var hit, 10f, Obstacles));
        Assert.Equal(4f, hit.distance, 3);
    }

    /// <summary>A battle with obstacles of each kind and a crowd of both sides filed in the grid around them.</summary>
    private static GameHarness Scene()
    {
        var h = CombatFixture.InBattle();
        ObstacleFactory.CreateWall(null!, 0f, -4f, 4f, 1f, 3f);
        ObstacleFactory.CreateRock(null!, 6f, 2f, 3f, 2f, 2f, 35f);
        ObstacleFactory.CreateWater(null!, -6f, 3f, 3f, 3f);
        var mine = new List<Vector3>();
        var theirs = new List<Vector3>();
        for (int x = -10; x <= 10; x += 2)
        {
            mine.Add(new Vector3(x, 0f, -8f));
            theirs.Add(new Vector3(x, 0f, 8f));
        }
        h.Armies().Player.spawningSystem.SpawnArmy(mine.ToArray(), h.Kind("SwordsMan"));
        h.Armies().Opponent.spawningSystem.SpawnArmy(theirs.ToArray(), h.Kind("SwordsMan"));
        h.RunFrames(2);
        return h;
    }

    private static float Range(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    private static Vector3 Point(string text)
    {
        var p = text.Split(',');
        return new Vector3(Parse(p[0]), Parse(p[1]), Parse(p[2]));
    }

    private static float Parse(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
}
