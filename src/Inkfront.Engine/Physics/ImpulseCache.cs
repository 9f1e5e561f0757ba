namespace Inkfront.Engine.Physics;

/// <summary>
/// Pair key → the normal impulse a contact needed last step, so the solver can start from it (warm start): a
/// packed crowd then holds at once instead of being re-solved from nothing every step. Open addressing over one
/// array of slots that only grows; a slot holds its key, value and the round it was written in, so a lookup
/// touches one cache line and emptying the table is a new round rather than a pass over it.
/// </summary>
internal sealed class ImpulseCache
{
    private struct Slot
    {
        public long key;
        public float value;

        /// <summary>The slot is in use when this equals the table's current round.</summary>
        public int round;
    }

    private Slot[] slots = new Slot[1024];
    private int mask = 1023;
    private int round = 1;

    /// <summary>Grows (forgetting what it holds) so <paramref name="expected"/> pairs fit; only when the crowd grows.</summary>
    public void Reserve(int expected)
    {
        if (slots.Length < expected * 2)
            Clear(expected);
    }

    public void Clear(int expected)
    {
        int want = slots.Length;
        while (want < expected * 2)
            want <<= 1;
        if (want != slots.Length)
        {
            slots = new Slot[want];
            mask = want - 1;
            round = 1;
        }
        else if (++round == int.MaxValue)
        {
            Array.Clear(slots);
            round = 1;
        }
    }

    public void Set(long key, float value)
    {
        var s = slots;
        int i = SlotOf(key);
        while (s[i].round == round && s[i].key != key)
            i = (i + 1) & mask;
        ref var slot = ref s[i];
        slot.round = round;
        slot.key = key;
        slot.value = value;
    }

    public float Get(long key)
    {
        var s = slots;
        int i = SlotOf(key);
        while (s[i].round == round)
        {
            if (s[i].key == key)
                return s[i].value;
            i = (i + 1) & mask;
        }
        return 0f;
    }

    public static long Key(int serialA, int serialB) =>
        serialA < serialB ? ((long)serialA << 32) | (uint)serialB : ((long)serialB << 32) | (uint)serialA;

    private int SlotOf(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15UL)) >> 40) & mask;
}
