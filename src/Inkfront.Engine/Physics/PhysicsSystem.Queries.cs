/*
 * Answers ray and sphere queries against the registered colliders. A query checks its input,
 * settles the trigger rule, calls SyncForQuery, tests the colliders listed in large one by one,
 * and then visits the grid cells it reaches. Both routes go through the same candidate tests,
 * which filter, bring the shape up to date and only then do the exact geometry. Queries share the
 * stamps array, which keeps a collider filed in several cells from being tested twice. A shape
 * found to have moved outside a sync only marks the grid for re-filing, so the walk in progress
 * carries on over the cells as filed.
 */
using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Static, so one warning serves every PhysicsSystem in the process; rays and spheres have
    /// separate flags so that one does not silence the other.
    /// </summary>
    private static bool warnedRay;
    private static bool warnedSphere;

    /// <summary>
    /// Finds the nearest hit by letting each accepted hit shorten the ray for the candidates after
    /// it. At equal distances the later candidate wins, since RayCandidate accepts a hit exactly at
    /// the limit.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction query, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, ref maxDistance))
            return false;
        bool triggers = Physics.HitsTriggers(query);
        SyncForQuery(layerMask);

        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        for (int k = 0; k < nLarge; k++)
        {
            int j = large[k];
            if (RayCandidate(j, layerMask, triggers, origin, direction, best, out float t, out var n))
            {
                best = t;
                bestCollider = colliders[j];
                bestNormal = n;
            }
        }
        // Clipping starts from the length the large colliders left, so a near hit there spares
        // cells behind it. When the grid is empty or missed, the large result still stands.
        if (ClipToGrid(origin, direction, best, out float t0, out float t1))
        {
            int stamp = NextStamp();
            var marks = stamps;
            var walk = new RayCellWalker(grid, origin, direction, t0, t1);
            while (walk.Next(out int x, out int z, out float tEnter))
            {
                // This relies on cells arriving in order of entry distance: a cell entered beyond
                // the best hit cannot improve on it.
                if (tEnter > best)
                    break;
                for (int e = grid.First(x, z); e >= 0; e = grid.Next(e, x, z))
                {
                    int j = grid.ColliderOf(e);
                    if (marks[j] == stamp)
                        continue;
                    // Marked before the test, so a rejected collider is not retried in its next
                    // cell. The limit only shrinks, so a retry would fail again.
                    marks[j] = stamp;
                    if (RayCandidate(j, layerMask, triggers, origin, direction, best, out float t, out var n))
                    {
                        best = t;
                        bestCollider = colliders[j];
                        bestNormal = n;
                    }
                }
            }
        }
        if (bestCollider is null)
            return false;
        // The direction has unit length by now, so best is both the ray parameter and the distance
        // in world units.
        hit = new RaycastHit
        {
            point = origin + direction * best,
            normal = bestNormal,
            distance = best,
            collider = bestCollider,
        };
        return true;
    }

    /// <summary>
    /// Fills the caller's buffer with the nearest hits in rising distance and returns how many it
    /// wrote; entries past that count keep their old contents.
    /// </summary>
    internal int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[]? results, float maxDistance,
        int layerMask, QueryTriggerInteraction query)
    {
        if (results is null || results.Length == 0)
            return 0;
        if (!PrepareRay(origin, ref direction, ref maxDistance))
            return 0;
        bool triggers = Physics.HitsTriggers(query);
        SyncForQuery(layerMask);

        int count = 0;
        // Stays at maxDistance while the buffer has room, then drops to the farthest kept hit,
        // which prunes candidates and ends the cell walk early.
        float limit = maxDistance;
        for (int k = 0; k < nLarge; k++)
        {
            int j = large[k];
            if (RayCandidate(j, layerMask, triggers, origin, direction, limit, out float t, out var n))
                limit = KeepNearest(results, ref count, colliders[j]!, origin, direction, t, n, maxDistance);
        }
        if (ClipToGrid(origin, direction, limit, out float t0, out float t1))
        {
            int stamp = NextStamp();
            var marks = stamps;
            var walk = new RayCellWalker(grid, origin, direction, t0, t1);
            while (walk.Next(out int x, out int z, out float tEnter))
            {
                if (tEnter > limit)
                    break;
                for (int e = grid.First(x, z); e >= 0; e = grid.Next(e, x, z))
                {
                    int j = grid.ColliderOf(e);
                    if (marks[j] == stamp)
                        continue;
                    marks[j] = stamp;
                    if (RayCandidate(j, layerMask, triggers, origin, direction, limit, out float t, out var n))
                        limit = KeepNearest(results, ref count, colliders[j]!, origin, direction, t, n, maxDistance);
                }
            }
        }
        return count;
    }

    /// <summary>Inserts a hit in distance order; once the buffer is full the farthest falls out.</summary>
    private static float KeepNearest(RaycastHit[] results, ref int count, Collider c, Vector3 origin, Vector3 dir,
        float t, Vector3 n, float maxDistance)
    {
        // With room for three and distances 2, 5, 9 held, a hit at 4 gets slot 1, 5 moves to slot
        // 2, 9 is dropped and the new limit is 5. The strict comparison puts equal distances after
        // those already held.
        int at = count;
        while (at > 0 && results[at - 1].distance > t)
            at--;
        // A full buffer turns away a hit that only ties with its last entry.
        if (at < results.Length)
        {
            int last = Math.Min(count, results.Length - 1);
            // Shifts from the back so that no entry is overwritten before it is copied.
            for (int i = last; i > at; i--)
                results[i] = results[i - 1];
            results[at] = new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = c };
            if (count < results.Length)
                count++;
        }
        return count == results.Length ? results[count - 1].distance : maxDistance;
    }

    /// <summary>Colliders touching or inside the sphere; <paramref name="results"/> null stops at the first.</summary>
    internal int OverlapSphere(Vector3 center, float radius, Collider[]? results, int layerMask, QueryTriggerInteraction query)
    {
        if (!IsFinite(center) || !float.IsFinite(radius))
        {
            if (!warnedSphere)
                WarnOnce(ref warnedSphere, $"A sphere query at {center} with radius {radius} was ignored: not finite.");
            return 0;
        }
        // Without a buffer one hit is enough, so the result is 0 or 1.
        int capacity = results?.Length ?? 1;
        if (capacity == 0)
            return 0;
        bool triggers = Physics.HitsTriggers(query);
        SyncForQuery(layerMask);

        // A negative radius counts as its magnitude: -2 asks the same as 2.
        var probe = WorldShape.Round(center, MathF.Abs(radius), 0f);
        int count = 0;
        for (int k = 0; k < nLarge && count < capacity; k++)
        {
            int j = large[k];
            if (SphereCandidate(j, probe, layerMask, triggers))
                Add(results, ref count, colliders[j]!);
        }
        if (grid.isEmpty || count >= capacity)
            return count;

        // A sphere wholly outside the filed cells clamps to the border ones: with cells 0 to 9, a
        // span of 12 to 14 becomes 9 to 9. The bounds test then sorts out what is found there.
        int x0 = ClampCell(probe.min.X, grid.minX, grid.maxX), x1 = ClampCell(probe.max.X, grid.minX, grid.maxX);
        int z0 = ClampCell(probe.min.Z, grid.minZ, grid.maxZ), z1 = ClampCell(probe.max.Z, grid.minZ, grid.maxZ);
        int stamp = NextStamp();
        var marks = stamps;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                for (int e = grid.First(x, z); e >= 0; e = grid.Next(e, x, z))
                {
                    int j = grid.ColliderOf(e);
                    if (marks[j] == stamp)
                        continue;
                    marks[j] = stamp;
                    if (SphereCandidate(j, probe, layerMask, triggers))
                    {
                        Add(results, ref count, colliders[j]!);
                        if (count >= capacity)
                            return count;
                    }
                }
            }
        }
        return count;

        static void Add(Collider[]? into, ref int n, Collider c)
        {
            if (into is not null)
                into[n] = c;
            n++;
        }
    }

    private bool SphereCandidate(int index, in WorldShape probe, int layerMask, bool triggers)
    {
        if (!Passes(index, layerMask, triggers))
            return false;
        // The shape must be refreshed before its bounds are read. The cheap bounds test comes
        // ahead of the narrowphase, where a depth of exactly 0 counts as touching.
        var c = colliders[index]!;
        Refresh(c);
        if (!probe.BoundsOverlap(c.shape))
            return false;
        return Narrowphase.Penetration(probe, c.shape, Vector3.UnitY, out _) >= 0f;
    }

    private bool RayCandidate(int index, int layerMask, bool triggers, Vector3 origin, Vector3 dir, float limit,
        out float t, out Vector3 n)
    {
        // Set here because the filter can reject before the narrowphase assigns them.
        t = 0f;
        n = default;
        if (!Passes(index, layerMask, triggers))
            return false;
        var c = colliders[index]!;
        Refresh(c);
        return Narrowphase.Ray(c.shape, origin, dir, out t, out n) && t <= limit;
    }

    /// <summary>
    /// The layer and trigger filter, as of the last sync: a layer or trigger flag changed in the middle of a phase
    /// is seen from the next one (as cell filing is), which spares every query a visit to each collider it meets.
    /// </summary>
    private bool Passes(int index, int layerMask, bool triggers)
    {
        // The low five bits hold the layer. For layer 3, a mask of 8 shifts down to 1 and passes,
        // while a mask of 4 shifts to 0 and fails.
        int f = queryFilter[index];
        return ((layerMask >> (f & 31)) & 1) != 0 && (triggers || (f & QueryTriggerBit) == 0);
    }

    /// <summary>A candidate moved since the last sync: use its shape now, and re-file the grid at the next query.</summary>
    private void Refresh(Collider c)
    {
        if (c.RefreshShape())
            Moved(c);
    }

    /// <summary>
    /// A collider's shape was rebuilt outside a sync: re-file at the next sync if it left its cells. A static one
    /// that did also ends the queries on static layers that skip the sync, until the grid is rebuilt.
    /// </summary>
    private void Moved(Collider c)
    {
        int i = c.index;
        if (bodyOf[i] < 0)
        {
            // Checked even when the grid is already dirty, because filingStale must still be
            // raised; the branch for colliders with a body sets only gridDirty and can skip the
            // check.
            if (PlacementChanged(i, c))
            {
                gridDirty = true;
                filingStale = true;
            }
        }
        else if (!gridDirty && PlacementChanged(i, c))
            gridDirty = true;
    }

    /// <summary>A registered collider's shape was rebuilt outside a sync (a reader asked for it).</summary>
    internal void Reshaped(Collider c)
    {
        // A negative index has no slot in the per-collider arrays that Moved reads.
        if (c.index >= 0)
            Moved(c);
    }

    internal static bool PrepareRay(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        // The square can overflow: a direction of 1e20 along one axis becomes infinite here and is
        // refused. An infinite maxDistance is accepted, only NaN is not.
        float lengthSq = direction.LengthSquared();
        if (!IsFinite(origin) || !float.IsFinite(lengthSq) || float.IsNaN(maxDistance))
        {
            // Testing the flag first avoids building the message again on each bad call.
            if (!warnedRay)
                WarnOnce(ref warnedRay, $"A ray from {origin} along {direction} over {maxDistance} was ignored: not finite.");
            return false;
        }
        // A zero direction or a negative length asks nothing: no hit, as for a ray that misses.
        if (lengthSq < 1e-20f || maxDistance < 0f)
            return false;
        direction /= MathF.Sqrt(lengthSq);
        return true;
    }

    /// <summary>The part of the ray, within [0, maxDistance], over the ground rectangle that holds grid entries.</summary>
    private bool ClipToGrid(Vector3 o, Vector3 d, float maxDistance, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxDistance;
        if (grid.isEmpty)
            return false;
        // The far edge is one past the last cell: size 4 with cells -2 to 3 covers -8 to 16. Each
        // axis narrows the same interval, and Z is skipped once X leaves nothing.
        float cell = grid.cellSize;
        return Slab(o.X, d.X, grid.minX * cell, (grid.maxX + 1) * cell, ref t0, ref t1) &&
               Slab(o.Z, d.Z, grid.minZ * cell, (grid.maxZ + 1) * cell, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        // A ray parallel to the slab would divide by nearly zero, so it is only asked whether it
        // starts between the edges.
        if (MathF.Abs(d) < 1e-12f)
            return o >= lo && o <= hi;
        // From -10 with slope 0.5, edges -8 and 16 are met at 4 and 52. A negative slope meets
        // them in reverse, hence the swap.
        float ta = (lo - o) / d, tb = (hi - o) / d;
        if (ta > tb)
            (ta, tb) = (tb, ta);
        if (ta > t0) t0 = ta;
        if (tb < t1) t1 = tb;
        return t0 <= t1;
    }

    private int ClampCell(float coordinate, int lo, int hi)
    {
        // Floor, not a cast, puts -0.5 in cell -1. Limits are compared as floats before the cast,
        // so a coordinate too large for an int still clamps, and the negated test sends NaN to lo.
        float f = MathF.Floor(coordinate * grid.inverseCellSize);
        if (!(f >= lo)) return lo;
        if (f > hi) return hi;
        return (int)f;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // Bad queries come from per-frame code: say it once rather than every frame.
    private static void WarnOnce(ref bool said, string message)
    {
        if (said)
            return;
        said = true;
        Log.Warning(message + " (further ones are not reported)");
    }
}
