using Inkfront.Engine.Core;
using Inkfront.Game.Content.Cameras;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Flow;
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

    /// <summary>The first battle's hand over the player's zone (none without armies).</summary>
    public ZoneTutorialManager? zoneTutorialManager;

    public required TutorialManager tutorialManager;

    /// <summary>
    /// Gives the scene's stage manager the bank, the transitions, the panels, the camera follower and the unit
    /// unlocking, and the ending panel its unlock step.
    /// </summary>
    public void Connect()
    {
        progression.Connect();
        ending.panel.unlockManager = unlockManager;
        var stage = SingleInstance<StageManager>.Existing;
        if (stage is null)
            return;
        stage.homePanel = home.panel;
        stage.inGamePanel = battle.panel;
        stage.endingPanel = ending.panel;
        stage.cameraFollower = cameraRig.follower;
        stage.unlockManager = unlockManager;
        stage.zoneTutorialManager = zoneTutorialManager;
    }
}
