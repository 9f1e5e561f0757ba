using Inkfront.Desktop.Audio;
using Inkfront.Desktop.Rendering;
using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfront.Desktop;

/// <summary>
/// The windowed program: a resizable portrait window letterboxed to 9:16, the frame loop at the game's frame
/// rate (each frame clamped to 0.1 s), the scene drawn, then the interface, and the interface sounds.
/// Runs with --frames or --autoplay step a fixed 1/60 s uncapped, never pause and leave the remembered window
/// alone, so they come out the same every time.
/// </summary>
public static class DesktopHost
{
    public const string Title = "Inkfront";
    public const float MaxFrameTime = 0.1f;
    public const float FixedFrameTime = 1f / 60f;
    private const int PausedFrameRate = 10;

    /// <summary>The game is paused because the window lost focus (after it once had it).</summary>
    public static bool Paused => DisplayState.isPaused;

    /// <summary>The drawer's figures for the last frame (bench and diagnostics).</summary>
    public static DrawStats LastDrawStats { get; private set; }

    public static int Run(LaunchContext context, Action<LaunchContext> buildScene)
    {
        var o = context.Options;
        bool automated = o.IsAutomated;
        var (width, height) = WindowPrefs.InitialSize(o, useSaved: !automated);

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, Title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("error: no window could be opened (is there a display?); run with --headless to play without one");
            return 1;
        }
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(Options.MinWindowSide, Options.MinWindowSide);
        // A replay runs at the speed it was played, with its own frame times.
        int frameRate = automated && !o.IsReplay ? 0 : DisplayState.effectiveFrameRate;
        SetTargetFPS(frameRate);
        DisplayState.hasWindow = true;

        var audio = RaylibAudioBackend.TryCreate(InterfaceSounds.Build(), Console.Error);
        Input.GamepadRumble.Install();
        AudioOutput.backend = audio;
        var drawer = new SceneDrawer();
        DesktopUi.Load(context.AssetsRoot);

        bool fullscreen = false;
        int windowedWidth = width, windowedHeight = height;
        if (!automated && o.WindowWidth is null && WindowPrefs.Fullscreen)
        {
            ToggleBorderlessWindowed();
            fullscreen = true;
        }

        var viewport = UpdateViewport();
        buildScene(context);

        var run = new RunControl(o);
        bool hadFocus = false;
        int exitCode = 0;
        try
        {
            while (!WindowShouldClose())
            {
                DesktopInput.BeginWindowFrame();
                if (DesktopInput.FullscreenToggle())
                {
                    if (!fullscreen)
                    {
                        windowedWidth = GetScreenWidth();
                        windowedHeight = GetScreenHeight();
                    }
                    ToggleBorderlessWindowed();
                    fullscreen = !fullscreen;
                    if (!automated)
                        WindowPrefs.Remember(fullscreen, windowedWidth, windowedHeight);
                }
                if (!fullscreen && IsWindowResized())
                {
                    windowedWidth = GetScreenWidth();
                    windowedHeight = GetScreenHeight();
                }
                DisplayState.isFullScreen = fullscreen;

                bool focused = IsWindowFocused();
                hadFocus |= focused;
                DisplayState.isFocused = focused;
                bool paused = !automated && hadFocus && !focused;
                if (paused != DisplayState.isPaused)
                {
                    DisplayState.isPaused = paused;
                    SetTargetFPS(paused ? PausedFrameRate : frameRate);
                    audio?.Suspend(paused);
                    GameSeam.PauseChanged?.Invoke(paused);
                }
                if (!automated && !paused && DisplayState.effectiveFrameRate != frameRate)
                {
                    frameRate = DisplayState.effectiveFrameRate;
                    SetTargetFPS(frameRate);
                }

                viewport = UpdateViewport();
                if (IsKeyPressed(KeyboardKey.F4))
                    Inkfront.Game.Content.Cameras.RenderingContent.ToggleResolutionOverlay();
                long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
                float dt = automated ? FixedFrameTime : MathF.Min(GetFrameTime(), MaxFrameTime);
                if (!paused)
                    RunControl.Step(dt);
                audio?.Update();

                BeginDrawing();
                ClearBackground(new Color(0, 0, 0, 255));
                drawer.Draw(viewport, GetRenderWidth(), GetRenderHeight(), GetRenderWidth() / (float)Math.Max(1, GetScreenWidth()));
                LastDrawStats = drawer.LastStats;
                DesktopUi.Draw(viewport);
                if (run.IsLastFrame && o.Screenshot is not null && !SaveScreenshot(o.Screenshot))
                    exitCode = 1;
                long submitted = System.Diagnostics.Stopwatch.GetTimestamp();
                EndDrawing();
                // A software renderer does its work at the swap: that wait stands for the GPU's time.
                FrameTimingManager.Record(System.Diagnostics.Stopwatch.GetElapsedTime(frameStart, submitted).TotalMilliseconds,
                    System.Diagnostics.Stopwatch.GetElapsedTime(submitted).TotalMilliseconds);

                if (run.AfterFrame())
                    break;
            }
        }
        finally
        {
            if (!automated)
                WindowPrefs.Remember(fullscreen, windowedWidth, windowedHeight);
            DesktopUi.Unload();
            drawer.Dispose();
            AudioOutput.backend = null;
            Input.GamepadRumble.Uninstall();
            audio?.Dispose();
            DisplayState.hasWindow = false;
            CloseWindow();
        }
        return exitCode != 0 ? exitCode : run.ExitCode;
    }

    /// <summary>
    /// Sizes the game view to the letterboxed 9:16 area of the window (in window coordinates, which the mouse and
    /// 2D drawing share) and tells the engine and input about it.
    /// </summary>
    private static ScreenRect UpdateViewport()
    {
        var (x, y, w, h) = Letterbox.Fit(GetScreenWidth(), GetScreenHeight());
        Screen.SetSize(w, h);
        DesktopInput.SetViewport(x, y, w, h);
        return new ScreenRect(x, y, w, h);
    }

    /// <summary>Writes the frame drawn so far (before the buffers swap) as a PNG at <paramref name="path"/>.</summary>
    private static bool SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            bool ok = ExportImage(image, full);
            UnloadImage(image);
            if (!ok)
                Console.Error.WriteLine($"error: the screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: the screenshot could not be written to {path} ({e.Message})");
            return false;
        }
    }
}
