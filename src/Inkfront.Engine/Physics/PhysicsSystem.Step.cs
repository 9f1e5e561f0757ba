using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

public sealed partial class PhysicsSystem
{
    // Pairs closer than this are solved before they touch, so a body never walks into one it is about to meet.
    private const float ContactMargin = 0.1f;

    // Only pairs already touching start from last step's impulse: a gap may have opened since, and a push
    // across it would be felt early.
    private const float WarmStartDepth = -0.005f;

    // Colliders that look for pairs per chunk of the contact search; one chunk runs on the calling thread alone.
    private const int MovingPerChunk = 48;

    // Pairs that involve a trigger, judged after the bodies settle.
    private int[] triggerA = new int[128];
    private int[] triggerB = new int[128];
    private int nTriggerCandidates;

    // This step's solver contacts, grouped by colour (see ColourContacts), with the impulse each starts from.
    private SolverContact[] solverContacts = new SolverContact[512];
    private VelocityRow[] velocityRows = new VelocityRow[512];
    private float[] warmImpulses = new float[512];
    private int nSolverContacts;
    private ImpulseCache impulsesBefore = new();
    private ImpulseCache impulsesNow = new();

    // Per body while solving: this step's displacement, velocity, inverse mass per world axis (0 on frozen axes).
    private Vector3[] bodyOffset = new Vector3[128];
    private Vector3[] bodyVelocity = new Vector3[128];
    private Vector3[] bodyInverseMass = new Vector3[128];
    private bool[] bodyPlaced = new bool[128];
    private bool[] bodyTurned = new bool[128];

    private float stepDt;
    private bool stepping;
    private ContactJob? contactJob;

    /// <summary>
    /// One step: forces and gravity into velocities; contacts measured where the bodies stand; velocities
    /// solved so touching pairs stop closing (starting from last step's impulses); bodies moved; remaining
    /// overlaps pushed apart; then trigger entries and exits reported. The contact search (broad and narrow
    /// phase) runs on the engine's worker threads (<see cref="ParallelWork"/>), each chunk writing only its own
    /// results; everything else, transforms above all, stays on the calling thread.
    /// </summary>
    public override void FixedStep(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt) || stepping)
            return;
        stepping = true;
        try
        {
            stepDt = dt;
            contactJob ??= new ContactJob(this);
            EnsureAttachments();
            ReserveForBodies();
            Integrate(dt);
            SyncForStep();
            FindContacts();
            GatherContacts();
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

    /// <summary>The contact search, handed to <see cref="ParallelWork"/> a chunk at a time.</summary>
    private sealed class ContactJob(PhysicsSystem world) : IParallelWork
    {
        public void Execute(int start, int end) => world.ContactRange(start, end);
    }

    /// <summary>
    /// Sizes the per-step buffers from the number of bodies, so they grow when soldiers are added rather than
    /// in the middle of a crowd pressing harder. A packed crowd of capsules has about three neighbours and the
    /// ground per body, plus pairs whose bounds touch without contact.
    /// </summary>
    private void ReserveForBodies()
    {
        int pairs = nBodies * 8 + 64;
        Reserve(ref solverContacts, pairs);
        Reserve(ref velocityRows, pairs);
        Reserve(ref warmImpulses, pairs);
        impulsesBefore.Reserve(nBodies * 4 + 64);
        impulsesNow.Reserve(nBodies * 4 + 64);
        ReserveTriggerSets(nBodies + 32);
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
        nTriggerCandidates = 0;
        nSolverContacts = 0;
        ResetContactChunks();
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

    // ----- the step's sync -----

    /// <summary>
    /// The step's sync: the shapes of colliders that moved since are rebuilt and re-filed where they changed
    /// cells, and every collider's hot data (bounds, layer, trigger, body) copied for the broad phase. Queries,
    /// which sync several times a frame, read the colliders themselves instead.
    /// </summary>
    private void SyncForStep()
    {
        RefileLater();
        nAttached = 0;
        nMoving = 0;
        for (int i = 0; i < nColliders; i++)
        {
            var c = colliders[i]!;
            if (c.RefreshShape())
                Refile(i, c);
            ref var h = ref hot[i];
            h.min = c.shape.min;
            h.max = c.shape.max;
            h.layer = c.gameObject.layer & 31;
            h.placement = c.placement;
            var flags = c.isTrigger ? ColliderFlags.Trigger : ColliderFlags.None;
            var b = c.body;
            if (b is null)
                h.body = -1;
            else
            {
                h.body = b.index;
                attached[nAttached++] = i;
                if (b.isKinematic)
                    flags |= ColliderFlags.Kinematic;
                if (b.detectCollisions)
                {
                    flags |= ColliderFlags.Moves;
                    moving[nMoving++] = i;
                }
            }
            h.flags = flags;
        }
        if (gridDirty || grid.crowded)
            RebuildGrid();
        MarkSynced();
    }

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

    // ----- write-back -----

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
            if (bodyTurned[k] || bodyPlaced[k])
            {
                // Turned or placed: rebuild from the transform.
                if (c.RefreshShape())
                    Refile(i, c);
                continue;
            }
            var d = bodyOffset[k];
            if (d == Vector3.Zero)
                continue;
            c.AcceptTranslation(d);
            Refile(i, c);
        }
    }

    private static float Share(float w, float wSum) => wSum > 0f ? w / wSum : 0f;
}
