/*
 * Checks when coroutines resume, what they can wait for and what stops them. Setup builds a
 * harness and one Host, and the tests start local iterators on it, run frames and compare a log or
 * a tick count. StartCoroutine runs the body at once up to its first yield, so counts and logs
 * include that part before any frame has run. Frame numbers in the expected logs count from the
 * new harness, whose first RunFrames frame is 1.
 */
using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Core;

[Collection("Scene")]
public class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// The default frame of 0.1 s makes waits easy to count in frames: 0.3 s is three.
    /// </summary>
    private static (EngineHarness h, Host host) Setup(float frame = 0.1f)
    {
        var h = new EngineHarness(frame);
        var host = new GameObject("host").AddComponent<Host>();
        return (h, host);
    }

    private static IEnumerator Mark(List<string> log, object? wait, string label)
    {
        log.Add(label + " start");
        // Yields whatever it was given, so one iterator serves every kind of wait; null means the
        // next frame.
        yield return wait;
        log.Add(label + " resumed at " + Time.frameCount);
    }

    [Fact]
    public void Game_time_wait_follows_the_time_scale_and_real_time_wait_does_not()
    {
        var (h, host) = Setup();
        var log = new List<string>();
        Time.timeScale = 0.5f;
        host.StartCoroutine(Mark(log, new WaitForSeconds(0.5f), "game"));
        host.StartCoroutine(Mark(log, new WaitForSecondsRealtime(0.5f), "real"));
        h.RunFrames(12);
        // Game time advances 0.05 a frame: 0.5 s takes 10 frames; real time takes 5.
        Assert.Equal(new[] { "game start", "real start", "real resumed at 5", "game resumed at 10" }, log);
    }

    [Fact]
    public void Null_condition_and_end_of_frame_waits()
    {
        var (h, host) = Setup();
        var log = new List<string>();
        bool flag = false;
        host.StartCoroutine(Mark(log, null, "next"));
        host.StartCoroutine(Mark(log, new WaitUntil(() => flag), "until"));
        host.StartCoroutine(Mark(log, new WaitWhile(() => !flag), "while"));
        host.StartCoroutine(Mark(log, WaitForEndOfFrame.Instance, "eof"));
        h.RunFrames(3);
        // Set after frame 3, so both condition waits resume in frame 4, in the order they were
        // started. In frame 1 the null wait comes before the end-of-frame wait, though nothing
        // else separates them.
        flag = true;
        h.RunFrames(1);
        Assert.Equal(new[]
        {
            "next start", "until start", "while start", "eof start",
            "next resumed at 1", "eof resumed at 1", "until resumed at 4", "while resumed at 4",
        }, log);
    }

    [Fact]
    public void Physics_step_wait_resumes_once_per_step()
    {
        var (h, host) = Setup(0.02f);
        int steps = 0;
        long firstStep = -1;
        IEnumerator CountSteps()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                if (firstStep < 0) firstStep = Time.fixedStepCount;
                steps++;
            }
        }
        host.StartCoroutine(CountSteps());
        // Each frame now holds two fixed steps, so the routine must resume twice a frame: 5 frames
        // give 10.
        h.FrameTime = 0.04f;
        h.RunFrames(5);
        Assert.Equal(10, steps);
        Assert.True(Time.inFixedTimeStep == false);
    }

    [Fact]
    public void Nested_routines_and_handles_are_waited_for()
    {
        var (h, host) = Setup();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitForSeconds(0.3f);
            log.Add("inner done " + Time.frameCount);
        }
        IEnumerator Outer()
        {
            // Yielding an iterator runs it as part of this routine, and Outer goes on in the same
            // frame in which Inner ends.
            yield return Inner();
            log.Add("after nested " + Time.frameCount);
            // Started as a routine of its own in frame 3, so "inner" is logged at once and its 0.3
            // s wait ends in frame 6.
            var handle = host.StartCoroutine(Inner());
            yield return handle;
            log.Add("after handle " + Time.frameCount);
            // An iterator that ends without yielding costs no frame, so this is still frame 6.
            yield return InstantNested();
            log.Add("instant " + Time.frameCount);
        }
        IEnumerator InstantNested()
        {
            log.Add("no wait");
            yield break;
        }
        var outer = host.StartCoroutine(Outer());
        h.RunFrames(10);
        Assert.True(outer.IsDone);
        Assert.Equal(new[]
        {
            "inner", "inner done 3", "after nested 3", "inner", "inner done 6", "after handle 6", "no wait", "instant 6",
        }, log);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_routines_and_stop_by_handle_works()
    {
        var (h, host) = Setup();
        int ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        host.StartCoroutine(Tick());
        h.RunFrames(2);
        // One tick from StartCoroutine itself and one from each of the two frames.
        Assert.Equal(3, ticks);
        host.gameObject.SetActive(false);
        // Reactivating does not revive a stopped routine, so the count stays at 3.
        host.gameObject.SetActive(true);
        h.RunFrames(3);
        Assert.Equal(3, ticks);

        var handle = host.StartCoroutine(Tick());
        // The immediate first tick has already made the count 4; stopping prevents any further
        // one.
        host.StopCoroutine(handle);
        h.RunFrames(2);
        Assert.Equal(4, ticks);
        Assert.True(handle.IsDone);

        var child = new GameObject("child", true, host.transform).AddComponent<Host>();
        child.StartCoroutine(Tick());
        // Destroying the host takes its child object along, so the child's routine stops after its
        // single immediate tick, at 5.
        SceneObject.Destroy(host.gameObject);
        h.RunFrames(2);
        Assert.Equal(5, ticks);
        Assert.True(child.IsDestroyed);
        // Confirms the stopped routines have left the scheduler and are not merely idle.
        Assert.Equal(0, EngineRuntime.RunningRoutineCount);
    }

    [Fact]
    public void Disabling_a_behaviour_keeps_its_routines_running()
    {
        var (h, host) = Setup();
        int ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        host.StartCoroutine(Tick());
        // Unlike deactivating the object, this leaves routines alone: 1 immediate tick + 2 frames
        // = 3.
        host.enabled = false;
        h.RunFrames(2);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Starting_on_an_inactive_object_does_nothing()
    {
        var (h, host) = Setup();
        host.gameObject.SetActive(false);
        int ran = 0;
        IEnumerator Run() { ran++; yield break; }
        var previous = Log.Output;
        Log.Output = TextWriter.Null;
        try
        {
            // The start is refused but still returns a handle, already done, so callers can wait
            // on it without a null check. Since ran stays 0, even the part before the first yield
            // is skipped.
            var handle = host.StartCoroutine(Run());
            Assert.True(handle.IsDone);
        }
        finally
        {
            Log.Output = previous;
        }
        h.RunFrames(1);
        Assert.Equal(0, ran);
    }
}
