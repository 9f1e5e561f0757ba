namespace Inkfront.Engine.Physics;

/// <summary>
/// Uniform cells on the ground plane (x, z), hashed into a fixed table so the field needs no bounds. Each entry
/// files one collider index under one cell; a collider covering several cells has several entries. Rebuilt from
/// scratch whenever something moved across cells; the arrays only ever grow.
/// When the filled cells lie within a rectangle not much larger than the entries, <see cref="Seal"/> also lays
/// the entries out cell by cell in one array (a counting sort), so a walk over a cell reads consecutive
/// memory instead of following a chain through other cells' entries. Either way a cell yields its colliders in
/// the same order, the last filed first, so what the step and the queries meet does not depend on the layout.
/// </summary>
internal sealed class SpatialGrid
{
    private struct Entry
    {
        public int collider;
        public int next;
        public int x;
        public int z;
    }

    private int[] heads = new int[1024];
    private int mask = 1023;
    private Entry[] entries = new Entry[1024];
    private int entryCount;

    // The dense layout, valid while 'dense': the entries of cell (x, z) are sorted[cellStart[c] .. cellStart[c + 1]),
    // c = (x - minX) * spanZ + (z - minZ).
    private bool dense;
    private int spanZ;
    private int[] cellStart = new int[DenseCellFloor + 1];
    private int[] sorted = new int[1024];

    // A rectangle of more cells than this many per entry (plus a floor) is left to the hash.
    private const int DenseCellsPerEntry = 4;
    private const int DenseCellFloor = 4096;

    public float cellSize { get; private set; } = 2f;

    public float inverseCellSize { get; private set; } = 0.5f;

    /// <summary>Cells that hold at least one entry lie within these, inclusive; only valid when <see cref="isEmpty"/> is false.</summary>
    public int minX, minZ, maxX, maxZ;

    public bool isEmpty => entryCount == 0;

    public void SetCellSize(float size)
    {
        cellSize = size;
        inverseCellSize = 1f / size;
    }

    /// <summary>Empties the grid, sized for <paramref name="expectedEntries"/> entries.</summary>
    public void Clear(int expectedEntries)
    {
        _ = Reserve(expectedEntries);
        Array.Fill(heads, -1);
        entryCount = 0;
        dense = false;
        minX = minZ = int.MaxValue;
        maxX = maxZ = int.MinValue;
    }

    /// <summary>
    /// Room for <paramref name="expectedEntries"/> entries; grows only. True when it grew: what was filed is then
    /// lost and the grid must be filled again before it is read.
    /// </summary>
    public bool Reserve(int expectedEntries)
    {
        bool grew = false;
        int want = heads.Length;
        while (want < expectedEntries * 2)
            want <<= 1;
        if (want != heads.Length)
        {
            heads = new int[want];
            mask = want - 1;
            grew = true;
        }
        if (entries.Length < expectedEntries)
        {
            Array.Resize(ref entries, Math.Max(expectedEntries, entries.Length * 2));
            grew = true;
        }
        // The dense layout grows with the entries, here, never in the middle of a step.
        if (sorted.Length < entries.Length)
        {
            sorted = new int[entries.Length];
            cellStart = new int[Math.Max(DenseCellFloor, entries.Length * DenseCellsPerEntry) + 1];
            grew = true;
        }
        return grew;
    }

    public void Insert(int collider, int x0, int z0, int x1, int z1)
    {
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (entryCount == entries.Length)
                    Array.Resize(ref entries, entries.Length * 2);
                int bucket = Bucket(x, z);
                ref var e = ref entries[entryCount];
                e.collider = collider;
                e.x = x;
                e.z = z;
                e.next = heads[bucket];
                heads[bucket] = entryCount;
                entryCount++;
            }
        }
        if (x0 < minX) minX = x0;
        if (z0 < minZ) minZ = z0;
        if (x1 > maxX) maxX = x1;
        if (z1 > maxZ) maxZ = z1;
    }

    /// <summary>Ends a round of inserts: lays the entries out cell by cell when the filled rectangle is compact.</summary>
    public void Seal()
    {
        dense = false;
        if (entryCount == 0)
            return;
        long spanX = (long)maxX - minX + 1, spanZl = (long)maxZ - minZ + 1;
        long cells = spanX * spanZl;
        // Entries past the reserved size (inserts beyond the expected count) or a wide rectangle stay hashed.
        if (cells > Math.Max(DenseCellFloor, (long)entryCount * DenseCellsPerEntry) || cells + 1 > cellStart.Length ||
            entryCount > sorted.Length)
            return;
        int n = (int)cells;
        spanZ = (int)spanZl;
        var start = cellStart.AsSpan(0, n + 1);
        start.Clear();
        for (int e = 0; e < entryCount; e++)
            start[DenseCell(entries[e].x, entries[e].z) + 1]++;
        for (int c = 0; c < n; c++)
            start[c + 1] += start[c];
        // Filled from the front of each cell's range against filing order: the last filed ends up first, as in a chain.
        for (int e = entryCount - 1; e >= 0; e--)
        {
            ref var entry = ref entries[e];
            sorted[start[DenseCell(entry.x, entry.z)]++] = entry.collider;
        }
        // The fill moved each start to its cell's end, which is the next cell's start: shift back by one cell.
        for (int c = n; c > 0; c--)
            start[c] = start[c - 1];
        start[0] = 0;
        dense = true;
    }

    /// <summary>First entry of cell (x, z), or -1.</summary>
    public int First(int x, int z)
    {
        if (!dense)
            return Skip(heads[Bucket(x, z)], x, z);
        if (x < minX || x > maxX || z < minZ || z > maxZ)
            return -1;
        int c = DenseCell(x, z);
        int e = cellStart[c];
        return e < cellStart[c + 1] ? e : -1;
    }

    /// <summary>Entry after <paramref name="entry"/> in the same cell, or -1.</summary>
    public int Next(int entry, int x, int z)
    {
        if (!dense)
            return Skip(entries[entry].next, x, z);
        int e = entry + 1;
        return e < cellStart[DenseCell(x, z) + 1] ? e : -1;
    }

    public int ColliderOf(int entry) => dense ? sorted[entry] : entries[entry].collider;

    /// <summary>True when <see cref="CellEntries"/> can be used (the dense layout is in place).</summary>
    public bool isDense => dense;

    /// <summary>The colliders filed under cell (x, z), last filed first; dense layout only.</summary>
    public ReadOnlySpan<int> CellEntries(int x, int z)
    {
        if (x < minX || x > maxX || z < minZ || z > maxZ)
            return default;
        int c = DenseCell(x, z);
        return new ReadOnlySpan<int>(sorted, cellStart[c], cellStart[c + 1] - cellStart[c]);
    }

    private int DenseCell(int x, int z) => (x - minX) * spanZ + (z - minZ);

    public int CellOf(float coordinate) => (int)MathF.Floor(coordinate * inverseCellSize);

    private int Skip(int e, int x, int z)
    {
        // Other cells can share a bucket; skip their entries.
        while (e >= 0 && (entries[e].x != x || entries[e].z != z))
            e = entries[e].next;
        return e;
    }

    private int Bucket(int x, int z) => (int)(((uint)x * 0x8DA6B343u) ^ ((uint)z * 0xD8163841u)) & mask;
}
