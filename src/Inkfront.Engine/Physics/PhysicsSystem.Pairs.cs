using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Inkfront.Engine.Jobs;

namespace Inkfront.Engine.Physics;

public sealed partial class PhysicsSystem
{
    // Bodies that look for pairs are taken in fixed chunks of this many, so the chunks (and the order the step
    // joins them in) are the same whatever the number of workers.
    private const int PairChunkSize = 64;

    // Below this many bodies looking for pairs the chunks run on the caller: measured on a 4-core slice, the
    // 600-fighter battle and 800 bodies ran no faster with helpers (the serial solver dominates), 3,200 ran
    // about a quarter faster.
    internal const int DefaultParallelPairsFloor = 1024;

    /// <summary>Bodies looking for pairs from which the step uses its workers; tests lower it to reach that path.</summary>
    internal int parallelPairsFloor = DefaultParallelPairsFloor;

    private PairChunk[] pairChunks = [];
    private int nPairChunks;
    private float pairStepTime;

    private PairJob? pairJob;

    /// <summary>Solver contacts the last step measured (tests check each pair is met exactly once).</summary>
    internal int contactCount => nSolverContacts;

    /// <summary>The key of the pair of the last step's contact <paramref name="n"/> (tests check which pairs were met).</summary>
    internal long ContactKey(int n) => solverContacts[n].key;

    // The serial pass writes straight into the step's own arrays, lent to this chunk for the pass, so nothing is
    // copied after it.
    private readonly PairChunk serialChunk = new();

    private static int defaultWorkerCountField = JobSystem.DefaultWorkerCount;

    private int workerCountField = defaultWorkerCountField;

    /// <summary>The <see cref="workerCount"/> every world starts with (and returns to when reset); a program option.</summary>
    public static int defaultWorkerCount
    {
        get => defaultWorkerCountField;
        set => defaultWorkerCountField = Math.Clamp(value, 1, JobSystem.MaxWorkers);
    }

    /// <summary>
    /// Threads the step's pair finding may use, the caller included; 1 runs it serially. Results do not depend
    /// on it.
    /// </summary>
    public int workerCount
    {
        get => workerCountField;
        set
        {
            if (value < 1 || value > JobSystem.MaxWorkers)
            {
                Core.Log.Warning($"Physics worker count {value} must be within 1..{JobSystem.MaxWorkers}; kept {workerCountField}.");
                return;
            }
            workerCountField = value;
        }
    }

    /// <summary>Chunks for the current number of bodies; grows only.</summary>
    private void ReservePairChunks(int bodyRoom)
    {
        int chunks = (bodyRoom + PairChunkSize - 1) / PairChunkSize;
        if (pairChunks.Length < chunks)
        {
            int old = pairChunks.Length;
            Array.Resize(ref pairChunks, Math.Max(chunks, old * 2));
            for (int k = old; k < pairChunks.Length; k++)
                pairChunks[k] = new PairChunk();
        }
        for (int k = 0; k < pairChunks.Length; k++)
            pairChunks[k].Reserve(PairChunkSize * 16 + 64, PairChunkSize * 4 + 64);
    }

    /// <summary>
    /// Broad and narrow phase together, chunk by chunk (on the workers when the crowd is large), then the chunks
    /// joined in order into the solver's contacts and the trigger candidates.
    /// </summary>
    private void FindAndMeasurePairs(float dt)
    {
        pairStepTime = dt;
        int workers = nMoving >= parallelPairsFloor ? workerCountField : 1;
        if (workers <= 1)
        {
            // One pass meets the pairs in the order the chunks joined would give.
            var serial = serialChunk;
            serial.contacts = solverContacts;
            serial.rows = velocityRows;
            serial.triggerA = triggerA;
            serial.triggerB = triggerB;
            serial.Clear();
            FindPairs(0, nMoving, serial);
            // Taken back as they may have grown.
            solverContacts = serial.contacts;
            velocityRows = serial.rows;
            triggerA = serial.triggerA;
            triggerB = serial.triggerB;
            nSolverContacts = serial.nContacts;
            nTriggerCandidates = serial.nTriggers;
            allPlanar = serial.planar;
            return;
        }
        nPairChunks = (nMoving + PairChunkSize - 1) / PairChunkSize;
        pairJob ??= new PairJob(this);
        JobSystem.Shared.Run(pairJob, nPairChunks, workers);

        int contacts = 0, triggers = 0;
        for (int k = 0; k < nPairChunks; k++)
        {
            contacts += pairChunks[k].nContacts;
            triggers += pairChunks[k].nTriggers;
        }
        Reserve(ref solverContacts, contacts);
        Reserve(ref velocityRows, contacts);
        Reserve(ref triggerA, triggers);
        Reserve(ref triggerB, triggers);
        bool planar = true;
        nSolverContacts = 0;
        nTriggerCandidates = 0;
        for (int k = 0; k < nPairChunks; k++)
        {
            var chunk = pairChunks[k];
            Array.Copy(chunk.contacts, 0, solverContacts, nSolverContacts, chunk.nContacts);
            Array.Copy(chunk.rows, 0, velocityRows, nSolverContacts, chunk.nContacts);
            nSolverContacts += chunk.nContacts;
            Array.Copy(chunk.triggerA, 0, triggerA, nTriggerCandidates, chunk.nTriggers);
            Array.Copy(chunk.triggerB, 0, triggerB, nTriggerCandidates, chunk.nTriggers);
            nTriggerCandidates += chunk.nTriggers;
            planar &= chunk.planar;
        }
        allPlanar = planar;
    }

    private void RunPairChunk(int k, int worker)
    {
        var chunk = pairChunks[k];
        chunk.Clear();
        int from = k * PairChunkSize, to = Math.Min(nMoving, from + PairChunkSize);
        FindPairs(from, to, chunk);
    }

    /// <summary>
    /// Every collider with a body among moving[from..to) looks for bounds overlaps (within the contact margin):
    /// small ones in the grid cells they cover and among the large colliders, large ones against everything.
    /// Each pair is met once; its contact is measured at once. Reads only what the sync just before made current.
    /// </summary>
    private void FindPairs(int from, int to, PairChunk chunk)
    {
        var hotData = hot;
        var ranges = cellRanges;
        for (int m = from; m < to; m++)
        {
            int i = moving[m];
            ref var h = ref hotData[i];
            if (h.placement == GridPlacement.None)
                continue;
            if (h.placement == GridPlacement.Cells)
            {
                var r = ranges[i];
                bool dense = grid.isDense;
                for (int x = r.x0; x <= r.x1; x++)
                {
                    for (int z = r.z0; z <= r.z1; z++)
                    {
                        // A neighbour filed under several of these cells is met in the first of them the walk
                        // reaches (the lowest x, then the lowest z, both share), which its own range tells without
                        // marking it; in the first cell every neighbour is met there.
                        bool first = x == r.x0 && z == r.z0;
                        if (dense)
                        {
                            var cell = grid.CellEntries(x, z);
                            for (int e = 0; e < cell.Length; e++)
                            {
                                int j = cell[e];
                                if (first || FirstSharedCell(ranges[j], r, x, z))
                                    Meet(i, in h, j, hotData, chunk);
                            }
                        }
                        else
                            for (int e = grid.First(x, z); e >= 0; e = grid.Next(e, x, z))
                            {
                                int j = grid.ColliderOf(e);
                                if (first || FirstSharedCell(ranges[j], r, x, z))
                                    Meet(i, in h, j, hotData, chunk);
                            }
                    }
                }
                for (int e = 0; e < nLarge; e++)
                {
                    int j = large[e];
                    Consider(i, in h, j, in hotData[j], chunk);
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
                    Consider(i, in h, j, in o, chunk);
                }
            }
        }
    }

    /// <summary>
    /// Whether cell (x, z), which both a collider filed under <paramref name="o"/> and one filed under
    /// <paramref name="r"/> cover, is the first of their shared cells in the walk (x outer, z inner).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool FirstSharedCell(in CellRange o, in CellRange r, int x, int z) =>
        (x == r.x0 || x == o.x0) && (z == r.z0 || z == o.z0);

    /// <summary>Collider <paramref name="j"/> met in one of <paramref name="i"/>'s cells, once per pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Meet(int i, in ColliderHot h, int j, ColliderHot[] hotData, PairChunk chunk)
    {
        ref var o = ref hotData[j];
        // Two small colliders with bodies find each other twice; the lower index keeps it (and one meets
        // itself in its own cells).
        if (j <= i && o.Moves)
            return;
        Consider(i, in h, j, in o, chunk);
    }

    private void Consider(int i, in ColliderHot c, int j, in ColliderHot o, PairChunk chunk)
    {
        if (o.body >= 0 && (!o.Moves || o.body == c.body))
            return;
        if (o.placement == GridPlacement.None || !WithinMargin(c, o))
            return;
        if (((c.collidesWith >> o.layer) & 1u) == 0)
            return;
        if (((c.flags | o.flags) & ColliderFlags.Trigger) != 0)
        {
            if (chunk.nTriggers == chunk.triggerA.Length)
            {
                Array.Resize(ref chunk.triggerA, chunk.triggerA.Length * 2);
                Array.Resize(ref chunk.triggerB, chunk.triggerB.Length * 2);
            }
            chunk.triggerA[chunk.nTriggers] = i;
            chunk.triggerB[chunk.nTriggers++] = j;
            return;
        }
        if (c.IsKinematic && (o.body < 0 || o.IsKinematic))
            return;
        if (o.body < 0 && RestsOnTop(c, o))
            return;
        Measure(i, j, c.body, o.body, chunk);
    }

    /// <summary>Narrow phase on one pair; a touching or nearly touching one becomes a solver contact.</summary>
    private void Measure(int ia, int io, int ka, int kb, PairChunk chunk)
    {
        var wa = bodyInverseMass[ka];
        var wb = kb >= 0 ? bodyInverseMass[kb] : Vector3.Zero;
        var wSum = wa + wb;
        if (wSum == Vector3.Zero)
            return;
        ref var a = ref cores[ia];
        ref var o = ref cores[io];
        float depth;
        Vector3 normal;
        if (a.IsRound && o.IsRound)
        {
            depth = Narrowphase.RoundRound(a.center, a.radius, a.halfHeight, o.center, o.radius, o.halfHeight,
                out normal, out bool coincident);
            if (coincident)
                normal = Narrowphase.Fallback(a.serial, o.serial, a.center, o.center);
        }
        else
            depth = Narrowphase.Penetration(colliders[ia]!.shape, colliders[io]!.shape, a.serial, o.serial, out normal);
        if (!(depth > -ContactMargin))
            return;
        float denominator = Vector3.Dot(normal * normal, wSum);
        if (!(denominator > 1e-12f))
            return;
        if (chunk.nContacts == chunk.contacts.Length)
        {
            Array.Resize(ref chunk.contacts, chunk.contacts.Length * 2);
            Array.Resize(ref chunk.rows, chunk.contacts.Length);
        }
        int n = chunk.nContacts++;
        ref var row = ref chunk.rows[n];
        row.bodyA = ka;
        row.bodyB = kb;
        row.normal = normal;
        row.inverseDenominator = 1f / denominator;
        row.allowedApproach = depth < 0f ? -depth / pairStepTime : 0f;
        row.impulse = 0f;
        // Kinematic, static and height-frozen bodies all weigh 0 upwards and keep a vertical speed of 0.
        chunk.planar &= wa.Y == 0f && wb.Y == 0f;
        ref var sc = ref chunk.contacts[n];
        sc.key = WarmStarts.Key(a.serial, o.serial);
        sc.colliderA = ia;
        sc.warm = warmStarts.Get(ia, io, sc.key);
        sc.bodyA = ka;
        sc.bodyB = kb;
        sc.normal = normal;
        sc.depth = depth;
        // Each body's share per axis, w / wSum, or 0 on an axis neither can move along: all three axes in one
        // division (lane by lane the same quotients), with no branch per axis.
        var sum = wSum.AsVector128();
        var movable = Vector128.GreaterThan(sum, Vector128<float>.Zero);
        sc.shareA = Vector128.ConditionalSelect(movable, wa.AsVector128() / sum, Vector128<float>.Zero).AsVector3();
        sc.shareB = Vector128.ConditionalSelect(movable, wb.AsVector128() / sum, Vector128<float>.Zero).AsVector3();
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

    /// <summary>Runs the pair chunks on the job system's threads.</summary>
    private sealed class PairJob(PhysicsSystem world) : IJob
    {
        public void Run(int chunk, int worker) => world.RunPairChunk(chunk, worker);
    }
}
