using Inkfront.Engine.Core;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Screens;

/// <summary>
/// What the home, battle and ending panels reach in subsystems that may not be in the scene yet: the remote
/// tuning, the debug console, the unit unlocking and the king and world map. Each defaults to what a game without
/// that subsystem needs; the owners connect here.
/// </summary>
public static class PanelHooks
{
    static PanelHooks() => EngineRuntime.StaticsReset += Reset;

    /// <summary>
    /// <c>UnlockManager.StartUnlocking(victory, eventTrack)</c>: the unit-unlock step after the reward. Without the
    /// unlocking the game goes straight back to the menu, as that step does when nothing is to unlock.
    /// </summary>
    public static Action<bool, bool> startUnlocking = GoToMenu;

    /// <summary>
    /// Whether entering the menu opens the home screen. The king's arrival on the world map opens it once the map
    /// exists; until then the menu entry does, so the player is never left without a fight button.
    /// </summary>
    public static Func<bool> homeOnMenuEntry = On;

    public static void Reset()
    {
        startUnlocking = GoToMenu;
        homeOnMenuEntry = On;
    }

    private static bool On() => true;

    private static void GoToMenu(bool victory, bool eventTrack) => SingleInstance<StageManager>.Existing?.GoToMenu();
}
