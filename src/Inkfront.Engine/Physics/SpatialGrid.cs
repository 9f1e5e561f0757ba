namespace Inkfront.Engine.Physics;

/// <summary>
/// Uniform cells on the ground plane (x, z), hashed into a fixed table so the field needs no bounds. Each entry
/// files one collider index under one cell; a collider covering several cells has several entries. A collider is
/// re-filed on its own when it changes cells (its entries are taken out and put back), so a moving crowd costs only
/// the few that crossed a cell line; the whole grid is rebuilt only when the table must grow. The arrays only grow.
/// </summary>
internal sealed class SpatialGrid
{
    private struct Entry
    {
        public int collider;
        public int next;
        public int prev;
        public int x;
        public int z;

        /// <summary>The collider's next entry, or -1.</summary>
        public int nextOwn;
    }

    private int[] heads = new int[1024];
    private int mask = 1023;
    private Entry[] entries = new Entry[1024];
    private int entryCount;
    private int freeList = -1;
    private int live;

    // By collider index: its first entry, or -1.
    private int[] owned = CreateOwned(256);

    public float cellSize { get; private set; } = 2f;

    public float inverseCellSize { get; private set; } = 0.5f;

    /// <summary>
    /// Cells that hold at least one entry lie within these, inclusive; only valid when <see cref="isEmpty"/> is
    /// false. Taking entries out leaves them as they were (still a bound, only looser) until the next clear.
    /// </summary>
    public int minX, minZ, maxX, maxZ;

    public bool isEmpty => live == 0;

    /// <summary>More entries than the table was sized for: time for a rebuild with a larger one.</summary>
    public bool crowded => live * 2 > heads.Length;

    public void SetCellSize(float size)
    {
        cellSize = size;
        inverseCellSize = 1f / size;
    }

    /// <summary>Empties the grid, sized for <paramref name="expectedEntries"/> entries and <paramref name="colliders"/> indices.</summary>
    public void Clear(int expectedEntries, int colliders)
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
        if (owned.Length < colliders)
            owned = CreateOwned(Math.Max(colliders, owned.Length * 2));
        else
            Array.Fill(owned, -1);
        Array.Fill(heads, -1);
        entryCount = 0;
        freeList = -1;
        live = 0;
        minX = minZ = int.MaxValue;
        maxX = maxZ = int.MinValue;
    }

    /// <summary>Makes room for collider indices below <paramref name="colliders"/>.</summary>
    public void ReserveColliders(int colliders)
    {
        if (owned.Length >= colliders)
            return;
        int old = owned.Length;
        Array.Resize(ref owned, Math.Max(colliders, old * 2));
        Array.Fill(owned, -1, old, owned.Length - old);
    }

    public void Insert(int collider, int x0, int z0, int x1, int z1)
    {
        int own = owned[collider];
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                int e;
                if (freeList >= 0)
                {
                    e = freeList;
                    freeList = entries[e].next;
                }
                else
                {
                    if (entryCount == entries.Length)
                        Array.Resize(ref entries, entries.Length * 2);
                    e = entryCount++;
                }
                int bucket = Bucket(x, z);
                int head = heads[bucket];
                ref var entry = ref entries[e];
                entry.collider = collider;
                entry.x = x;
                entry.z = z;
                entry.prev = -1;
                entry.next = head;
                entry.nextOwn = own;
                if (head >= 0)
                    entries[head].prev = e;
                heads[bucket] = e;
                own = e;
                live++;
            }
        }
        owned[collider] = own;
        if (x0 < minX) minX = x0;
        if (z0 < minZ) minZ = z0;
        if (x1 > maxX) maxX = x1;
        if (z1 > maxZ) maxZ = z1;
    }

    /// <summary>Takes every entry of <paramref name="collider"/> out.</summary>
    public void Remove(int collider)
    {
        int e = owned[collider];
        owned[collider] = -1;
        while (e >= 0)
        {
            ref var entry = ref entries[e];
            int nextOwn = entry.nextOwn;
            if (entry.prev >= 0)
                entries[entry.prev].next = entry.next;
            else
                heads[Bucket(entry.x, entry.z)] = entry.next;
            if (entry.next >= 0)
                entries[entry.next].prev = entry.prev;
            entry.collider = -1;
            entry.next = freeList;
            freeList = e;
            live--;
            e = nextOwn;
        }
        if (live == 0)
        {
            minX = minZ = int.MaxValue;
            maxX = maxZ = int.MinValue;
        }
    }

    /// <summary>The collider at index <paramref name="from"/> now has index <paramref name="to"/> (whose entries are gone).</summary>
    public void Renumber(int from, int to)
    {
        int e = owned[from];
        owned[from] = -1;
        owned[to] = e;
        for (; e >= 0; e = entries[e].nextOwn)
            entries[e].collider = to;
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

    private static int[] CreateOwned(int size)
    {
        var a = new int[size];
        Array.Fill(a, -1);
        return a;
    }
}
