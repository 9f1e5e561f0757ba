using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

/// <summary>
/// An upright capsule: it stays along world up whatever the object's rotation (bodies that carry one keep their
/// rotation frozen). The radius scales with the larger horizontal scale, the height with the vertical one.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radiusField = 0.5f;
    private float heightField = 2f;

    public float radius
    {
        get => radiusField;
        set
        {
            radiusField = CheckedLength(value, radiusField, "radius");
            MarkShapeDirty();
        }
    }

    /// <summary>Full height, end caps included; below twice the radius the capsule is a sphere.</summary>
    public float height
    {
        get => heightField;
        set
        {
            heightField = CheckedLength(value, heightField, "height");
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var s = t.lossyScale;
        float r = radiusField * MaxAbs(s.X, s.Z);
        float half = MathF.Max(0f, heightField * MathF.Abs(s.Y) * 0.5f - r);
        return WorldShape.Round(t.TransformPoint(center), r, half);
    }
}
