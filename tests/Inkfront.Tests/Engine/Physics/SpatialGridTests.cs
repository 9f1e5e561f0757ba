using Inkfront.Engine.Physics;

namespace Inkfront.Tests.Engine.Physics;

public class SpatialGridTests
{
    /// <summary>
    /// The same colliders filed in a compact rectangle (laid out cell by cell) and with one far-off collider that
    /// keeps the grid hashed must give every cell's colliders in the same order, last filed first: the step's
    /// pairs, and so the solved motion, must not depend on the layout.
    /// </summary>
    [Fact]
    public void Dense_and_hashed_layouts_list_each_cell_alike()
    {
        var rng = new System.Random(7);
        var boxes = new (int x0, int z0, int x1, int z1)[300];
        for (int i = 0; i < boxes.Length; i++)
        {
            int x = rng.Next(-6, 6), z = rng.Next(-10, 10);
            boxes[i] = (x, z, x + rng.Next(0, 2), z + rng.Next(0, 2));
        }

        var dense = new SpatialGrid();
        var hashed = new SpatialGrid();
        foreach (var grid in new[] { dense, hashed })
        {
            grid.Clear(boxes.Length * 4 + 1);
            for (int i = 0; i < boxes.Length; i++)
                grid.Insert(i, boxes[i].x0, boxes[i].z0, boxes[i].x1, boxes[i].z1);
        }
        // Far off: the filled rectangle becomes far too wide for a dense layout.
        dense.Insert(boxes.Length, 0, 0, 0, 0);
        hashed.Insert(boxes.Length, 100_000, 100_000, 100_000, 100_000);
        dense.Seal();
        hashed.Seal();
        Assert.True(dense.isDense);
        Assert.False(hashed.isDense);

        for (int x = -7; x <= 7; x++)
        {
            for (int z = -11; z <= 11; z++)
            {
                var a = Walk(dense, x, z);
                var b = Walk(hashed, x, z);
                if (x == 0 && z == 0)
                    a.Remove(boxes.Length);
                Assert.Equal(b, a);
                var sortedDescending = new List<int>(a);
                sortedDescending.Sort((p, q) => q.CompareTo(p));
                Assert.Equal(sortedDescending, a);
                Assert.Equal(a, new List<int>(dense.CellEntries(x, z).ToArray()).FindAll(i => i != boxes.Length));
            }
        }
        Assert.Equal(-1, dense.First(99, 99));
        Assert.True(dense.CellEntries(99, 99).IsEmpty);
    }

    private static List<int> Walk(SpatialGrid grid, int x, int z)
    {
        var list = new List<int>();
        for (int e = grid.First(x, z); e >= 0; e = grid.Next(e, x, z))
            list.Add(grid.ColliderOf(e));
        return list;
    }
}
