using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Flow;

[Collection("Scene")]
public sealed class TutorialModeTests
{
    /// <summary>First launch, up to the player's first stroke having been lifted.</summary>
    private static FlowTestGame AfterFirstStroke(float ink)
    {
        var game = new FlowTestGame(configure: hooks => hooks.ink = ink);
        game.Harness.RunUntil(() => game.Hooks.Count("StartTutoAnim") == 1, 4f, "the tutorial hand");
        // A touch in the hand's first tenth of a second is taken once the watch begins.
        game.Stage.zoneTutorialModeCheckDrawDown = true;
        game.Harness.RunFrames(1);
        Assert.Equal(0, game.Hooks.Count("EnableDrawing(1)"));
        game.Harness.RunSeconds(0.1f);
        Assert.Equal(1, game.Hooks.Count("EnableDrawing(1)"));
        game.Stage.zoneTutorialModeCheckDrawUp = true;
        game.Harness.RunFrames(1);
        return game;
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(0f, false)]
    [InlineData(-5f, false)]
    public void Two_idle_seconds_after_a_lift_bring_the_hand_back_unless_the_ink_is_gone(float ink, bool reminded)
    {
        var game = AfterFirstStroke(ink);
        game.Harness.RunSeconds(1.9f);
        Assert.Equal(1, game.Hooks.Count("StartTutoAnim"));
        Assert.Equal(1f, Time.timeScale);

        game.Harness.RunSeconds(0.2f);
        Assert.Equal(reminded ? 2 : 1, game.Hooks.Count("StartTutoAnim"));
        var timeManager = game.Harness.Scene.timeManager;
        Assert.Equal(reminded, timeManager.slowmo);
        game.Harness.RunSeconds(0.6f);
        Assert.Equal(reminded ? 0.1f : 1f, Time.timeScale, 4);

        if (reminded)
        {
            game.Stage.zoneTutorialModeCheckDrawDown = true;
            game.Harness.RunFrames(1);
            Assert.Equal(2, game.Hooks.Count("StopTuto"));
            Assert.False(game.Stage.zoneTutorialModeCheckDrawDown);
        }
    }

    [Fact]
    public void A_new_stroke_starts_the_idle_count_again()
    {
        var game = AfterFirstStroke(100f);
        game.Harness.RunSeconds(1.5f);
        game.Stage.zoneTutorialModeCheckDrawDown = true;
        game.Harness.RunSeconds(1f);
        game.Stage.zoneTutorialModeCheckDrawUp = true;
        game.Harness.RunFrames(1);
        game.Harness.RunSeconds(1.9f);
        Assert.Equal(1, game.Hooks.Count("StartTutoAnim"));
        game.Harness.RunSeconds(0.2f);
        Assert.Equal(2, game.Hooks.Count("StartTutoAnim"));
    }

    [Fact]
    public void The_end_of_the_battle_takes_the_reminder_and_its_slow_motion_away()
    {
        var game = AfterFirstStroke(100f);
        game.Harness.RunSeconds(2.6f);
        Assert.True(Time.timeScale < 0.2f);
        int stops = game.Hooks.Count("StopTuto");

        game.Stage.EndStage(true);

        Assert.Equal(stops + 1, game.Hooks.Count("StopTuto"));
        game.Harness.RunSeconds(0.6f);
        Assert.Equal(1f, Time.timeScale);
        game.Stage.zoneTutorialModeCheckDrawDown = true;
        game.Harness.RunUntil(() => game.Hooks.Count("EndLevel(True, True)") == 1, 3f, "the ending panel");
        Assert.Equal(stops + 1, game.Hooks.Count("StopTuto"));
    }

    [Fact]
    public void A_newly_unlocked_kind_gets_its_own_battle_where_nobody_draws_until_it_is_picked()
    {
        Unit swordsman = null!, archer = null!;
        var game = new FlowTestGame(totalStageDone: 3, afterBuild: scene =>
        {
            swordsman = TestUnits.Make("Swordsman", unlocked: true);
            archer = TestUnits.Make("Archer", unlocked: true, lower: swordsman);
            archer.progress.NeedOnboardingLevel = true;
            scene.stageManager.units = [swordsman, archer];
        });
        game.Hooks.unitsToUnlock = [archer];

        game.Stage.StartStage(false);
        Assert.True(game.Stage.unitSelectionTutorialMode);
        Assert.False(game.Stage.zoneTutorialMode);
        Assert.Same(archer, game.Stage.currentOnboardingUnit);

        game.Stage.InitStage();
        game.Harness.RunSeconds(1.05f);
        Assert.True(game.Stage.onBattle);
        Assert.Contains("SetRaycast(False)", game.Hooks.calls);
        Assert.Equal(0, game.Hooks.calls.Count(c => c.StartsWith("EnableDrawing", StringComparison.Ordinal)));
        game.Harness.RunSeconds(1f);
        Assert.Contains("StartTutorial(Archer)", game.Hooks.calls);
        Assert.True(game.Harness.Scene.timeManager.slowmo);

        game.Stage.UnitSelectTutoEnd();
        Assert.Equal(1, game.Hooks.Count("EnableDrawing(0)"));
        Assert.Equal(1, game.Hooks.Count("EnableDrawing(1)"));
        Assert.All(game.Hooks.opponentUnits, units => Assert.Equal(new[] { swordsman }, units));

        game.Stage.EndStage(true);
        Assert.False(archer.progress.NeedOnboardingLevel);
        Assert.Equal(0, game.Harness.Store.GetInt("Archer_Unit_NeedOnboardingLevel"));
        Assert.False(game.Harness.Store.HasKey("UnitSelectionTutorialDone"));
        game.Harness.RunUntil(() => game.Hooks.Count("EndLevel(True, True)") == 1, 5f);
        Assert.Equal(1, game.Harness.Store.GetInt("UnitSelectionTutorialDone"));
    }

    [Fact]
    public void Without_a_kind_to_introduce_the_previous_one_is_kept()
    {
        Unit archer = null!;
        var game = new FlowTestGame(totalStageDone: 3, afterBuild: _ => archer = TestUnits.Make("Archer", unlocked: true));
        game.Stage.currentOnboardingUnit = archer;
        game.Hooks.unitsToUnlock = [archer];
        game.Stage.StartStage(false);
        Assert.False(game.Stage.unitSelectionTutorialMode);
        Assert.Same(archer, game.Stage.currentOnboardingUnit);
    }
}
