using Inkfront.Engine.Core;
using Inkfront.Game.Flow;

namespace Inkfront.Tests.Game.Flow;

[Collection("Scene")]
public sealed class StageLifecycleTests
{
    [Fact]
    public void The_first_launch_goes_straight_into_a_zone_tutorial_battle()
    {
        var game = new FlowTestGame();
        var hooks = game.Hooks;

        Assert.Equal("StartInstantiate(400)", hooks.calls[0]);
        Assert.Contains("HomeHide", hooks.calls);
        Assert.Contains("EnterLevelAnim(True, True, 0, 0)", hooks.calls);
        Assert.DoesNotContain("HomeInit", hooks.calls);
        Assert.True(hooks.IndexOf("HomeClose") < hooks.IndexOf("HomeHide"), "the stage starts, then the home panel is hidden");
        Assert.Equal(new[] { "onEnterMenu", "StartLevelEvent" }, game.Log.events);
        Assert.False(game.Stage.onMenu);
        Assert.True(game.Stage.zoneTutorialMode);
        Assert.False(game.Stage.unitSelectionTutorialMode);
        Assert.Equal("Battle 1", game.Harness.Scene.levelCountText.text);
        Assert.True(game.Harness.Scene.gameManager.firstStart);
        Assert.Equal(1, game.Harness.Store.GetInt("FirstStart"));
    }

    [Fact]
    public void In_the_zone_tutorial_the_opponent_waits_for_the_first_touch()
    {
        var game = new FlowTestGame();
        var hooks = game.Hooks;
        game.Harness.RunUntil(() => game.Stage.onBattle, 2f, "the battle to open");
        Assert.Equal(1, hooks.Count("EnableDrawing(0)"));
        Assert.Equal(0, hooks.Count("EnableDrawing(1)"));

        game.Harness.RunSeconds(1.05f);
        Assert.Equal(1, hooks.Count("StartTutoAnim"));
        game.Harness.RunSeconds(3f);
        Assert.Equal(0, hooks.Count("EnableDrawing(1)"));

        game.Stage.zoneTutorialModeCheckDrawDown = true;
        game.Harness.RunFrames(1);
        Assert.Equal(1, hooks.Count("EnableDrawing(1)"));
        Assert.Equal(1, hooks.Count("StopTuto"));
        Assert.False(game.Stage.zoneTutorialModeCheckDrawDown);
    }

    [Fact]
    public void With_creating_draw_paths_on_the_zone_tutorial_leaves_the_player_unable_to_draw()
    {
        var game = new FlowTestGame(afterBuild: scene => scene.stageManager.creatingDrawPaths = true);
        game.Harness.RunUntil(() => game.Stage.onBattle, 2f);
        game.Harness.RunFrames(2);
        Assert.Equal(0, game.Hooks.Count("EnableDrawing(0)"));
    }

    [Fact]
    public void The_six_events_of_one_battle_come_in_order()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        Assert.Contains("HomeInit", game.Hooks.calls);
        Assert.True(game.Stage.onMenu);

        game.Fight();
        float opened = game.Log.TimeOf("onBattleStart") - game.Log.TimeOf("StartLevelEvent");
        Assert.InRange(opened, 1f - 1e-4f, 1f + game.Harness.FrameTime + 1e-4f);

        game.Stage.EndStage(true);
        game.Harness.RunSeconds(1.45f);
        Assert.Equal(0, game.Hooks.Count("EndLevel(True, True)"));
        game.Harness.RunSeconds(0.1f);
        Assert.Equal(1, game.Hooks.Count("EndLevel(True, True)"));

        game.Stage.GoToMenu();
        Assert.Equal(
            new[] { "onEnterMenu", "StartLevelEvent", "onBattleStart", "EndLevelEventBool(True)", "EndLevelEvent", "onEnterMenu" },
            game.Log.events);
        Assert.True(game.Stage.onMenu);
        Assert.False(game.Stage.stageEndingPhase);
    }

    [Fact]
    public void Starting_a_stage_prepares_its_bookkeeping_in_order()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        game.Hooks.calls.Clear();
        game.Stage.StartStage(true);

        var expected = new[]
        {
            "HomeClose", "InitIALevel", "ResetMoneyEarnedDuringLevel", "InitThrone(0)", "InitThrone(1)", "GoToNextStage",
            "SetZoomFollow(True)", "ClearTargets", "StopFollow", "ResetInitialOffset",
            "InitInk(0)", "SetIdentity(0)", "StartLevel(0)", "InitInk(1)", "SetIdentity(1)", "StartLevel(1)",
        };
        Assert.Equal(expected, game.Hooks.calls);
        Assert.Contains(game.Harness.AnalyticsLines,
            line => line.Contains("\"status\":\"Start\"") && line.Contains("\"name\":\"Level_Start_3\""));
    }

    [Fact]
    public void Menu_initialisation_resets_the_scene_in_order()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        int from = game.Hooks.IndexOf("CustomMessage(False, \"\", 0)");
        var expected = new[]
        {
            "CustomMessage(False, \"\", 0)", "InGamePanelInit", "EndingPanelInit",
            "InitInk(0)", "InitDrawing(0)", "HideVisuArmy(False)", "InitInk(1)", "InitDrawing(1)",
            "InitUnits", "NewUnitVisu", "RatingCheck(3)", "HomeInit",
        };
        Assert.Equal(expected, game.Hooks.calls.GetRange(from, expected.Length));
        Assert.Equal("StartInstantiate(400)", game.Hooks.calls[0]);
    }

    [Fact]
    public void A_restart_books_nothing_and_raises_only_the_retry_event()
    {
        var game = new FlowTestGame(totalStageDone: 3, save: store => store.SetInt("ConsecutiveDefeats", 2));
        game.Fight();
        game.Log.Clear();
        int analyticsBefore = game.Harness.AnalyticsLines.Count;

        game.Stage.Restart();

        Assert.Equal(new[] { "RetryEvent", "onEnterMenu" }, game.Log.events);
        Assert.False(game.Stage.onBattle);
        Assert.True(game.Stage.onMenu);
        Assert.Equal(3, game.Stage.totalStageDone);
        Assert.Equal(3, game.Harness.Store.GetInt("TotalStageDone"));
        Assert.Equal(2, game.Harness.Store.GetInt("ConsecutiveDefeats"));
        Assert.Equal(-1, game.Stage.currentSessionStageDone);
        Assert.Equal(analyticsBefore, game.Harness.AnalyticsLines.Count);
        Assert.Equal(0, game.Hooks.Count("RegisterMoneyCountForEndReward(10)"));
    }

    [Fact]
    public void A_restart_during_the_ending_is_ignored()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        game.Fight();
        game.Stage.EndStage(false);
        game.Log.Clear();
        game.Stage.Restart();
        Assert.Empty(game.Log.events);
        Assert.True(game.Stage.stageEndingPhase);
    }

    [Fact]
    public void A_stage_manager_empties_the_events_when_it_is_created()
    {
        int heard = 0;
        void Listener() => heard++;
        var game = new FlowTestGame(totalStageDone: 3, beforeBuild: () => StageManager.onEnterMenu += Listener);
        Assert.Contains("onEnterMenu", game.Log.events);
        Assert.Equal(0, heard);
        StageManager.onEnterMenu -= Listener;
    }

    [Fact]
    public void The_battles_of_a_session_are_counted_from_minus_one()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        Assert.Equal(-1, game.Stage.currentSessionStageDone);
        game.Fight();
        game.Stage.EndStage(true);
        Assert.Equal(0, game.Stage.currentSessionStageDone);
        game.BackToMenu();
        game.Fight();
        game.Stage.EndStage(false);
        Assert.Equal(1, game.Stage.currentSessionStageDone);
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(5, true)]
    [InlineData(13, true)]
    public void After_a_boss_stage_the_home_panel_waits_for_the_king(int totalStageDone, bool homeInit)
    {
        var game = new FlowTestGame(totalStageDone);
        Assert.Equal(homeInit, game.Hooks.calls.Contains("HomeInit"));
    }

    [Theory]
    [InlineData(11, false, "SimpleTransition(True, True, 2, 0)")]
    [InlineData(11, true, "EnterHomeAnim(True, True, 2, 0)")]
    [InlineData(4, false, "EnterHomeAnim(True, True, 2, 0)")]
    public void The_way_back_to_the_menu_depends_on_the_boss_just_beaten(int stage, bool bossShownDefeated, string transition)
    {
        var game = new FlowTestGame(stage, configure: hooks => hooks.lastLevelBossDefeated = bossShownDefeated);
        game.Fight();
        game.Stage.EndStage(true);
        game.Harness.RunSeconds(1.6f);
        game.Hooks.calls.Clear();

        game.Stage.GoToMenu();

        Assert.Equal("ShowInterstitiel(IS_BackToMenu)", game.Hooks.calls[0]);
        Assert.Equal(transition, game.Hooks.calls[1]);
        Assert.Equal(new[] { "StopFollow", "ClearTargets" }, game.Hooks.calls.GetRange(game.Hooks.calls.Count - 2, 2));
        string stamp = game.Harness.Store.GetString("sysString");
        var stored = DateTime.FromBinary(long.Parse(stamp, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(DateTimeKind.Local, stored.Kind);
        Assert.InRange(stored, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }

    [Fact]
    public void The_opponents_throne_hides_on_boss_stages()
    {
        var game = new FlowTestGame(totalStageDone: 11);
        game.Hooks.calls.Clear();
        game.Stage.StartStage(false);
        Assert.Contains("InitThrone(0)", game.Hooks.calls);
        Assert.Contains("HideThrone(1)", game.Hooks.calls);
        Assert.DoesNotContain("InitThrone(1)", game.Hooks.calls);
        Assert.DoesNotContain("GoToNextStage", game.Hooks.calls);
    }

    [Fact]
    public void The_development_action_asks_both_sides_for_new_paths()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        game.Stage.CREATE_AUTO_DRAW_PATHS();
        Assert.Equal(1, game.Hooks.Count("CreateAutoDrawPaths(0)"));
        Assert.Equal(1, game.Hooks.Count("CreateAutoDrawPaths(1)"));
    }

    [Theory]
    [InlineData(0, "Battle 1")]
    [InlineData(5, "Battle 6")]
    public void The_menu_shows_the_number_of_the_next_battle(int totalStageDone, string label)
    {
        var game = new FlowTestGame(totalStageDone);
        Assert.Equal(label, game.Harness.Scene.levelCountText.text);
    }

    [Fact]
    public void A_damaged_negative_count_reads_as_no_stage_won()
    {
        var game = new FlowTestGame(save: store => store.SetInt("TotalStageDone", -4));
        Assert.Equal(0, game.Stage.totalStageDone);
        Assert.True(game.Stage.zoneTutorialMode);
    }

    [Fact]
    public void Without_a_king_the_fight_button_still_leads_into_a_battle()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        Inkfront.Game.Flow.Hooks.StageHooks.Combat = null!;
        game.Stage.StartStage(true);
        Assert.Contains("StartLevelEvent", game.Log.events);
        game.Harness.RunSeconds(1.1f);
        Assert.True(game.Stage.onBattle);
        Assert.True(SceneObject.IsAlive(game.Harness.Environment.lastStageGO));
    }
}
