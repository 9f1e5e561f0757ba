/*
 * Holds a collider as either a vertical capsule or an oriented box, in one struct whose kind tells
 * which fields count. The two factories fill those fields and derive min and max from them, so
 * that BoundsOverlap can compare shapes without looking at their kind. Translate moves the bounds
 * along with the center, but the fields are public, so code that changes a size or axis directly
 * must also update min and max.
 */
using System.Numerics;

namespace Inkfront.Engine.Physics;

internal enum ShapeKind : byte
{
    /// <summary>A vertical segment swept by a radius: a capsule, or a sphere when the segment is empty.</summary>
    Round,

    /// <summary>An oriented box.</summary>
    Box,
}

/// <summary>A collider's shape in world space, with its axis-aligned bounds.</summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;

    // Round: the segment runs from center - halfHeight to center + halfHeight along world up.
    public float radius;
    public float halfHeight;

    // Box: unit axes and half sizes along them.
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;
    public Vector3 extents;

    /// <summary>A box whose axes are exactly the world axes.</summary>
    public bool axisAligned;

    public Vector3 min;
    public Vector3 max;

    public static WorldShape Round(Vector3 center, float radius, float halfHeight)
    {
        var s = new WorldShape { kind = ShapeKind.Round, center = center, radius = radius, halfHeight = halfHeight };
        // halfHeight covers only the segment, so the caps add the radius: radius 0.5 with
        // halfHeight 1 reaches 1.5 up and down, 0.5 sideways.
        var e = new Vector3(radius, radius + halfHeight, radius);
        s.min = center - e;
        s.max = center + e;
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 extents)
    {
        var s = new WorldShape
        {
            kind = ShapeKind.Box,
            center = center,
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = Vector3.Transform(Vector3.UnitY, rotation),
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            extents = extents,
        };
        // An exact comparison: a box turned by 90 degrees stays false although its faces still
        // line up with the world.
        s.axisAligned = s.axisX == Vector3.UnitX && s.axisY == Vector3.UnitY && s.axisZ == Vector3.UnitZ;
        // Sums what each turned axis adds along a world axis: extents (2, 1, 1) turned 90 degrees
        // about Y give about (1, 1, 2).
        var we = new Vector3(
            MathF.Abs(s.axisX.X) * extents.X + MathF.Abs(s.axisY.X) * extents.Y + MathF.Abs(s.axisZ.X) * extents.Z,
            MathF.Abs(s.axisX.Y) * extents.X + MathF.Abs(s.axisY.Y) * extents.Y + MathF.Abs(s.axisZ.Y) * extents.Z,
            MathF.Abs(s.axisX.Z) * extents.X + MathF.Abs(s.axisY.Z) * extents.Y + MathF.Abs(s.axisZ.Z) * extents.Z);
        s.min = center - we;
        s.max = center + we;
        return s;
    }

    public void Translate(Vector3 delta)
    {
        center += delta;
        min += delta;
        max += delta;
    }

    public readonly WorldShape Translated(Vector3 delta)
    {
        var s = this;
        s.Translate(delta);
        return s;
    }

    /// <summary>
    /// Bounds that only touch count as overlapping, and a NaN bound makes the result false.
    /// </summary>
    public readonly bool BoundsOverlap(in WorldShape other) =>
        min.X <= other.max.X && max.X >= other.min.X &&
        min.Y <= other.max.Y && max.Y >= other.min.Y &&
        min.Z <= other.max.Z && max.Z >= other.min.Z;

    /// <summary>
    /// The factories compute the bounds from the center, sizes and rotation, so a NaN or infinity
    /// in those shows up here.
    /// </summary>
    public readonly bool IsFinite =>
        float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z) &&
        float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z);

    /// <summary>
    /// Projects onto the box axes, which must be unit length and perpendicular; a Round shape
    /// leaves them zero.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 worldPoint)
    {
        var d = worldPoint - center;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    public readonly Vector3 DirectionToWorld(Vector3 local) => axisX * local.X + axisY * local.Y + axisZ * local.Z;

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (kind == ShapeKind.Box)
        {
            var local = Vector3.Clamp(ToLocal(p), -extents, extents);
            return center + DirectionToWorld(local);
        }
        // Math.Clamp throws when its limits are reversed, so halfHeight must not be negative.
        var onSegment = new Vector3(center.X, Math.Clamp(p.Y, center.Y - halfHeight, center.Y + halfHeight), center.Z);
        var v = p - onSegment;
        float lengthSq = v.LengthSquared();
        // A point inside comes back unchanged, which also keeps a zero length out of the division
        // below.
        if (lengthSq <= radius * radius)
            return p;
        return onSegment + v * (radius / MathF.Sqrt(lengthSq));
    }
}
