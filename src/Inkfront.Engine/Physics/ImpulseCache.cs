namespace Inkfront.Engine.Physics;

/// <summary>
/// Pair key → the normal impulse a contact needed last step, so the solver can start from it (warm start): a
/// packed crowd then holds at once instead of being re-solved from nothing every step. Open addressing over
/// arrays that only grow.
/// </summary>
internal sealed class ImpulseCache
{
    private long[] keys = new long[1024];
    private float[] values = new float[1024];
    private bool[] used = new bool[1024];
    private int mask = 1023;

    /// <summary>Grows (forgetting what it holds) so <paramref name="expected"/> pairs fit; only when the crowd grows.</summary>
    public void Reserve(int expected)
    {
        if (keys.Length < expected * 2)
            Clear(expected);
    }

    public void Clear(int expected)
    {
        int want = keys.Length;
        while (want < expected * 2)
            want <<= 1;
        if (want != keys.Length)
        {
            keys = new long[want];
            values = new float[want];
            used = new bool[want];
            mask = want - 1;
        }
        else
            Array.Clear(used);
    }

    public void Set(long key, float value)
    {
        int i = Slot(key);
        while (used[i] && keys[i] != key)
            i = (i + 1) & mask;
        used[i] = true;
        keys[i] = key;
        values[i] = value;
    }

    public float Get(long key)
    {
        int i = Slot(key);
        while (used[i])
        {
            if (keys[i] == key)
                return values[i];
            i = (i + 1) & mask;
        }
        return 0f;
    }

    public static long Key(int serialA, int serialB) =>
        serialA < serialB ? ((long)serialA << 32) | (uint)serialB : ((long)serialB << 32) | (uint)serialA;

    private int Slot(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15UL)) >> 40) & mask;
}
