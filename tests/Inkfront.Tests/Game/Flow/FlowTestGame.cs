using Inkfront.Engine.Storage;
using Inkfront.Game.Content;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Flow;

/// <summary>The real game scene with every subsystem stood in for by <see cref="RecordingHooks"/>.</summary>
public sealed class FlowTestGame
{
    /// <param name="configure">Sets the stand-ins' answers before the scene's first frame.</param>
    /// <param name="beforeBuild">Runs before the stage manager exists.</param>
    public FlowTestGame(int totalStageDone = 0, Action<MemoryKeyValueStore>? save = null, Action<RecordingHooks>? configure = null,
        Action<GameScene>? afterBuild = null, Action? beforeBuild = null)
    {
        Harness = new GameHarness(new GameHarness.Options
        {
            save = store =>
            {
                if (totalStageDone != 0)
                    store.SetInt("TotalStageDone", totalStageDone);
                save?.Invoke(store);
            },
            beforeBuild = beforeBuild,
            // After the build, so that the stand-ins win over whatever the scene connected itself.
            afterBuild = scene =>
            {
                Hooks = RecordingHooks.Install();
                configure?.Invoke(Hooks);
                Log = new StageEventLog();
                afterBuild?.Invoke(scene);
            },
        });
    }

    public GameHarness Harness { get; }

    public RecordingHooks Hooks { get; private set; } = null!;

    public StageEventLog Log { get; private set; } = null!;

    public Inkfront.Game.Flow.StageManager Stage => Harness.Stage;

    /// <summary>From the menu into an open battle, as the fight button does.</summary>
    public void Fight()
    {
        Stage.StartStage(true);
        Harness.RunUntil(() => Stage.onBattle, 5f, "the battle to open");
    }

    /// <summary>From a finished battle back to the menu, as the result screens do.</summary>
    public void BackToMenu()
    {
        Harness.RunSeconds(1.6f);
        Stage.GoToMenu();
        Harness.RunFrames(1);
    }
}
