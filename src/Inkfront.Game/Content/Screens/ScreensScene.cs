using Inkfront.Game.Content.Progression;
using Inkfront.Game.Flow.Hooks;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Screens;

/// <summary>The screens and the camera rig of a built game scene.</summary>
public sealed class ScreensScene
{
    public required CameraRig cameraRig;
    public required HomeScreen home;
    public required BattleScreen battle;
    public required EndingScreen ending;
    public required ProgressionScene progression;

    /// <summary>The battle's unit cards (none without armies).</summary>
    public UnitSelector? unitSelector;

    /// <summary>The unit unlocking after each ending (none without armies).</summary>
    public UnlockManager? unlockManager;

    /// <summary>
    /// Lets the stage lifecycle reach the bank, the transitions, the panels and the camera, and the spawners and
    /// thrones reach the camera. The panels wrap whatever screen hooks are in place (the transitions').
    /// </summary>
    public void ConnectStageHooks()
    {
        progression.ConnectStageHooks();
        if (StageHooks.Screens is not PanelStageHooks)
            StageHooks.Screens = new PanelStageHooks(StageHooks.Screens);
        cameraRig.ConnectHooks();
        ending.panel.unlockManager = unlockManager;
    }
}
