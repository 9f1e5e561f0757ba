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

    private static readonly List<Collider> colliders = new(64);

    // The field's edge walls, asked apart from the obstacles so that the probes' rays do not walk them too.
    private static readonly List<Collider> limits = new(8);

    static Blockers() => EngineRuntime.StaticsReset += () =>
    {
        colliders.Clear();
        limits.Clear();
    };

    public static void Add(Collider[] own) => Add(colliders, own);

    public static void Remove(Collider[] own) => Remove(colliders, own);

    public static void AddLimits(Collider[] own) => Add(limits, own);

    public static void RemoveLimits(Collider[] own) => Remove(limits, own);

    private static void Add(List<Collider> list, Collider[] own)
    {
        for (int i = 0; i < own.Length; i++)
            if (!list.Contains(own[i]))
                list.Add(own[i]);
    }

    private static void Remove(List<Collider> list, Collider[] own)
    {
        for (int i = 0; i < own.Length; i++)
            list.Remove(own[i]);
    }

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
    private static bool Cast(List<Collider> colliders, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers,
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
        var margin = new Vector3(Margin);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isActiveAndEnabled || (layerMask & (1 << c.gameObject.layer)) == 0 || (!triggers && c.isTrigger))
                continue;
            var b = c.bounds;
            if (!SegmentTouchesBox(origin, unit, inverse, best, b.min - margin, b.max + margin))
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
}
