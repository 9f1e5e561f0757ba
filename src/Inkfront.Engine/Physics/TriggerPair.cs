namespace Inkfront.Engine.Physics;

/// <summary>Two colliders in contact through a trigger, keyed by their registration serials.</summary>
internal struct TriggerPair : IComparable<TriggerPair>
{
    public long key;
    public Collider a;
    public Collider b;
    public int serialA;
    public int serialB;

    public TriggerPair(Collider first, Collider second)
    {
        if (first.serial > second.serial)
            (first, second) = (second, first);
        a = first;
        b = second;
        serialA = first.serial;
        serialB = second.serial;
        key = ((long)serialA << 32) | (uint)serialB;
    }

    /// <summary>Both colliders are still registered as they were when the pair was seen.</summary>
    public readonly bool StillCurrent(PhysicsSystem world) =>
        a.world == world && a.index >= 0 && a.serial == serialA &&
        b.world == world && b.index >= 0 && b.serial == serialB;

    public readonly int CompareTo(TriggerPair other) => key.CompareTo(other.key);
}
