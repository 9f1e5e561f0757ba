/*
 * Plays a complete game built by FlowTestGame through the stage cycle and checks its state and
 * events on the way. StartStage resets the bookkeeping and, when asked, sends the king walking;
 * the transition that follows raises StartLevelEvent, and the battle opens about a second later.
 * EndStage brings up the ending panel after about a second and a half, and GoToMenu or Restart
 * leads back to onEnterMenu. Timed steps advance only while the harness runs frames, so the checks
 * depend on how much game time was run before them.
 */
using Inkfront.Engine.Core;
using Inkfront.Game.Flow;

namespace Inkfront.Tests.Game.Flow;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. These need that, because
/// StageManager's events are static and shared by whatever game is alive.
/// </summary>
[Collection("Scene")]
public sealed class StageLifecycleTests
{
    // The home screen's label is the one the stage manager writes to once the screens are built.
    private static string LevelLabel() => Inkfront.Tests.Game.Screens.PanelsGame.Screens.home.levelCountText.text;

    [Fact]
    public void The_first_launch_goes_straight_into_a_zone_tutorial_battle()
    {
        // Without a saved count the start-up skips the menu. The test runs no frames of its own,
        // so everything below already holds when the constructor returns.
        var game = new FlowTestGame();

        // The unit pool was built for the start-up ink budget.
        var kinds = game.Armies.spawningManager.unitsToInstantiate;
        // Assert.All passes on an empty list, so the list is first shown to have entries.
        Assert.NotEmpty(kinds);
        Assert.All(kinds, k => Assert.Equal(k.unit.pool.PoolSizeFor(StageManager.PoolInkCount), k.unit.pool.fightersInstantiated.Count));
        // The stage started (the home panel played its way out), then the panel was hidden, never initialised.
        Assert.Equal(game.Home.enterLevelHash, game.Home.anim!.currentClipName);
        Assert.False(game.Home.IsOpen);
        // The level-entry transition set the stage up at its middle.
        Assert.Equal(new[] { "onEnterMenu", "StartLevelEvent" }, game.Log.events);
        Assert.NotNull(game.Harness.Environment.lastStageGO);
        Assert.False(game.Stage.onMenu);
        Assert.True(game.Stage.zoneTutorialMode);
        Assert.False(game.Stage.unitSelectionTutorialMode);
        Assert.Equal("Battle 1", LevelLabel());
        Assert.True(game.Harness.Scene.gameManager.firstStart);
        Assert.Equal(1, game.Harness.Store.GetInt("FirstStart"));
    }

    [Fact]
    public void In_the_zone_tutorial_the_opponent_waits_for_the_first_touch()
    {
        var game = new FlowTestGame();
        // Opening the battle lets the player draw at once but leaves the opponent locked.
        game.Harness.RunUntil(() => game.Stage.onBattle, 2f, "the battle to open");
        Assert.True(game.Player.drawingSystem.canDraw);
        Assert.False(game.Opponent.drawingSystem.canDraw);
        Assert.False(game.Stage.ZoneHandShown);

        // The hand appears somewhere within these 1.05 seconds. The three seconds after that show
        // that waiting alone does not release the opponent.
        game.Harness.RunSeconds(1.05f);
        Assert.True(game.Stage.ZoneHandShown);
        game.Harness.RunSeconds(3f);
        Assert.False(game.Opponent.drawingSystem.canDraw);

        // Plays the part of the first touch. Within one frame the manager lets the opponent draw,
        // hides the hand and clears this flag again.
        game.Stage.zoneTutorialModeCheckDrawDown = true;
        game.Harness.RunFrames(1);
        Assert.True(game.Opponent.drawingSystem.canDraw);
        // Being allowed to draw is not enough: the opponent must have received unit kinds as well.
        Assert.NotEmpty(game.Opponent.drawingSystem.unitsIA);
        Assert.False(game.Stage.ZoneHandShown);
        Assert.False(game.Stage.zoneTutorialModeCheckDrawDown);
    }

    [Fact]
    public void With_creating_draw_paths_on_the_zone_tutorial_leaves_the_player_unable_to_draw()
    {
        // The flag is set once the scene is built, ahead of the battle's opening.
        var game = new FlowTestGame(afterBuild: scene => scene.stageManager.creatingDrawPaths = true);
        game.Harness.RunUntil(() => game.Stage.onBattle, 2f);
        // Two more frames would reveal a permission that comes late, after onBattle has turned
        // true.
        game.Harness.RunFrames(2);
        Assert.False(game.Player.drawingSystem.canDraw);
    }

    [Fact]
    public void The_six_events_of_one_battle_come_in_order()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        Assert.True(game.Home.IsOpen);
        Assert.True(game.Stage.onMenu);

        game.Fight();
        // The battle opens one second after the stage is set up. Since time moves in frames, it
        // may come up to one frame late; 1e-4 absorbs float error.
        float opened = game.Log.TimeOf("onBattleStart") - game.Log.TimeOf("StartLevelEvent");
        Assert.InRange(opened, 1f - 1e-4f, 1f + game.Harness.FrameTime + 1e-4f);
        Assert.True(game.Battle.IsOpen);

        game.Stage.EndStage(true);
        // The two runs bracket the panel's delay: still closed at 1.45 s, open by 1.55 s.
        game.Harness.RunSeconds(1.45f);
        Assert.False(game.Ending.IsOpen);
        game.Harness.RunSeconds(0.1f);
        Assert.True(game.Ending.IsOpen);
        Assert.True(game.Ending.victory);

        game.Stage.GoToMenu();
        game.ToMenu();
        // Five different events make up these six entries: onEnterMenu comes at start-up and again
        // on the return, and RetryEvent has no place in a battle that is fought out. The event
        // carrying the result comes before the plain one.
        Assert.Equal(
            new[] { "onEnterMenu", "StartLevelEvent", "onBattleStart", "EndLevelEventBool(True)", "EndLevelEvent", "onEnterMenu" },
            game.Log.events);
        Assert.True(game.Stage.onMenu);
        Assert.False(game.Stage.stageEndingPhase);
    }

    [Fact]
    public void Starting_a_stage_prepares_its_bookkeeping_and_the_battlefield()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        // Leftovers of an earlier battle that the start must put right.
        game.Balancing.IA_Level = -1;
        game.Bank.moneyEarnedDuringLevel = 77f;
        // Both life and the alive flag are spoiled, so restoring just one of them would fail.
        foreach (var throne in new[] { game.PlayerThrone, game.OpponentThrone })
        {
            throne.currentLife = 1;
            throne.alive = false;
        }
        var follower = game.Follower;
        follower.zoomFollow = false;
        follower.targets.Add(game.PlayerThrone.transform);
        follower.follow = true;
        // Moves the camera off its starting offset, so that the reset below is visible.
        follower.offset = follower.initialOffset + new System.Numerics.Vector3(3f, 4f, 5f);
        foreach (var side in game.Armies.sides)
        {
            side.inkSystem.currentInk = 1;
            foreach (var zone in side.identitySystem.drawZoneRenderers)
                zone.enabled = false;
        }
        game.Player.drawingSystem.normalLevelDrawZone!.SetActive(false);

        // True asks for the king's walk, which delays the set-up of the stage.
        game.Stage.StartStage(true);
        // The king walks to the stage first; the battlefield is set up once he has left the map.
        Assert.DoesNotContain("StartLevelEvent", game.Log.events);
        // Ten seconds is a limit on the wait, not a fixed time to run.
        game.Harness.RunUntil(() => game.Log.events.Contains("StartLevelEvent"), 10f, "the king's walk and transition");

        Assert.Equal(game.Home.enterLevelHash, game.Home.anim!.currentClipName);
        // The level is computed anew from the three stages won and replaces the -1.
        Assert.Equal(game.Balancing.LevelAt(3), game.Balancing.IA_Level);
        Assert.Equal(0f, game.Bank.moneyEarnedDuringLevel);
        foreach (var throne in new[] { game.PlayerThrone, game.OpponentThrone })
        {
            Assert.True(throne.alive);
            Assert.Equal(throne.life, throne.currentLife);
        }
        Assert.Equal(new[] { "onEnterMenu", "StartLevelEvent" }, game.Log.events);
        Assert.True(follower.zoomFollow);
        Assert.Empty(follower.targets);
        Assert.False(follower.follow);
        Assert.Equal(follower.initialOffset, follower.offset);
        foreach (var side in game.Armies.sides)
        {
            Assert.Equal(side.inkSystem.maxInk, side.inkSystem.currentInk);
            // Guards the line before it: with a maximum of 1, the leftover ink of 1 would pass as
            // refilled.
            Assert.True(side.inkSystem.maxInk > 1);
            Assert.NotEmpty(side.identitySystem.drawZoneRenderers);
            Assert.All(side.identitySystem.drawZoneRenderers, zone => Assert.True(zone.enabled));
        }
        Assert.True(game.Player.drawingSystem.normalLevelDrawZone.activeSelf);
        // Analytics use the count of stages won, 3, while the label for the same battle would read
        // "Battle 4".
        Assert.Contains(game.Harness.AnalyticsLines,
            line => line.Contains("\"status\":\"Start\"") && line.Contains("\"name\":\"Level_Start_3\""));
    }

    [Fact]
    public void Menu_initialisation_resets_the_scene()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        // A fought battle gives the menu something to undo: an open panel, a player who can draw,
        // and fighters taken from the pools.
        game.Fight();
        Assert.True(game.Battle.IsOpen);
        Assert.True(game.Player.drawingSystem.canDraw);
        game.Player.inkSystem.currentInk = 1;
        game.Opponent.inkSystem.currentInk = 1;
        game.Stage.EndStage(false);
        // Runs past the ending panel's delay, so the return starts with that panel open.
        game.Harness.RunSeconds(1.6f);
        Assert.True(game.Ending.IsOpen);
        var visu = game.Armies.armyVisu;
        // Hides the figures by hand, so the menu set-up has to show them again.
        visu.HideVisuArmy(true);

        game.Stage.GoToMenu();
        game.ToMenu();

        Assert.False(game.Battle.IsOpen);
        Assert.False(game.Ending.IsOpen);
        foreach (var side in game.Armies.sides)
        {
            Assert.Equal(side.inkSystem.maxInk, side.inkSystem.currentInk);
            Assert.False(side.drawingSystem.canDraw);
        }
        Assert.NotEmpty(visu.visuUnits);
        Assert.All(visu.visuUnits, figure => Assert.True(figure.meshGO!.activeSelf));
        // A pool's count of 0 means its fighters can be handed out from the start again.
        Assert.All(game.Armies.spawningManager.unitsToInstantiate, k => Assert.Equal(0, k.unit.pool.currentFighter));
        Assert.False(game.Stage.stageEndingPhase);
    }

    [Fact]
    public void A_restart_books_nothing_and_raises_only_the_retry_event()
    {
        // Starting at two defeats makes both mistakes visible: a reset would give 0 and a booked
        // defeat 3.
        var game = new FlowTestGame(totalStageDone: 3, save: store => store.SetInt("ConsecutiveDefeats", 2));
        game.Fight();
        game.Log.Clear();
        // Starting the battle has already sent a Level_ line, so the count is compared with this
        // one and not with zero.
        int analyticsBefore = game.Harness.AnalyticsLines.Count(l => l.Contains("Level_"));

        game.Stage.Restart();
        game.ToMenu();

        Assert.Equal(new[] { "RetryEvent", "onEnterMenu" }, game.Log.events);
        Assert.False(game.Stage.onBattle);
        Assert.True(game.Stage.onMenu);
        Assert.Equal(3, game.Stage.totalStageDone);
        Assert.Equal(3, game.Harness.Store.GetInt("TotalStageDone"));
        Assert.Equal(2, game.Harness.Store.GetInt("ConsecutiveDefeats"));
        // Still the starting value of a session, so the abandoned battle was not counted as
        // played.
        Assert.Equal(-1, game.Stage.currentSessionStageDone);
        Assert.Equal(analyticsBefore, game.Harness.AnalyticsLines.Count(l => l.Contains("Level_")));
        Assert.Equal(0f, game.Bank.moneyEarnedDuringLevel);
    }

    [Fact]
    public void A_restart_during_the_ending_is_ignored()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        game.Fight();
        game.Stage.EndStage(false);
        // EndStage has already raised its events, so clearing the log here leaves room for just
        // what Restart might add.
        game.Log.Clear();
        game.Stage.Restart();
        // Runs well past the moment the ending panel opens, to catch a retry that is merely
        // delayed.
        game.Harness.RunSeconds(2.5f);
        Assert.Empty(game.Log.events);
        Assert.True(game.Stage.stageEndingPhase);
    }

    [Fact]
    public void A_stage_manager_empties_the_events_when_it_is_created()
    {
        int heard = 0;
        void Listener() => heard++;
        // The listener is attached before the stage manager exists and is dropped by its creation.
        // The log subscribes later, so its onEnterMenu entry proves that the event was raised
        // without the listener hearing it.
        var game = new FlowTestGame(totalStageDone: 3, beforeBuild: () => StageManager.onEnterMenu += Listener);
        Assert.Contains("onEnterMenu", game.Log.events);
        Assert.Equal(0, heard);
        StageManager.onEnterMenu -= Listener;
    }

    [Fact]
    public void The_battles_of_a_session_are_counted_from_minus_one()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        // The count goes from -1 to 0 with the first result and to 1 with the second; a defeat
        // counts as much as a victory.
        Assert.Equal(-1, game.Stage.currentSessionStageDone);
        game.Fight();
        game.Stage.EndStage(true);
        Assert.Equal(0, game.Stage.currentSessionStageDone);
        game.BackToMenu();
        game.Fight();
        game.Stage.EndStage(false);
        Assert.Equal(1, game.Stage.currentSessionStageDone);
    }

    /// <summary>
    /// The stage that matters is the one last won, one below the count: 12 won means stage 11, a
    /// boss, while 5 and 13 point to the ordinary stages 4 and 12.
    /// </summary>
    [Theory]
    [InlineData(12, false)]
    [InlineData(5, true)]
    [InlineData(13, true)]
    public void After_a_boss_stage_the_home_panel_waits_for_the_king(int totalStageDone, bool homeInit)
    {
        // Right after the start-up: after a boss stage the king first walks up to the fallen boss on the map.
        var game = new FlowTestGame(totalStageDone);
        Assert.Equal(homeInit, game.Home.IsOpen);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(5)]
    public void The_world_map_brings_the_home_panel_in_after_any_stage(int totalStageDone)
    {
        // After the boss of stage 12 the king first walks up to its fallen figure; otherwise home comes at once.
        var game = new FlowTestGame(totalStageDone);
        bool afterBoss = game.Stage.worldsStagesData.GetStage(totalStageDone - 1).bossStage;
        Assert.Equal(!afterBoss, game.Home.IsOpen);
        // Returns quickly when the panel is already open; otherwise it leaves the king up to six
        // seconds for his walk.
        game.Harness.RunUntil(() => game.Home.IsOpen, 6f, "the home panel");
        Assert.Equal(game.Home.enterHomeHash, game.Home.anim!.currentClipName);
    }

    // Without the world map no boss shows as already defeated, so after every boss stage the way back is the
    // plain transition (the second world's boss as well as the first's).
    [Theory]
    [InlineData(11, "init")]
    [InlineData(23, "init")]
    [InlineData(4, "enterHome")]
    public void The_way_back_to_the_menu_depends_on_the_boss_just_beaten(int stage, string transitionClip)
    {
        // The number is both the count of stages won and the index of the stage fought now, so 11
        // and 23 are the boss battles and 4 is an ordinary one.
        var game = new FlowTestGame(stage);
        var watch = game.WatchTransitions();
        game.Fight();
        game.Stage.EndStage(true);
        game.Harness.RunSeconds(1.6f);
        // Leaves the camera following a target. GoToMenu must stop that at once, while onMenu is
        // still false and the transition has yet to reach its middle.
        game.Follower.follow = true;
        game.Follower.targets.Add(game.PlayerThrone.transform);

        game.Stage.GoToMenu();

        Assert.False(game.Follower.follow);
        Assert.Empty(game.Follower.targets);
        Assert.False(game.Stage.onMenu);
        game.ToMenu();
        Assert.Equal(transitionClip, watch.currentClipName);
        string stamp = game.Harness.Store.GetString("sysString");
        var stored = DateTime.FromBinary(long.Parse(stamp, System.Globalization.CultureInfo.InvariantCulture));
        // The binary form of a DateTime keeps its kind, so reading it back shows that local time
        // was stored.
        Assert.Equal(DateTimeKind.Local, stored.Kind);
        Assert.InRange(stored, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }

    [Fact]
    public void The_opponents_throne_hides_on_boss_stages()
    {
        // Eleven stages won makes stage 11 the next, a boss stage. The player's throne is restored
        // from 1 life, while the opponent's is switched off.
        var game = new FlowTestGame(totalStageDone: 11);
        game.PlayerThrone.currentLife = 1;
        game.Stage.StartStage(false);
        Assert.True(game.PlayerThrone.alive);
        Assert.Equal(game.PlayerThrone.life, game.PlayerThrone.currentLife);
        Assert.False(game.OpponentThrone.alive);
        Assert.False(game.OpponentThrone.gameObject.activeSelf);
        // No king's walk was asked for: the stage is not set up yet.
        Assert.DoesNotContain("StartLevelEvent", game.Log.events);
    }

    [Fact]
    public void The_development_action_asks_both_sides_for_new_paths()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        game.Stage.CREATE_AUTO_DRAW_PATHS();
        // Only the player's side records styles; the opponent's ignores the request.
        Assert.True(game.Player.drawingSystem.creatingNewStyles);
        Assert.True(game.Player.drawingSystem.canDraw);
        Assert.False(game.Opponent.drawingSystem.creatingNewStyles);
    }

    /// <summary>
    /// The label is the count of stages won plus one: 5 won gives "Battle 6".
    /// </summary>
    [Theory]
    [InlineData(0, "Battle 1")]
    [InlineData(5, "Battle 6")]
    public void The_menu_shows_the_number_of_the_next_battle(int totalStageDone, string label)
    {
        var game = new FlowTestGame(totalStageDone);
        Assert.Equal(label, LevelLabel());
    }

    [Fact]
    public void A_damaged_negative_count_reads_as_no_stage_won()
    {
        // A saved -4 is raised to 0, which also brings the first-battle tutorial back.
        var game = new FlowTestGame(save: store => store.SetInt("TotalStageDone", -4));
        Assert.Equal(0, game.Stage.totalStageDone);
        Assert.True(game.Stage.zoneTutorialMode);
    }

    [Fact]
    public void Without_a_king_the_fight_button_still_leads_into_a_battle()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        game.Stage.myKing = null;
        // The walk is asked for, but with nobody to walk the stage is set up within this very
        // call: the event is logged before any frame is run.
        game.Stage.StartStage(true);
        Assert.Contains("StartLevelEvent", game.Log.events);
        // Covers the one-second delay between the set-up and the opening of the battle.
        game.Harness.RunSeconds(1.1f);
        Assert.True(game.Stage.onBattle);
        Assert.True(SceneObject.IsAlive(game.Harness.Environment.lastStageGO));
    }
}
