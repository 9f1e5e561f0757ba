using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Combat;

/// <summary>
/// A side's living soldiers and where they stand, copied side by side and filed in a coarse grid on the ground
/// plane, so that each target search reads the few cells around the seeker instead of every soldier's transform.
/// The copy is made again as soon as the list or any transform has changed (the owner bumps
/// <paramref name="membersVersion"/> on every change of the list), so what it answers is always what the list
/// itself would.
/// </summary>
internal sealed class AliveIndex
{
    /// <summary>Side of a grid cell; about the soldiers' detection reach, so a search reads a few cells.</summary>
    private const float CellSize = 2f;

    /// <summary>Cells along each axis at most; a wider spread gets larger cells.</summary>
    private const int MaxCellsPerAxis = 64;

    private Vector3[] positions = new Vector3[512];
    // Each soldier's transform version when copied: another object moving leaves the copy current.
    private int[] stamps = new int[512];
    private int count = -1;
    private int listVersion = -1;
    private long transformsVersion = -1;

    // The grid: soldiers' indices ordered by cell, each cell's run starting at cellStart[cell].
    private int[] order = new int[512];
    private int[] cellOf = new int[512];
    private int[] cellStart = new int[MaxCellsPerAxis * MaxCellsPerAxis + 1];
    private bool gridUsable;
    private float originX, originZ, inverseCell;
    private int columns, rows;

    /// <summary>
    /// Writes each soldier of <paramref name="alive"/> (whose changes are counted by <paramref name="membersVersion"/>)
    /// with a squared distance to <paramref name="from"/> of at most <paramref name="limit"/> as that distance and
    /// its index in the list, in no particular order; returns how many. The buffers grow when needed.
    /// </summary>
    public int Collect(List<FightTarget> alive, int membersVersion, Vector3 from, float limit, ref float[] distancesSq, ref int[] indices)
    {
        if (listVersion != membersVersion || count != alive.Count)
            Copy(alive, membersVersion);
        else if (transformsVersion != Transform.anyVersion)
            Follow(alive);
        if (count > distancesSq.Length)
        {
            Array.Resize(ref distancesSq, count);
            Array.Resize(ref indices, count);
        }
        if (!gridUsable || !(limit < float.PositiveInfinity) || !float.IsFinite(from.X) || !float.IsFinite(from.Z))
            return Scan(0, count, null, from, limit, distancesSq, indices, 0);

        // The reach is widened a little so that rounding never leaves out a soldier right at the limit; each one
        // is still tested against the limit itself. Height only adds to a distance, so the ground cells suffice.
        float reach = MathF.Sqrt(MathF.Max(0f, limit)) * 1.0001f + 0.001f;
        int x0 = CellClamp((from.X - reach - originX) * inverseCell, columns);
        int x1 = CellClamp((from.X + reach - originX) * inverseCell, columns);
        int z0 = CellClamp((from.Z - reach - originZ) * inverseCell, rows);
        int z1 = CellClamp((from.Z + reach - originZ) * inverseCell, rows);
        int n = 0;
        for (int z = z0; z <= z1; z++)
        {
            int row = z * columns;
            n = Scan(cellStart[row + x0], cellStart[row + x1 + 1], order, from, limit, distancesSq, indices, n);
        }
        return n;
    }

    /// <summary>Where the soldier at <paramref name="index"/> of the list stood when last collected.</summary>
    public Vector3 PositionOf(int index) => positions[index];

    // Some transform has changed since the copy: each soldier's position and version are read in one walk, and
    // the grid is filed again only if one of theirs has changed (it is then what a new copy would file).
    private void Follow(List<FightTarget> alive)
    {
        var s = stamps;
        var ps = positions;
        bool moved = false;
        for (int i = 0; i < count; i++)
        {
            alive[i].t.GetPositionAndVersion(out var p, out int v);
            if (v == s[i])
                continue;
            s[i] = v;
            ps[i] = p;
            moved = true;
        }
        transformsVersion = Transform.anyVersion;
        if (moved)
            BuildGrid();
    }

    private int Scan(int start, int end, int[]? through, Vector3 from, float limit, float[] distancesSq, int[] indices, int n)
    {
        for (int k = start; k < end; k++)
        {
            int i = through is null ? k : through[k];
            float sq = Vector3.DistanceSquared(positions[i], from);
            if (!(sq <= limit))
                continue;
            distancesSq[n] = sq;
            indices[n++] = i;
        }
        return n;
    }

    private static int CellClamp(float cell, int cells)
    {
        if (!(cell > 0f))
            return 0;
        return cell >= cells - 1 ? cells - 1 : (int)cell;
    }

    private void Copy(List<FightTarget> alive, int membersVersion)
    {
        count = alive.Count;
        if (positions.Length < count)
        {
            int size = Math.Max(count, positions.Length * 2);
            positions = new Vector3[size];
            stamps = new int[size];
            order = new int[size];
            cellOf = new int[size];
        }
        for (int i = 0; i < count; i++)
            alive[i].t.GetPositionAndVersion(out positions[i], out stamps[i]);
        listVersion = membersVersion;
        // Reading positions brings world values up to date without changing any: the version is still current.
        transformsVersion = Transform.anyVersion;
        BuildGrid();
    }

    private void BuildGrid()
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            var p = positions[i];
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        // A soldier somewhere unmeasurable (or none at all) leaves the searches to read the whole copy.
        gridUsable = count > 0 && float.IsFinite(maxX - minX) && float.IsFinite(maxZ - minZ);
        for (int i = 0; gridUsable && i < count; i++)
            gridUsable = float.IsFinite(positions[i].X) && float.IsFinite(positions[i].Z);
        if (!gridUsable)
            return;
        float cell = MathF.Max(CellSize, MathF.Max(maxX - minX, maxZ - minZ) / (MaxCellsPerAxis - 1));
        inverseCell = 1f / cell;
        originX = minX;
        originZ = minZ;
        columns = Math.Clamp((int)((maxX - minX) * inverseCell) + 1, 1, MaxCellsPerAxis);
        rows = Math.Clamp((int)((maxZ - minZ) * inverseCell) + 1, 1, MaxCellsPerAxis);
        int cells = columns * rows;
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            int c = CellClamp((positions[i].Z - originZ) * inverseCell, rows) * columns
                    + CellClamp((positions[i].X - originX) * inverseCell, columns);
            cellOf[i] = c;
            cellStart[c + 1]++;
        }
        // Filed by counting: each cell's start is written one slot on, where the filing below moves it to the
        // cell's end, which is the next cell's start; each cell's run is then in list order.
        int start = 0;
        for (int c = 1; c <= cells; c++)
        {
            int inCell = cellStart[c];
            cellStart[c] = start;
            start += inCell;
        }
        for (int i = 0; i < count; i++)
            order[cellStart[cellOf[i] + 1]++] = i;
    }
}
