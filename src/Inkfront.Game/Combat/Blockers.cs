using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;

namespace Inkfront.Game.Combat;

/// <summary>
/// The colliders of the battlefield's obstacles, the only things on the layers a soldier's sight or path probe
/// looks on. A ray whose segment misses all of their boxes cannot hit, so the soldiers skip casting it; and a sight
/// ray is answered against these few boxes alone, instead of walking every grid cell of the crowd on its way.
/// </summary>
internal static class Blockers
{
    // Covers the rounding between a collider's box and the shape a ray is tested against.
    private const float Margin = 0.05f;

    private static readonly Set colliders = new();

    // The field's edge walls, asked apart from the obstacles so that the probes' rays do not walk them too.
    private static readonly Set limits = new();

    static Blockers() => EngineRuntime.StaticsReset += () =>
    {
        colliders.Clear();
        limits.Clear();
    };

    public static void Add(Collider[] own) => colliders.Add(own);

    public static void Remove(Collider[] own) => colliders.Remove(own);

    public static void AddLimits(Collider[] own) => limits.Add(own);

    public static void RemoveLimits(Collider[] own) => limits.Remove(own);

    /// <summary>
    /// What <c>Physics.Raycast(origin, direction, maxDistance, layerMask)</c> answers, given that nothing but these
    /// colliders lies on <paramref name="layerMask"/>: each is asked with the same test the world's ray makes of it,
    /// so the answer is the same without the walk through the crowd's grid cells.
    /// </summary>
    public static bool RayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask) =>
        Cast(colliders, origin, direction, maxDistance, layerMask, Physics.queriesHitTriggers, nearest: false, out _);

    /// <summary>
    /// What <c>Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore)</c>
    /// answers, given that nothing but these colliders lies on <paramref name="layerMask"/>: the nearest of them the
    /// ray meets, each asked with the world's own test.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) =>
        Cast(colliders, origin, direction, maxDistance, layerMask, triggers: false, nearest: true, out hit);

    /// <summary>
    /// What <c>Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore)</c>
    /// answers, given that nothing but the field's <see cref="FieldLimit"/> walls lies on <paramref name="layerMask"/>.
    /// </summary>
    public static bool RaycastLimits(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) =>
        Cast(limits, origin, direction, maxDistance, layerMask, triggers: false, nearest: true, out hit);

    /// <summary>
    /// The ray against each collider on the mask whose box (widened by a margin) the segment passes through; every
    /// shape lies inside its box, so the boxes the segment misses cannot be hit. Stops at the first hit unless the
    /// <paramref name="nearest"/> one is wanted.
    /// </summary>
    private static bool Cast(Set set, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers,
        bool nearest, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        // The box filter needs the unit direction; the collider's own test normalises again as the world does.
        float lengthSq = direction.LengthSquared();
        var unit = lengthSq > 0f ? direction / MathF.Sqrt(lengthSq) : direction;
        // The slabs' reciprocals are the same for every box, so they are worked out once per ray.
        var inverse = new Vector3(1f / unit.X, 1f / unit.Y, 1f / unit.Z);
        // Most rays pass far from every obstacle: one test against the box around them all answers those. Each
        // collider's widened box lies inside it, and the slabs round the same way for both, so a segment that
        // misses it misses every collider's box too: the answer is the one the loop below would give.
        if (!set.Current() || !SegmentTouchesBox(origin, unit, inverse, best, set.lo[0], set.hi[0]))
            return false;
        var colliders = set.members;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isActiveAndEnabled || (layerMask & (1 << c.gameObject.layer)) == 0 || (!triggers && c.isTrigger))
                continue;
            if (!SegmentTouchesBox(origin, unit, inverse, best, set.lo[i + 1], set.hi[i + 1]))
                continue;
            // As the world's ray, a later collider at the same distance takes the hit.
            if (c.Raycast(origin, direction, out var h, best))
            {
                if (!nearest)
                    return true;
                hit = h;
                best = h.distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Whether the segment meets the axis-aligned box [<paramref name="lo"/>, <paramref name="hi"/>]. The widened box
    /// absorbs the rounding of the slabs, so the answer errs only towards true (a ray is then tested as before).
    /// </summary>
    private static bool SegmentTouchesBox(Vector3 from, Vector3 direction, Vector3 inverse, float length, Vector3 lo, Vector3 hi)
    {
        float enter = 0f, exit = length;
        return Slab(from.X, direction.X, inverse.X, lo.X, hi.X, ref enter, ref exit)
               && Slab(from.Y, direction.Y, inverse.Y, lo.Y, hi.Y, ref enter, ref exit)
               && Slab(from.Z, direction.Z, inverse.Z, lo.Z, hi.Z, ref enter, ref exit);
    }

    /// <summary>One axis of the box test; <paramref name="inv"/> is 1 / <paramref name="d"/>.</summary>
    private static bool Slab(float o, float d, float inv, float lo, float hi, ref float enter, ref float exit)
    {
        // Nearly parallel to the slab: inside it all along or never (the margin covers the drift over a ray).
        if (MathF.Abs(d) < 1e-6f)
            return o >= lo && o <= hi;
        float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    /// <summary>
    /// One list of colliders with each one's box widened by the margin, as last read, and the box around all of them
    /// (whatever their state, layer or flag: it only has to hold each box a ray may be tested against). Boxes are
    /// read again when the list changes, when one of the colliders' transforms has changed since, and at the first
    /// ray of every frame, which also brings in a change of a collider's own size or centre.
    /// </summary>
    private sealed class Set
    {
        public readonly List<Collider> members = new(64);

        /// <summary>[0] the box around all; [i + 1] the box of member i.</summary>
        public Vector3[] lo = new Vector3[65], hi = new Vector3[65];

        private Transform[] transforms = new Transform[64];
        private int[] stamps = new int[64];
        private bool current;
        private int builtFrame;

        public void Add(Collider[] own)
        {
            for (int i = 0; i < own.Length; i++)
                if (!members.Contains(own[i]))
                    members.Add(own[i]);
            current = false;
        }

        public void Remove(Collider[] own)
        {
            for (int i = 0; i < own.Length; i++)
                members.Remove(own[i]);
            current = false;
        }

        public void Clear()
        {
            members.Clear();
            current = false;
        }

        /// <summary>Brings the boxes up to date; false when there is no member.</summary>
        public bool Current()
        {
            if (!current || builtFrame != Time.frameCount || Moved())
                Build();
            return members.Count > 0;
        }

        private bool Moved()
        {
            var tr = transforms;
            var s = stamps;
            for (int i = 0; i < members.Count; i++)
                if (tr[i].version != s[i])
                    return true;
            return false;
        }

        private void Build()
        {
            int n = members.Count;
            if (transforms.Length < n)
            {
                int size = Math.Max(n, transforms.Length * 2);
                transforms = new Transform[size];
                stamps = new int[size];
                lo = new Vector3[size + 1];
                hi = new Vector3[size + 1];
            }
            var margin = new Vector3(Margin);
            var allLo = new Vector3(float.PositiveInfinity);
            var allHi = new Vector3(float.NegativeInfinity);
            bool measurable = true;
            for (int i = 0; i < n; i++)
            {
                var c = members[i];
                // The box read first: reading it brings the collider's transform up to date, the stamp after it.
                var b = c.bounds;
                transforms[i] = c.transform;
                stamps[i] = c.transform.version;
                var l = b.min - margin;
                var h = b.max + margin;
                lo[i + 1] = l;
                hi[i + 1] = h;
                allLo = Vector3.Min(allLo, l);
                allHi = Vector3.Max(allHi, h);
                measurable &= l.X <= h.X && l.Y <= h.Y && l.Z <= h.Z;
            }
            // A box that is not a number rejects every ray alone, whatever the others' union would say: then the
            // union is everything, and each collider answers for itself.
            if (!measurable)
            {
                allLo = new Vector3(float.NegativeInfinity);
                allHi = new Vector3(float.PositiveInfinity);
            }
            lo[0] = allLo;
            hi[0] = allHi;
            builtFrame = Time.frameCount;
            current = true;
        }
    }
}
