using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private const int MaxChunks = 16;

    /// <summary>
    /// A run of the colliders that look for pairs (<see cref="moving"/>), with its own "already seen" marks and
    /// its own results, so chunks can be done on several threads; read in chunk order, the results are the same
    /// whoever did which chunk.
    /// </summary>
    private sealed class ContactChunk
    {
        public int first;
        public int end;
        public int[] marks = new int[256];
        public int stamp;
        public int[] candidates = new int[64];
        public SolverContact[] contacts = new SolverContact[64];
        public VelocityRow[] rows = new VelocityRow[64];
        public float[] warm = new float[64];
        public int count;
        public int[] triggerA = new int[16];
        public int[] triggerB = new int[16];
        public int triggers;

        public void Reserve(int colliders)
        {
            int pairs = colliders * 8 + 16;
            if (rows.Length < pairs)
            {
                int size = Math.Max(pairs, rows.Length * 2);
                Array.Resize(ref rows, size);
                Array.Resize(ref contacts, size);
                Array.Resize(ref warm, size);
            }
            if (triggerA.Length < colliders + 16)
            {
                Array.Resize(ref triggerA, Math.Max(colliders + 16, triggerA.Length * 2));
                Array.Resize(ref triggerB, triggerA.Length);
            }
        }

    }

    private readonly ContactChunk[] chunks = new ContactChunk[MaxChunks];
    private int nChunks;

    private void ResetContactChunks()
    {
        for (int k = 0; k < chunks.Length; k++)
        {
            if (chunks[k] is { } chunk)
            {
                chunk.count = 0;
                chunk.triggers = 0;
            }
        }
        nChunks = 0;
    }

    // ----- pairs and contacts -----

    /// <summary>
    /// Broad and narrow phase, a chunk of the colliders with bodies at a time on the workers: each looks for
    /// bounds overlaps (within the contact margin), small ones in the grid cells they cover and among the large
    /// colliders, large ones against everything; each pair is met once. A collider's pairs are taken in index
    /// order of the other collider, so the list depends only on where things stand, not on the grid's history.
    /// Pairs with a trigger are kept for later; the others are measured, and touching or nearly touching ones
    /// become solver contacts. Reads only the hot data, the shapes and last step's impulses.
    /// </summary>
    private void FindContacts()
    {
        (impulsesBefore, impulsesNow) = (impulsesNow, impulsesBefore);
        nChunks = Math.Clamp((nMoving + MovingPerChunk - 1) / MovingPerChunk, 1, MaxChunks);
        for (int k = 0; k < nChunks; k++)
        {
            var chunk = chunks[k] ??= new ContactChunk();
            chunk.first = (int)((long)nMoving * k / nChunks);
            chunk.end = (int)((long)nMoving * (k + 1) / nChunks);
            chunk.count = 0;
            chunk.triggers = 0;
            if (chunk.marks.Length < nColliders)
            {
                chunk.marks = new int[Math.Max(nColliders, chunk.marks.Length * 2)];
                chunk.stamp = 0;
            }
            // Sized as the step's buffers are (see ReserveForBodies), so a crowd pressing harder does not grow them.
            chunk.Reserve(chunk.end - chunk.first);
        }
        ParallelWork.Run(contactJob!, nChunks, 1);
    }

    private void ContactRange(int start, int end)
    {
        for (int k = start; k < end; k++)
            FindChunk(chunks[k]);
    }

    private void FindChunk(ContactChunk chunk)
    {
        var hotData = hot;
        var marks = chunk.marks;
        // Counters live in locals until the end: chunks sit side by side in memory, and threads writing
        // neighbouring chunks' fields for every pair would keep taking the same cache line from each other.
        int stamp = chunk.stamp;
        int count = 0;
        int triggers = 0;
        for (int m = chunk.first; m < chunk.end; m++)
        {
            int i = moving[m];
            ref var h = ref hotData[i];
            if (h.placement == GridPlacement.None)
                continue;
            if (++stamp == int.MaxValue)
            {
                stamp = 1;
                Array.Clear(marks);
            }
            marks[i] = stamp;
            int found = 0;
            if (h.placement == GridPlacement.Cells)
            {
                var c = colliders[i]!;
                for (int x = c.cellX0; x <= c.cellX1; x++)
                {
                    for (int z = c.cellZ0; z <= c.cellZ1; z++)
                    {
                        for (int e = grid.First(x, z); e >= 0; e = grid.Next(e, x, z))
                        {
                            int j = grid.ColliderOf(e);
                            if (marks[j] == stamp)
                                continue;
                            marks[j] = stamp;
                            ref var o = ref hotData[j];
                            // Two small colliders with bodies find each other twice; the lower index keeps it.
                            if (j < i && o.Moves)
                                continue;
                            if (Pairs(in h, in o))
                                AddCandidate(chunk, ref found, j);
                        }
                    }
                }
                for (int k = 0; k < nLarge; k++)
                {
                    int j = large[k];
                    if (Pairs(in h, in hotData[j]))
                        AddCandidate(chunk, ref found, j);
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
                    if (Pairs(in h, in o))
                        AddCandidate(chunk, ref found, j);
                }
            }
            if (found == 0)
                continue;

            var list = chunk.candidates;
            for (int p = 1; p < found; p++)
            {
                int v = list[p];
                int q = p - 1;
                for (; q >= 0 && list[q] > v; q--)
                    list[q + 1] = list[q];
                list[q + 1] = v;
            }
            for (int p = 0; p < found; p++)
            {
                int j = list[p];
                ref var o = ref hotData[j];
                if (((h.flags | o.flags) & ColliderFlags.Trigger) != 0)
                {
                    if (triggers == chunk.triggerA.Length)
                    {
                        Array.Resize(ref chunk.triggerA, chunk.triggerA.Length * 2);
                        Array.Resize(ref chunk.triggerB, chunk.triggerB.Length * 2);
                    }
                    chunk.triggerA[triggers] = i;
                    chunk.triggerB[triggers++] = j;
                }
                else if (!(h.IsKinematic && (o.body < 0 || o.IsKinematic)))
                    Measure(chunk, ref count, i, h.body, j, o.body);
            }
        }
        chunk.stamp = stamp;
        chunk.count = count;
        chunk.triggers = triggers;
    }

    private static void AddCandidate(ContactChunk chunk, ref int found, int j)
    {
        if (found == chunk.candidates.Length)
            Array.Resize(ref chunk.candidates, found * 2);
        chunk.candidates[found++] = j;
    }

    /// <summary>The pair goes on to the trigger or contact test: bodies apart, within the margin, layers that meet.</summary>
    private static bool Pairs(in ColliderHot c, in ColliderHot o)
    {
        if (o.body >= 0 && (!o.Moves || o.body == c.body))
            return false;
        if (o.placement == GridPlacement.None || !WithinMargin(c, o))
            return false;
        return LayersCollide(c.layer, o.layer);
    }

    private static bool WithinMargin(in ColliderHot a, in ColliderHot b) =>
        a.min.X <= b.max.X + ContactMargin && a.max.X >= b.min.X - ContactMargin &&
        a.min.Y <= b.max.Y + ContactMargin && a.max.Y >= b.min.Y - ContactMargin &&
        a.min.Z <= b.max.Z + ContactMargin && a.max.Z >= b.min.Z - ContactMargin;

    /// <summary>
    /// Narrow phase on one pair; a touching or nearly touching one becomes a solver contact. The contact is
    /// written so that its first body is one the solver moves, and a second body it cannot move (kinematic, or
    /// frozen on every axis: its velocity and offset stay zero) is left out as if static, so a contact only ever
    /// writes to bodies that its colour owns.
    /// </summary>
    private void Measure(ContactChunk chunk, ref int count, int ia, int ka, int io, int kb)
    {
        var wa = bodyInverseMass[ka];
        var wb = kb >= 0 ? bodyInverseMass[kb] : Vector3.Zero;
        var wSum = wa + wb;
        if (wSum == Vector3.Zero)
            return;
        var a = colliders[ia]!;
        var o = colliders[io]!;
        float depth = Narrowphase.Penetration(a.shape, o.shape, a.serial, o.serial, out var normal);
        if (!(depth > -ContactMargin))
            return;
        float denominator = Vector3.Dot(normal * normal, wSum);
        if (!(denominator > 1e-12f))
            return;
        if (wa == Vector3.Zero)
        {
            (ka, kb) = (kb, ka);
            (wa, wb) = (wb, wa);
            normal = -normal;
        }
        if (kb >= 0 && wb == Vector3.Zero)
            kb = -1;

        int n = count;
        if (n == chunk.rows.Length)
        {
            int size = n * 2;
            Array.Resize(ref chunk.rows, size);
            Array.Resize(ref chunk.contacts, size);
            Array.Resize(ref chunk.warm, size);
        }
        long key = ImpulseCache.Key(a.serial, o.serial);
        ref var row = ref chunk.rows[n];
        row.bodyA = ka;
        row.bodyB = kb;
        row.normal = normal;
        row.weightA = wa;
        row.weightB = wb;
        row.inverseDenominator = 1f / denominator;
        row.allowedApproach = depth < 0f ? -depth / stepDt : 0f;
        row.impulse = 0f;
        ref var sc = ref chunk.contacts[n];
        sc.key = key;
        sc.bodyA = ka;
        sc.bodyB = kb;
        sc.normal = normal;
        sc.depth = depth;
        sc.shareA = new Vector3(Share(wa.X, wSum.X), Share(wa.Y, wSum.Y), Share(wa.Z, wSum.Z));
        sc.shareB = new Vector3(Share(wb.X, wSum.X), Share(wb.Y, wSum.Y), Share(wb.Z, wSum.Z));
        chunk.warm[n] = depth > WarmStartDepth ? impulsesBefore.Get(key) : 0f;
        count = n + 1;
    }
}
