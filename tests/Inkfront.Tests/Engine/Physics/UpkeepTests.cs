/*
 * Checks that the physics world's bookkeeping keeps up as colliders move, switch off and on, or
 * change the body they belong to. Queries and attachedRigidbody are read straight after a change,
 * mostly with no step between, so the world has to catch up when asked. The last test instead runs
 * a whole crowd twice and compares the end positions exactly. Each test starts with a new
 * EngineHarness followed by Install.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

using Physics = Inkfront.Engine.Physics.Physics;

/// <summary>
/// The world keeps its grid and its attachments up to date a collider at a time (re-filed when it changes cells,
/// renumbered when another leaves): whatever comes and goes, queries and contacts see every collider where it is.
/// </summary>
[Collection("Scene")]
public class UpkeepTests
{
    [Fact]
    public void Colliders_that_wander_across_cells_and_leave_in_between_are_found_where_they_are()
    {
        var h = new EngineHarness();
        Install();
        Ground(size: 400f);
        var spheres = new List<SphereCollider>();
        // Spheres of radius 0.5 stand 3 apart and shift together, so a query of radius 0.1 at one
        // centre can reach no neighbour.
        for (int i = 0; i < 40; i++)
            spheres.Add(StaticSphere(new Vector3(i * 3f, 1f, 0f), 0.5f, Layers.Units, name: "s" + i));
        // Room for more than one result, so that a stale or doubled entry would show in the count.
        var buffer = new Collider[8];
        int unitMask = 1 << Layers.Units;

        for (int round = 0; round < 30; round++)
        {
            // Everyone moves on (across cell lines), and now and then one in the middle leaves or comes back,
            // which moves the last collider into its slot.
            for (int i = 0; i < spheres.Count; i++)
                spheres[i].transform.position = new Vector3(i * 3f + round * 0.7f, 1f, round * 1.3f);
            // Round 1 switches off sphere 7 and round 3, using round - 2, switches the same one on
            // again; rounds 5 and 7 do so with sphere 35. The sphere's transform keeps moving
            // while it is off, so it must come back at its new place.
            if (round % 4 == 1)
                spheres[(round * 7) % spheres.Count].enabled = false;
            if (round % 4 == 3)
                spheres[((round - 2) * 7) % spheres.Count].enabled = true;

            for (int i = 0; i < spheres.Count; i++)
            {
                var s = spheres[i];
                var p = s.transform.position;
                int found = Physics.OverlapSphereNonAlloc(p, 0.1f, buffer, unitMask);
                if (s.enabled)
                {
                    Assert.Equal(1, found);
                    Assert.Same(s, buffer[0]);
                    // The row shares one z, so a ray along z passes a single sphere, whose near
                    // side is 4.5 from the start.
                    Assert.True(Physics.Raycast(p + new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit, 10f, unitMask));
                    Assert.Same(s, hit.collider);
                }
                else
                    Assert.Equal(0, found);
            }
        }
    }

    [Fact]
    public void A_body_added_above_a_collider_takes_it_and_hands_it_back_when_it_goes()
    {
        var h = new EngineHarness();
        var physics = Install();
        var root = new GameObject("soldier");
        var part = root.CreateChild("part");
        var sphere = part.AddComponent<SphereCollider>();
        // The step lets the world take in the collider without a body first, so that the
        // attachment has to change later.
        physics.FixedStep(0.02f);
        Assert.Null(sphere.attachedRigidbody);

        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        Assert.Same(rb, sphere.attachedRigidbody);
        var inner = part.AddComponent<Rigidbody>();
        // The nearest enabled body at or above the collider wins; switching it off hands the
        // collider to the next one up, and finally to none.
        Assert.Same(inner, sphere.attachedRigidbody);
        inner.enabled = false;
        Assert.Same(rb, sphere.attachedRigidbody);
        rb.enabled = false;
        Assert.Null(sphere.attachedRigidbody);
    }

    [Fact]
    public void Many_bodies_coming_and_going_at_once_are_all_attached_again()
    {
        var h = new EngineHarness();
        var physics = Install();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 30; i++)
            bodies.Add(Sphere(new Vector3(i * 2f, 0f, 0f)));
        physics.FixedStep(0.02f);
        // No step or query comes between these switches, so the world meets 30 changes together.
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].enabled = false;
        for (int i = 0; i < bodies.Count; i++)
            Assert.Null(bodies[i].GetComponent<SphereCollider>()!.attachedRigidbody);
        for (int i = 0; i < bodies.Count; i += 2)
            bodies[i].enabled = true;
        // Bodies 0, 2, 4 and so on are back and hold their own colliders again, while 1, 3, 5 and
        // so on must still read null.
        for (int i = 0; i < bodies.Count; i++)
            Assert.Equal(i % 2 == 0 ? bodies[i] : null, bodies[i].GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void A_packed_crowd_steps_the_same_way_every_time()
    {
        var first = Crowd();
        var second = Crowd();
        Assert.Equal(first, second);

        static Vector3[] Crowd()
        {
            var h = new EngineHarness();
            var physics = Install();
            Ground();
            var list = new List<Rigidbody>();
            for (int i = 0; i < 120; i++)
            {
                // Integer division gives the row: i = 25 stands at x = 0.7, z = -1.4. Neighbours
                // in a column are 0.7 apart but 0.8 wide, so they overlap from the start.
                var rb = Capsule(new Vector3(i % 12 * 0.7f, 1f, i / 12 * 0.7f * (i % 2 == 0 ? 1f : -1f)), radius: 0.4f);
                rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
                list.Add(rb);
            }
            for (int step = 0; step < 60; step++)
            {
                // The pull vanishes at x = 8, z = 0, so the crowd keeps pressing towards one spot
                // and contacts stay plentiful.
                for (int i = 0; i < list.Count; i++)
                    list[i].velocity = new Vector3(4f - list[i].position.X * 0.5f, 0f, -list[i].position.Z);
                physics.FixedStep(0.02f);
            }
            var result = new Vector3[list.Count];
            for (int i = 0; i < list.Count; i++)
                result[i] = list[i].position;
            // The positions are already copied out as plain values, so clearing the engine's
            // statics cannot touch them, and the second run does not inherit the first one's
            // state.
            EngineRuntime.ResetStatics();
            return result;
        }
    }
}
