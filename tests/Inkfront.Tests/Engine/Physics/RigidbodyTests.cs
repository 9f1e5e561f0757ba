/*
 * Pins down how a rigidbody responds to forces, gravity, drag, contacts, constraints, kinematic
 * mode and bad input. The tests create the harness, install physics, then add bodies through the
 * PhysicsFixture helpers. Most advance the installed physics directly with FixedStep, so expected
 * values can be worked out step by step; the two resting tests run the harness for seconds of time
 * instead. Forces and MovePosition are requests that take effect in the next step, so assertions
 * placed before and after a step mean different things.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

using Physics = Inkfront.Engine.Physics.Physics;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// two tests here swap the static Log.Output.
/// </summary>
[Collection("Scene")]
public class RigidbodyTests
{
    /// <summary>
    /// The literal results in the force-mode cases and the 50-step second in the rotation test are
    /// worked out from this value, so change them together.
    /// </summary>
    private const float Dt = 0.02f;

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]          // 4 N × 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 0.08f)]   // 4 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 2f)]           // 4 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Each_force_mode_changes_the_velocity_once_by_its_rule(ForceMode mode, float expectedDeltaV)
    {
        var h = new EngineHarness();
        var physics = Install();
        var rb = Sphere(Vector3.Zero, mass: 2f);
        rb.velocity = new Vector3(1f, 0f, 0f);

        rb.AddForce(new Vector3(4f, 0f, 0f), mode);
        // The force is only queued so far, so the velocity must still be 1.
        Near(1f, rb.velocity.X);
        physics.FixedStep(Dt);
        Near(1f + expectedDeltaV, rb.velocity.X);
        // A second step with no new AddForce shows that the queued force was used up and not
        // applied again.
        physics.FixedStep(Dt);
        Near(1f + expectedDeltaV, rb.velocity.X);
    }

    [Fact]
    public void Gravity_drag_and_movement_follow_the_step_rule()
    {
        var h = new EngineHarness();
        var physics = Install();
        var rb = Sphere(new Vector3(0f, 10f, 0f), gravity: true);
        rb.drag = 5f;
        rb.velocity = new Vector3(10f, 0f, 0f);

        physics.FixedStep(Dt);

        // v ← (v + g·dt) / (1 + drag·dt), then x ← x + v·dt.
        var v = (new Vector3(10f, 0f, 0f) + Physics.gravity * Dt) / (1f + 5f * Dt);
        // Along x the speed becomes 10 / 1.1 ≈ 9.09, and the body moves about 0.182. Moving by the
        // old velocity would give 0.2, so the position check also fixes the order of the two
        // updates.
        Near(v, rb.velocity);
        Near(new Vector3(0f, 10f, 0f) + v * Dt, rb.position);
    }

    [Fact]
    public void A_capsule_falls_onto_a_ground_box_and_comes_to_rest_on_it()
    {
        var h = new EngineHarness();
        Install();
        Ground();
        var rb = Capsule(new Vector3(2f, 5f, -3f), radius: 0.4f, height: 2f);

        h.RunSeconds(0.3f);
        Assert.True(rb.position.Y < 5f, "it falls");
        h.RunSeconds(2f);
        float restY = rb.position.Y;
        h.RunSeconds(1f);

        // Resting: the capsule's bottom (centre − 1) sits on the ground top at 0 and stays there.
        Near(1f, rb.position.Y, 1e-2f);
        // Tighter than the height check: a small contact offset is tolerated, but sinking or
        // jitter during the last second is not.
        Near(restY, rb.position.Y, 1e-3f);
        Assert.True(MathF.Abs(rb.velocity.Y) < 1e-3f, $"vertical speed {rb.velocity.Y}");
        Near(2f, rb.position.X);
        Near(-3f, rb.position.Z);
    }

    [Fact]
    public void A_box_falls_onto_the_ground_and_rests_on_its_face()
    {
        var h = new EngineHarness();
        Install();
        Ground();
        var rb = BoxBody(new Vector3(0f, 3f, 0f), Vector3.One);

        h.RunSeconds(3f);

        // A unit box lying flat has its centre at 0.5; balanced on an edge it would be near 0.71.
        Near(0.5f, rb.position.Y, 1e-2f);
        Near(0f, rb.position.X, 1e-3f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    public void A_frozen_axis_never_moves_under_gravity_forces_or_collisions(RigidbodyConstraints freeze, int axis)
    {
        var h = new EngineHarness();
        var physics = Install();
        var start = new Vector3(0.3f, 2f, -0.2f);
        var frozen = Sphere(start, radius: 0.5f, gravity: true);
        frozen.constraints = freeze;
        // Drag keeps the 1 m/s added on every pass from building up without limit.
        frozen.drag = 10f;
        // A heavy ball keeps ramming it, and a kinematic one is put into it from a diagonal every step, so every
        // axis of every push is non-zero.
        var ram = Sphere(start - new Vector3(1.2f, 0.9f, 1.1f), radius: 0.5f, mass: 5f);
        // The centres are about 0.69 apart and the radii add up to 1, so the pusher overlaps the
        // body from the start.
        var pusher = Sphere(start + new Vector3(0.4f, 0.4f, 0.4f), radius: 0.5f);
        pusher.isKinematic = true;

        for (int i = 0; i < 60; i++)
        {
            frozen.AddForce(new Vector3(5f, -7f, 3f));
            frozen.AddForce(new Vector3(1f, 1f, 1f), ForceMode.VelocityChange);
            ram.velocity = Vector3.Normalize(frozen.position - ram.position) * 3f;
            pusher.MovePosition(frozen.position + new Vector3(0.4f, -0.4f, 0.4f));
            physics.FixedStep(Dt);
            // Exact equality, with no tolerance: the frozen coordinate must not pick up even a
            // rounding error.
            Assert.Equal(Component(start, axis), Component(frozen.position, axis));
            Assert.Equal(0f, Component(frozen.velocity, axis));
        }

        // The free axes must have moved, otherwise a body that never responds at all would pass.
        for (int k = 0; k < 3; k++)
            if (k != axis)
                Assert.True(MathF.Abs(Component(frozen.position, k) - Component(start, k)) > 0.5f, $"axis {k} moved");
    }

    [Fact]
    public void A_kinematic_body_ignores_velocity_gravity_and_forces_but_takes_move_position()
    {
        var h = new EngineHarness();
        var physics = Install();
        var rb = Sphere(new Vector3(1f, 2f, 3f), gravity: true);
        rb.isKinematic = true;
        rb.velocity = new Vector3(5f, 0f, 0f);
        // If this acted, one step would lift the body by 100 × 0.02 = 2 units, far too much to
        // miss.
        rb.AddForce(Vector3.UnitY * 100f, ForceMode.VelocityChange);

        physics.FixedStep(Dt);
        Near(new Vector3(1f, 2f, 3f), rb.position);

        rb.MovePosition(new Vector3(4f, 0f, 0f));
        Near(new Vector3(1f, 2f, 3f), rb.position);
        physics.FixedStep(Dt);
        Near(new Vector3(4f, 0f, 0f), rb.position);
    }

    [Fact]
    public void MovePosition_puts_a_dynamic_body_at_the_target_for_that_step_and_keeps_its_velocity()
    {
        var h = new EngineHarness();
        var physics = Install();
        var rb = Sphere(Vector3.Zero);
        rb.velocity = new Vector3(5f, 0f, 0f);

        rb.MovePosition(new Vector3(0f, 0f, 10f));
        physics.FixedStep(Dt);
        // X stays 0, so the velocity does not add its usual 0.1 in the step that carries out the
        // move.
        Near(new Vector3(0f, 0f, 10f), rb.position);
        Near(new Vector3(5f, 0f, 0f), rb.velocity);

        // The target is spent after one step, and normal motion resumes from it.
        physics.FixedStep(Dt);
        Near(new Vector3(5f * Dt, 0f, 10f), rb.position);
    }

    [Fact]
    public void Angular_velocity_turns_the_body_unless_that_rotation_is_frozen()
    {
        var h = new EngineHarness();
        var physics = Install();
        var free = Sphere(Vector3.Zero);
        // Any angular drag would leave the turn short of 90 degrees.
        free.angularDrag = 0f;
        var locked = Sphere(new Vector3(5f, 0f, 0f));
        locked.constraints = RigidbodyConstraints.FreezeRotationY;
        free.angularVelocity = locked.angularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);

        for (int i = 0; i < 50; i++)
            physics.FixedStep(Dt);

        // A quarter turn a second for one second: +z comes round onto +x.
        Near(Vector3.UnitX, free.transform.forward, 1e-3f);
        Near(Vector3.UnitZ, locked.transform.forward);
        Assert.Equal(Vector3.Zero, locked.angularVelocity);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain "mass
    /// &lt;= 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_mass_is_refused_and_the_old_one_kept(float bad)
    {
        var h = new EngineHarness();
        Install();
        var rb = Sphere(Vector3.Zero, mass: 3f);
        var log = new StringWriter();
        var previous = Log.Output;
        Log.Output = log;
        try
        {
            rb.mass = bad;
        }
        finally
        {
            // Log.Output is static, so it is restored even when the setter throws; otherwise later
            // tests would write to this buffer.
            Log.Output = previous;
        }
        Assert.Equal(3f, rb.mass);
        Assert.Contains("mass", log.ToString());
    }

    [Fact]
    public void A_non_finite_velocity_or_force_is_ignored()
    {
        var h = new EngineHarness();
        var physics = Install();
        var rb = Sphere(Vector3.Zero);
        var previous = Log.Output;
        Log.Output = TextWriter.Null;
        try
        {
            rb.velocity = new Vector3(1f, 0f, 0f);
            // Set after a valid velocity, so the test can tell keeping the old value from
            // resetting to zero.
            rb.velocity = new Vector3(float.NaN, 0f, 0f);
            rb.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f), ForceMode.Impulse);
        }
        finally
        {
            Log.Output = previous;
        }
        // A queued force shows only after a step, so the infinite impulse cannot be judged before
        // this.
        physics.FixedStep(Dt);
        Near(new Vector3(1f, 0f, 0f), rb.velocity);
        Near(new Vector3(Dt, 0f, 0f), rb.position);
    }

    /// <summary>
    /// Any index other than 0 or 1 gives Z; callers pass 0 to 2.
    /// </summary>
    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
