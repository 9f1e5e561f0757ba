/*
 * Checks how the game comes up: from the loading scene into the game scene, and again after a
 * reload with or without the save. The boot test registers the scenes itself and steps through the
 * loading by frames, while the reload tests start from a finished GameHarness with five stages
 * done. A reload replaces the stage manager, so the tests tell a new scene from the old one by
 * object identity.
 */
using Inkfront.Engine;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Content;
using Inkfront.Game.Flow;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Flow;

[Collection("Scene")]
public sealed class BootTests
{
    [Fact]
    public void Booting_shows_the_loading_bar_then_opens_the_game_scene()
    {
        var harness = new EngineHarness();
        // An empty store in memory makes this a first start, which the tutorial mode and the
        // logged stage 0 below depend on.
        PlayerPrefs.Use(new MemoryKeyValueStore());
        // A unique name keeps parallel or repeated runs from sharing a log.
        string log = Path.Combine(Path.GetTempPath(), "inkfront-analytics-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            GameBootstrap.RegisterScenes();
            GameBootstrap.Boot(log);
            Assert.Equal(GameBootstrap.LoadingSceneIndex, SceneManager.ActiveScene.buildIndex);
            var bar = SceneObject.FindObjectOfType<SceneLoading>()!.progressBar!;
            Assert.Equal(0f, bar.fillAmount);

            harness.RunFrames(2);
            Assert.Equal(GameBootstrap.LoadingSceneIndex, SceneManager.ActiveScene.buildIndex);
            // Loading must be seen under way: the bar has moved but is not full.
            Assert.InRange(bar.fillAmount, 0.001f, 0.9f);

            harness.RunUntil(() => SceneManager.ActiveScene.buildIndex == GameBootstrap.GameSceneIndex, 1f, "the game scene");
            Assert.True(bar.IsDestroyed);
            harness.RunFrames(2);
            var stage = SingleInstance<StageManager>.Existing!;
            Assert.True(stage.zoneTutorialMode);
            Assert.Contains("Level_Start_0", File.ReadAllText(log));
        }
        finally
        {
            File.Delete(log);
        }
    }

    [Fact]
    public void Left_control_and_r_erase_the_save_and_reload_the_scene()
    {
        var harness = new GameHarness(new GameHarness.Options { save = store => store.SetInt("TotalStageDone", 5) });
        var before = harness.Stage;
        Assert.Equal(5, before.totalStageDone);

        // R without Control must leave the same stage manager in place.
        harness.Keys.Press(KeyCode.R);
        harness.RunFrames(2);
        Assert.Same(before, harness.Stage);

        harness.Keys.Hold(KeyCode.LeftControl);
        harness.Keys.Press(KeyCode.R);
        harness.RunFrames(1);
        Assert.True(before.IsDestroyed);
        Assert.NotSame(before, harness.Stage);
        Assert.Equal(0, harness.Stage.totalStageDone);
        Assert.False(harness.Store.HasKey("TotalStageDone"));
        // The first-start state is read one frame later, once the new scene has run.
        harness.RunFrames(1);
        Assert.True(harness.Stage.zoneTutorialMode);
        Assert.True(harness.Scene.gameManager.firstStart);
    }

    [Fact]
    public void Reload_keeps_the_save()
    {
        var harness = new GameHarness(new GameHarness.Options { save = store => store.SetInt("TotalStageDone", 5) });
        // The same reload without the erasing: the five stages survive, and the game does not take
        // itself for a first start.
        harness.Scene.reset.RELOAD();
        harness.RunFrames(1);
        Assert.Equal(5, harness.Stage.totalStageDone);
        Assert.False(harness.Scene.gameManager.firstStart);
    }
}
