/*
 * Steps coroutines held in one shared list, in the order they were started. Start runs a routine
 * up to its first wait; Schedule turns each yielded value into a wait kind with the frame, step,
 * time, condition or child it depends on; the three Run passes pick out routines whose wait is
 * over and hand them to Advance. Finish only marks a routine as done, so indexes stay good while a
 * pass is going. Compact removes the marked ones afterwards and must not be called from inside a
 * pass.
 */
using System.Collections;

namespace Inkfront.Engine.Core;

/// <summary>
/// Runs routines. Each wait kind is resumed in its own place of the frame: physics-step waits after each fixed
/// step, frame and timed waits after Update, end-of-frame waits after LateUpdate. A wait never completes in the
/// frame it was issued (end-of-frame waits excepted). Running routines allocate nothing per frame.
/// </summary>
internal static class RoutineScheduler
{
    /// <summary>
    /// Slack in seconds, so that rounding alone does not cost a timed wait an extra frame: with
    /// resumeAt at 0.5 and the clock at 0.4999999, the sum 0.5000009 passes.
    /// </summary>
    private const double TimeEpsilon = 1e-6;

    private static readonly List<Coroutine> running = new(256);
    private static bool needsCompaction;

    public static int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++)
                if (!running[i].IsDone)
                    n++;
            return n;
        }
    }

    public static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { routine = routine, owner = owner };
        if (owner.destroyed || !owner.IsAttached || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.name}' is inactive.");
            // A refused start still returns a handle, already done, so a routine that yields it
            // carries on at once.
            co.IsDone = true;
            return co;
        }
        // Counted and listed before the first step: that step may finish the routine, which lowers
        // the count again, or call StopAll, which skips its scan when the count is zero.
        owner.runningRoutines++;
        running.Add(co);
        Advance(co);
        return co;
    }

    public static void Stop(Coroutine? co)
    {
        if (co is null || co.IsDone)
            return;
        // Waiting routines are not resumed from here; RunFrame finds their child done and carries
        // them on.
        Finish(co, resumeParent: false);
    }

    public static void StopAll(Behaviour owner)
    {
        if (owner.runningRoutines == 0)
            return;
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (!co.IsDone && co.owner == owner)
                Finish(co, resumeParent: false);
        }
    }

    public static void RunFixedStep()
    {
        long step = Time.fixedStepCount;
        // Read once, so routines started by those resumed here are left for a later pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsDone && co.wait == WaitKind.FixedStep && step >= co.readyFixedStep)
                Advance(co);
        }
    }

    public static void RunFrame()
    {
        int frame = Time.frameCount;
        double now = Time.gameTime;
        double real = Time.realTime;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone || frame < co.readyFrame)
                continue;
            bool resume;
            switch (co.wait)
            {
                case WaitKind.NextFrame:
                    resume = true;
                    break;
                case WaitKind.GameTime:
                    resume = now + TimeEpsilon >= co.resumeAt;
                    break;
                case WaitKind.RealTime:
                    resume = real + TimeEpsilon >= co.resumeAt;
                    break;
                case WaitKind.Condition:
                    resume = Check(co);
                    break;
                case WaitKind.Routine:
                    // A child that ran to its end has already resumed its waiters from Finish;
                    // this test picks up those whose child was stopped.
                    resume = co.child is null || co.child.IsDone;
                    break;
                // Physics-step and end-of-frame waits land here and are left to their own passes.
                default:
                    resume = false;
                    break;
            }
            // The condition that Check calls may itself have stopped this routine.
            if (resume && !co.IsDone)
                Advance(co);
        }
    }

    public static void RunEndOfFrame()
    {
        int frame = Time.frameCount;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsDone && co.wait == WaitKind.EndOfFrame && frame >= co.readyFrame)
                Advance(co);
        }
    }

    /// <summary>Drops finished routines, keeping the order of the others.</summary>
    public static void Compact()
    {
        if (!needsCompaction)
            return;
        needsCompaction = false;
        // Slot for the next live routine. For A, done, B the live ones end up in slots 0 and 1, w
        // is 2, and the one slot left over is cut.
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var co = running[r];
            if (!co.IsDone)
                running[w++] = co;
        }
        running.RemoveRange(w, running.Count - w);
    }

    public static void Reset()
    {
        running.Clear();
        needsCompaction = false;
    }

    private static bool Check(Coroutine co)
    {
        try
        {
            // resumeWhen is true for WaitUntil and false for WaitWhile, so one comparison serves
            // both.
            return co.condition!() == co.resumeWhen;
        }
        catch (Exception e)
        {
            // A condition that throws ends its routine; otherwise it would be called and reported
            // again every frame.
            EngineRuntime.ReportException(e, co.owner);
            Finish(co, resumeParent: false);
            return false;
        }
    }

    private static void Advance(Coroutine co)
    {
        // A routine whose nested routine finished at once carries on in the same frame, as if it had not waited.
        for (int guard = 0; guard < 10_000; guard++)
        {
            var routine = co.routine;
            if (routine is null)
                return;
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(e, co.owner);
                // A throw counts as a normal end from here on, so the parent and other waiters
                // still resume.
                more = false;
            }
            // The step may have stopped its own routine. Finish has then run already, and a second
            // call would lower the owner's count twice.
            if (co.IsDone)
                return;
            if (!more)
            {
                Finish(co, resumeParent: true);
                return;
            }
            if (!Schedule(co, routine.Current))
                return;
        }
        // Reached after 10,000 steps in a row that each yielded something already done; without
        // the limit such a loop would hang the frame.
        Log.Error($"Routine on '{co.owner?.name}' kept finishing nested routines at once; stopped.");
        Finish(co, resumeParent: false);
    }

    /// <summary>Sets the wait; returns true when the routine should continue immediately.</summary>
    private static bool Schedule(Coroutine co, object? yielded)
    {
        int frame = Time.frameCount;
        // The default for every wait; only the end-of-frame case below overrides it.
        co.readyFrame = frame + 1;
        co.condition = null;
        co.child = null;
        switch (yielded)
        {
            case null:
                co.wait = WaitKind.NextFrame;
                return false;
            case WaitForSeconds w:
                co.wait = WaitKind.GameTime;
                // A negative time counts as zero, and even a zero wait lasts until the next frame
                // because of readyFrame.
                co.resumeAt = Time.gameTime + Math.Max(0f, w.seconds);
                return false;
            case WaitForSecondsRealtime w:
                co.wait = WaitKind.RealTime;
                co.resumeAt = Time.realTime + Math.Max(0f, w.seconds);
                return false;
            case WaitForFixedUpdate:
                co.wait = WaitKind.FixedStep;
                // A wait issued when the count is 7 is ready at 8, even if several steps run in
                // one frame.
                co.readyFixedStep = Time.fixedStepCount + 1;
                return false;
            case WaitForEndOfFrame:
                co.wait = WaitKind.EndOfFrame;
                // Issued before the end-of-frame phase, the wait ends in this frame; from that
                // phase on it is put off to the next.
                co.readyFrame = EngineRuntime.Phase < FramePhase.EndOfFrame ? frame : frame + 1;
                return false;
            case WaitUntil w:
                co.wait = WaitKind.Condition;
                co.condition = w.condition;
                co.resumeWhen = true;
                return false;
            case WaitWhile w:
                co.wait = WaitKind.Condition;
                co.condition = w.condition;
                co.resumeWhen = false;
                return false;
            case IEnumerator nested:
            {
                var child = Start(co.owner!, nested);
                // The child took its first step inside Start, before it had a parent to resume. If
                // it is already done, returning true lets the loop in Advance carry on instead.
                if (child.IsDone)
                    return true;
                child.parent = co;
                co.wait = WaitKind.Routine;
                co.child = child;
                return false;
            }
            case Coroutine handle:
                if (handle.IsDone)
                    return true;
                // Lets Finish skip its scan of the list for routines nobody yielded. No parent is
                // set, so stopping the waiter leaves this routine running.
                handle.hasWaiters = true;
                co.wait = WaitKind.Routine;
                co.child = handle;
                return false;
            default:
                co.wait = WaitKind.NextFrame;
                return false;
        }
    }

    /// <summary>
    /// Callers must have checked that the routine is not done yet, since each call lowers the
    /// owner's count by one.
    /// </summary>
    private static void Finish(Coroutine co, bool resumeParent)
    {
        co.IsDone = true;
        co.routine = null;
        co.condition = null;
        needsCompaction = true;
        if (co.owner is not null)
            co.owner.runningRoutines--;

        // A stopped routine takes its nested routines with it.
        if (co.child is not null && co.child.parent == co && !co.child.IsDone)
            Finish(co.child, resumeParent: false);

        var parent = co.parent;
        co.parent = null;
        if (!resumeParent)
            return;
        // The parent may have been stopped or have moved on to another wait, so it resumes only if
        // it still waits on this child.
        if (parent is not null && !parent.IsDone && parent.wait == WaitKind.Routine && parent.child == co)
            Advance(parent);
        if (co.hasWaiters)
        {
            // Routines that yielded this handle carry on in the frame it finished.
            for (int i = 0; i < running.Count; i++)
            {
                var other = running[i];
                if (!other.IsDone && other.wait == WaitKind.Routine && other.child == co)
                    Advance(other);
            }
        }
    }
}
