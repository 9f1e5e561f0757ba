namespace Inkfront.Engine.Physics;

/// <summary>
/// Last step's impulses, so the solver can start each pair from the impulse it needed then (warm start): a packed
/// crowd then holds at once instead of being re-solved from nothing every step. The step's contacts come grouped by
/// the collider that found them, so each collider keeps the range of last step's pairs it found; a pair is looked
/// up among the few of either of its two colliders, with no hashing and reading memory in the order the pairs are
/// met. The ranges follow a collider when the world moves it to another index; serials are never reused, so a
/// collider that left and came back has no pairs of before.
/// </summary>
internal sealed class WarmStarts
{
    private long[] keys = new long[512];
    private float[] impulses = new float[512];
    private int count;

    // By collider index: where its pairs of last step start in keys/impulses, and how many there are.
    private int[] start = new int[256];
    private int[] length = new int[256];

    /// <summary>Room for <paramref name="colliders"/> colliders and <paramref name="pairs"/> pairs; grows only, keeps what it holds.</summary>
    public void Reserve(int colliders, int pairs)
    {
        if (start.Length < colliders)
        {
            int size = Math.Max(colliders, start.Length * 2);
            Array.Resize(ref start, size);
            Array.Resize(ref length, size);
        }
        if (keys.Length < pairs)
        {
            int size = Math.Max(pairs, keys.Length * 2);
            Array.Resize(ref keys, size);
            Array.Resize(ref impulses, size);
        }
    }

    /// <summary>The impulse pair <paramref name="key"/> of colliders <paramref name="a"/> and <paramref name="b"/> needed last step, or 0.</summary>
    public float Get(int a, int b, long key)
    {
        int from = start[a], to = from + length[a];
        for (int n = from; n < to; n++)
            if (keys[n] == key)
                return impulses[n];
        if (b < 0)
            return 0f;
        from = start[b];
        to = from + length[b];
        for (int n = from; n < to; n++)
            if (keys[n] == key)
                return impulses[n];
        return 0f;
    }

    /// <summary>Forgets every pair, before this step's are written (<paramref name="colliders"/>: the world's count).</summary>
    public void Begin(int colliders)
    {
        Array.Clear(length, 0, Math.Min(colliders, length.Length));
        count = 0;
    }

    /// <summary>
    /// One pair that pushed this step, found by <paramref name="collider"/>; a collider's pairs must come one after
    /// another (as the step meets them).
    /// </summary>
    public void Add(int collider, long key, float impulse)
    {
        if (count == keys.Length)
        {
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref impulses, count * 2);
        }
        if (length[collider] == 0)
            start[collider] = count;
        keys[count] = key;
        impulses[count++] = impulse;
        length[collider]++;
    }

    /// <summary>A new collider at <paramref name="index"/>: it found nothing last step.</summary>
    public void Added(int index)
    {
        Reserve(index + 1, 0);
        length[index] = 0;
    }

    /// <summary>The collider at <paramref name="from"/> now sits at <paramref name="to"/> (the one at <paramref name="to"/> left).</summary>
    public void Moved(int from, int to)
    {
        start[to] = start[from];
        length[to] = length[from];
        length[from] = 0;
    }

    public void Clear()
    {
        Array.Clear(length);
        count = 0;
    }

    /// <summary>The key of the pair of colliders with these serials, the same in either order.</summary>
    public static long Key(int serialA, int serialB) =>
        serialA < serialB ? ((long)serialA << 32) | (uint)serialB : ((long)serialB << 32) | (uint)serialA;
}
