using System.Diagnostics;
using Inkfront.Desktop;
using Inkfront.Desktop.Rendering;
using Inkfront.Engine;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Resources;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfront.Bench.Scenarios;

/// <summary>
/// Drawing cost in a 540 × 960 window, uncapped: the mean cost of drawing a frame (from the first draw command to
/// the swapped buffers, which is where a software renderer does its work) and the draw calls. The battle
/// (<see cref="RunBattle"/>) is the real game scene with 300 fighters a side, drawn from the moment they have
/// landed through the clash, with its interface on top; the synthetic scene (<see cref="RunSynthetic"/>) is the
/// demo battlefield with 600 marching figures, kept to compare the drawer alone from run to run.
/// </summary>
public static class RenderScenario
{
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 120;

    /// <summary>Battle frames run before drawing starts: the drop and the landing.</summary>
    private const int LandingFrames = 90;

    /// <summary>True where a window can open (on Linux: an X display is set).</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string Skipped => SkippedAs("render");

    public static string SkippedAs(string scenario) => new BenchJson(scenario).Add("skipped", "no display").ToString();

    public static string RunBattle() => Run("render", withUi: true, () =>
    {
        var arena = BattleArena.Open(Width, Height);
        arena.SpawnArmies(BattleScenario.PerSide);
        for (int i = 0; i < LandingFrames; i++)
            EngineRuntime.Step(BattleArena.FrameTime);
        // INKFRONT_BENCH_PLAIN=1 measures the same battle with the finishing passes switched off.
        if (Environment.GetEnvironmentVariable("INKFRONT_BENCH_PLAIN") == "1" && Inkfront.Game.Content.Cameras.RenderingContent.Last is { } looks)
            looks.postProcessor.enabled = false;
        // INKFRONT_BENCH_PASSES=1 measures it as behind the ending: vignette and blur on over a half-size picture.
        if (Environment.GetEnvironmentVariable("INKFRONT_BENCH_PASSES") == "1" && Inkfront.Game.Content.Cameras.RenderingContent.Last is { } finished)
        {
            finished.postProcessor.VignetteEnabled = true;
            finished.postProcessor.BlurEnabled = true;
            float scale = Inkfront.Game.Content.Cameras.RenderingContent.EndingScale;
            ScalableBufferManager.ResizeBuffers(scale, scale);
        }
        return () => arena.Alive(true) + arena.Alive(false);
    });

    /// <summary>
    /// The home screen over the world map (all its cells, decor, boss figures and the king), FIGHT pressed as the
    /// measuring starts: the king walks to the next cell, then the transition into the battle begins over the map.
    /// </summary>
    public static string RunMap() => Run("render-map", withUi: true, () =>
    {
        int cells = MapMenuScene.Open(Width, Height);
        return () => cells;
    }, countName: "mapCells", atMeasureStart: MapMenuScene.Fight, stillValid: () => MapMenuScene.OnMap);

    public static string RunSynthetic() => Run("render-synthetic", withUi: false, () =>
    {
        EngineSetup.InstallAll();
        RenderingSystem.EnsureInstalled();
        BattlefieldScene.Build();
        return static () => BattlefieldScene.Fighters;
    });

    /// <summary>
    /// Opens the window, builds the scene with <paramref name="build"/> (which returns how to count the fighters
    /// on the field) and draws it: the scene, then the interface when <paramref name="withUi"/>.
    /// </summary>
    /// <param name="countName">What <paramref name="build"/>'s count counts (fighters unless told).</param>
    /// <param name="atMeasureStart">Runs once, just before the first measured frame.</param>
    /// <param name="stillValid">Checked after the run: the scene measured was the one meant (else an error).</param>
    private static string Run(string scenario, bool withUi, Func<Func<int>> build, string countName = "fighters",
        Action? atMeasureStart = null, Func<bool>? stillValid = null)
    {
        if (!HasDisplay)
            return SkippedAs(scenario);
        EngineSetup.InstallAll();
        RenderingSystem.EnsureInstalled();
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(Width, Height, "Inkfront bench");
        if (!IsWindowReady())
            return SkippedAs(scenario);
        SetTargetFPS(0);
        bool uiLoaded = false;
        try
        {
            using var drawer = new SceneDrawer();
            var fighters = build();
            Screen.SetSize(Width, Height);
            if (withUi)
            {
                DesktopUi.Load(AssetPaths.Root);
                uiLoaded = true;
            }
            var viewport = new ScreenRect(0, 0, Width, Height);

            double drawMs = 0, sceneMs = 0, uiMs = 0, stepMs = 0, worst = 0;
            long allocated = 0;
            int fightersAtStart = 0;
            DrawStats stats = default;
            for (int i = 0; i < WarmUpFrames + MeasuredFrames; i++)
            {
                bool measured = i >= WarmUpFrames;
                if (i == WarmUpFrames)
                {
                    fightersAtStart = fighters();
                    atMeasureStart?.Invoke();
                }
                long t0 = Stopwatch.GetTimestamp();
                EngineRuntime.Step(BattleArena.FrameTime);
                long t1 = Stopwatch.GetTimestamp();
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                BeginDrawing();
                ClearBackground(new Color(0, 0, 0, 255));
                drawer.Draw(viewport, GetRenderWidth(), GetRenderHeight());
                long t2 = Stopwatch.GetTimestamp();
                if (withUi)
                    DesktopUi.Draw(viewport);
                long t3 = Stopwatch.GetTimestamp();
                EndDrawing();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                double ms = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                if (!measured)
                    continue;
                stepMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                sceneMs += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                uiMs += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
                drawMs += ms;
                worst = Math.Max(worst, ms);
                allocated += a1 - a0;
                stats = drawer.LastStats;
            }
            if (stillValid is not null && !stillValid())
                throw new InvalidOperationException($"{scenario}: the scene changed before the measuring ended.");
            return new BenchJson(scenario)
                .Add("renderFrameMs", drawMs / MeasuredFrames)
                .Add("worstRenderFrameMs", worst)
                .Add("sceneSubmitMs", sceneMs / MeasuredFrames)
                .Add("uiSubmitMs", uiMs / MeasuredFrames)
                .Add("stepMs", stepMs / MeasuredFrames)
                .Add("drawCalls", stats.drawCalls)
                .Add("instancedDraws", stats.instancedDraws)
                .Add("meshInstances", stats.meshInstances)
                .Add("simplifiedInstances", stats.simplifiedInstances)
                .Add("triangles", stats.triangles)
                .Add("trailSegments", stats.trailSegments)
                .Add("particles", stats.particles)
                .Add("shadows", stats.shadows)
                .Add("postBlits", stats.blits)
                .Add("offscreen", stats.offscreen ? 1 : 0)
                .Add("drawAllocBytesPerFrame", (double)allocated / MeasuredFrames, 1)
                .Add(countName, fightersAtStart)
                .Add(countName + "AtEnd", fighters())
                .Add("width", Width)
                .Add("height", Height)
                .ToString();
        }
        finally
        {
            if (uiLoaded)
                DesktopUi.Unload();
            EngineRuntime.ResetStatics();
            CloseWindow();
        }
    }
}
