using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) move under velocity, gravity and forces, and be pushed
/// out of other colliders. A kinematic body moves only where it is put, and pushes dynamic bodies aside.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    // The body's state while it is out of a world (disabled, not yet registered); in a world the state lives in the
    // world's dense array at the body's index, and comes back here when the body leaves.
    internal BodyState own = BodyState.Default;

    internal PhysicsSystem? world;
    internal int index = -1;

    /// <summary>The body's state where it lives now.</summary>
    internal ref BodyState State => ref world is null ? ref own : ref world.StateOf(index);

    public bool useGravity
    {
        get => State.useGravity;
        set => State.useGravity = value;
    }

    public bool isKinematic
    {
        get => State.isKinematic;
        set => State.isKinematic = value;
    }

    /// <summary>Off: the body's colliders neither collide nor trigger, and queries still see them.</summary>
    public bool detectCollisions
    {
        get => State.detectCollisions;
        set => State.detectCollisions = value;
    }

    public RigidbodyConstraints constraints
    {
        get => State.constraints;
        set => State.constraints = value;
    }

    /// <summary>The force to be applied at the next step.</summary>
    internal Vector3 pendingForce => State.pendingForce;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => State.velocity;
        set
        {
            if (Finite(value, "velocity"))
                State.velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second (a positive y turns +z towards +x).</summary>
    public Vector3 angularVelocity
    {
        get => State.angularVelocity;
        set
        {
            if (Finite(value, "angular velocity"))
                State.angularVelocity = value;
        }
    }

    /// <summary>Decides the share of a push-apart and the effect of forces and impulses.</summary>
    public float mass
    {
        get => State.mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody on '{name}': mass {value} must be a positive number; kept {State.mass}.");
                return;
            }
            State.mass = MathF.Max(value, 1e-7f);
        }
    }

    /// <summary>Each step the velocity is divided by 1 + drag × step time.</summary>
    public float drag
    {
        get => State.drag;
        set => State.drag = NonNegative(value, State.drag, "drag");
    }

    public float angularDrag
    {
        get => State.angularDrag;
        set => State.angularDrag = NonNegative(value, State.angularDrag, "angular drag");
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
        ref var s = ref State;
        s.movePosition = target;
        s.hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        ref var s = ref State;
        s.moveRotation = target;
        s.hasMoveRotation = true;
    }

    /// <summary>Adds to the body's motion at the next physics step; ignored while kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, "force"))
            return;
        ref var s = ref State;
        switch (mode)
        {
            case ForceMode.Force: s.pendingForce += force; break;
            case ForceMode.Acceleration: s.pendingAcceleration += force; break;
            case ForceMode.Impulse: s.pendingImpulse += force; break;
            case ForceMode.VelocityChange: s.pendingVelocityChange += force; break;
            default:
                Log.Warning($"Rigidbody on '{name}': unknown force mode {(int)mode}; read as a force.");
                s.pendingForce += force;
                break;
        }
    }

    public Rigidbody() => PhysicsSystem.Made(this);

    protected override void OnEnable() => PhysicsSystem.Instance.Register(this);

    protected override void OnDisable() => world?.Unregister(this);

    protected override void OnDestroy() => PhysicsSystem.Destroyed(this);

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
