namespace Inkfront.Desktop.Rendering;

/// <summary>
/// A background thread that runs one job each time it is started, for the drawer's planning while the GL thread
/// submits. Starting and finishing allocate nothing; a failure in the job is handed back to the waiter.
/// </summary>
internal sealed class DrawWorker : IDisposable
{
    private readonly Action job;
    private readonly Thread thread;
    private readonly SemaphoreSlim start = new(0);
    private volatile bool busy;
    private volatile bool quitting;
    private Exception? failure;

    public DrawWorker(string name, Action job)
    {
        this.job = job;
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>True from <see cref="Start"/> until the job has returned.</summary>
    public bool Busy => busy;

    public void Start()
    {
        busy = true;
        start.Release();
    }

    /// <summary>Throws what the last job threw, once.</summary>
    public void RethrowFailure()
    {
        var e = Interlocked.Exchange(ref failure, null);
        if (e is not null)
            throw new InvalidOperationException("Planning the frame's draws failed.", e);
    }

    private void Loop()
    {
        while (true)
        {
            start.Wait();
            if (quitting)
                return;
            try
            {
                job();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                busy = false;
            }
        }
    }

    public void Dispose()
    {
        quitting = true;
        start.Release();
        thread.Join(1000);
    }
}
