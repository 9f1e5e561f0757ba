using System.Numerics;

namespace Inkfront.Engine.Physics;

/// <summary>
/// What the step reads and writes of a rigidbody. While the body is in a world it lives in that world's dense array
/// at the body's index (the step walks it without touching the body objects); otherwise in the body itself.
/// </summary>
internal struct BodyState
{
    public Vector3 velocity;
    public Vector3 angularVelocity;

    // Applied at the next step, then cleared.
    public Vector3 pendingForce;
    public Vector3 pendingAcceleration;
    public Vector3 pendingImpulse;
    public Vector3 pendingVelocityChange;
    public Vector3 movePosition;
    public Quaternion moveRotation;

    public float mass;
    public float drag;
    public float angularDrag;
    public RigidbodyConstraints constraints;
    public bool hasMovePosition;
    public bool hasMoveRotation;
    public bool useGravity;
    public bool isKinematic;
    public bool detectCollisions;

    public static BodyState Default => new()
    {
        mass = 1f,
        angularDrag = 0.05f,
        useGravity = true,
        detectCollisions = true,
    };

    public void ClearPending()
    {
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        hasMovePosition = hasMoveRotation = false;
    }
}
