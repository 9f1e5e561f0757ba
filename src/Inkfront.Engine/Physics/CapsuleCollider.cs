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

    // The last build was of an object whose world matrix is its local one (at the top, or in a pool's folder at the
    // origin), turned about the vertical only, with the centre on that axis: then another such turn moves nothing,
    // and the shape follows the object's position (see TryFollow).
    private bool builtUpright;
    private int builtHeightBits;
    private float builtCentreY;
    private Vector3 builtScale;

    internal override WorldShape BuildShape(Transform t)
    {
        var s = t.lossyScale;
        float r = radiusField * MaxAbs(s.X, s.Z);
        float half = MathF.Max(0f, heightField * MathF.Abs(s.Y) * 0.5f - r);
        var shape = WorldShape.Round(t.TransformPoint(center), r, half);
        builtUpright = center.X == 0f && center.Z == 0f && IsYaw(t.localRotation) && t.WorldIsLocal;
        if (builtUpright)
        {
            builtHeightBits = BitConverter.SingleToInt32Bits(t.localPosition.Y);
            builtCentreY = shape.center.Y;
            builtScale = t.localScale;
        }
        return shape;
    }

    /// <summary>
    /// A soldier turns and walks every step. For an object whose world matrix is its local one (at the top or in a
    /// pool's folder, where every soldier stands) turned about the vertical only, the world matrix maps the
    /// centre (0, y, 0) to (x, y·scale + height, z) of the position whatever the turn, so with the height and
    /// scale as built the shape is the built one moved to the new x and z, bit for bit as a build would give
    /// (adding 0 turns a -0 into the +0 the matrix gives). That spares working out the world matrix between the
    /// turn and the move, which would then dirty the whole figure a second time.
    /// </summary>
    private protected override bool TryFollow(Transform t)
    {
        if (!builtUpright || !IsYaw(t.localRotation) || !t.WorldIsLocal)
            return false;
        var p = t.localPosition;
        if (BitConverter.SingleToInt32Bits(p.Y) != builtHeightBits || t.localScale != builtScale)
            return false;
        shape = WorldShape.Round(new Vector3(p.X + 0f, builtCentreY, p.Z + 0f), shape.radius, shape.halfHeight);
        return true;
    }

    private static bool IsYaw(Quaternion q) => q.X == 0f && q.Z == 0f;
}
