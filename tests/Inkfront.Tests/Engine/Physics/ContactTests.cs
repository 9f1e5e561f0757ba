/*
 * Checks what one or many calls of PhysicsSystem.FixedStep do to touching bodies: how overlap is
 * shared out, how approach speed is lost, and which pairs are left alone. Each test builds its
 * scene with the fixture's factories, steps the system by hand with Dt, and reads back positions
 * and velocities. No frame loop runs in between, so the explicit steps are what moves the bodies.
 * The later tests repeat the step hundreds of times to show that crowds under constant pressure
 * stay apart.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

using Physics = Inkfront.Engine.Physics.Physics;

[Collection("Scene")]
public class ContactTests
{
    /// <summary>
    /// Seconds per step. It turns speeds into travel: two balls closing at 4 units per second cover
    /// 0.08 in one step, well over the 0.01 gap used below.
    /// </summary>
    private const float Dt = 0.02f;

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 3f)]
    [InlineData(3f, 1f)]
    [InlineData(0.5f, 9.5f)]
    public void Two_overlapping_bodies_are_pushed_apart_in_proportion_to_mass(float massA, float massB)
    {
        var h = new EngineHarness();
        var physics = Install();
        var a = Sphere(new Vector3(0f, 0f, 0f), radius: 0.5f, mass: massA);
        var b = Sphere(new Vector3(0.6f, 0f, 0f), radius: 0.5f, mass: massB);

        physics.FixedStep(Dt);

        // 0.4 of overlap; the lighter one takes the larger share.
        float total = massA + massB;
        // Each body moves by the other's share of the total mass. With masses 1 and 3, a goes back
        // 0.3 to -0.3 and b goes on 0.1 to 0.7, which leaves them exactly one diameter apart after
        // a single step.
        Near(-0.4f * massB / total, a.position.X);
        Near(0.6f + 0.4f * massA / total, b.position.X);
        Near(1f, b.position.X - a.position.X);
    }

    [Theory]
    [InlineData(1f, 1f, 2f, -2f)]
    [InlineData(1f, 3f, 2f, 0f)]
    [InlineData(4f, 1f, 0f, -5f)]
    public void Colliding_bodies_meet_without_overlap_then_lose_their_approach_and_keep_their_momentum(
        float massA, float massB, float speedA, float speedB)
    {
        var h = new EngineHarness();
        var physics = Install();
        var a = Sphere(new Vector3(0f, 0f, 0f), radius: 0.5f, mass: massA);
        var b = Sphere(new Vector3(1.01f, 0f, 0f), radius: 0.5f, mass: massB);
        a.velocity = new Vector3(speedA, 0f, 0.5f);
        b.velocity = new Vector3(speedB, 0f, 0.5f);

        // The 0.01 gap closes in this step, and no further.
        physics.FixedStep(Dt);
        Near(1f, b.position.X - a.position.X);
        // The second step shows that the bodies neither bounce apart nor sink into each other once
        // the gap is closed.
        physics.FixedStep(Dt);
        Near(1f, b.position.X - a.position.X);

        // Momentum along the normal is kept and the bodies end with one shared speed. Masses 1 and
        // 3 at speeds 2 and 0 give 2 / 4 = 0.5; masses 4 and 1 at 0 and -5 give -1.
        float common = (massA * speedA + massB * speedB) / (massA + massB);
        Near(common, a.velocity.X);
        Near(common, b.velocity.X);
        // Motion across the normal is untouched.
        Near(0.5f, a.velocity.Z);
        Near(0.5f, b.velocity.Z);
    }

    [Fact]
    public void A_dynamic_body_leaves_a_static_or_kinematic_collider_fully()
    {
        var h = new EngineHarness();
        var physics = Install();
        StaticBox(new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        // A kinematic body must act as immovable whatever its mass says, so it gets 0.001 against
        // 1000. If the masses were weighed as between two dynamic bodies, this wall would do
        // nearly all the moving.
        var wall = Sphere(new Vector3(0f, 0f, 5f), radius: 1f, mass: 0.001f);
        wall.isKinematic = true;
        var nearBox = Sphere(new Vector3(1.3f, 0f, 0f), radius: 0.5f, mass: 1000f);
        var nearWall = Sphere(new Vector3(0f, 0f, 5.9f), radius: 0.5f, mass: 1000f);

        physics.FixedStep(Dt);

        // The box face is at x = 1, so a ball of radius 0.5 comes to rest at 1.5. The kinematic
        // ball of radius 1 at z = 5 sends the other one to 5 + 1 + 0.5 = 6.5.
        Near(new Vector3(1.5f, 0f, 0f), nearBox.position);
        Near(new Vector3(0f, 0f, 6.5f), nearWall.position);
        Near(new Vector3(0f, 0f, 5f), wall.position);
    }

    [Fact]
    public void A_capsule_is_pushed_out_of_a_turned_box_along_its_nearest_face()
    {
        var h = new EngineHarness();
        var physics = Install();
        var turn = Mathx.Euler(0f, 30f, 0f);
        var box = StaticBox(new Vector3(3f, 1f, 2f), new Vector3(2f, 2f, 2f), rotation: turn);
        // The box keeps a scale of 1, so lengths in its local space equal world lengths and the
        // push can be worked out along its own axes. The 0.3 along local z must survive the step,
        // since only the nearest face may push.
        var start = box.transform.TransformPoint(new Vector3(1.2f, 0f, 0.3f));
        var rb = Capsule(start, radius: 0.5f, height: 2f, gravity: false);

        physics.FixedStep(Dt);

        // 0.2 from the +x face with radius 0.5: it leaves by 0.3 along that face's normal.
        Near(box.transform.TransformPoint(new Vector3(1.5f, 0f, 0.3f)), rb.position);
    }

    [Fact]
    public void A_capsule_standing_on_a_box_top_is_held_up_not_pushed_sideways()
    {
        var h = new EngineHarness();
        var physics = Install();
        StaticBox(new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        var rb = Capsule(new Vector3(1.5f, 1.95f, 0f), radius: 0.4f, height: 2f, gravity: false);

        physics.FixedStep(Dt);

        // The box top is at y = 1 and the capsule's foot at 0.95, so the way out is 0.05 upwards.
        // Standing 0.5 from the edge at x = 2 must not add any sideways motion.
        Near(new Vector3(1.5f, 2f, 0f), rb.position);
    }

    [Fact]
    public void Capsules_side_by_side_part_horizontally_even_at_different_heights()
    {
        var h = new EngineHarness();
        var physics = Install();
        var a = Capsule(new Vector3(0f, 1f, 0f), radius: 0.4f, gravity: false);
        var b = Capsule(new Vector3(0.5f, 1.6f, 0f), radius: 0.4f, gravity: false);

        // With radius 0.4 and height 2 the core segments run from y 0.4 to 1.6 and from 1.0 to
        // 2.2. They share a stretch of heights, so the closest points lie level and the push has
        // no vertical part, although the centres differ by 0.6.
        physics.FixedStep(Dt);

        Near(1f, a.position.Y);
        Near(1.6f, b.position.Y);
        Near(0.8f, b.position.X - a.position.X);
    }

    [Fact]
    public void Bodies_in_the_same_place_still_part()
    {
        var h = new EngineHarness();
        var physics = Install();
        var a = Capsule(new Vector3(0f, 1f, 0f), radius: 0.4f, gravity: false);
        var b = Capsule(new Vector3(0f, 1f, 0f), radius: 0.4f, gravity: false);

        physics.FixedStep(Dt);

        // Coinciding centres give no direction to push along, so the step has to choose one. The
        // test accepts any horizontal direction, but asks for the full 0.8 of two radii and no
        // lift.
        var gap = b.position - a.position;
        Near(0.8f, gap.Length());
        Near(0f, gap.Y);
    }

    [Fact]
    public void A_dynamic_box_is_pushed_off_another_by_the_shallowest_axis()
    {
        var h = new EngineHarness();
        var physics = Install();
        StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), layer: Layers.Default);
        var crate = BoxBody(new Vector3(1.3f, 0.3f, 0f), Vector3.One, gravity: false);

        physics.FixedStep(Dt);

        // The overlap is 0.2 along x, 1.2 along y and 1.5 along z. The crate leaves along x, the
        // cheapest way out, and keeps its height of 0.3.
        Near(new Vector3(1.5f, 0.3f, 0f), crate.position);
    }

    [Fact]
    public void Ignored_layers_bodies_without_collisions_and_colliders_of_one_body_pass_through()
    {
        var h = new EngineHarness();
        var physics = Install();
        Physics.IgnoreLayerCollision(Layers.Units, Layers.Obstacles);
        StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), layer: Layers.Obstacles);
        var ghost = Sphere(new Vector3(0.5f, 0f, 0f), layer: Layers.Units);
        var off = Sphere(new Vector3(0f, 0f, 10f), layer: Layers.Default);
        off.detectCollisions = false;
        StaticBox(new Vector3(0f, 0f, 10.5f), Vector3.One, layer: Layers.Default);
        var compound = Sphere(new Vector3(0f, 0f, 20f), layer: Layers.Default);
        // The child's sphere sits in the same place as its parent's and belongs to the same body.
        // Were the two tested against each other, the body would push itself away.
        compound.gameObject.CreateChild("part").AddComponent<SphereCollider>().radius = 0.5f;

        physics.FixedStep(Dt);

        Near(new Vector3(0.5f, 0f, 0f), ghost.position);
        Near(new Vector3(0f, 0f, 10f), off.position);
        Near(new Vector3(0f, 0f, 20f), compound.position);
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Obstacles, Layers.Units));
        Physics.IgnoreLayerCollision(Layers.Units, Layers.Obstacles, false);
        physics.FixedStep(Dt);
        // Once the layers collide again, the ball 0.5 inside the box face at x = 1 is put out to
        // 1.5. This shows that the ignore rule alone had held the contact back.
        Near(1.5f, ghost.position.X);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_its_parent_body()
    {
        var h = new EngineHarness();
        var physics = Install();
        var root = new GameObject("soldier");
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var body = root.CreateChild("body");
        body.transform.localPosition = new Vector3(0f, 1f, 0f);
        var capsule = body.AddComponent<CapsuleCollider>();
        StaticBox(new Vector3(0.8f, 1f, 0f), Vector3.One);

        physics.FixedStep(Dt);

        Assert.Same(rb, capsule.attachedRigidbody);
        // Radius 0.5 against the box's face at x = 0.3: the whole body backs off by 0.2.
        Near(new Vector3(-0.2f, 0f, 0f), root.transform.position);
        Near(new Vector3(-0.2f, 1f, 0f), body.transform.position);
    }

    [Fact]
    public void A_long_column_marching_into_a_wall_stays_shoulder_to_shoulder()
    {
        var h = new EngineHarness();
        var physics = Install();
        StaticBox(new Vector3(0f, 1f, 1f), new Vector3(4f, 2f, 1f));
        var column = new Rigidbody[20];
        // Soldiers start 1 apart and touch at 0.8. The front one has 1.1 to go to the wall, and
        // the last one 1.1 + 19 * 0.2 = 4.9, so 8 s is time enough for the whole column to close
        // up and press.
        for (int i = 0; i < column.Length; i++)
        {
            column[i] = Capsule(new Vector3(0f, 1f, -1f - i), radius: 0.4f, gravity: false);
            column[i].constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            column[i].drag = 1f;
        }

        // Every soldier keeps leaning forward, as steering does each step, for 8 s.
        for (int step = 0; step < 400; step++)
        {
            for (int i = 0; i < column.Length; i++)
                column[i].velocity = Vector3.Lerp(column[i].velocity, new Vector3(0f, 0f, 2f), 0.1f);
            physics.FixedStep(Dt);
        }

        // The wall's face is at z = 0.5; the pressure of the whole column is held without packing it tighter.
        Near(0.1f, column[0].position.Z, 2e-3f);
        // Two radii make 0.8, so a gap above 0.79 allows each pair at most 0.01 of overlap under
        // the pressure from behind.
        for (int i = 1; i < column.Length; i++)
            Assert.True(column[i - 1].position.Z - column[i].position.Z > 0.79f,
                $"gap {column[i - 1].position.Z - column[i].position.Z} behind soldier {i - 1}");
    }

    [Fact]
    public void A_crowd_walking_into_another_does_not_interpenetrate()
    {
        var h = new EngineHarness();
        var physics = Install();
        Ground();
        var list = new List<Rigidbody>();
        for (int row = 0; row < 5; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                // The two groups are added in turn, so even indices walk towards +z and odd ones
                // towards -z. The loop that renews the velocities relies on this order. The 0.3
                // offset makes the rows meet off centre instead of head on.
                list.Add(Walker(new Vector3(col, 1f, -2f - row), 2f));
                list.Add(Walker(new Vector3(col + 0.3f, 1f, 2f + row), -2f));
            }
        }

        for (int step = 0; step < 150; step++)
        {
            for (int i = 0; i < list.Count; i++)
                list[i].velocity = new Vector3(0f, 0f, i % 2 == 0 ? 2f : -2f);
            physics.FixedStep(Dt);
        }

        float worst = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            // Gravity is on for the walkers, but the frozen y position must hold them at 1 through
            // all the steps and pushes.
            Near(1f, list[i].position.Y);
            for (int j = i + 1; j < list.Count; j++)
            {
                var d = list[i].position - list[j].position;
                // Only the horizontal distance counts, since upright capsules at one height touch
                // when their axes come within 0.8. The limit below leaves 0.02 of slack.
                worst = MathF.Min(worst, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
            }
        }
        Assert.True(worst > 0.8f - 0.02f, $"closest pair {worst}");

        static Rigidbody Walker(Vector3 p, float speed)
        {
            var rb = Capsule(p, radius: 0.4f);
            rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            rb.drag = 1f;
            rb.velocity = new Vector3(0f, 0f, speed);
            return rb;
        }
    }
    // What the step's sync keeps by collider and by body (filing, body index, the body's flags) must follow a change
    // made between two steps, including a neighbour's removal that moves a collider to another index.
    [Theory]
    [InlineData("none", -0.2f, 0.8f)]
    [InlineData("kinematic", -0.4f, 0.6f)]
    [InlineData("no collisions", 0f, 0.6f)]
    [InlineData("ignored layers", 0f, 0.6f)]
    [InlineData("neighbour removed", -0.2f, 0.8f)]
    public void A_change_made_between_steps_is_seen_by_the_next_step(string change, float expectedA, float expectedB)
    {
        var h = new EngineHarness();
        var physics = Install();
        // Created first, so that switching it off later takes a collider from the front of the
        // system's list and not from its end.
        var first = StaticSphere(new Vector3(-50f, 0f, 0f), 0.5f, name: "first");
        var a = Sphere(new Vector3(0f, 0f, 0f), radius: 0.5f, name: "a");
        var b = Sphere(new Vector3(20f, 0f, 0f), radius: 0.5f, layer: Layers.Water, name: "b");
        // This step runs before the change, so the system already holds what it keeps about a and
        // b while they are 20 apart and not touching. Without it the next step would see
        // everything for the first time and prove nothing about stale data.
        physics.FixedStep(Dt);

        switch (change)
        {
            case "kinematic": b.isKinematic = true; break;
            case "no collisions": b.detectCollisions = false; break;
            case "ignored layers": Physics.IgnoreLayerCollision(Layers.Units, Layers.Water); break;
            case "neighbour removed": first.gameObject.SetActive(false); break;
        }
        // Moved into an overlap of 0.4 by the game, not by the physics.
        b.transform.position = new Vector3(0.6f, 0f, 0f);
        physics.FixedStep(Dt);

        // The 0.4 overlap is split evenly between equal masses. A kinematic b leaves all of it to
        // a, and a pair that may not collide stays where it was put.
        Near(expectedA, a.position.X);
        Near(expectedB, b.position.X);
    }
}
