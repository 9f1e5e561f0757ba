using System.Numerics;

namespace Inkfront.Engine.Physics;

/// <summary>
/// A solver contact as the velocity passes see it: only what they read, 32 bytes, so two rows share a cache line
/// and none straddles two. The bodies' inverse masses are read by body (the same values for every pair of a body)
/// rather than copied into each row.
/// </summary>
internal struct VelocityRow
{
    public int bodyA;

    /// <summary>-1 for a static collider.</summary>
    public int bodyB;

    /// <summary>Unit direction that moves A away from B.</summary>
    public Vector3 normal;

    /// <summary>1 / Σ n² (wA + wB): turns a change of approach speed into an impulse.</summary>
    public float inverseDenominator;

    /// <summary>How fast the pair may close: the gap over the step time, 0 once touching.</summary>
    public float allowedApproach;

    /// <summary>Normal impulse applied so far this step (never negative: contacts only push).</summary>
    public float impulse;
}
