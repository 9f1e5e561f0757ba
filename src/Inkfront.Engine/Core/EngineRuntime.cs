using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Resources;

namespace Inkfront.Engine.Core;

/// <summary>
/// The frame loop. One <see cref="Step"/> is one frame, in this order:
/// 1. input (systems' BeginFrame: input sources, interface events);
/// 2. Start of every behaviour enabled since the last frame;
/// 3. fixed steps while the scaled-time accumulator covers one (at most 8): FixedUpdate of every behaviour, the
///    systems' FixedStep (physics and its trigger calls), then routines waiting for a physics step;
/// 4. Update; 5. routines resumed this frame; 6. systems' AfterUpdate (tweens); 7. LateUpdate;
/// 8. end-of-frame routines; 9. deferred destruction and scene loads, then systems' EndFrame.
/// Rendering happens after Step returns.
/// </summary>
public static class EngineRuntime
{
    private static readonly List<EngineSystem> systems = new();
    private static readonly List<Behaviour> pendingStart = new(256);
    private static readonly HookList fixedList = new();
    private static readonly HookList updateList = new();
    private static readonly HookList lateList = new();
    private static readonly List<SceneObject> destroyQueue = new(64);
    private static readonly List<(SceneObject obj, double at)> delayedDestroy = new();
    // Start order: the hook lists keep their behaviours sorted by it. Never reset, so a behaviour left over from
    // before a reset cannot be taken for a later one.
    private static int startSeq;

    /// <summary>Bumped by every reset; caches of scene objects compare against it.</summary>
    public static int Generation { get; private set; }

    /// <summary>Tests set this so a failing hook fails the test instead of being logged.</summary>
    public static bool RethrowExceptions { get; set; }

    public static FramePhase Phase { get; private set; }

    public static bool InFrame => Phase != FramePhase.Idle;

    /// <summary>
    /// Called by ResetStatics after the engine's core state is cleared (clock, scenes, random source...). Subsystems
    /// above the core clear theirs here: the store is the first of them (it is added when the engine loads).
    /// </summary>
    public static event Action? StaticsReset;

    /// <summary>Installs a system once (by type); later installs of the same type are ignored.</summary>
    public static T Install<T>(T system) where T : EngineSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].GetType() == system.GetType())
                return (T)systems[i];
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Order > system.Order)
            at--;
        systems.Insert(at, system);
        return system;
    }

    public static void Uninstall(EngineSystem system) => systems.Remove(system);

    public static T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T t)
                return t;
        return null;
    }

    /// <summary>Forgets every object, routine and clock value so a test starts from a clean slate.</summary>
    public static void ResetStatics()
    {
        Phase = FramePhase.Idle;
        behavioursMade = fixedMade = updateMade = lateMade = 0;
        pendingStart.Clear();
        fixedList.Clear();
        updateList.Clear();
        lateList.Clear();
        destroyQueue.Clear();
        delayedDestroy.Clear();
        RoutineScheduler.Reset();
        SceneManager.Reset();
        Time.Reset();
        Screen.Reset();
        Rng.ResetGlobal();
        AssetPaths.Root = null;
        TextResources.Root = null;
        for (int i = 0; i < systems.Count; i++)
            systems[i].ResetState();
        Generation++;
        StaticsReset?.Invoke();
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds of real time.</summary>
    public static void Step(float unscaledDeltaTime)
    {
        if (InFrame)
            throw new InvalidOperationException("A frame cannot start inside another frame.");
        if (float.IsNaN(unscaledDeltaTime) || unscaledDeltaTime < 0f)
            unscaledDeltaTime = 0f;

        Time.frameCount++;
        Time.unscaledDeltaTime = unscaledDeltaTime;
        Time.scaledDelta = unscaledDeltaTime * Time.timeScale;
        Time.gameTime += Time.scaledDelta;
        Time.realTime += unscaledDeltaTime;

        try
        {
            Phase = FramePhase.Input;
            for (int i = 0; i < systems.Count; i++)
                systems[i].BeginFrame();

            Phase = FramePhase.Start;
            RunPendingStarts();

            Phase = FramePhase.FixedUpdate;
            RunFixedSteps();

            Phase = FramePhase.Update;
            RunUpdates();

            Phase = FramePhase.Routines;
            RoutineScheduler.RunFrame();

            Phase = FramePhase.Tweens;
            for (int i = 0; i < systems.Count; i++)
                systems[i].AfterUpdate();

            Phase = FramePhase.LateUpdate;
            RunLateUpdates();

            Phase = FramePhase.EndOfFrame;
            RoutineScheduler.RunEndOfFrame();

            Phase = FramePhase.Cleanup;
            RunDestroyQueue();
            SceneManager.ProcessPendingLoads();
            RoutineScheduler.Compact();
            for (int i = 0; i < systems.Count; i++)
                systems[i].EndFrame();
        }
        finally
        {
            Time.inFixedStep = false;
            Phase = FramePhase.Idle;
        }
    }

    private static void RunFixedSteps()
    {
        float step = Time.fixedDeltaTime;
        Time.fixedAccumulator += Time.scaledDelta;
        // A step runs when the accumulated time covers it, with a little slack for float rounding.
        double slack = step * 1e-4;
        int steps = 0;
        while (Time.fixedAccumulator + slack >= step)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                // Too far behind: drop the backlog rather than spiral.
                Time.fixedAccumulator = 0;
                break;
            }
            steps++;
            Time.fixedAccumulator -= step;
            Time.fixedClock += step;
            Time.fixedStepCount++;
            Time.inFixedStep = true;
            RunFixedUpdates();
            for (int i = 0; i < systems.Count; i++)
                systems[i].FixedStep(step);
            RoutineScheduler.RunFixedStep();
            Time.inFixedStep = false;
        }
        if (Time.fixedAccumulator < 0)
            Time.fixedAccumulator = 0;
    }

    private static void RunFixedUpdates() => fixedList.RunFixedUpdates();

    private static void RunUpdates() => updateList.RunUpdates();

    private static void RunLateUpdates() => lateList.RunLateUpdates();

    private static void RunPendingStarts()
    {
        // Starts may enable further behaviours; those start in this same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            b.startQueued = false;
            if (b.destroyed || b.started || !b.isActiveAndEnabled)
                continue;
            b.started = true;
            b.startSeq = ++startSeq;
            b.hooks = HookTable.For(b.GetType());
            List(b);
            try { b.CallStart(); }
            catch (Exception e) { ReportException(e, b); }
        }
        pendingStart.Clear();
    }

    internal static void ReportException(Exception e, SceneObject? context)
    {
        if (RethrowExceptions)
            ExceptionDispatchInfo.Throw(e);
        Log.Exception(e, context is null ? null : $"{context.GetType().Name} on '{context.name}'");
    }

    // ---- activation ----

    internal static void ActivateBehaviour(Behaviour b)
    {
        if (b.destroyed)
            return;
        if (!b.awoken)
        {
            b.awoken = true;
            try { b.CallAwake(); }
            catch (Exception e) { ReportException(e, b); }
            if (b.destroyed || !b.gameObject.activeInHierarchyField)
                return;
        }
        if (!b.enabled || b.enableCalled)
            return;
        b.enableCalled = true;
        if (b.started)
            List(b);
        try { b.CallOnEnable(); }
        catch (Exception e) { ReportException(e, b); }
        if (!b.started && !b.startQueued && !b.destroyed)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
    }

    internal static void DeactivateBehaviour(Behaviour b, bool stopRoutines)
    {
        if (stopRoutines)
            RoutineScheduler.StopAll(b);
        if (!b.enableCalled)
            return;
        b.enableCalled = false;
        Unlist(b);
        try { b.CallOnDisable(); }
        catch (Exception e) { ReportException(e, b); }
    }

    /// <summary>Brings an object's subtree in line with its parent's state after a SetActive or a re-parent.</summary>
    internal static void PropagateActivation(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.activeSelfField && !go.destroyed;
        if (now == go.activeInHierarchyField)
            return;
        go.activeInHierarchyField = now;
        var comps = go.components;
        if (now)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Behaviour b)
                {
                    ActivateBehaviour(b);
                    if (!go.activeInHierarchyField)
                        return;
                }
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b)
                    DeactivateBehaviour(b, stopRoutines: true);
        }
        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            PropagateActivation(children[i].gameObject, go.activeInHierarchyField);
    }

    // ---- destruction ----

    internal static void QueueDestroy(SceneObject? obj, float delay)
    {
        if (obj is null || obj.destroyed || obj.destroyQueued)
            return;
        if (obj is Transform)
        {
            Log.Warning("A transform cannot be destroyed; destroy its object instead.");
            return;
        }
        if (delay > 0f)
        {
            delayedDestroy.Add((obj, Time.gameTime + delay));
            return;
        }
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
        if (!InFrame)
            RunDestroyQueue();
    }

    internal static void DestroyNow(SceneObject? obj)
    {
        if (obj is null || obj.destroyed)
            return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go, detach: true);
                break;
            case Transform:
                Log.Warning("A transform cannot be destroyed; destroy its object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private static void RunDestroyQueue()
    {
        if (delayedDestroy.Count > 0)
        {
            double now = Time.gameTime;
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (delayedDestroy[i].at <= now + 1e-6)
                {
                    var obj = delayedDestroy[i].obj;
                    delayedDestroy.RemoveAt(i);
                    if (!obj.destroyed && !obj.destroyQueued)
                    {
                        obj.destroyQueued = true;
                        destroyQueue.Add(obj);
                    }
                }
            }
        }
        for (int i = 0; i < destroyQueue.Count; i++)
            DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private static void DestroyTree(GameObject go, bool detach)
    {
        if (go.destroyed)
            return;
        bool wasActive = go.activeInHierarchyField;
        var comps = go.components;
        if (wasActive)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b)
                    DeactivateBehaviour(b, stopRoutines: true);
        }
        var children = go.transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
            DestroyTree(children[i].gameObject, detach: false);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                RoutineScheduler.StopAll(b);
                if (b.awoken)
                {
                    try { b.CallOnDestroy(); }
                    catch (Exception e) { ReportException(e, b); }
                }
                RemoveFromLists(b);
            }
            c.destroyed = true;
        }
        go.activeInHierarchyField = false;
        go.destroyed = true;
        if (detach)
        {
            var parent = go.transform.parent;
            if (parent is not null)
                parent.ChildList.Remove(go.transform);
            else
                go.scene?.RemoveRoot(go);
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            DeactivateBehaviour(b, stopRoutines: true);
            if (b.awoken)
            {
                try { b.CallOnDestroy(); }
                catch (Exception e) { ReportException(e, b); }
            }
            RemoveFromLists(b);
        }
        c.destroyed = true;
        if (c.IsAttached)
            c.gameObject.components.Remove(c);
    }

    // Live behaviours, and of them those with each frame hook: the start queue and the hook lists are sized for
    // all of them as they are made, so a pool shown for the first time in the middle of a battle does not grow
    // them.
    private const int HookListSlack = 64;
    private static int behavioursMade, fixedMade, updateMade, lateMade;

    internal static void Created(Behaviour b)
    {
        var hooks = HookTable.For(b.GetType());
        Reserve(pendingStart, ++behavioursMade);
        if ((hooks & HookMask.FixedUpdate) != 0)
            Reserve(fixedList, ++fixedMade + HookListSlack);
        if ((hooks & HookMask.Update) != 0)
            Reserve(updateList, ++updateMade + HookListSlack);
        if ((hooks & HookMask.LateUpdate) != 0)
            Reserve(lateList, ++lateMade + HookListSlack);
    }

    private static void Reserve(HookList list, int count) => list.Reserve(count);

    private static void Reserve(List<Behaviour> list, int count)
    {
        if (list.Capacity < count)
            list.Capacity = Math.Max(count, list.Capacity * 2);
    }

    private static void Forget(Behaviour b)
    {
        if (b.forgotten)
            return;
        b.forgotten = true;
        var hooks = HookTable.For(b.GetType());
        behavioursMade = Math.Max(0, behavioursMade - 1);
        if ((hooks & HookMask.FixedUpdate) != 0)
            fixedMade = Math.Max(0, fixedMade - 1);
        if ((hooks & HookMask.Update) != 0)
            updateMade = Math.Max(0, updateMade - 1);
        if ((hooks & HookMask.LateUpdate) != 0)
            lateMade = Math.Max(0, lateMade - 1);
    }

    private static void RemoveFromLists(Behaviour b)
    {
        Forget(b);
        Unlist(b);
    }

    // A started behaviour is on its hooks' lists exactly while it is active and enabled.
    private static void List(Behaviour b)
    {
        if (b.listed)
            return;
        b.listed = true;
        var hooks = b.hooks;
        if ((hooks & HookMask.FixedUpdate) != 0)
            fixedList.Add(b);
        if ((hooks & HookMask.Update) != 0)
            updateList.Add(b);
        if ((hooks & HookMask.LateUpdate) != 0)
            lateList.Add(b);
    }

    private static void Unlist(Behaviour b)
    {
        if (!b.listed)
            return;
        b.listed = false;
        var hooks = b.hooks;
        if ((hooks & HookMask.FixedUpdate) != 0)
            fixedList.Remove(b);
        if ((hooks & HookMask.Update) != 0)
            updateList.Remove(b);
        if ((hooks & HookMask.LateUpdate) != 0)
            lateList.Remove(b);
    }

    /// <summary>For tests and diagnostics: routines not yet finished.</summary>
    public static int RunningRoutineCount => RoutineScheduler.RunningCount;

    /// <summary>For tests and diagnostics: behaviours the Update pass runs (the active and enabled ones).</summary>
    public static int UpdatingBehaviourCount => updateList.Count;
}
