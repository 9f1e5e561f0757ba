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

    // Each collider's world box as the physics builds it, taken again whenever its transform or size changes.
    private static Box[] boxes = new Box[64];

    static Blockers() => EngineRuntime.StaticsReset += colliders.Clear;

    public static void Add(Collider[] own)
    {
        for (int i = 0; i < own.Length; i++)
        {
            if (colliders.Contains(own[i]))
                continue;
            colliders.Add(own[i]);
            if (boxes.Length < colliders.Count)
                Array.Resize(ref boxes, boxes.Length * 2);
            boxes[colliders.Count - 1] = default;
        }
    }

    public static void Remove(Collider[] own)
    {
        for (int i = 0; i < own.Length; i++)
        {
            int at = colliders.IndexOf(own[i]);
            if (at < 0)
                continue;
            colliders.RemoveAt(at);
            Array.Copy(boxes, at + 1, boxes, at, colliders.Count - at);
        }
    }

    /// <summary>
    /// False when no obstacle collider on <paramref name="layerMask"/> has a box (widened by a margin) that the
    /// segment from <paramref name="from"/> along the unit <paramref name="direction"/> for <paramref name="length"/>
    /// passes through; a ray cast along it would then hit nothing, since every shape lies inside its box.
    /// </summary>
    public static bool MayBlock(Vector3 from, Vector3 direction, float length, int layerMask)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isActiveAndEnabled || (layerMask & (1 << c.gameObject.layer)) == 0)
                continue;
            var b = c.bounds;
            if (SegmentTouchesBox(from, direction, length, b.min - new Vector3(Margin), b.max + new Vector3(Margin)))
                return true;
        }
        return false;
    }

    /// <summary>
    /// What <c>Physics.Raycast(origin, direction, maxDistance, layerMask)</c> answers, given that nothing but these
    /// colliders lies on <paramref name="layerMask"/>: each box is tested exactly as the physics tests it, with the
    /// same operations on the same values. Should a collider on the mask not be a box, the physics ray answers.
    /// </summary>
    public static bool RayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        bool triggers = Physics.queriesHitTriggers;
        bool prepared = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isActiveAndEnabled || (layerMask & (1 << c.gameObject.layer)) == 0 || (!triggers && c.isTrigger))
                continue;
            if (c is not BoxCollider box)
                return Physics.Raycast(origin, direction, maxDistance, layerMask);
            if (!prepared)
            {
                if (!PrepareRay(origin, ref direction, maxDistance))
                    return false;
                prepared = true;
            }
            ref var shape = ref Current(i, box);
            if (!SegmentTouchesBox(origin, direction, maxDistance, shape.min - new Vector3(Margin), shape.max + new Vector3(Margin)))
                continue;
            if (shape.Entry(origin, direction, out float t) && t <= maxDistance)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the segment meets the axis-aligned box [<paramref name="lo"/>, <paramref name="hi"/>]. The widened box
    /// absorbs the rounding of the slabs, so the answer errs only towards true (a ray is then tested as before).
    /// </summary>
    internal static bool SegmentTouchesBox(Vector3 from, Vector3 direction, float length, Vector3 lo, Vector3 hi)
    {
        float enter = 0f, exit = length;
        return Slab(from.X, direction.X, lo.X, hi.X, ref enter, ref exit)
               && Slab(from.Y, direction.Y, lo.Y, hi.Y, ref enter, ref exit)
               && Slab(from.Z, direction.Z, lo.Z, hi.Z, ref enter, ref exit);
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float enter, ref float exit)
    {
        // Nearly parallel to the slab: inside it all along or never (the margin covers the drift over a ray).
        if (MathF.Abs(d) < 1e-6f)
            return o >= lo && o <= hi;
        float inv = 1f / d;
        float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    // The physics' own checks and normalisation of a ray, so the direction tested has the same bits.
    private static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        float lengthSq = direction.LengthSquared();
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z) || !float.IsFinite(lengthSq)
            || float.IsNaN(maxDistance))
            return false;
        if (lengthSq < 1e-20f || maxDistance < 0f)
            return false;
        direction /= MathF.Sqrt(lengthSq);
        return true;
    }

    private static ref Box Current(int i, BoxCollider c)
    {
        ref var b = ref boxes[i];
        var t = c.transform;
        int version = t.version;
        var size = c.size;
        var center = c.center;
        if (!b.valid || b.version != version || b.size != size || b.localCenter != center)
            b = Box.Of(t, size, center, version);
        return ref b;
    }

    /// <summary>An oriented box in the world, built and ray-tested as the physics builds and tests a box collider.</summary>
    private struct Box
    {
        public bool valid;
        public int version;
        public Vector3 size, localCenter;
        public Vector3 center, axisX, axisY, axisZ, extents, min, max;

        public static Box Of(Transform t, Vector3 size, Vector3 localCenter, int version)
        {
            var extents = Vector3.Abs(size * t.lossyScale) * 0.5f;
            var rotation = t.rotation;
            var b = new Box
            {
                valid = true,
                version = version,
                size = size,
                localCenter = localCenter,
                center = t.TransformPoint(localCenter),
                axisX = Vector3.Transform(Vector3.UnitX, rotation),
                axisY = Vector3.Transform(Vector3.UnitY, rotation),
                axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
                extents = extents,
            };
            var we = new Vector3(
                MathF.Abs(b.axisX.X) * extents.X + MathF.Abs(b.axisY.X) * extents.Y + MathF.Abs(b.axisZ.X) * extents.Z,
                MathF.Abs(b.axisX.Y) * extents.X + MathF.Abs(b.axisY.Y) * extents.Y + MathF.Abs(b.axisZ.Y) * extents.Z,
                MathF.Abs(b.axisX.Z) * extents.X + MathF.Abs(b.axisY.Z) * extents.Y + MathF.Abs(b.axisZ.Z) * extents.Z);
            b.min = b.center - we;
            b.max = b.center + we;
            return b;
        }

        /// <summary>Where the ray (unit <paramref name="d"/>) first enters the box; a ray starting inside does not.</summary>
        public readonly bool Entry(Vector3 o, Vector3 d, out float distance)
        {
            distance = 0f;
            var rel = o - center;
            var lo = new Vector3(Vector3.Dot(rel, axisX), Vector3.Dot(rel, axisY), Vector3.Dot(rel, axisZ));
            var ld = new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
            var e = extents;
            if (MathF.Abs(lo.X) <= e.X && MathF.Abs(lo.Y) <= e.Y && MathF.Abs(lo.Z) <= e.Z)
                return false;
            float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
            bool entered = false;
            for (int k = 0; k < 3; k++)
            {
                float ok = k == 0 ? lo.X : k == 1 ? lo.Y : lo.Z;
                float dk = k == 0 ? ld.X : k == 1 ? ld.Y : ld.Z;
                float ek = k == 0 ? e.X : k == 1 ? e.Y : e.Z;
                if (MathF.Abs(dk) < 1e-12f)
                {
                    if (ok < -ek || ok > ek)
                        return false;
                    continue;
                }
                float t1 = (-ek - ok) / dk, t2 = (ek - ok) / dk;
                if (t1 > t2)
                    (t1, t2) = (t2, t1);
                if (t1 > tEnter)
                {
                    tEnter = t1;
                    entered = true;
                }
                if (t2 < tExit)
                    tExit = t2;
                if (tEnter > tExit)
                    return false;
            }
            if (!entered || tEnter < 0f)
                return false;
            distance = tEnter;
            return true;
        }
    }
}
