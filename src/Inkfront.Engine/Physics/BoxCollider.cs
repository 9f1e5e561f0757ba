using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

/// <summary>A box oriented and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeField = Vector3.One;

    /// <summary>Full size along the object's local axes, before scaling.</summary>
    public Vector3 size
    {
        get => sizeField;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"BoxCollider on '{name}': size {value} is not finite; kept {sizeField}.");
                return;
            }
            sizeField = Vector3.Abs(value);
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var extents = Vector3.Abs(sizeField * t.lossyScale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(center), t.rotation, extents);
    }
}
