using System.Numerics;

namespace Inkfront.Engine.Physics;

/// <summary>
/// One pair as the solver sees it for a whole step: normal and depth measured once at the start. Depth is then
/// tracked linearly from the bodies' moves, so a pair cannot flip sides within a step. What the velocity passes
/// read lives apart, in <see cref="VelocityRow"/>.
/// </summary>
internal struct SolverContact
{
    public long key;

    /// <summary>The collider that found the pair (its contacts come one after another).</summary>
    public int colliderA;

    /// <summary>The impulse the pair needed last step (0 for a new one).</summary>
    public float warm;

    public int bodyA;

    /// <summary>-1 for a static collider.</summary>
    public int bodyB;

    /// <summary>Unit direction that moves A away from B.</summary>
    public Vector3 normal;

    /// <summary>Overlap at the start of the step; negative for a gap (a speculative contact).</summary>
    public float depth;

    /// <summary>Shares of a push along the normal that go to A and to B, per axis.</summary>
    public Vector3 shareA;
    public Vector3 shareB;
}
