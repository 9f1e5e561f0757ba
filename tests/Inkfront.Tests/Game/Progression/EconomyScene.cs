using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Drawing;
using Inkfront.Game.Progression;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Progression;

/// <summary>
/// The real game scene with the economy part built after it, as the scene builder will build it: the bank and
/// wallet, the upgrade cards on a home canvas, the transitions and the video overlay, given to the stage manager.
/// The opponent's coin gain is fixed; the armies and screens are not built.
/// </summary>
internal sealed class EconomyScene
{
    public EconomyScene(int totalStageDone = 3, int coinGain = 600, Action<MemoryKeyValueStore>? save = null)
    {
        Harness = new GameHarness(new GameHarness.Options
        {
            save = store =>
            {
                if (totalStageDone != 0)
                {
                    store.SetInt("TotalStageDone", totalStageDone);
                    store.SetInt("FirstStart", 1);
                }
                save?.Invoke(store);
            },
            // The bare stage flow: no spawner ends a battle behind the test's back.
            beforeBuild = () => GameSceneBuilder.includeArmies = false,
            afterBuild = scene =>
            {
                var ink = new InkData { valueBase = 40 };
                ink.Init();
                HomeCanvas = UiFactory.Canvas("HomeCanvas", 5);
                Economy = ProgressionContent.Build(ProgressionAssets.FromText(null, null), ink, HomeCanvas.transform);
                Economy.Connect();
                // The opponent balancing is not part of this scene: one whose coin gain is the same at every stage.
                scene.stageManager.eloBalancingData = new Inkfront.Game.Opponent.EloBalancingData { coinGainBase = coinGain, coinGainInLoop = 0 };
            },
        });
    }

    public GameHarness Harness { get; }

    public ProgressionScene Economy { get; private set; } = null!;

    public Canvas HomeCanvas { get; private set; } = null!;

    public Inkfront.Game.Flow.StageManager Stage => Harness.Stage;

    /// <summary>From the menu into an open battle, as the fight button does.</summary>
    public void Fight()
    {
        Stage.StartStage(true);
        Harness.RunUntil(() => Stage.onBattle, 5f, "the battle to open");
    }
}
