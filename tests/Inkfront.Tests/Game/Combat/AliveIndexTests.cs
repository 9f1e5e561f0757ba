using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>The grid of living soldiers answers exactly what a walk over the whole list would.</summary>
[Collection("Scene")]
public sealed class AliveIndexTests
{
    // A crowd in a battle line, one spread over a huge field (cells larger than the reach), soldiers on one spot,
    // and one with a soldier thrown out to no measurable place.
    [Theory]
    [InlineData("line", 300, 20f, 60f)]
    [InlineData("huge field", 200, 5000f, 5000f)]
    [InlineData("one spot", 50, 0f, 0f)]
    [InlineData("unmeasurable", 100, 20f, 20f)]
    public void ItFindsEverySoldierWithinTheLimitAndNoOther(string field, int soldiers, float width, float length)
    {
        _ = new EngineHarness();
        var rng = new Random(7);
        var alive = new List<FightTarget>();
        for (int i = 0; i < soldiers; i++)
        {
            var f = new GameObject("Soldier").AddComponent<FightTarget>();
            f.t.position = new Vector3((float)(rng.NextDouble() - 0.5) * width, 0f, (float)(rng.NextDouble() - 0.5) * length);
            alive.Add(f);
        }
        if (field == "unmeasurable")
            alive[3].t.position = new Vector3(float.PositiveInfinity, 0f, 1f);
        var index = new AliveIndex();
        var sq = new float[4];
        var idx = new int[4];
        float[] limits = [0f, 0.5f, 4f, 9f, 64f, 1e6f, float.PositiveInfinity];
        for (int probe = 0; probe < 40; probe++)
        {
            // Some seekers stand on a soldier, so a soldier exactly at the limit is tried too.
            var from = probe % 4 == 0
                ? alive[probe % soldiers].t.position + new Vector3(2f, 0f, 0f)
                : new Vector3((float)(rng.NextDouble() - 0.5) * width * 1.2f, 0.5f, (float)(rng.NextDouble() - 0.5) * length * 1.2f);
            for (int l = 0; l < limits.Length; l++)
            {
                int n = index.Collect(alive, 1, from, limits[l], ref sq, ref idx);
                var found = new SortedSet<int>();
                for (int k = 0; k < n; k++)
                {
                    Assert.Equal(Vector3.DistanceSquared(alive[idx[k]].t.position, from), sq[k]);
                    found.Add(idx[k]);
                }
                var expected = new SortedSet<int>();
                for (int i = 0; i < alive.Count; i++)
                    if (Vector3.DistanceSquared(alive[i].t.position, from) <= limits[l])
                        expected.Add(i);
                Assert.Equal(expected, found);
                Assert.Equal(expected.Count, n);
            }
        }
    }

    // After a search, something moves: the next one must see each soldier where it stands now, whether the move
    // was its own, its parent's or only some other object's (which leaves the copy as it was).
    [Theory]
    [InlineData("other object")]
    [InlineData("soldier")]
    [InlineData("soldier's parent")]
    public void ItFollowsEveryMoveOfASoldierOrAboveIt(string moved)
    {
        _ = new EngineHarness();
        var folder = new GameObject("Pool");
        var other = new GameObject("Arrow");
        var alive = new List<FightTarget>();
        for (int i = 0; i < 6; i++)
        {
            var f = folder.CreateChild("Soldier").AddComponent<FightTarget>();
            f.t.position = new Vector3(i * 3f, 0f, 0f);
            alive.Add(f);
        }
        var index = new AliveIndex();
        var sq = new float[8];
        var idx = new int[8];
        Assert.Equal(1, index.Collect(alive, 1, Vector3.Zero, 1f, ref sq, ref idx));
        Assert.Equal(0, idx[0]);

        switch (moved)
        {
            case "other object": other.transform.position = new Vector3(1f, 2f, 3f); break;
            case "soldier": alive[4].t.position = new Vector3(0.5f, 0f, 0f); break;
            case "soldier's parent": folder.transform.position = new Vector3(-9f, 0f, 0f); break;
        }

        int n = index.Collect(alive, 1, Vector3.Zero, 1f, ref sq, ref idx);
        var found = new SortedSet<int>();
        for (int k = 0; k < n; k++)
        {
            found.Add(idx[k]);
            Assert.Equal(alive[idx[k]].t.position, index.PositionOf(idx[k]));
        }
        var expected = new SortedSet<int>();
        for (int i = 0; i < alive.Count; i++)
        {
            Assert.Equal(alive[i].t.position, index.PositionOf(i));
            if (Vector3.DistanceSquared(alive[i].t.position, Vector3.Zero) <= 1f)
                expected.Add(i);
        }
        Assert.Equal(expected, found);
        Assert.NotEmpty(found);
    }
}
