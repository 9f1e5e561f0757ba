using System.Numerics;

namespace Inkfront.Engine.Physics;

/// <summary>
/// One pair as the solver sees it for a whole step: normal and depth measured once at the start, the bodies'
/// inverse masses per axis. Depth is then tracked linearly from the bodies' moves, so a pair cannot flip sides
/// within a step.
/// </summary>
internal struct SolverContact
{
    public long key;
    public int bodyA;

    /// <summary>-1 for a static collider.</summary>
    public int bodyB;

    /// <summary>Unit direction that moves A away from B.</summary>
    public Vector3 normal;

    /// <summary>Overlap at the start of the step; negative for a gap (a speculative contact).</summary>
    public float depth;

    public Vector3 weightA;
    public Vector3 weightB;

    /// <summary>Shares of a push along the normal that go to A and to B, per axis.</summary>
    public Vector3 shareA;
    public Vector3 shareB;

    /// <summary>1 / Σ n² (wA + wB): turns a change of approach speed into an impulse.</summary>
    public float inverseDenominator;

    /// <summary>How fast the pair may close: the gap over the step time, 0 once touching.</summary>
    public float allowedApproach;

    /// <summary>Normal impulse applied so far this step (never negative: contacts only push).</summary>
    public float impulse;
}
