using System.Numerics;

namespace Inkfront.Engine.Physics;

/// <summary>
/// What the contact measure reads of one collider, by collider index, copied at each step's sync next to
/// <see cref="ColliderHot"/>: a crowd of capsules is measured pair by pair from this small array alone, without
/// going through the colliders' objects.
/// </summary>
internal struct ColliderCore
{
    /// <summary>Middle of the shape; for a round one, the middle of its vertical core segment.</summary>
    public Vector3 center;

    /// <summary>Radius of a round shape (a capsule or a sphere); -1 for a box, which is measured from its collider.</summary>
    public float radius;

    /// <summary>Half the length of a round shape's vertical core segment.</summary>
    public float halfHeight;

    /// <summary>The collider's serial: the pair's key and the direction two coinciding cores part in.</summary>
    public int serial;

    public readonly bool IsRound => radius >= 0f;
}
