using System.Numerics;
using System.Runtime.CompilerServices;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

public sealed partial class PhysicsSystem
{
    // Pairs closer than this are solved before they touch, so a body never walks into one it is about to meet.
    private const float ContactMargin = 0.1f;

    // The passes stop once one changes no pair's closing speed by more than this (units per second), or pushes no
    // pair apart by more than DefaultSettledDepth (units): a packed crowd, warm-started, is then solved in a pass or
    // two instead of all of them.
    internal const float DefaultSettledSpeed = 1e-3f;
    internal const float DefaultSettledDepth = 1e-4f;

    /// <summary>See <see cref="DefaultSettledSpeed"/>; 0 runs the passes until nothing changes (tests compare).</summary>
    internal float settledSpeed = DefaultSettledSpeed;

    /// <summary>See <see cref="DefaultSettledDepth"/>; 0 runs the passes until nothing is pushed.</summary>
    internal float settledDepth = DefaultSettledDepth;

    // Pairs that involve a trigger, judged after the bodies settle.
    private int[] triggerA = new int[128];
    private int[] triggerB = new int[128];
    private int nTriggerCandidates;

    private SolverContact[] solverContacts = new SolverContact[512];
    private VelocityRow[] velocityRows = new VelocityRow[512];
    private int nSolverContacts;
    private readonly WarmStarts warmStarts = new();

    // Per body while solving: this step's displacement, velocity, inverse mass per world axis (0 on frozen axes).
    private Vector3[] bodyOffset = new Vector3[128];
    private Vector3[] bodyVelocity = new Vector3[128];
    private Vector3[] bodyInverseMass = new Vector3[128];
    private bool[] bodyPlaced = new bool[128];
    private bool[] bodyTurned = new bool[128];

    // Per body as integrated: kinematic, and the angular velocity it turns by this step; moving reads these rather
    // than each body's object a second time.
    private bool[] bodyKinematic = new bool[128];

    // Per body as integrated: what its colliders take of it (Kinematic, HeightFrozen, Moves), for the sync that
    // follows in the same step to read instead of the body.
    private ColliderFlags[] bodyFlags = new ColliderFlags[128];
    private Vector3[] bodySpin = new Vector3[128];

    // When no solver contact can move a body up or down (a crowd standing on the ground), the passes run on the
    // ground plane over these (x, z) copies: the vertical terms are exact zeros, so the bits come out the same,
    // with less arithmetic and half the memory per body.
    private bool allPlanar;
    private PlanarBody[] planarBodies = new PlanarBody[128];
    private Vector2[] planarOffset = new Vector2[128];

    private bool stepping;

    /// <summary>
    /// One step: forces and gravity into velocities; contacts measured where the bodies stand; velocities
    /// solved so touching pairs stop closing (starting from last step's impulses); bodies moved; remaining
    /// overlaps pushed apart; then trigger entries and exits reported.
    /// </summary>
    public override void FixedStep(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt) || stepping)
            return;
        stepping = true;
        try
        {
            EnsureAttachments();
            ReserveForBodies();
            Integrate(dt);
            SyncForStep();
            FindAndMeasurePairs(dt);
            SolveVelocities();
            Move(dt);
            SolvePositions();
            WriteBack();
            JudgeTriggers();
        }
        finally
        {
            syncValid = false;
            stepping = false;
        }
        DispatchTriggerEvents();
    }

    /// <summary>
    /// Sizes the per-step buffers for every rigidbody and collider made (pooled ones included), with a quarter more
    /// room, so they grow when a scene builds its pools or a crowd grows by many rather than when a few pooled
    /// bodies come out in the middle of a battle. A packed crowd of capsules has about three neighbours and the
    /// ground per body, plus pairs whose bounds touch without contact; twice that leaves room for a crowd pressed
    /// harder than usual (or a pile of small bodies), so the growth branches of the step never run in a battle frame.
    /// </summary>
    private void ReserveForBodies()
    {
        int bodyRoom = WithHeadroom(Math.Max(nBodies, bodiesMade));
        int colliderRoom = WithHeadroom(Math.Max(nColliders, collidersMade));
        ReserveBodies(bodyRoom);
        ReserveColliders(colliderRoom);
        // A small collider covers up to four cells as it wanders.
        if (grid.Reserve(colliderRoom * 4))
            gridDirty = true;
        int pairs = bodyRoom * 16 + 64;
        Reserve(ref solverContacts, pairs);
        Reserve(ref velocityRows, pairs);
        warmStarts.Reserve(colliders.Length, pairs);
        int triggers = bodyRoom * 4 + 64;
        Reserve(ref triggerA, triggers);
        Reserve(ref triggerB, triggers);
        ReserveTriggerSets(bodyRoom * 2 + 64);
        if (bodyOffset.Length < bodyRoom)
        {
            int size = Math.Max(bodyRoom, bodyOffset.Length * 2);
            bodyOffset = new Vector3[size];
            bodyVelocity = new Vector3[size];
            bodyInverseMass = new Vector3[size];
            bodyPlaced = new bool[size];
            bodyTurned = new bool[size];
            bodyKinematic = new bool[size];
            bodyFlags = new ColliderFlags[size];
            bodySpin = new Vector3[size];
            planarBodies = new PlanarBody[size];
            planarOffset = new Vector2[size];
        }
        ReservePairChunks(bodyRoom);
    }

    private static int WithHeadroom(int count) => count + count / 4 + 16;

    private static void Reserve<T>(ref T[] array, int size)
    {
        if (array.Length < size)
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }

    private void ResetStepState()
    {
        nTriggerCandidates = 0;
        nSolverContacts = 0;
        warmStarts.Clear();
        ResetTriggerState();
    }

    // ----- integration -----

    /// <summary>Forces, gravity and drag into velocity; moves asked for with MovePosition/MoveRotation happen here.</summary>
    private void Integrate(float dt)
    {
        var g = Physics.gravity;
        var states = bodyStates;
        for (int k = 0; k < nBodies; k++)
        {
            ref var s = ref states[k];
            bodyPlaced[k] = s.hasMovePosition;
            bodyTurned[k] = s.hasMoveRotation;
            if (s.hasMoveRotation | s.hasMovePosition)
            {
                var t = bodies[k]!.transform;
                if (s.hasMoveRotation)
                    t.rotation = s.moveRotation;
                if (s.hasMovePosition)
                    t.position = s.movePosition;
            }
            bodyKinematic[k] = s.isKinematic;
            var c = s.constraints;
            bodyFlags[k] = (s.isKinematic ? ColliderFlags.Kinematic
                    : (c & RigidbodyConstraints.FreezePositionY) != 0 ? ColliderFlags.HeightFrozen : ColliderFlags.None) |
                (s.detectCollisions ? ColliderFlags.Moves : ColliderFlags.None);
            if (s.isKinematic)
            {
                s.ClearPending();
                bodyVelocity[k] = Vector3.Zero;
                bodyInverseMass[k] = Vector3.Zero;
                continue;
            }

            float invMass = 1f / s.mass;
            var v = s.velocity;
            if (s.useGravity)
                v += g * dt;
            v += (s.pendingForce * invMass + s.pendingAcceleration) * dt;
            v += s.pendingImpulse * invMass + s.pendingVelocityChange;
            v /= 1f + s.drag * dt;
            bodyVelocity[k] = FreezeLinear(v, c);
            var spin = FreezeAngular(s.angularVelocity / (1f + s.angularDrag * dt), c);
            s.angularVelocity = spin;
            bodySpin[k] = spin;
            s.ClearPending();
            bodyInverseMass[k] = new Vector3(
                (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : invMass,
                (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : invMass,
                (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : invMass);
        }
    }

    /// <summary>Positions follow the solved velocities (as offsets, written once at the end); rotations turn now.</summary>
    private void Move(float dt)
    {
        for (int k = 0; k < nBodies; k++)
        {
            if (bodyKinematic[k])
            {
                bodyOffset[k] = Vector3.Zero;
                continue;
            }
            bodyOffset[k] = bodyPlaced[k] ? Vector3.Zero : bodyVelocity[k] * dt;
            var w = bodySpin[k];
            float speedSq = w.LengthSquared();
            if (!bodyTurned[k] && speedSq > 1e-12f)
            {
                float speed = MathF.Sqrt(speedSq);
                var t = bodies[k]!.transform;
                t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * t.rotation);
                bodyTurned[k] = true;
            }
        }
    }

    private static Vector3 FreezeLinear(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private static Vector3 FreezeAngular(Vector3 w, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }


    /// <summary>
    /// Sequential impulses along the normals: each pair may close no faster than its gap allows, never pulls,
    /// and starts from the impulse it needed last step. Passes alternate direction so a push travels both ways
    /// along a packed row, and stop once one changes no pair by more than <see cref="settledSpeed"/>.
    /// </summary>
    private void SolveVelocities()
    {
        if (allPlanar)
        {
            SolvePlanarVelocities();
            return;
        }
        var rows = velocityRows;
        var velocity = bodyVelocity;
        var weight = bodyInverseMass;
        int count = nSolverContacts;
        for (int n = 0; n < count; n++)
        {
            ref var c = ref solverContacts[n];
            float warm = c.warm;
            // Only pairs already touching: a gap may have opened since, and a push across it would be felt early.
            if (warm > 0f && c.depth > -0.005f)
                ApplyImpulse(ref rows[n], warm, velocity, weight);
        }
        RunPasses(rows, count, new VelocityPass(velocity, weight, settledSpeed));
        KeepImpulses(count);
    }

    /// <summary><see cref="SolveVelocities"/> on the ground plane, for steps where every contact is planar.</summary>
    private void SolvePlanarVelocities()
    {
        var rows = velocityRows;
        var full = bodyVelocity;
        var weight = bodyInverseMass;
        var velocity = planarBodies;
        for (int k = 0; k < nBodies; k++)
        {
            velocity[k].velocity = new Vector2(full[k].X, full[k].Z);
            velocity[k].weight = new Vector2(weight[k].X, weight[k].Z);
        }
        int count = nSolverContacts;
        for (int n = 0; n < count; n++)
        {
            ref var c = ref solverContacts[n];
            float warm = c.warm;
            if (warm > 0f && c.depth > -0.005f)
                ApplyPlanarImpulse(ref rows[n], warm, velocity);
        }
        RunPasses(rows, count, new PlanarVelocityPass(velocity, settledSpeed));
        for (int k = 0; k < nBodies; k++)
        {
            full[k].X = velocity[k].velocity.X;
            full[k].Z = velocity[k].velocity.Y;
        }
        KeepImpulses(count);
    }

    /// <summary>One row's share of a pass: true when it changed something beyond the settled limit.</summary>
    private interface IRowPass<TRow>
    {
        bool Solve(ref TRow row);
    }

    /// <summary>
    /// Up to the configured number of passes over the first <paramref name="count"/> rows, alternating direction so a
    /// push travels both ways along a packed row, until a pass changes nothing beyond the settled limit: further
    /// passes would move the bodies by well under a hair's breadth per step. A struct pass is compiled per kind, so
    /// the row's work is inlined as if written out here.
    /// </summary>
    private void RunPasses<TRow, TPass>(TRow[] rows, int count, TPass pass) where TPass : struct, IRowPass<TRow>
    {
        int iterations = solverIterationsField;
        for (int p = 0; p < iterations; p++)
        {
            bool changed = false;
            if ((p & 1) == 0)
                for (int n = 0; n < count; n++)
                    changed |= pass.Solve(ref rows[n]);
            else
                for (int n = count - 1; n >= 0; n--)
                    changed |= pass.Solve(ref rows[n]);
            if (!changed)
                break;
        }
    }

    private readonly struct VelocityPass(Vector3[] velocity, Vector3[] weight, float settled) : IRowPass<VelocityRow>
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Solve(ref VelocityRow row) => SolveVelocity(ref row, velocity, weight, settled);
    }

    private readonly struct PlanarVelocityPass(PlanarBody[] velocity, float settled) : IRowPass<VelocityRow>
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Solve(ref VelocityRow row) => SolvePlanarVelocity(ref row, velocity, settled);
    }

    private readonly struct PositionPass(PhysicsSystem world, float settled) : IRowPass<SolverContact>
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Solve(ref SolverContact row) => world.PushApart(ref row, settled);
    }

    private readonly struct PlanarPositionPass(Vector2[] offset, float settled) : IRowPass<SolverContact>
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Solve(ref SolverContact row) => PushApartPlanar(ref row, offset, settled);
    }

    /// <summary>This step's impulses, for the next step to start from.</summary>
    private void KeepImpulses(int count)
    {
        var rows = velocityRows;
        var contacts = solverContacts;
        warmStarts.Begin(nColliders);
        for (int n = 0; n < count; n++)
            if (rows[n].impulse > 0f)
                warmStarts.Add(contacts[n].colliderA, contacts[n].key, rows[n].impulse);
    }

    /// <summary>As <see cref="SolveVelocity"/>; (x, z) of the world are (X, Y) of the planar vectors.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SolvePlanarVelocity(ref VelocityRow c, PlanarBody[] bodies, float settled)
    {
        int kb = c.bodyB;
        ref var a = ref bodies[c.bodyA];
        var relative = kb >= 0 ? a.velocity - bodies[kb].velocity : a.velocity;
        float closing = -(relative.X * c.normal.X + relative.Y * c.normal.Z);
        float delta = (closing - c.allowedApproach) * c.inverseDenominator;
        float total = MathF.Max(0f, c.impulse + delta);
        float amount = total - c.impulse;
        // Applied even when 0 (adding a zero leaves a velocity as it was): whether a row pushes is close to a coin
        // toss in a packed crowd, and a branch on it is mispredicted about as often as it is taken.
        c.impulse = total;
        var along = new Vector2(c.normal.X * amount, c.normal.Z * amount);
        a.velocity += along * a.weight;
        if (kb >= 0)
        {
            ref var b = ref bodies[kb];
            b.velocity -= along * b.weight;
        }
        return Unsettled(amount, c.inverseDenominator, settled);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ApplyPlanarImpulse(ref VelocityRow c, float amount, PlanarBody[] bodies)
    {
        if (amount == 0f)
            return;
        c.impulse += amount;
        var along = new Vector2(c.normal.X * amount, c.normal.Z * amount);
        ref var a = ref bodies[c.bodyA];
        a.velocity += along * a.weight;
        if (c.bodyB >= 0)
        {
            ref var b = ref bodies[c.bodyB];
            b.velocity -= along * b.weight;
        }
    }

    /// <summary>True when it changed the pair's closing speed by more than <paramref name="settled"/>.</summary>
    private static bool SolveVelocity(ref VelocityRow c, Vector3[] velocity, Vector3[] weight, float settled)
    {
        var relative = c.bodyB >= 0 ? velocity[c.bodyA] - velocity[c.bodyB] : velocity[c.bodyA];
        float closing = -Vector3.Dot(relative, c.normal);
        float delta = (closing - c.allowedApproach) * c.inverseDenominator;
        float total = MathF.Max(0f, c.impulse + delta);
        float amount = total - c.impulse;
        if (amount == 0f)
            return false;
        ApplyImpulse(ref c, amount, velocity, weight);
        return Unsettled(amount, c.inverseDenominator, settled);
    }

    /// <summary>
    /// An impulse changes its pair's closing speed by amount / inverseDenominator: more than
    /// <paramref name="settled"/> keeps the passes going.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Unsettled(float amount, float inverseDenominator, float settled) =>
        MathF.Abs(amount) > settled * inverseDenominator;

    private static void ApplyImpulse(ref VelocityRow c, float amount, Vector3[] velocity, Vector3[] weight)
    {
        if (amount == 0f)
            return;
        c.impulse += amount;
        var along = c.normal * amount;
        velocity[c.bodyA] += along * weight[c.bodyA];
        if (c.bodyB >= 0)
            velocity[c.bodyB] -= along * weight[c.bodyB];
    }

    /// <summary>
    /// What overlap is left after moving is pushed out directly: a dynamic body leaves a static or kinematic
    /// one fully, two dynamic bodies share it by inverse mass, frozen axes take no part. Velocities are left as
    /// solved, so pushing out adds no bounce.
    /// </summary>
    private void SolvePositions()
    {
        if (allPlanar)
        {
            SolvePlanarPositions();
            return;
        }
        RunPasses(solverContacts, nSolverContacts, new PositionPass(this, settledDepth));
    }

    /// <summary><see cref="SolvePositions"/> on the ground plane; moves are 0 upwards as the velocities are.</summary>
    private void SolvePlanarPositions()
    {
        var full = bodyOffset;
        var offset = planarOffset;
        for (int k = 0; k < nBodies; k++)
            offset[k] = new Vector2(full[k].X, full[k].Z);
        RunPasses(solverContacts, nSolverContacts, new PlanarPositionPass(offset, settledDepth));
        for (int k = 0; k < nBodies; k++)
        {
            full[k].X = offset[k].X;
            full[k].Z = offset[k].Y;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool PushApartPlanar(ref SolverContact c, Vector2[] offset, float settled)
    {
        int kb = c.bodyB;
        var moved = kb >= 0 ? offset[c.bodyA] - offset[kb] : offset[c.bodyA];
        float depth = c.depth - (moved.X * c.normal.X + moved.Y * c.normal.Z);
        if (!(depth > 1e-6f))
            return false;
        var push = new Vector2(c.normal.X * depth, c.normal.Z * depth);
        offset[c.bodyA] += push * new Vector2(c.shareA.X, c.shareA.Z);
        if (kb >= 0)
            offset[kb] -= push * new Vector2(c.shareB.X, c.shareB.Z);
        return depth > settled;
    }

    private bool PushApart(ref SolverContact c, float settled)
    {
        var moved = c.bodyB >= 0 ? bodyOffset[c.bodyA] - bodyOffset[c.bodyB] : bodyOffset[c.bodyA];
        float depth = c.depth - Vector3.Dot(moved, c.normal);
        if (!(depth > 1e-6f))
            return false;
        var push = c.normal * depth;
        bodyOffset[c.bodyA] += push * c.shareA;
        if (c.bodyB >= 0)
            bodyOffset[c.bodyB] -= push * c.shareB;
        return depth > settled;
    }

    /// <summary>One transform write per moved body; colliders of a body that only translated follow exactly.</summary>
    private void WriteBack()
    {
        for (int k = 0; k < nBodies; k++)
        {
            if (bodyKinematic[k])
                continue;
            bodyStates[k].velocity = bodyVelocity[k];
            var d = bodyOffset[k];
            if (d == Vector3.Zero)
                continue;
            var t = bodies[k]!.transform;
            // A root's world position is its local one: moving that skips working out the world matrix.
            if (t.parent is null)
                t.localPosition += d;
            else
                t.position += d;
        }
        for (int m = 0; m < nAttached; m++)
        {
            int i = attached[m];
            var c = colliders[i]!;
            int k = hot[i].body;
            var d = bodyOffset[k];
            if (bodyTurned[k] || bodyPlaced[k])
            {
                // Turned or placed: rebuild from the transform.
                if (c.RefreshShape() && !gridDirty && PlacementChanged(i, c))
                    gridDirty = true;
                continue;
            }
            if (d == Vector3.Zero)
                continue;
            c.AcceptTranslation(d);
            if (!gridDirty && PlacementChanged(i, c))
                gridDirty = true;
        }
    }
}
