using Inkfront.Engine.Core;

namespace Inkfront.Game.Screens;

/// <summary>
/// What the screen helpers read from subsystems that may not be in the scene yet: the click sound and the remote
/// tuning of the locked menu buttons. Each defaults to what a game without that subsystem needs.
/// </summary>
public static class ScreensHooks
{

    static ScreensHooks() => EngineRuntime.StaticsReset += Reset;

    /// <summary><c>SoundManager.CLICK</c>: played on every button press.</summary>
    public static Action? playClickSound;

    public static void Reset()
    {
        playClickSound = null;
    }
}
