/*
 * Checks how the engine splits a frame: the order of its phases, the number of fixed steps, the
 * scaled and unscaled clocks, and the memory a steady frame allocates. Each test builds an
 * EngineHarness, attaches small private behaviours to new objects, advances with RunFrames and
 * then reads a journal, a counter or the clocks. Time and EngineRuntime are static, so the class
 * belongs to the Scene collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Core;

[Collection("Scene")]
public class FrameLoopTests
{
    /// <summary>
    /// Shares one list with OrderProbe, so system callbacks and behaviour hooks land in a single
    /// sequence and can be compared for order.
    /// </summary>
    private sealed class JournalSystem(List<string> journal) : EngineSystem
    {
        public override void BeginFrame() => journal.Add("input");
        public override void FixedStep(float dt) => journal.Add("physics");
        public override void AfterUpdate() => journal.Add("tweens");
        public override void EndFrame() => journal.Add("end");
    }

    private sealed class OrderProbe : Behaviour
    {
        public List<string> journal = new();

        protected override void Start()
        {
            // Each routine runs to its first yield here and parks there, so it writes nothing
            // until its own phase resumes it.
            StartCoroutine(Fixed());
            StartCoroutine(Frame());
            StartCoroutine(EndOfFrame());
        }

        protected override void FixedUpdate() => journal.Add("FixedUpdate");
        protected override void Update() => journal.Add("Update");
        protected override void LateUpdate() => journal.Add("LateUpdate");

        private IEnumerator Fixed()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                journal.Add("fixed routine");
            }
        }

        private IEnumerator Frame()
        {
            while (true)
            {
                yield return null;
                journal.Add("routine");
            }
        }

        private IEnumerator EndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                journal.Add("end routine");
            }
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_order()
    {
        var h = new EngineHarness(0.02f);
        var journal = new List<string>();
        var system = EngineRuntime.Install(new JournalSystem(journal));
        try
        {
            new GameObject("o").AddComponent<OrderProbe>().journal = journal;
            // Start launches the routines during these frames, so only a later frame shows every
            // phase in its steady form.
            h.RunFrames(2);
            journal.Clear();
            h.RunFrames(1);
            // One fixed step fits in this frame, so the step entries appear once: behaviour hook,
            // then the system's FixedStep, then the routines waiting for the step.
            Assert.Equal(new[]
            {
                "input", "FixedUpdate", "physics", "fixed routine", "Update", "routine", "tweens", "LateUpdate",
                "end routine", "end",
            }, journal);
        }
        finally
        {
            journal.Clear();
            // The system sits in the static runtime, so it is removed even when the assertion
            // fails.
            EngineRuntime.Uninstall(system);
        }
    }

    private sealed class StepCounter : Behaviour
    {
        public int steps;
        public float lastDelta;

        protected override void FixedUpdate()
        {
            steps++;
            // Inside a fixed step Time.deltaTime reads as the step length, not the frame length.
            lastDelta = Time.deltaTime;
        }
    }

    /// <summary>
    /// The step count is scaled time over step length. Sixty frames make one second at scale 1, so
    /// 1 / 0.02, 0.2 / 0.004 and 2 / 0.04 all give 50, while scale 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 60, 50)]
    [InlineData(0.2f, 0.004f, 60, 50)]
    [InlineData(2f, 0.04f, 60, 50)]
    [InlineData(0f, 0.02f, 60, 0)]
    public void Fixed_steps_follow_scaled_time(float scale, float fixedStep, int frames, int expectedSteps)
    {
        var h = new EngineHarness();
        Time.timeScale = scale;
        Time.fixedDeltaTime = fixedStep;
        var counter = new GameObject("c").AddComponent<StepCounter>();
        h.RunFrames(1);
        counter.steps = 0;
        h.RunFrames(frames);
        Assert.Equal(expectedSteps, counter.steps);
        // At scale 0 no step writes lastDelta, so there is nothing to compare.
        if (expectedSteps > 0)
            Assert.Equal(fixedStep, counter.lastDelta, 6);
    }

    [Fact]
    public void A_long_frame_runs_at_most_eight_fixed_steps_and_drops_the_backlog()
    {
        var h = new EngineHarness();
        var counter = new GameObject("c").AddComponent<StepCounter>();
        h.RunFrames(1);
        counter.steps = 0;
        h.FrameTime = 1f;
        h.RunFrames(1);
        Assert.Equal(8, counter.steps);
        h.FrameTime = 0.02f;
        h.RunFrames(1);
        // Had the backlog been kept, this short frame would have run several steps; it runs one,
        // and 8 + 1 = 9.
        Assert.Equal(9, counter.steps);
    }

    [Fact]
    public void Scaled_and_unscaled_clocks_advance_apart()
    {
        var h = new EngineHarness(0.1f);
        Time.timeScale = 0.5f;
        h.RunFrames(10);
        // Ten frames of 0.1 s are 1 s unscaled and, at scale 0.5, 0.5 s scaled.
        Assert.Equal(0.5f, Time.time, 4);
        Assert.Equal(1f, Time.unscaledTime, 4);
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        // The setter clamps to the range 0 to 100 instead of throwing.
        Time.timeScale = 1000f;
        Assert.Equal(100f, Time.timeScale);
        Time.timeScale = -1f;
        Assert.Equal(0f, Time.timeScale);
    }

    private sealed class Idle : Behaviour
    {
        public int frames;
        protected override void Update() => frames++;
    }

    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// One shared instance, because a new wait in each loop would allocate and break the
        /// zero-byte check.
        /// </summary>
        private static readonly WaitForSeconds Short = new(0.05f);

        protected override void Start() => StartCoroutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                yield return Short;
                yield return WaitForFixedUpdate.Instance;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    [Fact]
    public void A_frame_with_a_thousand_components_and_a_hundred_routines_allocates_nothing()
    {
        var h = new EngineHarness();
        for (int i = 0; i < 1000; i++)
            new GameObject("idle").AddComponent<Idle>();
        for (int i = 0; i < 100; i++)
            new GameObject("ticker").AddComponent<Ticker>();
        // One-off costs, such as lists growing and methods being compiled, can fall in these
        // frames, outside the measured span.
        h.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Routines that had ended would allocate nothing either, so the result counts only if all
        // hundred still run.
        Assert.Equal(100, RoutineSchedulerProbe.Running);
    }
}

internal static class RoutineSchedulerProbe
{
    public static int Running => EngineRuntime.RunningRoutineCount;
}
