using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Engine.Physics;

/// <summary>
/// A shape that takes part in physics while it is enabled on an active object. It belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or above it; without one it is static.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTriggerField;

    /// <summary>A trigger reports contacts to <see cref="ITriggerListener"/>s instead of blocking.</summary>
    public bool isTrigger
    {
        get => isTriggerField;
        set
        {
            if (value == isTriggerField)
                return;
            isTriggerField = value;
            triggerChanges++;
        }
    }

    /// <summary>Counts changes of any collider's trigger flag (see <see cref="GameObject.layerChanges"/>).</summary>
    internal static int triggerChanges { get; private set; }

    private Vector3 centerField;
    private int shapeVersion;
    private bool shapeValid;

    // Registration in the world.
    internal PhysicsSystem? world;
    internal int index = -1;
    internal int serial;
    internal Rigidbody? body;
    internal Transform? cachedTransform;

    internal WorldShape shape;

    // Trigger listeners on this object and on the body's object, rebuilt when components change.
    internal TriggerListenerCache listeners;

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 center
    {
        get => centerField;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"Collider on '{name}': centre {value} is not a finite point; kept {centerField}.");
                return;
            }
            centerField = value;
            MarkShapeDirty();
        }
    }

    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (world is not null && index >= 0)
            {
                world.EnsureAttachments();
                return body;
            }
            return PhysicsSystem.FindBody(this, null);
        }
    }

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            RefreshForRead();
            return Bounds.FromMinMax(shape.min, shape.max);
        }
    }

    /// <summary>The point of the shape nearest <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        RefreshForRead();
        return shape.ClosestPoint(position);
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along <paramref name="direction"/> first meets this collider within
    /// <paramref name="maxDistance"/>, whatever its layer or trigger flag (the caller chose it). The same test the world's
    /// ray makes of each collider it passes, so a caller that knows the few colliders a ray can meet gets the world's
    /// answer without the walk through the grid.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!PhysicsSystem.PrepareRay(origin, ref direction, ref maxDistance))
            return false;
        RefreshForRead();
        if (!Narrowphase.Ray(shape, origin, direction, out float t, out var n) || t > maxDistance)
            return false;
        hit = new RaycastHit { point = origin + direction * t, normal = n, distance = t, collider = this };
        return true;
    }

    protected Collider() => PhysicsSystem.Made(this);

    protected override void OnEnable() => PhysicsSystem.Instance.Register(this);

    protected override void OnDisable() => world?.Unregister(this);

    protected override void OnDestroy() => PhysicsSystem.Destroyed(this);

    /// <summary>The shape in world space for the transform's current state.</summary>
    internal abstract WorldShape BuildShape(Transform t);

    /// <summary>
    /// Brings the valid <see cref="shape"/> up to date without a full build when the shape can tell that is exactly
    /// what a build would give; false to build.
    /// </summary>
    private protected virtual bool TryFollow(Transform t) => false;

    internal void MarkShapeDirty() => shapeValid = false;

    internal Transform Tr => cachedTransform ?? transform;

    // A shape brought up to date by a reader between syncs: the world's sync then finds nothing to rebuild, so it is
    // told here, or a collider moved into other cells would stay filed in the old ones.
    private void RefreshForRead()
    {
        if (RefreshShape())
            world?.Reshaped(this);
    }

    /// <summary>Brings <see cref="shape"/> up to date; true when it had to be rebuilt.</summary>
    internal bool RefreshShape()
    {
        var t = Tr;
        int v = t.version;
        if (shapeValid && v == shapeVersion)
            return false;
        if (!shapeValid || !TryFollow(t))
            shape = BuildShape(t);
        shapeVersion = v;
        shapeValid = true;
        return true;
    }

    /// <summary>The body was moved by <paramref name="delta"/>: a translation, so the shape follows exactly.</summary>
    internal void AcceptTranslation(Vector3 delta)
    {
        shape.Translate(delta);
        shapeVersion = Tr.version;
    }

    private protected static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Sizes are lengths: a negative one is read as its magnitude, a non-finite one is refused.</summary>
    private protected float CheckedLength(float value, float current, string what)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"{GetType().Name} on '{name}': {what} {value} is not a number; kept {current}.");
            return current;
        }
        return MathF.Abs(value);
    }

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
