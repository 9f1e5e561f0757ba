/*
 * Checks that a rigid body keeps its velocity, mass, drag and constraints as it enters the physics
 * world, changes index there and leaves again. An index of −1 means the body is outside the world,
 * and zero or more means it is in. The tests set values that differ from body to body, move the
 * bodies in or out, and read the values back. They then take one step and compare it with a result
 * worked out by hand, which shows that the world uses the state and doesn't merely report it.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

/// <summary>A body's state follows it into the world's dense arrays, between indices and back out, losing nothing.</summary>
[Collection("Scene")]
public class BodyStateTests
{
    private const float Dt = 0.02f;

    public enum Leave { Disabled, Deactivated, WorldReset }

    [Theory]
    [InlineData(Leave.Disabled)]
    [InlineData(Leave.Deactivated)]
    [InlineData(Leave.WorldReset)]
    public void A_body_that_leaves_the_world_keeps_its_state_and_brings_it_back(Leave how)
    {
        var h = new EngineHarness();
        var physics = Install();
        var rb = Sphere(Vector3.Zero, mass: 2f);
        rb.drag = 0.5f;
        rb.constraints = RigidbodyConstraints.FreezePositionY;
        rb.velocity = new Vector3(1f, 0f, 2f);
        physics.FixedStep(Dt);
        // Read after the step, because drag has already slowed the body from the velocity set
        // above.
        var v = rb.velocity;
        Assert.True(rb.index >= 0, "in the world after a step");

        switch (how)
        {
            case Leave.Disabled: rb.enabled = false; break;
            case Leave.Deactivated: rb.gameObject.SetActive(false); break;
            case Leave.WorldReset: physics.ResetState(); break;
        }
        Assert.Equal(-1, rb.index);
        Assert.Equal(v, rb.velocity);
        Assert.Equal(2f, rb.mass);
        Assert.Equal(0.5f, rb.drag);
        Assert.Equal(RigidbodyConstraints.FreezePositionY, rb.constraints);
        // Only the two cases that switched something off can be undone by switching it on again,
        // so the reset case ends here.
        if (how == Leave.WorldReset)
            return;

        // Set while out: the world takes it on joining.
        rb.velocity = new Vector3(3f, 0f, 0f);
        if (how == Leave.Disabled)
            rb.enabled = true;
        else
            rb.gameObject.SetActive(true);
        Assert.True(rb.index >= 0, "back in the world");
        Assert.Equal(new Vector3(3f, 0f, 0f), rb.velocity);
        var x = rb.position;
        physics.FixedStep(Dt);
        // Drag divides the velocity by 1 + drag × Dt: 3 / 1.01 ≈ 2.970. The position then moves
        // with the new velocity, about 0.0594 in this step.
        var stepped = new Vector3(3f, 0f, 0f) / (1f + 0.5f * Dt);
        Near(stepped, rb.velocity);
        Near(x + stepped * Dt, rb.position);
    }

    [Fact]
    public void Removing_a_body_moves_the_last_one_to_its_index_with_its_own_state()
    {
        var h = new EngineHarness();
        var physics = Install();
        var first = Sphere(new Vector3(-10f, 0f, 0f), name: "first");
        var middle = Sphere(new Vector3(0f, 0f, 0f), name: "middle");
        var last = Sphere(new Vector3(10f, 0f, 0f), mass: 4f, name: "last");
        first.velocity = new Vector3(1f, 0f, 0f);
        middle.velocity = new Vector3(0f, 0f, 2f);
        last.velocity = new Vector3(0f, 0f, -3f);
        last.drag = 1f;
        physics.FixedStep(Dt);
        var lastV = last.velocity;
        // Saved now, because a body that leaves the world loses its index.
        int firstIndex = first.index;
        // If both had the same index, the check after the removal would prove nothing.
        Assert.NotEqual(firstIndex, last.index);

        // Frees an index in the middle of the dense array; the last body must fill the gap and
        // bring its own values along.
        first.enabled = false;

        Assert.Equal(firstIndex, last.index);
        Assert.Equal(new Vector3(1f, 0f, 0f), first.velocity);
        Assert.Equal(new Vector3(0f, 0f, 2f), middle.velocity);
        Assert.Equal(lastV, last.velocity);
        Assert.Equal(4f, last.mass);

        // The step integrates each body from its own state at its new index; the one out of the world stays put.
        var lastAt = last.position;
        var firstAt = first.position;
        // An impulse of 8 on a mass of 4 adds 2 to the velocity. Had the mass of another body
        // stayed behind at this index, the sum would differ.
        last.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        physics.FixedStep(Dt);
        var expected = (lastV + new Vector3(2f, 0f, 0f)) / (1f + Dt);
        Near(expected, last.velocity);
        Near(lastAt + expected * Dt, last.position);
        Near(new Vector3(0f, 0f, 2f), middle.velocity);
        Assert.Equal(firstAt, first.position);
    }

    [Fact]
    public void What_is_set_on_a_body_before_it_first_joins_is_there_when_it_does()
    {
        var h = new EngineHarness();
        var physics = Install();
        var go = new GameObject("late");
        // Deactivated before the components are added, so the body can't join the world until
        // everything has been set.
        go.SetActive(false);
        go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 2f;
        rb.velocity = new Vector3(0f, 0f, 1f);
        rb.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(-1, rb.index);
        // The impulse is held back until a step applies it, so the velocity reads as it was set.
        Assert.Equal(new Vector3(0f, 0f, 1f), rb.velocity);

        go.SetActive(true);
        physics.FixedStep(Dt);

        // The stored impulse adds 4 / 2 = 2 along x to the velocity of 1 along z, so both survived
        // joining.
        Near(new Vector3(2f, 0f, 1f), rb.velocity);
        Near(new Vector3(2f, 0f, 1f) * Dt, rb.position);
    }
}
