using System.Numerics;

namespace Inkfront.Desktop.Ui;

/// <summary>Distance functions of the shapes the icons are built from, in a space where the icon spans −1..1, y up.</summary>
internal static class Shapes
{
    public static Sdf Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Sdf Ellipse(Vector2 c, Vector2 radii) => p =>
    {
        // Scaled circle: close enough for small highlights.
        var q = (p - c) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    };

    /// <summary>A box with rounded corners, turned by <paramref name="degrees"/> about its centre.</summary>
    public static Sdf Box(Vector2 c, Vector2 half, float radius = 0f, float degrees = 0f) => p =>
    {
        var q = Rotate(p - c, -degrees);
        var d = Vector2.Abs(q) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    };

    /// <summary>A stroke from a to b with round ends.</summary>
    public static Sdf Capsule(Vector2 a, Vector2 b, float r) => p => SegmentDistance(p, a, b) - r;

    /// <summary>A capsule whose radius changes from <paramref name="ra"/> at a to <paramref name="rb"/> at b.</summary>
    public static Sdf RoundCone(Vector2 a, Vector2 b, float ra, float rb) => p =>
    {
        var ba = b - a;
        float l2 = ba.LengthSquared();
        float t = Math.Clamp(Vector2.Dot(p - a, ba) / l2, 0f, 1f);
        return Vector2.Distance(p, a + ba * t) - (ra + (rb - ra) * t);
    };

    /// <summary>A closed polygon (any winding).</summary>
    public static Sdf Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public static Sdf Star(Vector2 c, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(v);
    }

    public static Sdf Ring(Vector2 c, float r, float halfThickness) => p => MathF.Abs(Vector2.Distance(p, c) - r) - halfThickness;

    /// <summary>The side of the line through <paramref name="through"/> that <paramref name="normal"/> points away from.</summary>
    public static Sdf HalfPlane(Vector2 through, Vector2 normal) => p => Vector2.Dot(p - through, Vector2.Normalize(normal));

    public static Sdf Heart(Vector2 c, float size) => p =>
    {
        // The classic heart made of a rounded square turned 45° and two circles.
        var q = (p - c) / size;
        q.X = MathF.Abs(q.X);
        q.Y += 0.5f;
        float d;
        if (q.Y + q.X > 1f)
            d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        else
            d = MathF.Sqrt(MathF.Min(Vector2.DistanceSquared(q, new Vector2(0f, 1f)),
                Vector2.DistanceSquared(q, new Vector2(0.5f, 0.5f) * MathF.Max(q.X + q.Y, 0f)))) * MathF.Sign(q.X - q.Y);
        return d * size;
    };

    public static Sdf Union(Sdf a, Sdf b) => p => MathF.Min(a(p), b(p));

    public static Sdf Union(params Sdf[] all) => p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i < all.Length; i++)
            d = MathF.Min(d, all[i](p));
        return d;
    };

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    public static Sdf Subtract(Sdf a, Sdf cut) => p => MathF.Max(a(p), -cut(p));

    /// <summary>Grows (positive) or shrinks (negative) a shape.</summary>
    public static Sdf Offset(Sdf a, float by) => p => a(p) - by;

    /// <summary>The shape turned by degrees about a point.</summary>
    public static Sdf Turned(Sdf a, Vector2 about, float degrees) => p => a(about + Rotate(p - about, -degrees));

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0f, 1f);
        return (pa - ba * h).Length();
    }
}
