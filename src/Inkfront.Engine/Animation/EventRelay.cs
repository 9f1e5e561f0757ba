using Inkfront.Engine.Core;

namespace Inkfront.Engine.Animation;

/// <summary>
/// The receivers of one animated object's events: its own components, or else those of the nearest parent that
/// has any. Collected once (again on demand), so a call costs one interface call per receiver.
/// </summary>
internal sealed class EventRelay(Behaviour owner)
{
    private readonly List<IAnimationEventReceiver> receivers = new(2);
    private bool collected;
    private bool warnedNone;

    public void Invalidate() => collected = false;

    public void Dispatch(in AnimationEvent e)
    {
        if (!collected)
            Collect();
        if (receivers.Count == 0)
        {
            if (!warnedNone)
            {
                warnedNone = true;
                Log.Warning($"Animation event '{e.functionName}' on '{owner.name}' has no receiver; its events are dropped.");
            }
            return;
        }
        for (int i = 0; i < receivers.Count; i++)
        {
            try { receivers[i].OnAnimationEvent(e.functionName, e.args); }
            catch (Exception ex) { EngineRuntime.ReportException(ex, owner); }
        }
    }

    private void Collect()
    {
        collected = true;
        receivers.Clear();
        for (var t = owner.transform; t is not null && receivers.Count == 0; t = t.parent)
            t.gameObject.GetComponents(receivers);
    }
}
