/*
 * Turns a local centre and radius into a round world shape; a new radius marks the shape dirty.
 */
using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

/// <summary>A sphere, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radiusField = 0.5f;

    public float radius
    {
        get => radiusField;
        set
        {
            radiusField = CheckedLength(value, radiusField, "radius");
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var s = t.lossyScale;
        // A scale of (1, 2, -3) gives 3: a mirrored axis counts by its size.
        float scale = MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        return WorldShape.Round(t.TransformPoint(center), radiusField * scale, 0f);
    }
}
