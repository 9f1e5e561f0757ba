/*
 * Steps the battlefield scene without drawing it and returns the mean and worst frame time and the
 * allocation as one JSON line. Run installs the engine's systems before building the scene, then
 * warms up, measures and resets.
 */
using System.Diagnostics;
using Inkfront.Engine;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Bench.Scenarios;

/// <summary>The battlefield scene's frame cost with no window: the frame loop alone, on fixed 1/60 s frames.</summary>
public static class HeadlessScenario
{
    private const int WarmUpFrames = 600;
    private const double WarmUpSeconds = 1.0;
    private const int MeasuredFrames = 3000;

    public static string Run()
    {
        EngineSetup.InstallAll();
        RenderingSystem.EnsureInstalled();
        BattlefieldScene.Build();
        // Long enough for the JIT to have promoted the hot paths, so runs compare.
        var warm = Stopwatch.StartNew();
        // Both limits must be met: at 1 ms a frame, 600 frames take only 0.6 s, so stepping goes
        // on to about 1000.
        for (int i = 0; i < WarmUpFrames || warm.Elapsed.TotalSeconds < WarmUpSeconds; i++)
            EngineRuntime.Step(1f / 60f);

        double worst = 0;
        // Counts this thread's allocations alone; those made on other threads are left out.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            EngineRuntime.Step(1f / 60f);
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        total.Stop();
        // Divided below as whole numbers, so a total under 3000 bytes prints as 0 per frame.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var json = new BenchJson("headless")
            .Add("frameMs", total.Elapsed.TotalMilliseconds / MeasuredFrames)
            .Add("worstFrameMs", worst)
            .Add("allocBytesPerFrame", bytes / MeasuredFrames)
            .Add("fighters", BattlefieldScene.Fighters)
            .Add("meshRenderers", RenderRegistry.meshRendererCount)
            .Add("frames", MeasuredFrames);
        // Comes after the renderer count is read, while the scene still stands.
        EngineRuntime.ResetStatics();
        return json.ToString();
    }
}
