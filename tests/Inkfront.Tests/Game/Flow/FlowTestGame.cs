using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Game.Cameras;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Content.Opponent;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Opponent;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Flow;

/// <summary>
/// The whole game scene (armies, thrones, opponent, economy, screens, camera) with the stage events written down,
/// and short ways to the parts the stage lifecycle drives, reached through the scene's own parts.
/// </summary>
public sealed class FlowTestGame
{
    /// <param name="afterBuild">Runs after the scene is built and before its first frame.</param>
    /// <param name="beforeBuild">Runs before the stage manager exists.</param>
    public FlowTestGame(int totalStageDone = 0, Action<MemoryKeyValueStore>? save = null, Action<GameScene>? afterBuild = null,
        Action? beforeBuild = null)
    {
        Harness = PanelsGame.Create(totalStageDone, save: save, configure: options =>
        {
            options.beforeBuild += beforeBuild;
            var completed = options.afterBuild;
            options.afterBuild = scene =>
            {
                completed?.Invoke(scene);
                Log = new StageEventLog();
                afterBuild?.Invoke(scene);
            };
        });
    }

    public GameHarness Harness { get; }

    public StageEventLog Log { get; private set; } = null!;

    public Inkfront.Game.Flow.StageManager Stage => Harness.Stage;

    public ArmyScene Armies => Harness.Armies();

    public ArmySide Player => Armies.Player;

    public ArmySide Opponent => Armies.Opponent;

    public Throne PlayerThrone => CombatContent.Last!.PlayerThrone;

    public Throne OpponentThrone => CombatContent.Last!.OpponentThrone;

    public EloBalancingData Balancing => OpponentContent.Last!.balancing;

    public BankData Bank => ProgressionContent.Last!.bankData;

    public ProgressionAssets Upgrades => ProgressionContent.Last!.assets;

    public CameraFollower Follower => PanelsGame.Screens.cameraRig.follower;

    public HomePanel Home => PanelsGame.Screens.home.panel;

    public InGamePanel Battle => PanelsGame.Screens.battle.panel;

    public EndingPanel Ending => PanelsGame.Screens.ending.panel;

    public AnimationTransitionManager Transitions => ProgressionContent.Last!.transitions;

    public UnlockManager Unlocks => PanelsGame.Screens.unlockManager!;

    /// <summary>From the menu into an open battle, as the fight button does: the king's walk, then the transition.</summary>
    public void Fight()
    {
        Stage.StartStage(true);
        Harness.RunToBattle(10f, "the battle to open");
    }

    /// <summary>From a finished battle back to the menu, as the result screens do, through the home transition.</summary>
    public void BackToMenu()
    {
        Harness.RunSeconds(1.6f);
        Stage.GoToMenu();
        ToMenu();
    }

    /// <summary>Runs until the transition back has reached its middle, where the menu is set up.</summary>
    public void ToMenu() => Harness.RunUntil(() => Stage.onMenu, 5f, "the menu");

    /// <summary>Gives the transitions a clip player that shows which of them reached its middle.</summary>
    public ClipPlayer WatchTransitions()
    {
        var go = new GameObject("TransitionWatch");
        var clips = go.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip(Transitions.enterHomeHash, 0.1f));
        clips.AddClip(new AnimationClip(Transitions.initHash, 0.1f));
        Transitions.enterHomeAnimations = [clips];
        Transitions.initAnimations = [clips];
        return clips;
    }
}
