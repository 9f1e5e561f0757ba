using Inkfront.Engine.Core;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// What the program's window reports and what the game asks of it: the target frame rate, focus, pause and full
/// screen. The host reads <see cref="targetFrameRate"/> every frame and writes the rest.
/// </summary>
public static class DisplayState
{
    public const int DefaultFrameRate = 60;

    static DisplayState()
    {
        EngineRuntime.StaticsReset += Reset;
    }

    /// <summary>Frames per second the host aims at; 0 or less means the host's default (60).</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>The rate the host should use for <see cref="targetFrameRate"/>.</summary>
    public static int effectiveFrameRate => targetFrameRate > 0 ? Math.Min(targetFrameRate, 1000) : DefaultFrameRate;

    /// <summary>The window has the keyboard focus (always true without a window).</summary>
    public static bool isFocused { get; set; } = true;

    /// <summary>The host has paused the game because its window lost focus; the game is not stepped meanwhile.</summary>
    public static bool isPaused { get; set; }

    public static bool isFullScreen { get; set; }

    /// <summary>A host with a window sets this; headless runs leave it false.</summary>
    public static bool hasWindow { get; set; }

    private static void Reset()
    {
        targetFrameRate = -1;
        isPaused = false;
    }
}
