using Inkfront.Engine.Core;

namespace Inkfront.Game.Screens;

/// <summary>
/// What the screen helpers read from subsystems that may not be in the scene yet: the click sound and the remote
/// tuning of the locked menu buttons. Each defaults to what a game without that subsystem needs.
/// </summary>
public static class ScreensHooks
{
    public const int DefaultShopUnlockLevelMin = 2;
    public const int DefaultCustomColorLevelMin = 3;

    static ScreensHooks() => EngineRuntime.StaticsReset += Reset;

    /// <summary><c>SoundManager.CLICK</c>: played on every button press.</summary>
    public static Action? playClickSound;

    /// <summary>Remote "I_SHOP_UNLOCK_LEVEL_MIN": completed stages needed to open the shop.</summary>
    public static Func<int> shopUnlockLevelMin = () => DefaultShopUnlockLevelMin;

    /// <summary>Remote "I_CUSTOMCOLOR_LEVEL_MIN": completed stages needed to open the colour shop.</summary>
    public static Func<int> customColorLevelMin = () => DefaultCustomColorLevelMin;

    public static void Reset()
    {
        playClickSound = null;
        shopUnlockLevelMin = () => DefaultShopUnlockLevelMin;
        customColorLevelMin = () => DefaultCustomColorLevelMin;
    }
}
