using System.Numerics;

namespace Inkfront.Engine.Physics;

/// <summary>Exact tests between pairs of world shapes, and rays against one shape.</summary>
internal static class Narrowphase
{
    private const float Tiny = 1e-6f;

    /// <summary>
    /// How deep <paramref name="a"/> sinks into <paramref name="b"/> (positive when overlapping) and the unit
    /// direction that moves <paramref name="a"/> out. When the shapes' cores coincide and no direction is better
    /// than another, the pair's <see cref="Fallback"/> of the colliders' serials is used.
    /// </summary>
    public static float Penetration(in WorldShape a, in WorldShape b, int serialA, int serialB, out Vector3 normal)
    {
        // The fallback only when the cores coincide or for two boxes: working it out for every pair would cost a
        // sine and a cosine each.
        if (a.kind == ShapeKind.Round)
        {
            if (b.kind != ShapeKind.Round)
                return RoundBox(a, b, out normal);
            float depth = RoundRound(a, b, out normal, out bool coincident);
            if (coincident)
                normal = Fallback(serialA, serialB, a.center, b.center);
            return depth;
        }
        if (b.kind == ShapeKind.Round)
        {
            float depth = RoundBox(b, a, out var n);
            normal = -n;
            return depth;
        }
        return BoxBox(a, b, Fallback(serialA, serialB, a.center, b.center), out normal);
    }

    /// <summary>As above, with <paramref name="fallback"/> as the direction when the cores coincide.</summary>
    public static float Penetration(in WorldShape a, in WorldShape b, Vector3 fallback, out Vector3 normal)
    {
        if (a.kind == ShapeKind.Round)
        {
            if (b.kind != ShapeKind.Round)
                return RoundBox(a, b, out normal);
            float depth = RoundRound(a, b, out normal, out bool coincident);
            if (coincident)
                normal = fallback;
            return depth;
        }
        if (b.kind == ShapeKind.Round)
        {
            float depth = RoundBox(b, a, out var n);
            normal = -n;
            return depth;
        }
        return BoxBox(a, b, fallback, out normal);
    }

    /// <summary>
    /// A steady sideways direction for two shapes whose cores coincide, so they still part: drawn from where the
    /// first-registered of the two stands and pointing the other way for the other one. Only the serials' order is
    /// used, never their values, which keep counting from battle to battle: the same scene parts the same way
    /// however many battles came before it.
    /// </summary>
    public static Vector3 Fallback(int serialA, int serialB, Vector3 centerA, Vector3 centerB)
    {
        bool aFirst = serialA < serialB;
        var at = aFirst ? centerA : centerB;
        uint h = unchecked((uint)Quantised(at.X) * 73856093u ^ (uint)Quantised(at.Z) * 19349663u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        float angle = (h & 0xFFFF) * (MathF.PI * 2f / 65536f);
        var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        return aFirst ? direction : -direction;
    }

    // Millimetre cells, so two cores that coincide up to rounding read the same place.
    private static int Quantised(float v) => float.IsFinite(v) ? (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) * 1000f) : 0;

    private static float RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out bool coincident) =>
        RoundRound(a.center, a.radius, a.halfHeight, b.center, b.radius, b.halfHeight, out normal, out coincident);

    /// <summary>
    /// Two round shapes given by their core segments (vertical, <paramref name="halfA"/> and <paramref name="halfB"/>
    /// either side of the centres): how deep A sinks into B and the unit direction that moves A out;
    /// <paramref name="coincident"/> when the cores meet and no direction is better than another.
    /// </summary>
    public static float RoundRound(Vector3 centerA, float radiusA, float halfA, Vector3 centerB, float radiusB,
        float halfB, out Vector3 normal, out bool coincident)
    {
        coincident = false;
        float aLo = centerA.Y - halfA, aHi = centerA.Y + halfA;
        float bLo = centerB.Y - halfB, bHi = centerB.Y + halfB;
        // Nearest heights of the two vertical segments; equal when their spans overlap.
        float dy = aHi < bLo ? aHi - bLo : bHi < aLo ? aLo - bHi : 0f;
        var delta = new Vector3(centerA.X - centerB.X, dy, centerA.Z - centerB.Z);
        float distSq = delta.LengthSquared();
        float reach = radiusA + radiusB;
        if (distSq < Tiny * Tiny)
        {
            coincident = true;
            normal = default;
            return reach;
        }
        float dist = MathF.Sqrt(distSq);
        normal = delta / dist;
        return reach - dist;
    }

    private static float RoundBox(in WorldShape r, in WorldShape box, out Vector3 normal)
    {
        var c = box.ToLocal(r.center);
        // World up seen from the box.
        var up = new Vector3(box.axisX.Y, box.axisY.Y, box.axisZ.Y);
        float h = r.halfHeight;
        var e = box.extents;
        var p = h <= Tiny ? c : ClosestSegmentPointToBox(c, up, h, e);
        var diff = p - Vector3.Clamp(p, -e, e);
        float distSq = diff.LengthSquared();
        if (distSq > Tiny * Tiny)
        {
            float dist = MathF.Sqrt(distSq);
            normal = box.DirectionToWorld(diff / dist);
            return r.radius - dist;
        }

        // The core reaches into the box: leave through the face that needs the least travel.
        float best = float.PositiveInfinity;
        var bestLocal = Vector3.UnitY;
        for (int k = 0; k < 3; k++)
        {
            float ck = Component(c, k);
            float reach = MathF.Abs(Component(up, k)) * h;
            float ek = Component(e, k);
            float outPositive = ek + r.radius - (ck - reach);
            float outNegative = ck + reach + ek + r.radius;
            if (outPositive < best)
            {
                best = outPositive;
                bestLocal = Axis(k, 1f);
            }
            if (outNegative < best)
            {
                best = outNegative;
                bestLocal = Axis(k, -1f);
            }
        }
        normal = box.DirectionToWorld(bestLocal);
        return best;
    }

    /// <summary>The point of the segment c ± u·h (u a unit vector) nearest the box [-e, e].</summary>
    private static Vector3 ClosestSegmentPointToBox(Vector3 c, Vector3 u, float h, Vector3 e)
    {
        const float Aligned = 1e-5f;
        int axis = -1;
        if (MathF.Abs(u.Y) < Aligned && MathF.Abs(u.Z) < Aligned) axis = 0;
        else if (MathF.Abs(u.X) < Aligned && MathF.Abs(u.Z) < Aligned) axis = 1;
        else if (MathF.Abs(u.X) < Aligned && MathF.Abs(u.Y) < Aligned) axis = 2;
        if (axis >= 0)
        {
            // Upright boxes (and quarter turns) keep the segment on one box axis: exact.
            float ck = Component(c, axis);
            float ek = Component(e, axis);
            float lo = ck - h, hi = ck + h;
            float v = hi < -ek ? hi : lo > ek ? lo : Math.Clamp(0f, MathF.Max(lo, -ek), MathF.Min(hi, ek));
            return WithComponent(c, axis, v);
        }

        // Tilted box: the squared distance to a convex box is convex along the segment, so a golden-section
        // search finds its minimum.
        const float InvPhi = 0.618034f;
        float a = -h, b = h;
        float s1 = b - InvPhi * (b - a), s2 = a + InvPhi * (b - a);
        float f1 = DistSqToBox(c + u * s1, e), f2 = DistSqToBox(c + u * s2, e);
        for (int i = 0; i < 32; i++)
        {
            if (f1 <= f2)
            {
                b = s2;
                s2 = s1;
                f2 = f1;
                s1 = b - InvPhi * (b - a);
                f1 = DistSqToBox(c + u * s1, e);
            }
            else
            {
                a = s1;
                s1 = s2;
                f1 = f2;
                s2 = a + InvPhi * (b - a);
                f2 = DistSqToBox(c + u * s2, e);
            }
        }
        return c + u * (0.5f * (a + b));
    }

    private static float DistSqToBox(Vector3 p, Vector3 e) => (p - Vector3.Clamp(p, -e, e)).LengthSquared();

    private static float BoxBox(in WorldShape a, in WorldShape b, Vector3 fallback, out Vector3 normal)
    {
        var t = a.center - b.center;
        float best = 0f, bestScore = float.PositiveInfinity;
        float gap = 0f;
        bool apart = false;
        var gapNormal = fallback;
        normal = fallback;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            bool edge = i >= 6;
            if (i < 3) axis = AxisOf(a, i);
            else if (i < 6) axis = AxisOf(b, i - 3);
            else
            {
                axis = Vector3.Cross(AxisOf(a, (i - 6) / 3), AxisOf(b, (i - 6) % 3));
                float lengthSq = axis.LengthSquared();
                if (lengthSq < 1e-6f)
                    continue;
                axis /= MathF.Sqrt(lengthSq);
            }
            float ra = Projected(a, axis);
            float rb = Projected(b, axis);
            float along = Vector3.Dot(t, axis);
            float overlap = ra + rb - MathF.Abs(along);
            if (overlap <= 0f)
            {
                // Apart: the widest gap over the axes is the best measure of how far, for speculative contacts.
                if (!apart || overlap < gap)
                {
                    apart = true;
                    gap = overlap;
                    gapNormal = along < 0f ? -axis : axis;
                }
                continue;
            }
            // Edge axes win only when clearly shallower, which keeps resting boxes on their faces.
            float score = edge ? overlap * 1.05f + 1e-4f : overlap;
            if (score < bestScore)
            {
                bestScore = score;
                best = overlap;
                normal = along < 0f ? -axis : axis;
            }
        }
        if (apart)
        {
            normal = gapNormal;
            return gap;
        }
        return best;
    }

    private static float Projected(in WorldShape box, Vector3 axis) =>
        box.extents.X * MathF.Abs(Vector3.Dot(box.axisX, axis)) +
        box.extents.Y * MathF.Abs(Vector3.Dot(box.axisY, axis)) +
        box.extents.Z * MathF.Abs(Vector3.Dot(box.axisZ, axis));

    private static Vector3 AxisOf(in WorldShape box, int i) => i == 0 ? box.axisX : i == 1 ? box.axisY : box.axisZ;

    // ----- rays -----

    /// <summary>
    /// First point where the ray (unit <paramref name="dir"/>) enters the shape. A ray that starts inside the
    /// shape does not hit it.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        return s.kind == ShapeKind.Box
            ? RayBox(s, origin, dir, out distance, out normal)
            : RayRound(s, origin, dir, out distance, out normal);
    }

    private static bool RayRound(in WorldShape s, Vector3 o, Vector3 d, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = s.radius;
        float yLo = s.center.Y - s.halfHeight, yHi = s.center.Y + s.halfHeight;
        var onSegment = new Vector3(s.center.X, Math.Clamp(o.Y, yLo, yHi), s.center.Z);
        if ((o - onSegment).LengthSquared() <= r * r)
            return false;

        // The capsule is the union of its cylinder and its two end spheres; the ray enters the union where it
        // first enters any of them.
        float best = float.PositiveInfinity;
        Vector3 bestNormal = default;
        if (s.halfHeight > Tiny)
        {
            float mx = o.X - s.center.X, mz = o.Z - s.center.Z;
            float a = d.X * d.X + d.Z * d.Z;
            if (a > 1e-12f)
            {
                float b = mx * d.X + mz * d.Z;
                float c = mx * mx + mz * mz - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    float y = o.Y + d.Y * t;
                    if (t >= 0f && y >= yLo && y <= yHi)
                    {
                        best = t;
                        bestNormal = new Vector3(mx + d.X * t, 0f, mz + d.Z * t) / r;
                    }
                }
            }
            SphereEntry(new Vector3(s.center.X, yHi, s.center.Z), r, o, d, ref best, ref bestNormal);
        }
        SphereEntry(new Vector3(s.center.X, yLo, s.center.Z), r, o, d, ref best, ref bestNormal);
        if (float.IsPositiveInfinity(best))
            return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    private static void SphereEntry(Vector3 c, float r, Vector3 o, Vector3 d, ref float best, ref Vector3 bestNormal)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (cc > 0f && b > 0f)
            return;
        float disc = b * b - cc;
        if (disc < 0f)
            return;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= best)
            return;
        best = t;
        bestNormal = r > Tiny ? (m + d * t) / r : -d;
    }

    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var lo = s.ToLocal(o);
        var ld = new Vector3(Vector3.Dot(d, s.axisX), Vector3.Dot(d, s.axisY), Vector3.Dot(d, s.axisZ));
        var e = s.extents;
        if (MathF.Abs(lo.X) <= e.X && MathF.Abs(lo.Y) <= e.Y && MathF.Abs(lo.Z) <= e.Z)
            return false;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int k = 0; k < 3; k++)
        {
            float ok = Component(lo, k), dk = Component(ld, k), ek = Component(e, k);
            if (MathF.Abs(dk) < 1e-12f)
            {
                if (ok < -ek || ok > ek)
                    return false;
                continue;
            }
            float t1 = (-ek - ok) / dk, t2 = (ek - ok) / dk;
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = k;
                enterSign = sign;
            }
            if (t2 < tExit)
                tExit = t2;
            if (tEnter > tExit)
                return false;
        }
        if (enterAxis < 0 || tEnter < 0f)
            return false;
        distance = tEnter;
        normal = s.DirectionToWorld(Axis(enterAxis, enterSign));
        return true;
    }

    // ----- small vector helpers -----

    private static float Component(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;

    private static Vector3 WithComponent(Vector3 v, int k, float value)
    {
        if (k == 0) v.X = value;
        else if (k == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    private static Vector3 Axis(int k, float sign) =>
        k == 0 ? new Vector3(sign, 0f, 0f) : k == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
}
