using System.Runtime.InteropServices;
using Inkfront.Engine.Core;

namespace Inkfront.Desktop;

/// <summary>What ends a run: the frame count of --frames, the game's own request, or Ctrl+C.</summary>
internal sealed class RunControl
{
    private readonly int? frameLimit;
    private readonly PosixSignalRegistration? terminate;
    private volatile bool interrupted;

    public RunControl(Options options)
    {
        frameLimit = options.Frames;
        Console.CancelKeyPress += (_, e) =>
        {
            // Finish the frame and shut down cleanly so the save is committed.
            e.Cancel = true;
            interrupted = true;
        };
        if (!OperatingSystem.IsWindows())
        {
            terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                interrupted = true;
            });
        }
    }

    public int FramesRun { get; private set; }

    public int ExitCode { get; private set; }

    public bool IsLastFrame => frameLimit is int n && FramesRun == n - 1;

    /// <summary>Called after each frame; true when the run should end now.</summary>
    public bool AfterFrame()
    {
        FramesRun++;
        if (interrupted)
            return true;
        if (frameLimit is int n && FramesRun >= n)
            return true;
        var requested = GameSeam.ExitRequested?.Invoke();
        if (requested is int code)
        {
            ExitCode = code;
            return true;
        }
        return false;
    }

    public static void Step(float dt)
    {
        try
        {
            EngineRuntime.Step(Replay.ReplayRun.FrameTime(dt));
        }
        catch (Exception e) when (!EngineRuntime.RethrowExceptions)
        {
            // The loop reports hook failures itself; anything that escapes it is logged and the game goes on.
            Log.Exception(e, "the frame loop");
        }
    }
}
