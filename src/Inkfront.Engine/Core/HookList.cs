using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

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
    // The behaviour a hook of the running pass took off the list while it ran, for the report if it then throws;
    // otherwise the one called is the one at the cursor. Not the called behaviour itself stored on each call: a
    // reference written to the heap pays the collector's write barrier, ~1,200 times a frame.
    private Behaviour? removedRunning;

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
        removedRunning = null;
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
        // Until the called behaviour is taken off, the cursor points at it.
        if (at == cursor && removedRunning is null)
            removedRunning = b;
        if (at <= cursor)
            cursor--;
    }

    public void RunFixedUpdates() => Run<FixedHook>();

    public void RunUpdates() => Run<UpdateHook>();

    public void RunLateUpdates() => Run<LateHook>();

    // How far ahead of the cursor the pass asks the memory for the next behaviours: the behaviours of a crowd lie
    // scattered over the heap, and a pass otherwise waits on each one's first line before it can dispatch the call.
    private const int PrefetchAhead = 3;

    // The pass guards runs of calls rather than each call: the guard is taken again only after a hook threw, at the
    // behaviour after the one that threw, which is reported as before.
    private void Run<THook>() where THook : struct, IHookCall
    {
        cursor = 0;
        try
        {
            while (true)
            {
                try
                {
                    RunFromCursor<THook>();
                    return;
                }
                catch (Exception e)
                {
                    var b = removedRunning ?? (cursor >= 0 && cursor < count ? items[cursor] : null);
                    removedRunning = null;
                    EngineRuntime.ReportException(e, b);
                    cursor++;
                }
            }
        }
        finally
        {
            removedRunning = null;
            cursor = -1;
        }
    }

    private void RunFromCursor<THook>() where THook : struct, IHookCall
    {
        // Fields, not locals: a hook may add or remove behaviours (growing the array, moving the cursor).
        for (; cursor < count; cursor++)
        {
            var list = items;
            int at = cursor;
            if (Sse.IsSupported && at + PrefetchAhead < count)
                Prefetch(list[at + PrefetchAhead]);
            default(THook).Call(list[at]);
            if (removedRunning is not null)
                removedRunning = null;
        }
    }

    // A hint only: the address is read without pinning, and a prefetch of a stale one does no harm.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Prefetch(Behaviour b)
    {
        byte* at = (byte*)Unsafe.As<Behaviour, nint>(ref b);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
    }

    private interface IHookCall
    {
        void Call(Behaviour b);
    }

    private readonly struct FixedHook : IHookCall
    {
        public void Call(Behaviour b) => b.CallFixedUpdate();
    }

    private readonly struct UpdateHook : IHookCall
    {
        public void Call(Behaviour b) => b.CallUpdate();
    }

    private readonly struct LateHook : IHookCall
    {
        public void Call(Behaviour b) => b.CallLateUpdate();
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
