using System.Numerics;

namespace Inkfront.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Lays this step's contacts and trigger pairs out in chunk order: the order they were found in.</summary>
    private void GatherContacts()
    {
        int total = 0;
        for (int k = 0; k < nChunks; k++)
            total += chunks[k].count;
        Reserve(ref solverContacts, total);
        Reserve(ref velocityRows, total);
        Reserve(ref warmImpulses, total);
        nSolverContacts = 0;
        nTriggerCandidates = 0;
        for (int k = 0; k < nChunks; k++)
        {
            var chunk = chunks[k];
            int count = chunk.count;
            Array.Copy(chunk.contacts, 0, solverContacts, nSolverContacts, count);
            Array.Copy(chunk.rows, 0, velocityRows, nSolverContacts, count);
            Array.Copy(chunk.warm, 0, warmImpulses, nSolverContacts, count);
            nSolverContacts += count;
            count = chunk.triggers;
            if (count == 0)
                continue;
            Reserve(ref triggerA, nTriggerCandidates + count);
            Reserve(ref triggerB, nTriggerCandidates + count);
            Array.Copy(chunk.triggerA, 0, triggerA, nTriggerCandidates, count);
            Array.Copy(chunk.triggerB, 0, triggerB, nTriggerCandidates, count);
            nTriggerCandidates += count;
        }
    }

    /// <summary>
    /// Sequential impulses along the normals: each pair may close no faster than its gap allows, never pulls,
    /// and starts from the impulse it needed last step. Passes alternate direction so a push travels both ways
    /// along a packed row.
    /// </summary>
    private void SolveVelocities()
    {
        var rows = velocityRows;
        var velocity = bodyVelocity;
        var warm = warmImpulses;
        int count = nSolverContacts;
        for (int n = 0; n < count; n++)
            if (warm[n] > 0f)
                ApplyImpulse(ref rows[n], warm[n], velocity);
        int iterations = solverIterationsField;
        for (int pass = 0; pass < iterations; pass++)
        {
            bool changed = false;
            if ((pass & 1) == 0)
                for (int n = 0; n < count; n++)
                    changed |= SolveVelocity(ref rows[n], velocity);
            else
                for (int n = count - 1; n >= 0; n--)
                    changed |= SolveVelocity(ref rows[n], velocity);
            // A pass that applied nothing left every velocity as it was, so any further pass would too.
            if (!changed)
                break;
        }
        impulsesNow.Clear(count);
        for (int n = 0; n < count; n++)
            if (rows[n].impulse > 0f)
                impulsesNow.Set(solverContacts[n].key, rows[n].impulse);
    }

    /// <summary>
    /// What overlap is left after moving is pushed out directly: a dynamic body leaves a static or kinematic
    /// one fully, two dynamic bodies share it by inverse mass, frozen axes take no part. Velocities are left as
    /// solved, so pushing out adds no bounce.
    /// </summary>
    private void SolvePositions()
    {
        int iterations = solverIterationsField;
        var contacts = solverContacts;
        int count = nSolverContacts;
        for (int pass = 0; pass < iterations; pass++)
        {
            bool pushed = false;
            if ((pass & 1) == 0)
                for (int n = 0; n < count; n++)
                    pushed |= PushApart(ref contacts[n]);
            else
                for (int n = count - 1; n >= 0; n--)
                    pushed |= PushApart(ref contacts[n]);
            if (!pushed)
                break;
        }
    }

    /// <summary>True when it applied an impulse.</summary>
    private static bool SolveVelocity(ref VelocityRow c, Vector3[] velocity)
    {
        var relative = c.bodyB >= 0 ? velocity[c.bodyA] - velocity[c.bodyB] : velocity[c.bodyA];
        float closing = -Vector3.Dot(relative, c.normal);
        float delta = (closing - c.allowedApproach) * c.inverseDenominator;
        float total = MathF.Max(0f, c.impulse + delta);
        float amount = total - c.impulse;
        if (amount == 0f)
            return false;
        ApplyImpulse(ref c, amount, velocity);
        return true;
    }

    private static void ApplyImpulse(ref VelocityRow c, float amount, Vector3[] velocity)
    {
        if (amount == 0f)
            return;
        c.impulse += amount;
        var along = c.normal * amount;
        velocity[c.bodyA] += along * c.weightA;
        if (c.bodyB >= 0)
            velocity[c.bodyB] -= along * c.weightB;
    }

    private bool PushApart(ref SolverContact c)
    {
        var moved = c.bodyB >= 0 ? bodyOffset[c.bodyA] - bodyOffset[c.bodyB] : bodyOffset[c.bodyA];
        float depth = c.depth - Vector3.Dot(moved, c.normal);
        if (!(depth > 1e-6f))
            return false;
        var push = c.normal * depth;
        bodyOffset[c.bodyA] += push * c.shareA;
        if (c.bodyB >= 0)
            bodyOffset[c.bodyB] -= push * c.shareB;
        return true;
    }
}
