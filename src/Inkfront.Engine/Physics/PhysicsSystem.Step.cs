using System.Numerics;
using System.Runtime.CompilerServices;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

public sealed partial class PhysicsSystem
{
    // Pairs closer than this are solved before they touch, so a body never walks into one it is about to meet.
    private const float ContactMargin = 0.1f;

    // Pairs found by the broad phase this step: collider indices, the first always has a body.
    private int[] contactA = new int[512];
    private int[] contactB = new int[512];
    private int nContacts;

    // Pairs that involve a trigger, judged after the bodies settle.
    private int[] triggerA = new int[128];
    private int[] triggerB = new int[128];
    private int nTriggerCandidates;

    private SolverContact[] solverContacts = new SolverContact[512];
    private VelocityRow[] velocityRows = new VelocityRow[512];
    private int nSolverContacts;
    private ImpulseCache impulsesBefore = new();
    private ImpulseCache impulsesNow = new();

    // Per body while solving: this step's displacement, velocity, inverse mass per world axis (0 on frozen axes).
    private Vector3[] bodyOffset = new Vector3[128];
    private Vector3[] bodyVelocity = new Vector3[128];
    private Vector3[] bodyInverseMass = new Vector3[128];
    private bool[] bodyPlaced = new bool[128];
    private bool[] bodyTurned = new bool[128];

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
            FindPairs();
            MeasureContacts(dt);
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
    /// Sizes the per-step buffers from the number of bodies, so they grow when soldiers are added rather than
    /// in the middle of a crowd pressing harder. A packed crowd of capsules has about three neighbours and the
    /// ground per body, plus pairs whose bounds touch without contact; twice that leaves room for a crowd pressed
    /// harder than usual (or a pile of small bodies), so the growth branches below never run in a battle frame.
    /// </summary>
    private void ReserveForBodies()
    {
        int pairs = nBodies * 16 + 64;
        Reserve(ref contactA, pairs);
        Reserve(ref contactB, pairs);
        Reserve(ref solverContacts, pairs);
        Reserve(ref velocityRows, pairs);
        impulsesBefore.Reserve(nBodies * 8 + 64);
        impulsesNow.Reserve(nBodies * 8 + 64);
        int triggers = nBodies * 4 + 64;
        Reserve(ref triggerA, triggers);
        Reserve(ref triggerB, triggers);
        ReserveTriggerSets(nBodies * 2 + 64);
        if (bodyOffset.Length < nBodies)
        {
            int size = Math.Max(nBodies, bodyOffset.Length * 2);
            bodyOffset = new Vector3[size];
            bodyVelocity = new Vector3[size];
            bodyInverseMass = new Vector3[size];
            bodyPlaced = new bool[size];
            bodyTurned = new bool[size];
        }
    }

    private static void Reserve<T>(ref T[] array, int size)
    {
        if (array.Length < size)
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }

    private void ResetStepState()
    {
        nContacts = 0;
        nTriggerCandidates = 0;
        nSolverContacts = 0;
        impulsesBefore.Clear(0);
        impulsesNow.Clear(0);
        ResetTriggerState();
    }

    // ----- integration -----

    /// <summary>Forces, gravity and drag into velocity; moves asked for with MovePosition/MoveRotation happen here.</summary>
    private void Integrate(float dt)
    {
        var g = Physics.gravity;
        for (int k = 0; k < nBodies; k++)
        {
            var b = bodies[k]!;
            bodyPlaced[k] = b.hasMovePosition;
            bodyTurned[k] = b.hasMoveRotation;
            if (b.hasMoveRotation)
                b.transform.rotation = b.moveRotation;
            if (b.hasMovePosition)
                b.transform.position = b.movePosition;
            if (b.isKinematic)
            {
                b.ClearPending();
                bodyVelocity[k] = Vector3.Zero;
                bodyInverseMass[k] = Vector3.Zero;
                continue;
            }

            float invMass = 1f / b.mass;
            var c = b.constraints;
            var v = b.velocity;
            if (b.useGravity)
                v += g * dt;
            v += (b.pendingForce * invMass + b.pendingAcceleration) * dt;
            v += b.pendingImpulse * invMass + b.pendingVelocityChange;
            v /= 1f + b.drag * dt;
            bodyVelocity[k] = FreezeLinear(v, c);
            b.SetAngularVelocityRaw(FreezeAngular(b.angularVelocity / (1f + b.angularDrag * dt), c));
            b.ClearPending();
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
            var b = bodies[k]!;
            if (b.isKinematic)
            {
                bodyOffset[k] = Vector3.Zero;
                continue;
            }
            bodyOffset[k] = bodyPlaced[k] ? Vector3.Zero : bodyVelocity[k] * dt;
            var w = b.angularVelocity;
            float speedSq = w.LengthSquared();
            if (!bodyTurned[k] && speedSq > 1e-12f)
            {
                float speed = MathF.Sqrt(speedSq);
                var t = b.transform;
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

    // ----- pairs -----

    /// <summary>
    /// Every collider with a body looks for bounds overlaps (within the contact margin): small ones in the grid
    /// cells they cover and among the large colliders, large ones against everything. Each pair is met once.
    /// Reads only the hot data, which the sync just before made current.
    /// </summary>
    private void FindPairs()
    {
        nContacts = 0;
        nTriggerCandidates = 0;
        var hotData = hot;
        var marks = stamps;
        for (int m = 0; m < nMoving; m++)
        {
            int i = moving[m];
            ref var h = ref hotData[i];
            if (h.placement == GridPlacement.None)
                continue;
            int stamp = NextStamp();
            marks[i] = stamp;
            if (h.placement == GridPlacement.Cells)
            {
                var c = colliders[i]!;
                bool dense = grid.isDense;
                for (int x = c.cellX0; x <= c.cellX1; x++)
                {
                    for (int z = c.cellZ0; z <= c.cellZ1; z++)
                    {
                        if (dense)
                        {
                            var cell = grid.CellEntries(x, z);
                            for (int k = 0; k < cell.Length; k++)
                                Meet(i, in h, cell[k], stamp, hotData, marks);
                        }
                        else
                            for (int e = grid.First(x, z); e >= 0; e = grid.Next(e, x, z))
                                Meet(i, in h, grid.ColliderOf(e), stamp, hotData, marks);
                    }
                }
                for (int k = 0; k < nLarge; k++)
                {
                    int j = large[k];
                    Consider(i, in h, j, in hotData[j]);
                }
            }
            else
            {
                for (int j = 0; j < nColliders; j++)
                {
                    if (j == i)
                        continue;
                    ref var o = ref hotData[j];
                    if (o.Moves && (o.placement == GridPlacement.Cells || j < i))
                        continue;
                    Consider(i, in h, j, in o);
                }
            }
        }
    }

    /// <summary>Collider <paramref name="j"/> met in one of <paramref name="i"/>'s cells, once per pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Meet(int i, in ColliderHot h, int j, int stamp, ColliderHot[] hotData, int[] marks)
    {
        if (marks[j] == stamp)
            return;
        marks[j] = stamp;
        ref var o = ref hotData[j];
        // Two small colliders with bodies find each other twice; the lower index keeps it.
        if (j < i && o.Moves)
            return;
        Consider(i, in h, j, in o);
    }

    private void Consider(int i, in ColliderHot c, int j, in ColliderHot o)
    {
        if (o.body >= 0 && (!o.Moves || o.body == c.body))
            return;
        if (o.placement == GridPlacement.None || !WithinMargin(c, o))
            return;
        if (!LayersCollide(c.layer, o.layer))
            return;
        if (((c.flags | o.flags) & ColliderFlags.Trigger) != 0)
        {
            if (nTriggerCandidates == triggerA.Length)
            {
                Array.Resize(ref triggerA, triggerA.Length * 2);
                Array.Resize(ref triggerB, triggerB.Length * 2);
            }
            triggerA[nTriggerCandidates] = i;
            triggerB[nTriggerCandidates++] = j;
            return;
        }
        if (c.IsKinematic && (o.body < 0 || o.IsKinematic))
            return;
        if (o.body < 0 && RestsOnTop(c, o))
            return;
        if (nContacts == contactA.Length)
        {
            Array.Resize(ref contactA, contactA.Length * 2);
            Array.Resize(ref contactB, contactB.Length * 2);
        }
        contactA[nContacts] = i;
        contactB[nContacts++] = j;
    }

    // Clearance that float rounding of the bounds cannot eat into (they are exact to well under a thousandth).
    private const float RestClearance = 1e-3f;

    /// <summary>
    /// A round body that cannot move up or down, wholly within the top face of a static box along the world axes
    /// and with its core above it: the contact's normal is straight up, the one direction the body cannot take, so
    /// the solver would drop it. A crowd standing on the ground is spared measuring every one of them each step.
    /// </summary>
    private static bool RestsOnTop(in ColliderHot c, in ColliderHot o) =>
        (c.flags & ColliderFlags.HeightFrozen) != 0 && (o.flags & ColliderFlags.AxisBox) != 0 && c.radius >= 0f &&
        c.min.X >= o.min.X + RestClearance && c.max.X <= o.max.X - RestClearance &&
        c.min.Z >= o.min.Z + RestClearance && c.max.Z <= o.max.Z - RestClearance &&
        c.min.Y + c.radius >= o.max.Y + RestClearance;

    private static bool WithinMargin(in ColliderHot a, in ColliderHot b) =>
        a.min.X <= b.max.X + ContactMargin && a.max.X >= b.min.X - ContactMargin &&
        a.min.Y <= b.max.Y + ContactMargin && a.max.Y >= b.min.Y - ContactMargin &&
        a.min.Z <= b.max.Z + ContactMargin && a.max.Z >= b.min.Z - ContactMargin;

    // ----- solving -----

    /// <summary>Narrow phase on every broad-phase pair; touching and nearly touching ones become solver contacts.</summary>
    private void MeasureContacts(float dt)
    {
        (impulsesBefore, impulsesNow) = (impulsesNow, impulsesBefore);
        nSolverContacts = 0;
        Reserve(ref solverContacts, nContacts);
        Reserve(ref velocityRows, nContacts);
        for (int n = 0; n < nContacts; n++)
        {
            int ia = contactA[n], io = contactB[n];
            int ka = hot[ia].body;
            int kb = hot[io].body;
            var wa = bodyInverseMass[ka];
            var wb = kb >= 0 ? bodyInverseMass[kb] : Vector3.Zero;
            var wSum = wa + wb;
            if (wSum == Vector3.Zero)
                continue;
            var a = colliders[ia]!;
            var o = colliders[io]!;
            float depth = Narrowphase.Penetration(a.shape, o.shape, a.serial, o.serial, out var normal);
            if (!(depth > -ContactMargin))
                continue;
            float denominator = Vector3.Dot(normal * normal, wSum);
            if (!(denominator > 1e-12f))
                continue;
            ref var row = ref velocityRows[nSolverContacts];
            row.bodyA = ka;
            row.bodyB = kb;
            row.normal = normal;
            row.weightA = wa;
            row.weightB = wb;
            row.inverseDenominator = 1f / denominator;
            row.allowedApproach = depth < 0f ? -depth / dt : 0f;
            row.impulse = 0f;
            ref var sc = ref solverContacts[nSolverContacts++];
            sc.key = ImpulseCache.Key(a.serial, o.serial);
            sc.bodyA = ka;
            sc.bodyB = kb;
            sc.normal = normal;
            sc.depth = depth;
            sc.shareA = new Vector3(Share(wa.X, wSum.X), Share(wa.Y, wSum.Y), Share(wa.Z, wSum.Z));
            sc.shareB = new Vector3(Share(wb.X, wSum.X), Share(wb.Y, wSum.Y), Share(wb.Z, wSum.Z));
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
        int count = nSolverContacts;
        for (int n = 0; n < count; n++)
        {
            ref var c = ref solverContacts[n];
            float warm = impulsesBefore.Get(c.key);
            // Only pairs already touching: a gap may have opened since, and a push across it would be felt early.
            if (warm > 0f && c.depth > -0.005f)
                ApplyImpulse(ref rows[n], warm, velocity);
        }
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

    /// <summary>
    /// What overlap is left after moving is pushed out directly: a dynamic body leaves a static or kinematic
    /// one fully, two dynamic bodies share it by inverse mass, frozen axes take no part. Velocities are left as
    /// solved, so pushing out adds no bounce.
    /// </summary>
    private void SolvePositions()
    {
        int iterations = solverIterationsField;
        for (int pass = 0; pass < iterations; pass++)
        {
            bool pushed = false;
            if ((pass & 1) == 0)
                for (int n = 0; n < nSolverContacts; n++)
                    pushed |= PushApart(ref solverContacts[n]);
            else
                for (int n = nSolverContacts - 1; n >= 0; n--)
                    pushed |= PushApart(ref solverContacts[n]);
            if (!pushed)
                break;
        }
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

    /// <summary>One transform write per moved body; colliders of a body that only translated follow exactly.</summary>
    private void WriteBack()
    {
        for (int k = 0; k < nBodies; k++)
        {
            var b = bodies[k]!;
            if (b.isKinematic)
                continue;
            b.SetVelocityRaw(bodyVelocity[k]);
            var d = bodyOffset[k];
            if (d == Vector3.Zero)
                continue;
            var t = b.transform;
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
                if (c.RefreshShape() && !gridDirty && PlacementChanged(c))
                    gridDirty = true;
                continue;
            }
            if (d == Vector3.Zero)
                continue;
            c.AcceptTranslation(d);
            if (!gridDirty && PlacementChanged(c))
                gridDirty = true;
        }
    }

    private static float Share(float w, float wSum) => wSum > 0f ? w / wSum : 0f;

}
