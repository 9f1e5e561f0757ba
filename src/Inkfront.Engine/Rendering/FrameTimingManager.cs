using Inkfront.Engine.Core;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// The last few frames' costs: the program records each frame, a reader captures them and reads the newest first.
/// Headless runs record nothing and every read returns 0 frames.
/// </summary>
public static class FrameTimingManager
{
    private const int Kept = 8;
    private static readonly FrameTiming[] recorded = new FrameTiming[Kept];
    private static readonly FrameTiming[] captured = new FrameTiming[Kept];
    private static int recordedCount, next, capturedCount;

    static FrameTimingManager()
    {
        EngineRuntime.StaticsReset += Reset;
    }

    /// <summary>The program's measure of the frame just drawn (CPU: update and submit; GPU: waiting on the picture).</summary>
    public static void Record(double cpuMilliseconds, double gpuMilliseconds)
    {
        recorded[next] = new FrameTiming(cpuMilliseconds, gpuMilliseconds);
        next = (next + 1) % Kept;
        recordedCount = Math.Min(recordedCount + 1, Kept);
    }

    /// <summary>Takes a copy of the frames recorded so far, for <see cref="GetLatestTimings"/>.</summary>
    public static void CaptureFrameTimings()
    {
        capturedCount = recordedCount;
        for (int i = 0; i < recordedCount; i++)
            captured[i] = recorded[(next - 1 - i + Kept) % Kept];
    }

    /// <summary>Copies up to <paramref name="count"/> captured frames, newest first; returns how many were copied.</summary>
    public static uint GetLatestTimings(uint count, FrameTiming[] timings)
    {
        ArgumentNullException.ThrowIfNull(timings);
        int n = (int)Math.Min(Math.Min(count, (uint)timings.Length), (uint)capturedCount);
        for (int i = 0; i < n; i++)
            timings[i] = captured[i];
        return (uint)n;
    }

    private static void Reset()
    {
        recordedCount = 0;
        next = 0;
        capturedCount = 0;
    }
}
