namespace Inkfront.Game.Common;

/// <summary>
/// The sorting order of every screen-space canvas (higher draws on top and takes the pointer first), in one table
/// so that which screen covers which is read in one place.
/// </summary>
public static class ScreenLayers
{
    /// <summary>The loading screen is alone in its scene; it needs no place above anything.</summary>
    public const int Loading = 0;

    /// <summary>The level counter sits under every panel, so any screen that opens hides it.</summary>
    public const int Hud = 10;

    /// <summary>The ink gauge draws over the counter and under the battle panel's buttons.</summary>
    public const int Ink = 20;

    /// <summary>The battle panel (unit picker) over the ink gauge.</summary>
    public const int Battle = 25;

    /// <summary>The home panel over the battle panel, which stays built underneath between battles.</summary>
    public const int Home = 30;

    /// <summary>The end-of-battle panel over home and battle.</summary>
    public const int Ending = 35;

    /// <summary>The unlock screen opens from the end-of-battle panel, so it sits just above it.</summary>
    public const int Unlock = 37;

    /// <summary>The tutorial's gesture hints and messages over every panel they may point at, under the coin counter.</summary>
    public const int Tutorial = 38;

    /// <summary>The coin counter stays visible over every panel that spends or earns coins.</summary>
    public const int Wallet = 40;

    /// <summary>The pause panel and the leave-the-battle question cover the battle and the coin counter.</summary>
    public const int Pause = 45;

    /// <summary>The settings panel opens from home or from the pause panel, over both.</summary>
    public const int Settings = 47;

    /// <summary>The stage transition covers every screen, the coin counter too.</summary>
    public const int Transition = 100;

    /// <summary>The rating question waits over the menu and its transition, under a video.</summary>
    public const int RatingQuestion = 200;

    /// <summary>A rewarded video covers the whole game, transitions included, until it closes.</summary>
    public const int RewardedVideo = 500;

    /// <summary>The tester's console opens over everything the game shows, a video too.</summary>
    public const int DebugPanel = 1000;

    /// <summary>The frame-time readout is a debug aid: over everything.</summary>
    public const int FrameTimeOverlay = short.MaxValue;
}
