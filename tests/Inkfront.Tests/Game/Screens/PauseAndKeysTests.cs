/*
 * Drives the built game through battles with key presses and button taps, and checks what pausing,
 * leaving, restarting and choosing a unit do to it. InBattle takes a game from the home screen to
 * a battle that accepts drawing, and Key sends one complete key press; the tests are built from
 * these two. The harness goes on counting real time while the game is paused, so a test can run a
 * second of frames and see that game time stood still. Pause panel, unit selector and back key are
 * static, which is why the class sits in the Scene collection.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

/// <summary>The desktop's keys and the pause, on the whole game: Esc, the back arrow's question, keys 1 to 4.</summary>
[Collection("Scene")]
public sealed class PauseAndKeysTests
{
    /// <summary>
    /// Returns a game whose battle is open and ready for strokes. Names in unlocked are written to
    /// the save as unlocked units, so they get their cards beside the one the player has without
    /// them.
    /// </summary>
    private static GameHarness InBattle(params string[] unlocked)
    {
        var harness = PanelsGame.Create(totalStageDone: 3, save: store =>
        {
            foreach (var name in unlocked)
                store.SetInt(name + Inkfront.Game.Armies.UnitProgress.UnlockedSuffix, 1);
        });
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
        harness.Tap(HomeScreenFactory.FightButtonName);
        // Being in battle is not enough: strokes count only once the drawing system allows them,
        // so both conditions are awaited.
        harness.RunUntil(() => harness.Stage.onBattle && harness.Armies().Player.drawingSystem.canDraw, 5f, "the battle opens");
        harness.RunSeconds(0.6f);
        return harness;
    }

    private static void Key(GameHarness harness, KeyCode key)
    {
        harness.Keys.Press(key);
        // Down for a frame, up the next, so a following press is a new one.
        harness.RunFrames(2);
    }

    [Fact]
    public void Esc_in_battle_stops_game_time_and_a_second_Esc_resumes_it()
    {
        var harness = InBattle();
        // Puts soldiers on the field, so there is something whose standing still can be checked.
        harness.DrawArmy(rows: 1);
        harness.RunSeconds(0.5f);
        Key(harness, KeyCode.Escape);
        Assert.True(PausePanel.I!.IsOpen);
        Assert.False(PausePanel.I.IsAsking);
        Assert.True(GamePause.isPaused);

        var soldiers = harness.Armies().Player.spawningSystem.fightersAlive;
        Assert.NotEmpty(soldiers);
        var before = soldiers[0].transform.position;
        // Taken while paused. The second that follows must leave it exactly equal, not merely
        // close, because a paused game adds nothing to it.
        double gameTime = Time.timeAsDouble;
        harness.RunSeconds(1f);
        Assert.Equal(gameTime, Time.timeAsDouble);
        Assert.Equal(before, soldiers[0].transform.position);
        Assert.True(harness.Stage.onBattle);

        Key(harness, KeyCode.Escape);
        Assert.False(PausePanel.I.IsOpen);
        Assert.False(GamePause.isPaused);
        harness.RunSeconds(0.5f);
        Assert.True(Time.timeAsDouble > gameTime);
    }

    [Fact]
    public void The_back_arrow_asks_first_stay_goes_on_and_leave_abandons()
    {
        var harness = InBattle();
        harness.Tap(BattleScreenFactory.ReplayButtonName);
        Assert.True(PausePanel.I!.IsAsking);
        Assert.True(GamePause.isPaused);
        Assert.True(harness.Stage.onBattle);

        // Staying closes the question and lifts the pause in the same tap; no extra frames are run
        // before the checks.
        harness.Tap(PausePanelFactory.StayButtonName);
        Assert.False(PausePanel.I.IsOpen);
        Assert.False(GamePause.isPaused);
        Assert.True(harness.Stage.onBattle);

        // Esc answers the question "stay" too.
        harness.Tap(BattleScreenFactory.ReplayButtonName);
        Key(harness, KeyCode.Escape);
        Assert.False(PausePanel.I.IsOpen);
        Assert.True(harness.Stage.onBattle);

        harness.Tap(BattleScreenFactory.ReplayButtonName);
        harness.Tap(PausePanelFactory.LeaveButtonName);
        // The battle is over as soon as the button is tapped, while the home screen may take up to
        // five seconds more to be ready.
        Assert.False(harness.Stage.onBattle);
        Assert.False(GamePause.isPaused);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 5f, "the home screen");
    }

    [Fact]
    public void The_pause_menu_restarts_the_same_battle_and_leaves_for_the_menu()
    {
        var harness = InBattle();
        // Kept to show that a restart does not count as a finished stage.
        int stage = harness.Stage.totalStageDone;
        // Without an army on the field the empty check after the restart would prove nothing.
        harness.DrawArmy(rows: 1);
        Key(harness, KeyCode.Escape);
        harness.Tap(PausePanelFactory.RestartButtonName);
        Assert.False(GamePause.isPaused);
        harness.RunUntil(() => harness.Stage.onBattle && harness.Armies().Player.drawingSystem.canDraw, 8f, "the battle again");
        Assert.Equal(stage, harness.Stage.totalStageDone);
        // Soldiers of the abandoned attempt must not carry over into the new one.
        Assert.Empty(harness.Armies().Player.spawningSystem.fightersAlive);

        Key(harness, KeyCode.Escape);
        // The sound button leaves the panel open, so the menu button can be tapped next without
        // another Esc.
        harness.Tap(PausePanelFactory.SoundButtonName);
        Assert.True(SettingsManager.I!.soundMute);
        Assert.Equal("SOUND: OFF", PausePanel.I!.soundText!.text);
        harness.Tap(PausePanelFactory.MenuButtonName);
        Assert.False(harness.Stage.onBattle);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 5f, "the home screen");

        // On the menu Esc opens nothing.
        Key(harness, KeyCode.Escape);
        Assert.False(PausePanel.I.IsOpen);
    }

    [Fact]
    public void Esc_closes_the_newest_registered_screen_before_pausing()
    {
        var harness = InBattle();
        var closed = new List<string>();
        bool shopOpen = true, mapDragging = true;
        // A handler returns true when it used the press and false to pass it on. Both close
        // themselves on their first use, so each can take one press.
        BackKey.Add(() => { if (!shopOpen) return false; shopOpen = false; closed.Add("shop"); return true; });
        BackKey.Add(() => { if (!mapDragging) return false; mapDragging = false; closed.Add("drag"); return true; });

        // The handler added last is asked first: this press ends the drag, the next closes the
        // shop, and the third finds both returning false and opens the pause.
        Key(harness, KeyCode.Escape);
        Key(harness, KeyCode.Escape);
        Assert.Equal(["drag", "shop"], closed);
        Assert.False(PausePanel.I!.IsOpen);
        Key(harness, KeyCode.Escape);
        Assert.True(PausePanel.I.IsOpen);
    }

    [Fact]
    public void Keys_one_to_four_choose_the_kind_of_the_next_stroke_and_the_cards_show_them()
    {
        // Two units unlocked here plus the one already owned give three cards, captioned 1 to 3,
        // and leave key 4 without a card.
        var harness = InBattle("Defender", "Archer");
        var selector = UnitSelector.I!;
        var drawing = harness.Armies().Player.drawingSystem;
        Assert.Equal(["1", "2", "3"], selector.buttons.Select(b =>
            b.transform.Find(KeyboardShortcuts.CaptionName)!.GetComponentInChildren<Inkfront.Engine.UI.Text>()!.text));

        // Keys count from one and units from zero, so key 3 selects units[2].
        Key(harness, KeyCode.Alpha3);
        Assert.Same(selector.units[2], drawing.SelectedUnit());
        // The numeric pad works like the top row: 2 selects units[1].
        Key(harness, KeyCode.Keypad2);
        Assert.Same(selector.units[1], drawing.SelectedUnit());
        // No fourth card: the key does nothing.
        Key(harness, KeyCode.Alpha4);
        Assert.Same(selector.units[1], drawing.SelectedUnit());
        // Nor do the keys while paused.
        Key(harness, KeyCode.Escape);
        Key(harness, KeyCode.Alpha1);
        Assert.Same(selector.units[1], drawing.SelectedUnit());
        // The same key works again once the pause is closed, which shows that the pause blocked it
        // and not the key itself.
        Key(harness, KeyCode.Escape);
        Key(harness, KeyCode.Alpha1);
        Assert.Same(selector.units[0], drawing.SelectedUnit());
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_time_readout()
    {
        var harness = InBattle();
        var manager = Inkfront.Game.Flow.GameManager.I!;
        // The readout starts off, so the first F3 is the one that shows it.
        Assert.False(manager.showFPS);
        Key(harness, KeyCode.F3);
        Assert.True(manager.showFPS);
        harness.RunFrames(2);
        var readout = GameObject.Find("FrameTimeOverlay");
        Assert.NotNull(readout);
        // Only the unit is checked, since the measured number differs from run to run.
        Assert.Contains(" ms", readout!.GetComponentInChildren<Inkfront.Engine.UI.Text>()!.text);
        Key(harness, KeyCode.F3);
        Assert.False(manager.showFPS);
    }

    [Fact]
    public void The_battle_plays_its_sounds_from_where_things_happen()
    {
        // Installed before the game is built, so that no sound of the battle is missed.
        var audio = RecordingAudio.Install();
        try
        {
            var harness = InBattle();
            harness.DrawArmy(rows: 2);
            Assert.True(audio.Count(SoundClips.StrokeStart) >= 1);
            Assert.True(audio.Count(SoundClips.StrokeEnd) >= 1);
            // The battle plays itself out from one drawn army. Either side may win, so the checks
            // below hold for both results.
            harness.RunUntil(() => !harness.Stage.onBattle, 90f, "the battle ends");
            Assert.True(audio.Count(SoundClips.Hit) >= 1);
            Assert.True(audio.Count(SoundClips.ThroneHit) >= 1);
            // An exact count, unlike the others: one throne falls and that ends the battle, so the
            // sound must not repeat.
            Assert.Equal(1, audio.Count(SoundClips.ThroneFall));
            // The fall asks for a heavy vibration; haptics start off, so it is recorded as ignored.
            Assert.True(Inkfront.Engine.Audio.Haptics.ignoredCount >= 1);
            // Only a win has this sound, and it may come up to five seconds after the battle ends.
            if (harness.Stage.victory)
                harness.RunUntil(() => audio.Count(SoundClips.Success) == 1, 5f, "the victory sound");
        }
        finally
        {
            // The recorder is installed globally, so it is removed even when a check fails;
            // otherwise later tests would play into it.
            RecordingAudio.Uninstall();
        }
    }
}
