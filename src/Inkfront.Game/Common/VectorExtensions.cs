using System.Numerics;

namespace Inkfront.Game.Common;

/// <summary>Copies of a vector with chosen components replaced, and a component-wise upper bound.</summary>
public static class VectorExtensions
{
    public static Vector3 OverrideX(this Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 OverrideY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 OverrideZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    public static Vector3 OverrideXY(this Vector3 v, float x, float y) => new(x, y, v.Z);

    public static Vector3 OverrideXZ(this Vector3 v, float x, float z) => new(x, v.Y, z);

    public static Vector3 OverrideYZ(this Vector3 v, float y, float z) => new(v.X, y, z);

    /// <summary>Each component becomes the smaller of itself and the bound's; there is deliberately no lower bound.</summary>
    public static Vector3 Clamp(this Vector3 v, Vector3 bound) =>
        new(MathF.Min(v.X, bound.X), MathF.Min(v.Y, bound.Y), MathF.Min(v.Z, bound.Z));
}
