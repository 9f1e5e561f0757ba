using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Inkfront.Engine.Jobs;

/// <summary>
/// A few worker threads, started once, that help the calling thread through the chunks of one job at a time.
/// The caller claims chunks itself, so a worker that wakes late only takes fewer of them and never holds a run
/// up; between runs workers spin for a short while (steps follow each other within a frame) before sleeping.
/// Chunks must not depend on which worker runs them: then results are the same with any number of workers.
/// Nothing is allocated per run.
/// </summary>
public sealed class JobSystem
{
    /// <summary>Most threads a run uses, the caller included.</summary>
    public const int MaxWorkers = 16;

    // How long a worker keeps spinning after a run before it sleeps.
    private static readonly long SpinTicks = Stopwatch.Frequency / 1000;

    private static readonly Lazy<JobSystem> shared = new(() => new JobSystem());

    private readonly object gate = new();
    private readonly object runGate = new();
    private readonly List<Thread> threads = new();

    private IJob? job;
    private int activeWorkers;

    // Chunks are tickets that only count up: a run owns [start, end); a claim past end fails, so a worker still
    // finishing the last run cannot take a chunk of the next before it is published.
    private long ticket;
    private long start;
    private long end;
    private int done;
    private int sleepers;
    private ExceptionDispatchInfo? failure;

    /// <summary>The process's one job system, shared by every world that asks for workers.</summary>
    public static JobSystem Shared => shared.Value;

    /// <summary>
    /// A sensible default for the threads of a run, the caller included: one core is left for the rest of the
    /// machine, and beyond four the crowd's phases gain little; a machine with one or two cores runs serially.
    /// </summary>
    public static int DefaultWorkerCount => Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>
    /// Runs chunks 0..<paramref name="chunks"/>-1 of <paramref name="work"/> on up to <paramref name="workers"/>
    /// threads and returns when all are done. When another thread is running a job, this one runs serially.
    /// </summary>
    public void Run(IJob work, int chunks, int workers)
    {
        if (chunks <= 0)
            return;
        workers = Math.Clamp(workers, 1, MaxWorkers);
        if (workers == 1 || chunks == 1 || !Monitor.TryEnter(runGate))
        {
            for (int c = 0; c < chunks; c++)
                work.Run(c, 0);
            return;
        }
        try
        {
            EnsureThreads(workers - 1);
            job = work;
            activeWorkers = workers - 1;
            failure = null;
            done = 0;
            start = Volatile.Read(ref ticket);
            // Publishing the end (a full fence) hands the run out; the sleepers read after it.
            Interlocked.Exchange(ref end, start + chunks);
            if (Volatile.Read(ref sleepers) > 0)
                lock (gate)
                    Monitor.PulseAll(gate);
            Work(0);
            var spin = new SpinWait();
            while (Volatile.Read(ref done) < chunks)
                spin.SpinOnce(-1);
            job = null;
            failure?.Throw();
        }
        finally
        {
            Monitor.Exit(runGate);
        }
    }

    private void EnsureThreads(int count)
    {
        while (threads.Count < count)
        {
            int index = threads.Count + 1;
            var t = new Thread(() => Loop(index)) { IsBackground = true, Name = $"jobs-{index}" };
            threads.Add(t);
            t.Start();
        }
    }

    private void Work(int worker)
    {
        while (true)
        {
            long t = Volatile.Read(ref ticket);
            if (t >= Volatile.Read(ref end))
                return;
            if (Interlocked.CompareExchange(ref ticket, t + 1, t) != t)
                continue;
            try
            {
                job!.Run((int)(t - start), worker);
            }
            catch (Exception e)
            {
                failure ??= ExceptionDispatchInfo.Capture(e);
            }
            Interlocked.Increment(ref done);
        }
    }

    private void Loop(int index)
    {
        long seen = 0;
        while (true)
        {
            long deadline = Stopwatch.GetTimestamp() + SpinTicks;
            while (Volatile.Read(ref end) == seen && Stopwatch.GetTimestamp() < deadline)
                Thread.SpinWait(20);
            if (Volatile.Read(ref end) == seen)
            {
                lock (gate)
                {
                    Interlocked.Increment(ref sleepers);
                    while (Volatile.Read(ref end) == seen)
                        Monitor.Wait(gate);
                    Interlocked.Decrement(ref sleepers);
                }
            }
            seen = Volatile.Read(ref end);
            if (index <= Volatile.Read(ref activeWorkers))
                Work(index);
        }
    }
}
