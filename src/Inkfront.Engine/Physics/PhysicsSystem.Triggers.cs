/*
 * Turns the step's candidate pairs of trigger colliders into enter and exit callbacks.
 * JudgeTriggers narrows the candidates to pairs that touch, sorts them by key and merges them with
 * the previous step's sorted set, queuing an event for each difference. DispatchTriggerEvents then
 * empties that queue, telling both colliders' listeners through Notify. Judging must come first,
 * since it restarts the queue and leaves its set as the next step's baseline.
 */
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

public sealed partial class PhysicsSystem
{
    // Trigger contacts are computed as sets sorted by key; the difference with the last step's set gives the
    // entries and exits. A pair whose collider left the world (disabled, deactivated) drops out silently: its
    // serial no longer matches.
    private const float TriggerTouchSlop = 1e-4f;

    private TriggerPair[] triggerNow = new TriggerPair[64];
    private int nTriggerNow;
    private TriggerPair[] triggerBefore = new TriggerPair[64];
    private int nTriggerBefore;

    /// <summary>
    /// Parallel arrays: eventIsEnter[n] tells whether events[n] is an entry or an exit.
    /// </summary>
    private TriggerPair[] events = new TriggerPair[64];
    private bool[] eventIsEnter = new bool[64];
    private int nEvents;

    private void ReserveTriggerSets(int pairs)
    {
        Reserve(ref triggerNow, pairs);
        Reserve(ref triggerBefore, pairs);
        Reserve(ref events, pairs);
        // Sized from events.Length, not pairs, because AddEvent checks only the length of events
        // before writing to both.
        Reserve(ref eventIsEnter, events.Length);
    }

    /// <summary>
    /// With the earlier set emptied, pairs still touching at the next judging are reported as
    /// entries again, and no exits are queued for the old ones.
    /// </summary>
    private void ResetTriggerState()
    {
        Array.Clear(triggerNow);
        Array.Clear(triggerBefore);
        Array.Clear(events);
        nTriggerNow = nTriggerBefore = nEvents = 0;
    }

    private void JudgeTriggers()
    {
        nTriggerNow = 0;
        for (int n = 0; n < nTriggerCandidates; n++)
        {
            // Candidates are collider indices, which Unregister reassigns, so they must be
            // resolved before the registry changes.
            var a = colliders[triggerA[n]]!;
            var b = colliders[triggerB[n]]!;
            if (!a.shape.BoundsOverlap(b.shape))
                continue;
            float depth = Narrowphase.Penetration(a.shape, b.shape, a.serial, b.serial, out _);
            // A gap up to the slop still counts as touching: depth -0.00005 passes, -0.001 does
            // not. The negated test also rejects NaN.
            if (!(depth >= -TriggerTouchSlop))
                continue;
            if (nTriggerNow == triggerNow.Length)
                Array.Resize(ref triggerNow, triggerNow.Length * 2);
            triggerNow[nTriggerNow++] = new TriggerPair(a, b);
        }
        // The merge below needs both sets in ascending key order.
        new Span<TriggerPair>(triggerNow, 0, nTriggerNow).Sort();

        nEvents = 0;
        int p = 0, q = 0;
        while (p < nTriggerBefore || q < nTriggerNow)
        {
            // Before {3, 5} and now {5, 8} give exit 3, nothing for 5, enter 8.
            if (q == nTriggerNow || (p < nTriggerBefore && triggerBefore[p].key < triggerNow[q].key))
            {
                if (triggerBefore[p].StillCurrent(this))
                    AddEvent(triggerBefore[p], enter: false);
                p++;
            }
            else if (p == nTriggerBefore || triggerNow[q].key < triggerBefore[p].key)
            {
                AddEvent(triggerNow[q], enter: true);
                q++;
            }
            else
            {
                p++;
                q++;
            }
        }

        // Saved before the count is overwritten: after the swap these old entries sit in
        // triggerNow.
        int stale = nTriggerBefore;
        (triggerBefore, triggerNow) = (triggerNow, triggerBefore);
        nTriggerBefore = nTriggerNow;
        // Drop references to colliders that may be gone by the next step.
        Array.Clear(triggerNow, 0, stale);
        nTriggerNow = 0;
    }

    private void AddEvent(in TriggerPair pair, bool enter)
    {
        if (nEvents == events.Length)
        {
            Array.Resize(ref events, events.Length * 2);
            Array.Resize(ref eventIsEnter, events.Length);
        }
        events[nEvents] = pair;
        eventIsEnter[nEvents++] = enter;
    }

    private void DispatchTriggerEvents()
    {
        for (int n = 0; n < nEvents; n++)
        {
            var pair = events[n];
            bool enter = eventIsEnter[n];
            // An earlier callback may have switched one of the two off: it leaves silently.
            if (!pair.StillCurrent(this))
                continue;
            Notify(pair.a, pair.b, enter);
            // The first side's callback may itself have disabled either collider, in which case
            // the second side hears nothing.
            if (!pair.StillCurrent(this))
                continue;
            Notify(pair.b, pair.a, enter);
        }
        Array.Clear(events, 0, nEvents);
        nEvents = 0;
    }

    private void Notify(Collider self, Collider other, bool enter)
    {
        // Listeners on the collider's object and, when the body sits on another object, on the body's.
        ref var cache = ref self.listeners;
        cache.Refresh(self.gameObject, self.body);
        int count = cache.Count;
        for (int i = 0; i < count; i++)
        {
            var listener = cache[i];
            // Tested just before each call, so a listener switched off by an earlier one is
            // skipped.
            if (listener is Behaviour behaviour && !behaviour.isActiveAndEnabled)
                continue;
            try
            {
                if (enter)
                    listener.OnTriggerEnter(other);
                else
                    listener.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                // Reporting here lets the remaining listeners and events go on after one throws.
                EngineRuntime.ReportException(e, listener as SceneObject);
            }
        }
    }
}
