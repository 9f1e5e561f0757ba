namespace Inkfront.Engine.Physics;

/// <summary>
/// Implemented by a behaviour that wants to hear about trigger contacts of the colliders on its object (or on
/// the objects under its rigidbody). Called once per entry and once per exit, after the physics step.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other) { }
}
