namespace Inkfront.Engine.Core;

/// <summary>A loop body that can run over slices of its index range on several threads at once.</summary>
public interface IParallelWork
{
    /// <summary>Does items <paramref name="start"/> (inclusive) to <paramref name="end"/> (exclusive).</summary>
    void Execute(int start, int end);
}

/// <summary>
/// Splits an engine loop over a few background threads and the caller, and returns when every slice is done.
/// The slices are fixed by the count alone and each item is done exactly once, so a body that writes only its own
/// items' results gives the same results whatever thread did which slice: determinism does not depend on timing.
/// Starting work allocates nothing. A run started while another is going (a nested call, or a second thread such
/// as a parallel test) simply runs on the calling thread.
/// </summary>
public static class ParallelWork
{
    /// <summary>Background threads at most; the caller is one more.</summary>
    public const int MaxWorkers = 3;

    private static readonly object startLock = new();
    private static Thread[]? workers;
    private static SemaphoreSlim? wake;
    private static int busy;

    // The run in progress.
    private static IParallelWork? current;
    private static int itemCount;

    // The run's slice count (high half) and slices claimed so far (low half), in one word so that a claim and
    // the count it is judged against always belong to the same run; 0 between runs, so nothing can be claimed.
    private static long claims;
    private static int slicesDone;
    private static Exception? failure;

    /// <summary>Threads that share a run (background workers plus the caller).</summary>
    public static int ThreadCount => Math.Min(MaxWorkers, Math.Max(0, Environment.ProcessorCount - 1)) + 1;

    /// <summary>
    /// Runs <paramref name="work"/> over 0..<paramref name="count"/> in slices of at least
    /// <paramref name="minPerSlice"/> items; on the calling thread alone when that makes one slice.
    /// </summary>
    public static void Run(IParallelWork work, int count, int minPerSlice = 32)
    {
        if (count <= 0)
            return;
        int threads = ThreadCount;
        int slices = Math.Min(threads * 2, (count + Math.Max(1, minPerSlice) - 1) / Math.Max(1, minPerSlice));
        if (slices <= 1 || threads <= 1 || Interlocked.CompareExchange(ref busy, 1, 0) != 0)
        {
            work.Execute(0, count);
            return;
        }
        try
        {
            EnsureWorkers();
            current = work;
            itemCount = count;
            slicesDone = 0;
            failure = null;
            Volatile.Write(ref claims, (long)slices << 32);
            wake!.Release(Math.Min(threads - 1, slices - 1));
            DoSlices();
            var spinner = new SpinWait();
            while (Volatile.Read(ref slicesDone) < slices)
                spinner.SpinOnce(sleep1Threshold: -1);
            Volatile.Write(ref claims, 0L);
            current = null;
            var e = failure;
            if (e is not null)
                throw new AggregateException("A parallel engine loop failed.", e);
        }
        finally
        {
            Volatile.Write(ref busy, 0);
        }
    }

    private static void DoSlices()
    {
        while (true)
        {
            // Claim first, then read the run. A claim is judged against the slice count that came with it, so a
            // worker woken late by an earlier run claims nothing, even while the next run is being set up (it
            // used to read the next run's count and could do one of its slices twice). The run of a granted
            // claim cannot end before that slice is done, so its fields stay as read.
            long claim = Interlocked.Increment(ref claims);
            int slices = (int)(claim >> 32);
            int s = (int)(claim & 0xFFFFFFFFL) - 1;
            if (s >= slices)
                return;
            var work = current!;
            int count = itemCount;
            int start = (int)((long)count * s / slices);
            int end = (int)((long)count * (s + 1) / slices);
            try
            {
                work.Execute(start, end);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
            finally
            {
                Interlocked.Increment(ref slicesDone);
            }
        }
    }

    private static void EnsureWorkers()
    {
        if (workers is not null)
            return;
        lock (startLock)
        {
            if (workers is not null)
                return;
            wake = new SemaphoreSlim(0);
            var made = new Thread[ThreadCount - 1];
            for (int i = 0; i < made.Length; i++)
            {
                made[i] = new Thread(WorkerLoop) { IsBackground = true, Name = "Engine worker " + (i + 1) };
                made[i].Start();
            }
            workers = made;
        }
    }

    private static void WorkerLoop()
    {
        while (true)
        {
            wake!.Wait();
            DoSlices();
        }
    }
}
