/*
 * Checks what StageManager.EndStage books when a battle ends: coins, stages won, consecutive
 * defeats, upgrade counters and analytics. A test starts FlowTestGame from a saved state, gets
 * into a battle, calls EndStage and compares the manager's fields with the stored values. The
 * booking is done inside the call, so the results are read without running further frames. It
 * needs a running battle: a second end, or one reported after a restart, changes nothing.
 */
using Inkfront.Game.Flow;

namespace Inkfront.Tests.Game.Flow;

[Collection("Scene")]
public sealed class StageResultTests
{
    /// <summary>
    /// All parts must be found in the same line. The closing quote is part of the match, so
    /// "Level_Fail_1" does not match "Level_Fail_11"; without a status, any status will do.
    /// </summary>
    private static bool Sent(FlowTestGame game, string kind, string name, string? status = null) =>
        game.Harness.AnalyticsLines.Any(line => line.Contains($"\"event\":\"{kind}\"") && line.Contains($"\"name\":\"{name}\"")
            && (status is null || line.Contains($"\"status\":\"{status}\"")));

    /// <summary>
    /// A defeat pays a third, rounded down: 10 / 3 and 11 / 3 both give 3, and 2 / 3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 10)]
    [InlineData(false, 10, 3)]
    [InlineData(false, 11, 3)]
    [InlineData(false, 2, 0)]
    [InlineData(true, 0, 0)]
    public void A_result_registers_the_coin_gain_or_a_third_of_it(bool victory, int coinGain, int registered)
    {
        var game = new FlowTestGame(totalStageDone: 3);
        // A balancing whose coin gain is the same at every stage.
        game.Balancing.coinGainBase = coinGain;
        game.Balancing.coinGainInLoop = 0;
        game.Fight();
        game.Stage.EndStage(victory);
        Assert.Equal(registered, game.Bank.moneyEarnedDuringLevel);
    }

    [Fact]
    public void A_victory_advances_and_stores_the_progress()
    {
        // Two saved defeats make the reset to 0 visible.
        var game = new FlowTestGame(totalStageDone: 11, save: store => store.SetInt("ConsecutiveDefeats", 2));
        int attackLevels = game.Upgrades.attack.levelsFinishedSinceUpgrade;
        int defenseLevels = game.Upgrades.defense.levelsFinishedSinceUpgrade;
        game.Fight();
        game.Stage.EndStage(true);

        Assert.True(game.Stage.victory);
        Assert.False(game.Stage.onBattle);
        Assert.True(game.Stage.stageEndingPhase);
        Assert.Equal(12, game.Stage.totalStageDone);
        Assert.Equal(12, game.Harness.Store.GetInt("TotalStageDone"));
        Assert.Equal(0, game.Harness.Store.GetInt("ConsecutiveDefeats"));
        // The first world has stages 0 to 11, so a count of 12 is stage 0 of world 1.
        Assert.Equal(1, game.Stage.currentWorld);
        Assert.Equal(0, game.Stage.currentStage);
        // The name carries the stage just fought, 11, not the new count of 12.
        Assert.True(Sent(game, "progression", "Level_Completed_11", "Complete"));
        Assert.Equal(attackLevels + 1, game.Upgrades.attack.levelsFinishedSinceUpgrade);
        Assert.Equal(defenseLevels + 1, game.Upgrades.defense.levelsFinishedSinceUpgrade);
    }

    [Fact]
    public void A_defeat_keeps_the_progress_and_counts_the_defeats()
    {
        var game = new FlowTestGame(totalStageDone: 11, save: store => store.SetInt("ConsecutiveDefeats", 2));
        game.Fight();
        game.Stage.EndStage(false);

        Assert.False(game.Stage.victory);
        Assert.Equal(11, game.Stage.totalStageDone);
        Assert.Equal(11, game.Harness.Store.GetInt("TotalStageDone"));
        Assert.Equal(3, game.Stage.consecutiveDefeats);
        Assert.Equal(3, game.Harness.Store.GetInt("ConsecutiveDefeats"));
        Assert.Equal(0, game.Stage.currentWorld);
        Assert.Equal(11, game.Stage.currentStage);
        Assert.True(Sent(game, "progression", "Level_Fail_11", "Fail"));
    }

    [Fact]
    public void A_defeat_in_the_first_battle_makes_the_next_one_a_zone_tutorial_again()
    {
        var game = new FlowTestGame();
        // With an empty save the game goes into its first battle by itself, so the test waits for
        // it instead of calling Fight.
        game.Harness.RunUntil(() => game.Stage.onBattle, 2f);
        game.Stage.EndStage(false);
        Assert.Equal(0, game.Stage.totalStageDone);
        // A defeat writes no count at all, so the key stays absent instead of holding 0.
        Assert.False(game.Harness.Store.HasKey("TotalStageDone"));

        game.BackToMenu();
        // The tutorial depends on the count of stages won, which is still 0, and not on whether a
        // battle was played before.
        game.Stage.StartStage(false);
        Assert.True(game.Stage.zoneTutorialMode);
    }

    [Fact]
    public void After_the_last_stage_the_count_grows_while_the_stage_wraps_to_the_first()
    {
        // 37 = 12 + 12 + 13: past two worlds of twelve stages, this is stage 13 of world 2 and the
        // last one there is. Winning it raises the count to 38 but starts again at world 0, stage
        // 0.
        var game = new FlowTestGame(totalStageDone: 37);
        Assert.Equal(2, game.Stage.currentWorld);
        Assert.Equal(13, game.Stage.currentStage);
        game.Fight();
        game.Stage.EndStage(true);
        Assert.Equal(38, game.Stage.totalStageDone);
        Assert.Equal(0, game.Stage.currentWorld);
        Assert.Equal(0, game.Stage.currentStage);

        game.BackToMenu();
        game.Fight();
        Assert.Equal("LevelDesign_dunes_01", game.Harness.Environment.lastStageGO!.name);
    }

    /// <summary>
    /// From two saved defeats, a victory resets the count to 0 and a defeat raises it to 3, just as
    /// in an ordinary stage.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 3)]
    public void A_special_stage_leaves_the_progress_but_counts_the_result(bool victory, int defeats)
    {
        var game = new FlowTestGame(totalStageDone: 5, save: store => store.SetInt("ConsecutiveDefeats", 2));
        var specials = game.Stage.specialBossStagesData;
        // Must come before StartStage, which then hides the opponent's throne as it does for a
        // boss, although stage 5 is an ordinary one.
        specials.StartSpecialStage();
        game.Stage.StartStage(false);
        Assert.False(game.OpponentThrone.gameObject.activeSelf);
        // StartStage(false) starts no king's walk, so the test sets the stage up itself.
        game.Stage.InitStage();
        Assert.Equal("LevelDesign_special_unicorn", game.Harness.Environment.lastStageGO!.name);
        game.Harness.RunUntil(() => game.Stage.onBattle, 2f);

        game.Stage.EndStage(victory);

        Assert.Equal(5, game.Stage.totalStageDone);
        Assert.Equal(5, game.Harness.Store.GetInt("TotalStageDone"));
        Assert.Equal(defeats, game.Harness.Store.GetInt("ConsecutiveDefeats"));
        Assert.True(Sent(game, "design", "SpecialBoss_End_Unicorn"));
        // The ordinary progression event is sent as well, under the unchanged count of 5.
        Assert.True(Sent(game, "progression", victory ? "Level_Completed_5" : "Level_Fail_5"));
        Assert.Equal(0, game.Stage.currentWorld);
        Assert.Equal(5, game.Stage.currentStage);

        game.BackToMenu();
        Assert.False(specials.specialStageActive);
    }

    [Fact]
    public void A_battle_that_ends_twice_is_booked_once()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        game.Fight();
        game.Stage.EndStage(true);
        // The second call reports the opposite result, so any effect it had would show in the
        // count, the victory flag or the analytics.
        game.Stage.EndStage(false);
        Assert.Equal(4, game.Stage.totalStageDone);
        Assert.True(game.Stage.victory);
        Assert.Equal(0, game.Stage.currentSessionStageDone);
        Assert.Equal(1, game.Log.events.Count(e => e == "EndLevelEvent"));
        Assert.Equal(1, game.Harness.AnalyticsLines.Count(l => l.Contains("Level_Completed_") || l.Contains("Level_Fail_")));
    }

    [Fact]
    public void An_abandoned_battle_that_reports_its_end_afterwards_books_nothing()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        game.Fight();
        game.Stage.Restart();
        // The end reported while the transition back has not reached its middle yet.
        Assert.False(game.Stage.onMenu);
        // The restart has already given the battle up, so this end is ignored even though the menu
        // has not been reached.
        game.Stage.EndStage(false);

        Assert.Equal(0, game.Harness.Store.GetInt("ConsecutiveDefeats"));
        Assert.False(game.Stage.stageEndingPhase);
        Assert.DoesNotContain("EndLevelEvent", game.Log.events);

        // Plays another battle to show that the refusal does not last: its defeat is booked as the
        // first.
        game.ToMenu();
        game.Fight();
        game.Stage.EndStage(false);
        Assert.Equal(1, game.Harness.Store.GetInt("ConsecutiveDefeats"));
    }
}
