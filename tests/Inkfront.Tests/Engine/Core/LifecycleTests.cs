/*
 * Checks when a component receives its hooks as its object is created, activated, enabled, spawned
 * from a prefab and destroyed, and what happens when a hook throws. Most tests give a Probe a
 * shared journal, change some state, run frames and compare the whole list, so a missing, extra or
 * misplaced hook fails. Awake, OnEnable, OnDisable and OnDestroy run inside the call that causes
 * them, while Start and the update hooks need a frame. A journal must therefore be assigned before
 * the object wakes if its first hooks are to be seen.
 */
using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Core;

[Collection("Scene")]
public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_over_a_component_life()
    {
        var h = new EngineHarness();
        var journal = new List<string>();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        p.journal = journal;
        // Awake and OnEnable ran inside AddComponent, before the journal was swapped in.
        Assert.Empty(journal);

        // This frame is shorter than a fixed step, so no FixedUpdate appears.
        h.RunFrames(1);
        Assert.Equal(new[] { "p.Start", "p.Update", "p.LateUpdate" }, journal);

        journal.Clear();
        // Together with the time left from the first frame, 0.02 s is enough for one fixed step;
        // Start does not run again.
        h.FrameTime = 0.02f;
        h.RunFrames(1);
        Assert.Equal(new[] { "p.FixedUpdate", "p.Update", "p.LateUpdate" }, journal);

        journal.Clear();
        go.SetActive(false);
        h.RunFrames(1);
        go.SetActive(true);
        // No frame runs after this call, so the asserted OnDisable and OnDestroy show that
        // destruction takes effect at once. The frame spent inactive added nothing, and
        // reactivating repeated OnEnable but not Awake.
        SceneObject.Destroy(go);
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable", "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Inactive_object_defers_awake_and_a_component_added_mid_frame_starts_next_frame()
    {
        var h = new EngineHarness();
        // A ten-second step is never reached in these few frames, which keeps FixedUpdate out of
        // the journal.
        Time.fixedDeltaTime = 10f;
        var journal = new List<string>();
        var go = new GameObject("late", active: false);
        var p = go.AddComponent<Probe>();
        p.journal = journal;
        h.RunFrames(2);
        Assert.Empty(journal);

        var adder = new GameObject("adder").AddComponent<AddsOnUpdate>();
        adder.journal = journal;
        h.RunFrames(1);
        // Added during Update: woke at once, but no Start or Update in the frame it was added.
        Assert.Equal(new[] { "n.Awake", "n.OnEnable" }, journal);
        journal.Clear();
        h.RunFrames(1);
        Assert.Equal(new[] { "n.Start", "n.Update", "n.LateUpdate" }, journal);

        journal.Clear();
        // Activation alone delivers the deferred Awake and OnEnable; Start would need another
        // frame.
        go.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_updates_and_starts_when_first_enabled()
    {
        var h = new EngineHarness();
        Time.fixedDeltaTime = 10f;
        var journal = new List<string>();
        var go = new GameObject("a", active: false);
        var p = go.AddComponent<Probe>();
        p.journal = journal;
        // Disabled before the object is activated, so activation brings Awake but holds back
        // OnEnable and Start.
        p.enabled = false;
        go.SetActive(true);
        h.RunFrames(2);
        Assert.Equal(new[] { "p.Awake" }, journal);
        p.enabled = true;
        h.RunFrames(1);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void Template_fields_are_set_before_awake_and_children_wake_with_the_root()
    {
        var h = new EngineHarness();
        var journal = new List<string>();
        // The builder sets label and journal after AddComponent, yet the asserted entries carry
        // those labels, so the hooks wait until the whole tree is built. The root then gets both
        // its hooks before the child gets any.
        var template = new Prefab("unit", root =>
        {
            var p = root.AddComponent<Probe>();
            p.label = "root";
            p.journal = journal;
            var child = root.CreateChild("child").AddComponent<Probe>();
            child.label = "child";
            child.journal = journal;
        });
        var parent = new GameObject("parent").transform;
        var made = SceneObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3),
            System.Numerics.Quaternion.Identity, parent);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.transform.position);
        Assert.Same(parent, made.transform.parent);

        // With activeOnSpawn false the copy stays inactive, so not even Awake runs.
        var pooled = new Prefab("pooled", root => root.AddComponent<Probe>().journal = journal, activeOnSpawn: false);
        journal.Clear();
        var inactive = SceneObject.Instantiate(pooled);
        Assert.False(inactive.activeSelf);
        Assert.Empty(journal);
        h.RunFrames(1);
    }

    [Fact]
    public void Single_instance_finds_existing_then_creates_named_object()
    {
        new EngineHarness();
        var existing = new GameObject("manager").AddComponent<Probe>();
        Assert.Same(existing, SingleInstance<Probe>.Instance);

        // Forgets the known instance and objects, so the next access no longer finds the manager
        // and creates an object named after the type.
        EngineRuntime.ResetStatics();
        var created = SingleInstance<Probe>.Instance;
        Assert.NotSame(existing, created);
        Assert.Equal(nameof(Probe), created.gameObject.name);
        Assert.Same(created, SingleInstance<Probe>.Instance);
    }

    [Fact]
    public void Failing_hook_is_logged_and_the_frame_goes_on()
    {
        var h = new EngineHarness();
        // With rethrowing on, the exception would leave RunFrames and end the test; off, it goes
        // to Log.Output.
        EngineRuntime.RethrowExceptions = false;
        var log = new StringWriter();
        var previous = Log.Output;
        Log.Output = log;
        try
        {
            new GameObject("bad").AddComponent<Throws>();
            var ok = new GameObject("ok").AddComponent<Probe>();
            h.RunFrames(2);
            Assert.Contains("p.Update", ok.journal);
            Assert.Contains("boom", log.ToString());
        }
        finally
        {
            // Log.Output is static, so it is put back even when an assertion fails.
            Log.Output = previous;
        }
    }

    private sealed class AddsOnUpdate : Behaviour
    {
        public List<string> journal = new();
        private bool added;

        protected override void Update()
        {
            if (added)
                return;
            // Update runs each frame, so the flag limits this to one new object.
            added = true;
            // Created inactive so that label and journal are in place before SetActive triggers
            // Awake and OnEnable.
            var p = new GameObject("n", active: false).AddComponent<Probe>();
            p.label = "n";
            p.journal = journal;
            p.gameObject.SetActive(true);
        }
    }

    private sealed class Throws : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
