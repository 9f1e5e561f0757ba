using Inkfront.Engine.Core;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Core;

/// <summary>
/// The frame passes run only the behaviours that are active and enabled, in the order they first started, and a
/// change made during a pass takes effect as if the pass asked every started behaviour in turn.
/// </summary>
[Collection("Scene")]
public class ActiveHookListTests
{
    private sealed class Step : Behaviour
    {
        public List<string> journal = null!;
        public string label = "";
        // Run once, on the first Update after it is armed.
        public Action? onUpdate;

        protected override void Update()
        {
            journal.Add(label);
            var act = onUpdate;
            onUpdate = null;
            act?.Invoke();
        }

        protected override void LateUpdate() => journal.Add(label + "'");
    }

    private static Step[] Make(List<string> journal, params string[] labels)
    {
        var steps = new Step[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            var go = new GameObject(labels[i]);
            var s = new Step { journal = journal, label = labels[i] };
            go.AddComponent(s);
            steps[i] = s;
        }
        return steps;
    }

    public enum Change { Disable, Enable, DisableThenEnable, Deactivate, Activate }

    private static void Apply(Step target, Change change)
    {
        switch (change)
        {
            case Change.Disable: target.enabled = false; break;
            case Change.Enable: target.enabled = true; break;
            case Change.DisableThenEnable: target.enabled = false; target.enabled = true; break;
            case Change.Deactivate: target.gameObject.SetActive(false); break;
            case Change.Activate: target.gameObject.SetActive(true); break;
        }
    }

    // B's Update changes another behaviour (or itself); the frame's Update and LateUpdate calls follow.
    [Theory]
    [InlineData(3, Change.Disable, false, "A B C A' B' C'")]        // ahead, disabled: skipped this pass already
    [InlineData(0, Change.Disable, false, "A B C D B' C' D'")]     // behind, disabled: ran, gone from LateUpdate
    [InlineData(3, Change.Enable, true, "A B C D A' B' C' D'")]    // ahead, enabled: runs this pass
    [InlineData(0, Change.Enable, true, "B C D A' B' C' D'")]      // behind, enabled: waits for the next pass
    [InlineData(2, Change.DisableThenEnable, false, "A B C D A' B' C' D'")]
    [InlineData(1, Change.Disable, false, "A B C D A' C' D'")]     // itself: the pass goes on with the next one
    [InlineData(1, Change.Deactivate, false, "A B C D A' C' D'")]
    [InlineData(3, Change.Activate, true, "A B C D A' B' C' D'")]
    [InlineData(0, Change.Activate, true, "B C D A' B' C' D'")]
    public void A_change_during_a_pass_applies_by_start_order(int target, Change change, bool targetOff,
        string expected)
    {
        var harness = new EngineHarness();
        var journal = new List<string>();
        var s = Make(journal, "A", "B", "C", "D");
        harness.RunFrames(1);
        if (targetOff)
        {
            if (change == Change.Activate)
                s[target].gameObject.SetActive(false);
            else
                s[target].enabled = false;
        }
        journal.Clear();
        s[1].onUpdate = () => Apply(s[target], change);
        harness.RunFrames(1);
        Assert.Equal(expected, string.Join(' ', journal));
    }

    [Fact]
    public void Pooled_inactive_behaviours_are_not_visited_and_come_back_in_start_order()
    {
        var harness = new EngineHarness();
        var journal = new List<string>();
        var labels = new string[300];
        for (int i = 0; i < labels.Length; i++)
            labels[i] = "s" + i;
        var s = Make(journal, labels);
        harness.RunFrames(1);
        Assert.Equal(300, EngineRuntime.UpdatingBehaviourCount);

        for (int i = 0; i < s.Length; i++)
            s[i].gameObject.SetActive(false);
        Assert.Equal(0, EngineRuntime.UpdatingBehaviourCount);

        // Back in the reverse order; the pass still runs them as they first started.
        s[200].gameObject.SetActive(true);
        s[7].enabled = false;
        s[7].gameObject.SetActive(true);
        s[7].enabled = true;
        s[100].gameObject.SetActive(true);
        s[3].gameObject.SetActive(true);
        Assert.Equal(4, EngineRuntime.UpdatingBehaviourCount);
        journal.Clear();
        harness.RunFrames(1);
        Assert.Equal("s3 s7 s100 s200 s3' s7' s100' s200'", string.Join(' ', journal));

        // Destroyed ones leave the passes; one destroyed while inactive was never on them.
        SceneObject.Destroy(s[100].gameObject);
        SceneObject.Destroy(s[50].gameObject);
        harness.RunFrames(1);
        Assert.Equal(3, EngineRuntime.UpdatingBehaviourCount);
        journal.Clear();
        harness.RunFrames(1);
        Assert.Equal("s3 s7 s200 s3' s7' s200'", string.Join(' ', journal));
    }

    private sealed class Thrower : Behaviour
    {
        public List<string> journal = null!;
        public string label = "";
        public string failIn = "";
        public bool disableFirst;
        // Changed by the failing hook before it throws (after switching itself off, if it does).
        public Behaviour? alsoSwitch;

        protected override void FixedUpdate() => Hook("F");

        protected override void Update() => Hook("U");

        protected override void LateUpdate() => Hook("L");

        private void Hook(string hook)
        {
            journal.Add(label + hook);
            if (hook != failIn)
                return;
            if (disableFirst)
                enabled = false;
            if (alsoSwitch is not null)
                alsoSwitch.enabled = !alsoSwitch.enabled;
            throw new InvalidOperationException("boom");
        }
    }

    // A and C throw in one pass (A having first switched itself off, in some rows): each is reported by name, once,
    // and the pass still calls B and C after A, then D.
    [Theory]
    [InlineData("F", false)]
    [InlineData("U", false)]
    [InlineData("L", false)]
    [InlineData("F", true)]
    [InlineData("U", true)]
    [InlineData("L", true)]
    public void A_hook_that_throws_is_reported_and_the_pass_goes_on(string hook, bool disableFirst)
    {
        var harness = new EngineHarness();
        EngineRuntime.RethrowExceptions = false;
        var previous = Log.Output;
        var log = new StringWriter();
        Log.Output = log;
        try
        {
            var journal = new List<string>();
            var t = new Thrower[4];
            string[] labels = ["A", "B", "C", "D"];
            for (int i = 0; i < t.Length; i++)
                t[i] = new GameObject(labels[i]).AddComponent(new Thrower { journal = journal, label = labels[i] });
            harness.RunFrames(1);
            t[0].failIn = t[2].failIn = hook;
            t[0].disableFirst = disableFirst;
            journal.Clear();
            harness.RunFrames(1);

            Assert.Equal($"A{hook} B{hook} C{hook} D{hook}", string.Join(' ', journal.Where(j => j.EndsWith(hook))));
            var reports = log.ToString().Split('\n').Where(l => l.StartsWith("error in ")).ToArray();
            Assert.Equal(2, reports.Length);
            Assert.StartsWith("error in Thrower on 'A'", reports[0]);
            Assert.StartsWith("error in Thrower on 'C'", reports[1]);
            // The exception leaves no pass half open: the next frame runs as the switches say.
            t[0].failIn = t[2].failIn = "";
            journal.Clear();
            harness.RunFrames(1);
            Assert.Equal(disableFirst ? "BU CU DU" : "AU BU CU DU",
                string.Join(' ', journal.Where(j => j.EndsWith('U'))));
        }
        finally
        {
            Log.Output = previous;
            EngineRuntime.RethrowExceptions = true;
        }
    }

    // C's hook moves the pass's place in the list before it throws: it switches off itself and then the one before
    // it, or switches one before it back on, or off. The report names C, and D still runs.
    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(true, 0, false)]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    public void The_report_names_the_thrower_after_it_moved_the_list(bool selfOff, int other, bool otherStartsOff)
    {
        var harness = new EngineHarness();
        EngineRuntime.RethrowExceptions = false;
        var previous = Log.Output;
        var log = new StringWriter();
        Log.Output = log;
        try
        {
            var journal = new List<string>();
            var t = new Thrower[4];
            string[] labels = ["A", "B", "C", "D"];
            for (int i = 0; i < t.Length; i++)
                t[i] = new GameObject(labels[i]).AddComponent(new Thrower { journal = journal, label = labels[i] });
            harness.RunFrames(1);
            if (otherStartsOff)
                t[other].enabled = false;
            t[2].failIn = "U";
            t[2].disableFirst = selfOff;
            t[2].alsoSwitch = t[other];
            journal.Clear();
            harness.RunFrames(1);

            var reports = log.ToString().Split('\n').Where(l => l.StartsWith("error in ")).ToArray();
            Assert.Single(reports);
            Assert.StartsWith("error in Thrower on 'C'", reports[0]);
            Assert.EndsWith("CU DU", string.Join(' ', journal.Where(j => j.EndsWith('U'))));
        }
        finally
        {
            Log.Output = previous;
            EngineRuntime.RethrowExceptions = true;
        }
    }
}
