using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;

namespace Inkfront.Game.Combat;

public partial class Fighter
{
    /// <summary>Height above the feet of the rays that look for obstacles.</summary>
    private const float ObstacleProbeHeight = 0.5f;

    /// <summary>How far beyond the body's radius the forward ray looks.</summary>
    private const float ObstacleProbeReach = 0.5f;

    /// <summary>Only an obstacle between the soldier and where it is heading is walked around.</summary>
    private const float ObstacleHeadingDot = 0.7f;

    /// <summary>Sideways acceleration of a side-step, per unit of walking speed.</summary>
    private const float SideStepAcceleration = 10f;

    // The last turn step's inputs and result (see TurnTowards).
    private Quaternion turnFrom;
    private Quaternion turnGoal;
    private Quaternion turnResult;
    private float turnRate = float.NaN;

    // The last rotation written, the parent's rotation then and the local rotation it left.
    private Transform? writtenParent;
    private Quaternion writtenRotation;
    private Quaternion writtenParentRotation;
    private Quaternion writtenLocalRotation;

    /// <summary>
    /// The base physics step: a block straight ahead on the way to the target is walked around by its nearer edge
    /// (unless a neighbour or the field limit closes that side); otherwise the body turns towards the wanted facing.
    /// The velocity then blends towards the wanted one.
    /// </summary>
    protected void PhysicsStep()
    {
        if (rb is null)
            return;
        float dt = Time.fixedDeltaTime;
        var pos = t.position;
        var origin = pos + Vector3.UnitY * ObstacleProbeHeight;

        // The probe only matters while heading for the target: standing at a blow casts no ray (nor measures its reach).
        // A body wanting no flat motion (a third of the steps: standing at a blow) has a zero heading, whose dot with
        // any direction (a unit, zero or NaN one) is never over the threshold: the target's transform is not read then.
        var heading = FlatDirection(Vector3.Zero, targetVelocity);
        bool blocked = target is not null
                       && heading != Vector3.Zero
                       && Vector3.Dot(heading, FlatDirection(pos, target.t.position)) > ObstacleHeadingDot
                       && Blockers.Raycast(origin, Forward, out obstacleHit, ProbeReach(), movementObstacleLayer);
        if (blocked)
        {
            var hitTransform = obstacleHit.transform;
            if (!ReferenceEquals(hitTransform, lastObstacleTransform))
            {
                lastObstacleTransform = hitTransform;
                currentObstacle = hitTransform?.GetComponentInParent<Obstacle>();
            }
            var obstacle = currentObstacle;
            if (obstacle is null || obstacle.xPoints.Count < 2)
                return;
            SideStep(obstacle, origin, dt);
        }
        else
        {
            obstacleForward = false;
            TurnTowards(targetRotation, dt * stats.rotationSmoothSpeed);
        }
        rb.velocity = Vector3.Lerp(rb.velocity, targetVelocity, Mathx.Clamp01(dt * stats.acceleration));
    }

    private void SideStep(Obstacle obstacle, Vector3 origin, float dt)
    {
        float x = t.position.X;
        float dL = MathF.Abs(x - obstacle.xPoints[0].X);
        float dR = MathF.Abs(x - obstacle.xPoints[1].X);
        Vector3 side;
        if (dL < dR)
            side = SideClosed(origin, -Vector3.UnitX, dL) ? Vector3.UnitX : -Vector3.UnitX;
        else
            side = SideClosed(origin, Vector3.UnitX, dR) ? -Vector3.UnitX : Vector3.UnitX;

        rb!.AddForce(side * (SideStepAcceleration * stats.speed), ForceMode.Acceleration);
        obstacleForward = true;
        var flat = new Vector3(rb.velocity.X, 0f, rb.velocity.Z);
        if (flat.LengthSquared() > 1e-8f)
            TurnTowards(Mathx.LookRotation(flat), dt * stats.rotationSmoothSpeed);
    }

    /// <summary>
    /// One step of the turn towards <paramref name="goal"/>. A body standing at its facing turns every step to the
    /// same result, so the last step's result is reused for the same start, goal and rate, and the transform is
    /// not written again when it would store exactly what it holds (same value, same parent rotation, untouched since).
    /// </summary>
    private void TurnTowards(Quaternion goal, float rate)
    {
        var current = t.rotation;
        Quaternion next;
        if (current == turnFrom && goal == turnGoal && rate == turnRate)
        {
            next = turnResult;
        }
        else
        {
            next = Mathx.Slerp(current, goal, rate);
            // The blend only ever approaches the goal; within a twentieth of a degree it lands, so a soldier
            // facing its way stops rewriting its rotation (and dirtying every part of its figure) each step.
            if (MathF.Abs(Quaternion.Dot(next, goal)) > 1f - 1e-7f)
                next = goal;
            turnFrom = current;
            turnGoal = goal;
            turnRate = rate;
            turnResult = next;
        }
        var parent = t.parent;
        var parentRotation = parent is null ? Quaternion.Identity : parent.rotation;
        if (next == writtenRotation && ReferenceEquals(parent, writtenParent) && parentRotation == writtenParentRotation
            && t.localRotation == writtenLocalRotation)
            return;
        t.rotation = next;
        writtenRotation = next;
        writtenParent = parent;
        writtenParentRotation = parentRotation;
        writtenLocalRotation = t.localRotation;
    }

    /// <summary>Another block or the field limit within reach of the obstacle's edge on that side.</summary>
    private bool SideClosed(Vector3 origin, Vector3 direction, float distanceToEdge)
    {
        float reach = distanceToEdge + 0.1f;
        // Only an obstacle's box can lie on the movement layer, and only the field's walls on the limits' one.
        if (Blockers.Raycast(origin, direction, out obstacleDistHit, reach, movementObstacleLayer))
            return true;
        return Blockers.RaycastLimits(origin, direction, out obstacleDistHit, reach, limitLayer);
    }

    /// <summary>How far ahead the obstacle probe looks: the body's radius and a little more.</summary>
    private float ProbeReach() => BodyRadius() + ObstacleProbeReach;

    /// <summary>The capsule's radius in the world.</summary>
    private float BodyRadius()
    {
        if (capsuleCollider is null)
            return physicRadius;
        var s = t.lossyScale;
        return capsuleCollider.radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
    }
}
