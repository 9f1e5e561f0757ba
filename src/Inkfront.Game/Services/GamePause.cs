using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// Stops game time while a pause panel is up: the time scale goes to 0 (no fixed step, no game-time wait, no
/// movement) and comes back to what it was. Slow motion does not ease while paused. The interface keeps running
/// on real time, so the panel can be used.
/// </summary>
public static class GamePause
{
    private static float resumeScale = 1f;

    static GamePause() => EngineRuntime.StaticsReset += () =>
    {
        isPaused = false;
        resumeScale = 1f;
    };

    public static bool isPaused { get; private set; }

    public static void Pause()
    {
        if (isPaused)
            return;
        isPaused = true;
        resumeScale = Time.timeScale;
        Time.timeScale = 0f;
    }

    public static void Resume()
    {
        if (!isPaused)
            return;
        isPaused = false;
        Time.timeScale = resumeScale;
    }
}
