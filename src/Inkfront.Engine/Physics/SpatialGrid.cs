namespace Inkfront.Engine.Physics;

/// <summary>
/// Uniform cells on the ground plane (x, z), hashed into a fixed table so the field needs no bounds. Each entry
/// files one collider index under one cell; a collider covering several cells has several entries. Rebuilt from
/// scratch whenever something moved across cells; the arrays only ever grow.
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
        int want = heads.Length;
        while (want < expectedEntries * 2)
            want <<= 1;
        if (want != heads.Length)
        {
            heads = new int[want];
            mask = want - 1;
        }
        if (entries.Length < expectedEntries)
            Array.Resize(ref entries, Math.Max(expectedEntries, entries.Length * 2));
        Array.Fill(heads, -1);
        entryCount = 0;
        minX = minZ = int.MaxValue;
        maxX = maxZ = int.MinValue;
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

    /// <summary>First entry of cell (x, z), or -1.</summary>
    public int First(int x, int z) => Skip(heads[Bucket(x, z)], x, z);

    /// <summary>Entry after <paramref name="entry"/> in the same cell, or -1.</summary>
    public int Next(int entry, int x, int z) => Skip(entries[entry].next, x, z);

    public int ColliderOf(int entry) => entries[entry].collider;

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
