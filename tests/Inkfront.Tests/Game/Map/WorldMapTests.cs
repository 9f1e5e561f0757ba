using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Autoplay;
using Inkfront.Game.Content.Map;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Combat;
using Inkfront.Game.Flow;
using Inkfront.Game.Map;
using Inkfront.Game.Screens;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Map;

/// <summary>The world map and the king in the whole scene: where he stands, what the cells show, where FIGHT leads.</summary>
[Collection("Scene")]
public sealed class WorldMapTests : IDisposable
{
    private AutoPlayer? player;

    public void Dispose()
    {
        if (player is not null)
            EngineRuntime.Uninstall(player);
    }

    private static MapContent Map => MapContent.Last!;

    private static GameHarness AtHome(int totalStageDone, Action<Inkfront.Engine.Storage.MemoryKeyValueStore>? save = null,
        Action<Inkfront.Game.Content.Common.GameScene>? table = null)
    {
        var harness = PanelsGame.Create(totalStageDone, save: store =>
        {
            // A returning player: the first launch would go straight into a battle.
            store.SetInt("FirstStart", 1);
            save?.Invoke(store);
        }, configure: o =>
        {
            var after = o.afterBuild;
            o.afterBuild = scene =>
            {
                table?.Invoke(scene);
                after?.Invoke(scene);
            };
        });
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 8f, "the home screen");
        return harness;
    }

    private static float CamZ => Map.mapCam.transform.position.Z;

    [Fact]
    public void A_fresh_save_has_the_king_on_the_first_cell_and_the_camera_stops_at_the_start_of_the_map()
    {
        // The very first launch goes straight into its battle, from the king standing on cell 0 of world 0.
        var fresh = PanelsGame.Create();
        var first = Map.mapSystem.worlds[0].levels[0];
        Assert.Same(first, Map.mapSystem.GetLastLevel());
        Assert.Equal(first.armyPoint!.position, Map.king.transform.position);
        Assert.Same(Map.king, fresh.Stage.myKing);

        Assert.True(first.nextGO!.activeSelf);
        Assert.DoesNotContain(Map.mapSystem.allLevels, cell => cell.doneGO!.activeSelf);

        // Once it is won he stands there on the map, the camera over him.
        var harness = AtHome(1);
        first = Map.mapSystem.worlds[0].levels[0];
        Assert.Equal(first.armyPoint!.position, Map.king.transform.position);
        Assert.True(Map.mapSystem.allLevels[1].nextGO!.activeSelf);
        Assert.True(Map.mapCam.activated);

        // However hard the map is dragged and wheeled back, the camera stays at the start; ahead, at its limit.
        var screen = new Vector2(Screen.width * 0.5f, Screen.height * 0.3f);
        foreach (float towards in new[] { 0.05f, 0.95f })
        {
            for (int i = 0; i < 4; i++)
            {
                harness.DrawScreenStroke([screen, new Vector2(screen.X, Screen.height * towards)], pixelsPerFrame: 40f);
                harness.RunSeconds(0.5f);
            }
            Assert.InRange(CamZ, MapCam.MinZ, Map.mapCam.currentZLimit);
        }
        var pointer = harness.PointerInput();
        pointer.HoverTo(screen);
        for (int i = 0; i < 60; i++)
            pointer.Scroll(new Vector2(0f, -3f));
        harness.PlayPointer();
        harness.RunSeconds(1f);
        Assert.Equal(MapCam.MinZ, CamZ);
    }

    [Fact]
    public void A_drag_on_the_map_moves_the_camera_but_one_that_starts_on_a_button_does_not()
    {
        var harness = AtHome(5);
        float before = CamZ;
        var fight = UITestDriver.Find(HomeScreenFactory.FightButtonName)!;
        var on = fight.GetScreenCenter();
        harness.DrawScreenStroke([on, new Vector2(on.X, on.Y + Screen.height * 0.45f), new Vector2(on.X, on.Y - Screen.height * 0.2f)],
            pixelsPerFrame: 30f);
        harness.RunSeconds(0.5f);
        Assert.Equal(before, CamZ);
        Assert.True(harness.Stage.onMenu, "a drag off the button is no press of it");

        // The same gesture from the open map drags it.
        var free = new Vector2(Screen.width * 0.5f, Screen.height * 0.45f);
        harness.DrawScreenStroke([free, new Vector2(free.X, free.Y - Screen.height * 0.3f)], pixelsPerFrame: 30f);
        harness.RunSeconds(0.3f);
        harness.DrawScreenStroke([free, new Vector2(free.X, free.Y + Screen.height * 0.3f)], pixelsPerFrame: 30f);
        harness.RunSeconds(0.3f);
        Assert.NotEqual(before, CamZ);
    }

    [Fact]
    public void After_a_whole_loop_of_the_stage_table_the_first_world_sits_after_the_last_with_its_first_cell_next()
    {
        // The last stage of the table, a boss, is played by the built-in player until it wins (a lost battle
        // leaves the stage to play again); the loop is then complete.
        var harness = PanelsGame.Create(totalStageDone: 37);
        int n = Map.mapSystem.CellCount;
        Assert.Equal(38, n);
        // A fresh player meets the last boss: a lost try leaves the stage as it was, so the next seed plays it again.
        for (int seed = 3; ; seed++)
        {
            player = AutoPlayer.Install(1, seed: seed);
            harness.RunUntil(() => player.finished, 400f, "the last stage of the loop");
            Assert.Equal(0, player.exitCode);
            if (player.reports[0].victory)
                break;
            Assert.True(seed < 15, "the built-in player never beat the last boss");
            Assert.Equal(n - 1, harness.Stage.totalStageDone);
            EngineRuntime.Uninstall(player);
            player = null;
            harness.RunUntil(() => PanelsGame.HomeReady(harness), 10f, "the home screen after a defeat");
        }
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 10f, "the home screen");
        Assert.Equal(n, harness.Stage.totalStageDone);

        var map = Map.mapSystem;
        var first = map.worlds[0];
        var last = map.worlds[^1];
        Assert.Equal(1, first.rawID);
        // Right after the last world in the ring (the ring may already have moved on ahead of the camera).
        Assert.Same(first, map.currentWorldsSort[map.currentWorldsSort.IndexOf(last) + 1]);
        Assert.True(first.Z >= last.Z + last.length - 0.01f, $"world 0 at {first.Z}, the last world ends at {last.Z + last.length}");
        Assert.True(first.levels[0].nextGO!.activeSelf);
        Assert.True(map.loopLink!.activeSelf);
        // The strip followed the stage's end: back to the first world, nothing of it done yet.
        var strip = Map.strip;
        int shown = 0, done = 0;
        foreach (var marker in strip.stageVisus)
        {
            shown += marker.gameObject.activeSelf ? 1 : 0;
            done += marker.gameObject.activeSelf && marker.doneGO!.activeSelf ? 1 : 0;
        }
        Assert.Equal((12, 0), (shown, done));
        // The king stands on the last cell of the last world, the link from it runs to the first cell ahead.
        Assert.Same(last.levels[^1], map.GetLastLevel());
        Assert.True(Vector3.Distance(last.levels[^1].armyPoint!.position, Map.king.transform.position) < 0.01f);
    }

    [Fact]
    public void Cell_1_of_loop_12_and_cell_11_of_loop_2_share_their_hue_key()
    {
        var harness = AtHome(3);
        var map = Map.mapSystem;
        var world = map.worlds[0];
        world.rawID = 12;
        IA_ColorFor(0.25f);
        map.allLevels[1].Done();
        Assert.Equal("MapLevel_112_HueOfEnemiesDefeat", MapLevel.HueKey(1, 12));
        Assert.Equal(0.25f, harness.Store.GetFloat("MapLevel_112_HueOfEnemiesDefeat"), 3);

        world.rawID = 2;
        Assert.Equal(MapLevel.HueKey(1, 12), MapLevel.HueKey(11, 2));
        // Cell 11 in loop 2 reads the same stored colour back.
        IA_ColorFor(0.75f);
        map.allLevels[11].Done();
        Assert.Equal(0.75f, harness.Store.GetFloat("MapLevel_112_HueOfEnemiesDefeat"), 3);
    }

    private static void IA_ColorFor(float hue) =>
        Inkfront.Game.Opponent.IA_Generator.lastColorGenerated = Color.HSVToRGB(hue, 1f, 0.7f);

    [Theory]
    [InlineData(5, true)]
    [InlineData(11, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(16, false)]
    public void A_boss_figure_stands_while_its_stage_is_ahead_or_just_won_and_lies_dead_after(int totalStageDone, bool alive)
    {
        // Seen on the menu entry, before the king's walk up to a boss just beaten knocks it over.
        var harness = PanelsGame.Create(totalStageDone);
        harness.RunFrames(2);
        var bossCell = Map.mapSystem.allLevels[11];
        Assert.Equal(0, Map.mapSystem.worlds[0].rawID);
        Assert.True(bossCell.bossLevel);
        Assert.NotNull(bossCell.currentBoss);
        Assert.True(bossCell.currentBoss!.gameObject.activeSelf);
        Assert.Equal(alive, bossCell.currentBoss.ShowsAlive);
        Assert.Equal(harness.Stage.totalStageDone, totalStageDone);
    }

    [Fact]
    public void Once_beaten_on_the_map_the_boss_lies_dead_in_that_loop_and_the_king_walks_up_to_it_only_once()
    {
        var harness = AtHome(12);
        var bossCell = Map.mapSystem.allLevels[11];
        Assert.True(bossCell.IsBossVisuAlreadyDefeated());
        Assert.True(Vector3.Distance(bossCell.armyPoint!.position, Map.king.transform.position) < 0.01f);
        harness.RunSeconds(bossCell.currentBoss!.defeatedPouffDelay + 0.5f);
        Assert.False(bossCell.currentBoss.ShowsAlive);

        // The next menu entry places him at once and the home screen comes straight away.
        HomePanel.I!.Hide();
        harness.Stage.MenuInit();
        harness.RunFrames(3);
        Assert.True(HomePanel.I.IsOpen);
        Assert.False(bossCell.currentBoss.ShowsAlive);
        Assert.True(Vector3.Distance(bossCell.armyPoint.position, Map.king.transform.position) < 0.01f);
    }

    [Fact]
    public void A_shop_stop_shows_on_its_cell_until_visited_but_never_on_a_boss_stage()
    {
        AtHome(2, table: scene => scene.stageManager.worldsStagesData.GetStage(11).shopStage = true);
        var cells = Map.mapSystem.allLevels;
        Assert.True(cells[4].shopTrackerGO!.activeSelf);
        Assert.True(cells[8].shopTrackerGO!.activeSelf);
        Assert.False(cells[11].shopTrackerGO!.activeSelf);
        Assert.False(cells[5].shopTrackerGO!.activeSelf);

        Inkfront.Engine.Storage.PlayerPrefs.SetInt(King.LastShopVisitedKey, 4);
        Map.mapSystem.UpdateVisu();
        Assert.False(cells[4].shopTrackerGO!.activeSelf);
        Assert.True(cells[8].shopTrackerGO!.activeSelf);
    }

    /// <summary>Which of the two departures from the map ran: into the bonus shop zone, into the battle.</summary>
    private static (ClipPlayer shop, ClipPlayer level) WatchDepartures()
    {
        var transitions = AnimationTransitionManager.I!;
        var shop = new GameObject("ShopWatch").AddComponent<ClipPlayer>();
        shop.AddClip(new AnimationClip(transitions.enterShopHash, 0.1f));
        var level = new GameObject("LevelWatch").AddComponent<ClipPlayer>();
        level.AddClip(new AnimationClip(transitions.enterLevelHash, 0.1f));
        transitions.enterShopAnimations = [shop];
        transitions.enterLevelAnimations = [level];
        return (shop, level);
    }

    [Theory]
    // Never visited: through the bonus shop zone, which books the visit at this progress.
    [InlineData(-1, true)]
    [InlineData(3, true)]
    // Already left at this progress: straight to the battle.
    [InlineData(4, false)]
    public void Fight_on_a_shop_stage_goes_through_the_bonus_shop_zone_once_per_progress(int lastShopVisited, bool throughShop)
    {
        var harness = AtHome(4, save: store => store.SetInt(King.LastShopVisitedKey, lastShopVisited));
        Assert.True(harness.Stage.CurrentStageData.shopStage);
        var (shop, level) = WatchDepartures();
        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunToBattle(15f, "the battle");
        Assert.Equal(throughShop, shop.currentClipName == AnimationTransitionManager.I!.enterShopHash);
        Assert.Equal(AnimationTransitionManager.I.enterLevelHash, level.currentClipName);
        Assert.Equal(4, Inkfront.Engine.Storage.PlayerPrefs.GetInt(King.LastShopVisitedKey, -9));
    }

    [Fact]
    public void Fight_makes_the_king_walk_to_the_next_cell_before_the_battle_is_set_up()
    {
        var harness = AtHome(3);
        var king = Map.king;
        var target = Map.mapSystem.GetCurrentLevel()!.armyPoint!.position;
        Assert.True(MapShown);
        Assert.False(Map.sceneSwitch.battleScenery!.activeSelf);
        bool started = false;
        StageManager.StartLevelEvent += () => started = true;
        harness.Tap(HomeScreenFactory.FightButtonName);
        Assert.False(started);
        Assert.False(Map.mapCam.activated);
        harness.RunUntil(() => Vector3.Distance(king.transform.position, target) < 0.01f, 5f, "the king at the next cell");
        Assert.False(started);
        Assert.True(MapShown);
        harness.RunUntil(() => harness.Stage.onBattle, 5f, "the battle");
        Assert.True(started);
        // In battle the map's drawing is off and the battlefield's scenery back.
        Assert.False(MapShown);
        Assert.True(Map.sceneSwitch.battleScenery!.activeSelf);
    }

    private static bool MapShown
    {
        get
        {
            var root = Map.mapSystem.transform;
            for (int i = 0; i < root.childCount; i++)
                if (!root.GetChild(i).gameObject.activeSelf)
                    return false;
            return root.childCount > 0;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_on_the_map_a_win_marks_the_cell_done_and_a_defeat_goes_straight_home(bool victory)
    {
        var harness = AtHome(3);
        var cell = Map.mapSystem.GetLastLevel()!;
        var point = cell.armyPoint!;
        string key = MapLevel.HueKey(cell.ID, 0);
        HomePanel.I!.Hide();
        harness.Stage.victory = victory;
        IA_ColorFor(0.5f);
        Map.king.Init(point.position, point.rotation);
        Assert.Equal(!victory, HomePanel.I.IsOpen);
        Assert.Equal(victory, harness.Store.HasKey(key));
        harness.RunSeconds(1.2f);
        Assert.True(HomePanel.I.IsOpen);
    }

    [Fact]
    public void While_the_king_walks_to_the_next_stage_no_frame_allocates()
    {
        var harness = AtHome(5);
        harness.Tap(HomeScreenFactory.FightButtonName);
        // The first frames of the walk start its routine and the camera's follow.
        harness.RunFrames(5);
        int frames = 0;
        long worst = 0;
        while (AnimationTransitionManager.I is not { isTransitioning: true } && frames < 600)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            harness.RunFrames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The arrival starts the transition (its routine is the one thing built): that frame ends the walk.
            if (AnimationTransitionManager.I is { isTransitioning: true })
                break;
            worst = Math.Max(worst, bytes);
            frames++;
        }
        Assert.InRange(frames, 40, 599);
        Assert.Equal(0L, worst);
    }

    [Fact]
    public void On_a_phone_sized_window_the_world_strip_stays_clear_of_the_wallet_the_ribbon_and_the_fight_button()
    {
        Screen.SetSize(540, 960);
        AtHome(14);
        var strip = UITestDriver.Find(WorldStripFactory.StripName)!;
        Assert.True(strip.gameObject.activeInHierarchy);
        var area = strip.GetScreenRect();
        string[] others = ["WalletBackground", "LevelCountRibbon", HomeScreenFactory.FightButtonName];
        foreach (var name in others)
        {
            var other = UITestDriver.Find(name)!.GetScreenRect();
            bool overlap = area.x < other.x + other.width && other.x < area.x + area.width &&
                area.y < other.y + other.height && other.y < area.y + area.height;
            Assert.False(overlap, $"the strip {area} overlaps {name} {other}");
        }
        Assert.True(area.y >= 0f && area.y + area.height <= 960f && area.x >= 0f && area.x + area.width <= 540f, $"{area}");
        // World 1 has twelve stages: as many markers show, two done.
        var visu = strip.GetComponent<WorldsStagesVisu>()!;
        int shown = 0, done = 0;
        foreach (var marker in visu.stageVisus)
        {
            shown += marker.gameObject.activeSelf ? 1 : 0;
            done += marker.gameObject.activeSelf && marker.doneGO!.activeSelf ? 1 : 0;
        }
        Assert.Equal((12, 2), (shown, done));
    }
}
