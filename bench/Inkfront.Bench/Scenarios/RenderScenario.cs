using System.Diagnostics;
using Inkfront.Desktop.Rendering;
using Inkfront.Engine;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfront.Bench.Scenarios;

/// <summary>
/// Draws the battlefield scene in a 540 × 960 window, uncapped: the mean cost of drawing a frame (from the first
/// draw command to the swapped buffers, which is where a software renderer does its work) and the draw calls.
/// </summary>
public static class RenderScenario
{
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 120;

    /// <summary>True where a window can open (on Linux: an X display is set).</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string Skipped => new BenchJson("render").Add("skipped", "no display").ToString();

    public static string Run()
    {
        if (!HasDisplay)
            return Skipped;
        EngineSetup.InstallAll();
        RenderingSystem.EnsureInstalled();
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(Width, Height, "Inkfront bench");
        if (!IsWindowReady())
            return Skipped;
        SetTargetFPS(0);
        try
        {
            using var drawer = new SceneDrawer();
            BattlefieldScene.Build();
            Screen.SetSize(Width, Height);
            var viewport = new ScreenRect(0, 0, Width, Height);

            double drawMs = 0, stepMs = 0, worst = 0;
            long allocated = 0;
            DrawStats stats = default;
            for (int i = 0; i < WarmUpFrames + MeasuredFrames; i++)
            {
                bool measured = i >= WarmUpFrames;
                long t0 = Stopwatch.GetTimestamp();
                EngineRuntime.Step(1f / 60f);
                long t1 = Stopwatch.GetTimestamp();
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                BeginDrawing();
                ClearBackground(new Color(0, 0, 0, 255));
                drawer.Draw(viewport, GetRenderWidth(), GetRenderHeight());
                EndDrawing();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                double ms = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                if (!measured)
                    continue;
                stepMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                drawMs += ms;
                worst = Math.Max(worst, ms);
                allocated += a1 - a0;
                stats = drawer.LastStats;
            }
            return new BenchJson("render")
                .Add("renderFrameMs", drawMs / MeasuredFrames)
                .Add("worstRenderFrameMs", worst)
                .Add("stepMs", stepMs / MeasuredFrames)
                .Add("drawCalls", stats.drawCalls)
                .Add("instancedDraws", stats.instancedDraws)
                .Add("meshInstances", stats.meshInstances)
                .Add("particles", stats.particles)
                .Add("drawAllocBytesPerFrame", allocated / MeasuredFrames)
                .Add("fighters", BattlefieldScene.Fighters)
                .Add("width", Width)
                .Add("height", Height)
                .ToString();
        }
        finally
        {
            EngineRuntime.ResetStatics();
            CloseWindow();
        }
    }
}
