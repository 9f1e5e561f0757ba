using Inkfront.Engine.Core;

namespace Inkfront.Engine.UI;

/// <summary>
/// A list of parameterless listeners (a button's click). Invoking allocates nothing; listeners added or removed
/// during an invoke take effect from the next one. A failing listener is reported and the others still run.
/// </summary>
public sealed class UIEvent
{
    private Action[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last registration of this listener, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int at = Array.LastIndexOf(listeners, listener);
        if (at < 0)
            return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, at);
        Array.Copy(listeners, at + 1, next, at, listeners.Length - at - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { EngineRuntime.ReportException(e, null); }
        }
    }
}
