using System.Numerics;

namespace Inkfront.Engine.Physics;

[Flags]
internal enum ColliderFlags : byte
{
    None = 0,
    Trigger = 1,

    /// <summary>Has a body that detects collisions: it looks for pairs itself.</summary>
    Moves = 2,

    /// <summary>Has a kinematic body.</summary>
    Kinematic = 4,

    /// <summary>Has a dynamic body that cannot move up or down.</summary>
    HeightFrozen = 8,

    /// <summary>A box along the world axes: its bounds are the box.</summary>
    AxisBox = 16,
}

/// <summary>
/// What the broad phase and the query filters read of one collider, copied at each sync into a plain array by
/// collider index, so the hot loops walk contiguous memory instead of collider, body and object references.
/// </summary>
internal struct ColliderHot
{
    public Vector3 min;
    public Vector3 max;

    /// <summary>The object's layer, 0..31.</summary>
    public int layer;

    /// <summary>The layers this one collides with, one bit each (its row of the collision matrix as of the sync).</summary>
    public uint collidesWith;

    /// <summary>Index of the body among the world's bodies, or -1 for a static collider.</summary>
    public int body;

    /// <summary>For a round shape its radius (its core starts that far above its lowest point), else -1.</summary>
    public float radius;

    public ColliderFlags flags;
    public GridPlacement placement;

    public readonly bool IsTrigger => (flags & ColliderFlags.Trigger) != 0;

    public readonly bool Moves => (flags & ColliderFlags.Moves) != 0;

    public readonly bool IsKinematic => (flags & ColliderFlags.Kinematic) != 0;
}
