using System.Numerics;

namespace Inkfront.Engine.Rendering;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;

    /// <param name="direction">Normalised here; a zero vector becomes +z so the ray stays usable.</param>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float lengthSq = direction.LengthSquared();
        this.direction = lengthSq > 1e-20f ? direction / MathF.Sqrt(lengthSq) : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin} → {direction})";
}
