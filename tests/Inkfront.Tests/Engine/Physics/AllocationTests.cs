/*
 * Checks that physics stepping, queries and trigger calls allocate no memory once a scene is
 * running. Each test builds a crowd of upright capsules, steps it until the buffers have grown,
 * then compares the thread's allocated byte count before and after the measured part. One test
 * measures a long fight between two crowds, the other the moment when pooled bodies are switched
 * on. Both also check that the work they mean to measure took place, since a scene where nothing
 * happens would pass too.
 */
using System.Numerics;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

using Physics = Inkfront.Engine.Physics.Physics;

[Collection("Scene")]
public class AllocationTests
{
    /// <summary>
    /// Sits on a water strip and counts calls with plain increments, so listening adds no
    /// allocation of its own.
    /// </summary>
    private sealed class Counter : Inkfront.Engine.Core.Behaviour, ITriggerListener
    {
        public int entries;
        public int exits;

        public void OnTriggerEnter(Collider other) => entries++;

        public void OnTriggerExit(Collider other) => exits++;
    }

    [Fact]
    public void Stepping_a_pressing_crowd_with_queries_and_trigger_calls_allocates_nothing_after_warm_up()
    {
        var h = new EngineHarness();
        var physics = Install();
        Ground(size: 200f);
        // Strips of water across the field, so soldiers enter and leave triggers while measured.
        var counter = StaticBox(new Vector3(0f, 1f, -1f), new Vector3(40f, 2f, 0.6f), Layers.Water, trigger: true)
            .gameObject.AddComponent<Counter>();
        StaticBox(new Vector3(0f, 1f, 3f), new Vector3(40f, 2f, 0.6f), Layers.Water, trigger: true);
        var soldiers = new List<Rigidbody>();
        for (int row = 0; row < 10; row++)
        {
            for (int col = 0; col < 10; col++)
            {
                soldiers.Add(Soldier(new Vector3(col - 5f, 1f, -4f - row)));
                soldiers.Add(Soldier(new Vector3(col - 4.7f, 1f, 4f + row)));
            }
        }
        var hits = new RaycastHit[8];
        var found = new Collider[16];
        int groundMask = 1 << Layers.Ground;

        void Step(int i)
        {
            for (int k = 0; k < soldiers.Count; k++)
            {
                var rb = soldiers[k];
                // Soldiers were added in pairs, one from each side, so even indices walk towards
                // +z and odd ones towards −z, and the two crowds meet in the middle.
                var wanted = new Vector3(0f, 0f, k % 2 == 0 ? 2f : -2f);
                rb.velocity = Vector3.Lerp(rb.velocity, wanted, 0.1f);
                // A tenth of the soldiers cast rays in each step, 20 of 200, and adding i passes
                // the turn along.
                if ((k + i) % 10 == 0)
                {
                    Physics.Raycast(rb.position + Vector3.UnitY, -Vector3.UnitY, out _, 1.1f, groundMask);
                    Physics.Raycast(rb.position, rb.velocity, 20f, 1 << Layers.Units, QueryTriggerInteraction.Ignore);
                }
            }
            // Both queries write into arrays made before the measurement, so the results need no
            // new memory.
            Physics.RaycastNonAlloc(new Vector3(-30f, 1f, 0.3f), Vector3.UnitX, hits, 60f);
            Physics.OverlapSphereNonAlloc(new Vector3(0f, 1f, 0f), 3f, found, 1 << Layers.Units);
            physics.FixedStep(0.02f);
        }

        // Warm up until the crowds have met and pressed: buffers reach their size once, then stay.
        for (int i = 0; i < 150; i++)
            Step(i);
        // Taken after the warm-up, so the later comparison proves that triggers fired inside the
        // measured steps.
        int entriesBefore = counter.entries;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 150; i < 350; i++)
            Step(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter.entries > entriesBefore, "soldiers crossed the water while measured");
        Assert.True(counter.exits > 0);
        Assert.Equal(0L, allocated);
    }

    // The pool is made up front, as a scene does at start-up, then brought out in one step: the crowd's buffers and
    // every array by collider must already have room for it.
    [Fact]
    public void A_pool_made_up_front_and_brought_out_in_the_middle_of_a_fight_grows_no_buffer()
    {
        var h = new EngineHarness();
        var physics = Install();
        Ground(size: 400f);
        // Rows of 25 spaced 1.1 apart, while a capsule is 0.8 wide: the crowd starts close but not
        // overlapping.
        for (int i = 0; i < 250; i++)
            Soldier(new Vector3((i % 25) * 1.1f - 14f, 1f, (i / 25) * 1.1f - 6f));
        var pool = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            var rb = Soldier(new Vector3(i * 1.1f - 14f, 1f, 6f));
            rb.gameObject.SetActive(false);
            pool.Add(rb);
        }
        for (int i = 0; i < 20; i++)
            physics.FixedStep(0.02f);
        // Counts only the bodies in the world; the sleeping pool must show up later as exactly 24
        // more.
        int before = physics.bodyCount;

        long start = GC.GetAllocatedBytesForCurrentThread();
        // Activation is inside the measured part, so joining the world has to be free of
        // allocation as well as the step that follows.
        foreach (var rb in pool)
            rb.gameObject.SetActive(true);
        physics.FixedStep(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(before + pool.Count, physics.bodyCount);
        Assert.Equal(0L, allocated);
    }

    private static Rigidbody Soldier(Vector3 p)
    {
        var rb = Capsule(p, radius: 0.4f);
        // With rotation and height frozen the capsules stay upright at their starting height, and
        // the crowd presses only across the field.
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        rb.drag = 1f;
        return rb;
    }
}
