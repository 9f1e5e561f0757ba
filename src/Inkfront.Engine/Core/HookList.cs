namespace Inkfront.Engine.Core;

/// <summary>
/// The behaviours one frame hook runs, holding only those active and enabled, in the order they first started.
/// Pools keep many more behaviours than are on the field; a pass over this list costs what is on the field.
/// A behaviour enabled or disabled during a pass is placed or taken out at once, and the pass's cursor moves with
/// it, so the pass calls exactly those it would call by walking every started behaviour and asking each whether it
/// runs now: one ahead of the cursor that is enabled runs this pass, one behind it waits for the next.
/// </summary>
internal sealed class HookList
{
    private Behaviour[] items = new Behaviour[64];
    private int[] seqs = new int[64];
    private int count;
    // Index of the behaviour the running pass calls now; -1 outside a pass.
    private int cursor = -1;

    public int Count => count;

    public void Reserve(int capacity)
    {
        if (items.Length >= capacity)
            return;
        int size = Math.Max(capacity, items.Length * 2);
        Array.Resize(ref items, size);
        Array.Resize(ref seqs, size);
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        cursor = -1;
    }

    /// <summary>Places a behaviour by its start sequence; nothing happens if it is already here.</summary>
    public void Add(Behaviour b)
    {
        int seq = b.startSeq;
        int at = Find(seq);
        if (at >= 0)
            return;
        at = ~at;
        if (count == items.Length)
            Reserve(count + 1);
        if (at < count)
        {
            Array.Copy(items, at, items, at + 1, count - at);
            Array.Copy(seqs, at, seqs, at + 1, count - at);
        }
        items[at] = b;
        seqs[at] = seq;
        count++;
        if (at <= cursor)
            cursor++;
    }

    public void Remove(Behaviour b)
    {
        int at = Find(b.startSeq);
        if (at < 0 || items[at] != b)
            return;
        count--;
        if (at < count)
        {
            Array.Copy(items, at + 1, items, at, count - at);
            Array.Copy(seqs, at + 1, seqs, at, count - at);
        }
        items[count] = null!;
        if (at <= cursor)
            cursor--;
    }

    public void RunFixedUpdates()
    {
        try
        {
            for (cursor = 0; cursor < count; cursor++)
            {
                var b = items[cursor];
                try { b.CallFixedUpdate(); }
                catch (Exception e) { EngineRuntime.ReportException(e, b); }
            }
        }
        finally
        {
            cursor = -1;
        }
    }

    public void RunUpdates()
    {
        try
        {
            for (cursor = 0; cursor < count; cursor++)
            {
                var b = items[cursor];
                try { b.CallUpdate(); }
                catch (Exception e) { EngineRuntime.ReportException(e, b); }
            }
        }
        finally
        {
            cursor = -1;
        }
    }

    public void RunLateUpdates()
    {
        try
        {
            for (cursor = 0; cursor < count; cursor++)
            {
                var b = items[cursor];
                try { b.CallLateUpdate(); }
                catch (Exception e) { EngineRuntime.ReportException(e, b); }
            }
        }
        finally
        {
            cursor = -1;
        }
    }

    // Index of the sequence, or the complement of where it would go.
    private int Find(int seq)
    {
        int lo = 0, hi = count - 1;
        var s = seqs;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int v = s[mid];
            if (v == seq)
                return mid;
            if (v < seq)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return ~lo;
    }
}
