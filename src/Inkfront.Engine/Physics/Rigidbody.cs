using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) move under velocity, gravity and forces, and be pushed
/// out of other colliders. A kinematic body moves only where it is put, and pushes dynamic bodies aside.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3 velocityField;
    private Vector3 angularVelocityField;
    private float massField = 1f;
    private float dragField;
    private float angularDragField = 0.05f;

    public bool useGravity = true;
    public bool isKinematic;

    /// <summary>Off: the body's colliders neither collide nor trigger, and queries still see them.</summary>
    public bool detectCollisions = true;

    public RigidbodyConstraints constraints;

    internal PhysicsSystem? world;
    internal int index = -1;

    // Applied at the next step, then cleared.
    internal Vector3 pendingForce;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingImpulse;
    internal Vector3 pendingVelocityChange;
    internal bool hasMovePosition;
    internal Vector3 movePosition;
    internal bool hasMoveRotation;
    internal Quaternion moveRotation;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => velocityField;
        set
        {
            if (Finite(value, "velocity"))
                velocityField = value;
        }
    }

    /// <summary>World angular velocity in radians per second (a positive y turns +z towards +x).</summary>
    public Vector3 angularVelocity
    {
        get => angularVelocityField;
        set
        {
            if (Finite(value, "angular velocity"))
                angularVelocityField = value;
        }
    }

    /// <summary>Decides the share of a push-apart and the effect of forces and impulses.</summary>
    public float mass
    {
        get => massField;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody on '{name}': mass {value} must be a positive number; kept {massField}.");
                return;
            }
            massField = MathF.Max(value, 1e-7f);
        }
    }

    /// <summary>Each step the velocity is divided by 1 + drag × step time.</summary>
    public float drag
    {
        get => dragField;
        set => dragField = NonNegative(value, dragField, "drag");
    }

    public float angularDrag
    {
        get => angularDragField;
        set => angularDragField = NonNegative(value, angularDragField, "angular drag");
    }

    public Vector3 position
    {
        get => transform.position;
        set
        {
            if (Finite(value, "position"))
                transform.position = value;
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Puts the body at <paramref name="target"/> at the next physics step.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!Finite(target, "move target"))
            return;
        movePosition = target;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        moveRotation = target;
        hasMoveRotation = true;
    }

    /// <summary>Adds to the body's motion at the next physics step; ignored while kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, "force"))
            return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
            default:
                Log.Warning($"Rigidbody on '{name}': unknown force mode {(int)mode}; read as a force.");
                pendingForce += force;
                break;
        }
    }

    public Rigidbody() => PhysicsSystem.Made(this);

    protected override void OnEnable() => PhysicsSystem.Instance.Register(this);

    protected override void OnDisable() => world?.Unregister(this);

    protected override void OnDestroy() => PhysicsSystem.Destroyed(this);

    internal void ClearPending()
    {
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        hasMovePosition = hasMoveRotation = false;
    }

    internal void SetVelocityRaw(Vector3 v) => velocityField = v;

    internal void SetAngularVelocityRaw(Vector3 w) => angularVelocityField = w;

    private bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
            return true;
        Log.Warning($"Rigidbody on '{name}': {what} {v} is not finite; ignored.");
        return false;
    }

    private float NonNegative(float value, float current, string what)
    {
        if (float.IsFinite(value) && value >= 0f)
            return value;
        Log.Warning($"Rigidbody on '{name}': {what} {value} must be zero or more; kept {current}.");
        return current;
    }
}
