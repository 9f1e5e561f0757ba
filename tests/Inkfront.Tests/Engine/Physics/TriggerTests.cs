/*
 * Checks when the world tells trigger listeners that a collider has come in or gone out. A test
 * builds an EngineHarness, then calls Install for a world, places a trigger box and bodies, and
 * advances time only by calling FixedStep. Journal, EnterOnly and Probe sit on those objects as
 * listeners and take the calls made during a step, so their records are read after stepping. Moves
 * and switches made between two steps show in the records only once the next step has run.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the engine
/// keeps static state that parallel tests would share.
/// </summary>
[Collection("Scene")]
public class TriggerTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Keeps the calls in the order they came, so that comparing the whole list catches a doubled,
    /// missing or misplaced entry or exit.
    /// </summary>
    private sealed class Journal : Behaviour, ITriggerListener
    {
        public readonly List<string> events = new();

        public void OnTriggerEnter(Collider other) => events.Add("enter " + other.name);

        public void OnTriggerExit(Collider other) => events.Add("exit " + other.name);
    }

    private sealed class EnterOnly : Behaviour, ITriggerListener
    {
        public int entries;

        public void OnTriggerEnter(Collider other) => entries++;
    }

    /// <summary>A water-like static trigger 2 wide on x at the origin, and a ball on its left.</summary>
    private static (BoxCollider zone, Journal zoneJournal, Rigidbody ball, Journal ballJournal) Scene()
    {
        // The box reaches from -1 to 1 on x. The ball of radius 0.5 therefore touches it only
        // while its centre is between about -1.5 and 1.5, and starts at -3 well clear of it.
        var zone = StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), Layers.Water, trigger: true, name: "water");
        var zoneJournal = zone.gameObject.AddComponent<Journal>();
        var ball = Sphere(new Vector3(-3f, 0f, 0f), radius: 0.5f, name: "ball");
        var ballJournal = ball.gameObject.AddComponent<Journal>();
        return (zone, zoneJournal, ball, ballJournal);
    }

    [Fact]
    public void A_body_crossing_a_trigger_reports_one_entry_and_one_exit_to_both_sides()
    {
        var h = new EngineHarness();
        var physics = Install();
        var (_, zoneJournal, ball, ballJournal) = Scene();
        // At 5 units a second a step of 0.02 covers 0.1, so 100 steps carry the ball about 10
        // units, from -3 to far beyond the exit at 1.5.
        ball.velocity = new Vector3(5f, 0f, 0f);

        for (int i = 0; i < 100; i++)
            physics.FixedStep(Dt);

        Assert.True(ball.position.X > 2f, "it passed through");
        Assert.Equal(new[] { "enter ball", "exit ball" }, zoneJournal.events);
        Assert.Equal(new[] { "enter water", "exit water" }, ballJournal.events);
    }

    [Fact]
    public void Staying_inside_reports_nothing_more_and_coming_back_reports_again()
    {
        var h = new EngineHarness();
        var physics = Install();
        var (_, zoneJournal, ball, _) = Scene();

        ball.position = new Vector3(0.2f, 0f, 0f);
        for (int i = 0; i < 20; i++)
            physics.FixedStep(Dt);
        Assert.Equal(new[] { "enter ball" }, zoneJournal.events);

        // The step taken out here is what produces the exit. Without it the world would find the
        // ball inside at two steps running and see no change.
        ball.position = new Vector3(5f, 0f, 0f);
        physics.FixedStep(Dt);
        ball.position = new Vector3(-0.2f, 0f, 0f);
        physics.FixedStep(Dt);
        // A second step inside shows that the return is reported once and not repeated.
        physics.FixedStep(Dt);
        Assert.Equal(new[] { "enter ball", "exit ball", "enter ball" }, zoneJournal.events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_switched_off_inside_leaves_silently_and_enters_again_when_back(bool deactivateObject)
    {
        var h = new EngineHarness();
        var physics = Install();
        var (zone, zoneJournal, ball, ballJournal) = Scene();
        ball.position = new Vector3(0.5f, 0f, 0f);
        physics.FixedStep(Dt);

        // Both ways of going off must act alike: the whole object, which also silences the ball's
        // journal, or the collider alone.
        if (deactivateObject)
            ball.gameObject.SetActive(false);
        else
            ball.GetComponent<SphereCollider>()!.enabled = false;
        physics.FixedStep(Dt);
        physics.FixedStep(Dt);
        Assert.Equal(new[] { "enter ball" }, zoneJournal.events);

        if (deactivateObject)
            ball.gameObject.SetActive(true);
        else
            ball.GetComponent<SphereCollider>()!.enabled = true;
        physics.FixedStep(Dt);
        // Two entries stand with no exit between them, so a listener cannot count on entries and
        // exits coming in pairs.
        Assert.Equal(new[] { "enter ball", "enter ball" }, zoneJournal.events);
        Assert.Equal(new[] { "enter water", "enter water" }, ballJournal.events);
        Assert.True(zone.enabled);
    }

    [Fact]
    public void A_trigger_needs_a_rigidbody_on_one_side()
    {
        var h = new EngineHarness();
        var physics = Install();
        var (_, zoneJournal, ball, _) = Scene();
        // Switching off the Rigidbody leaves the ball's collider in place, so two overlapping
        // colliders without a working body meet.
        ball.enabled = false;
        ball.position = new Vector3(0.3f, 0f, 0f);

        physics.FixedStep(Dt);
        Assert.Empty(zoneJournal.events);

        // A kinematic body counts.
        ball.isKinematic = true;
        ball.enabled = true;
        physics.FixedStep(Dt);
        Assert.Equal(new[] { "enter ball" }, zoneJournal.events);
    }

    [Fact]
    public void Listeners_on_the_body_hear_the_contacts_of_its_child_colliders_and_disabled_ones_hear_nothing()
    {
        var h = new EngineHarness();
        var physics = Install();
        var zone = StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), Layers.Water, trigger: true, name: "water");
        var soldier = new GameObject("soldier");
        soldier.transform.position = new Vector3(0.2f, 0f, 0f);
        var rb = soldier.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var onBody = soldier.AddComponent<EnterOnly>();
        var muted = soldier.AddComponent<EnterOnly>();
        muted.enabled = false;
        // The collider sits on the child while the Rigidbody is on the parent. Listeners on both
        // objects must hear the entry, and only the child carries the tag.
        var part = soldier.CreateChild("body");
        part.tag = "Player";
        part.AddComponent<CapsuleCollider>();
        var onPart = part.AddComponent<Journal>();
        Collider? seenByZone = null;
        zone.gameObject.AddComponent<Probe>().onEnter = c => seenByZone = c;

        physics.FixedStep(Dt);

        Assert.Equal(1, onBody.entries);
        Assert.Equal(0, muted.entries);
        Assert.Equal(new[] { "enter water" }, onPart.events);
        // The tag proves that the zone is handed the child's collider and not something standing
        // for the body's root.
        Assert.True(seenByZone!.CompareTag("Player"));
    }

    private sealed class Probe : Behaviour, ITriggerListener
    {
        /// <summary>
        /// Null until the test sets it after AddComponent; an entry without a handler is then
        /// ignored.
        /// </summary>
        public Action<Collider>? onEnter;

        public void OnTriggerEnter(Collider other) => onEnter?.Invoke(other);
    }

    [Fact]
    public void A_listener_that_switches_the_other_collider_off_ends_the_contact_quietly()
    {
        var h = new EngineHarness();
        var physics = Install();
        var zone = StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), Layers.Water, trigger: true, name: "water");
        zone.gameObject.AddComponent<Probe>().onEnter = c => c.enabled = false;
        // Both balls lie in the zone, so the world still has another contact to report after the
        // first handler call has switched a collider off.
        var (ballA, a) = Ball(new Vector3(0.1f, 0f, 0f), "a");
        var (_, b) = Ball(new Vector3(-0.1f, 0f, 0.1f), "b");

        physics.FixedStep(Dt);
        // The second step would bring out a late exit or entry left over from the broken contacts.
        physics.FixedStep(Dt);

        // Each ball's collider went off in the zone's call, before its own listener heard of the entry.
        Assert.Empty(a.events);
        Assert.Empty(b.events);
        Assert.False(ballA.GetComponent<SphereCollider>()!.enabled);

        static (Rigidbody, Journal) Ball(Vector3 p, string name)
        {
            var rb = Sphere(p, radius: 0.3f, name: name);
            return (rb, rb.gameObject.AddComponent<Journal>());
        }
    }
}
