/*
 * Drives the two tutorial battles through FlowTestGame: the first launch, where a hand shows how
 * to draw, and the battle that introduces a newly unlocked kind of unit. Strokes are imitated by
 * raising the stage's zoneTutorialModeCheckDrawDown and zoneTutorialModeCheckDrawUp flags and then
 * running frames so the stage can react. AfterFirstStroke brings a game to the moment after the
 * first lift, where the idle count that may bring the hand back begins. Results are read from the
 * stage's hand, the drawing rights of both sides, the scene's time manager and the saved keys.
 */
using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Flow;

[Collection("Scene")]
public sealed class TutorialModeTests
{
    /// <summary>First launch, up to the player's first stroke having been lifted with this much ink left.</summary>
    private static FlowTestGame AfterFirstStroke(int ink)
    {
        var game = new FlowTestGame();
        game.Harness.RunUntil(() => game.Stage.ZoneHandShown, 4f, "the tutorial hand");
        // A touch in the hand's first tenth of a second is taken once the watch begins.
        game.Stage.zoneTutorialModeCheckDrawDown = true;
        // One frame is not enough to release the opponent; its right to draw and the hiding of the
        // hand come within the next tenth of a second.
        game.Harness.RunFrames(1);
        Assert.False(game.Opponent.drawingSystem.canDraw);
        game.Harness.RunSeconds(0.1f);
        Assert.True(game.Opponent.drawingSystem.canDraw);
        Assert.False(game.Stage.ZoneHandShown);
        // The ink the stroke left, held there (no regeneration while the idle time is counted).
        game.Player.inkSystem.regenerationSpeed = 0f;
        // The ink is set before the lift is signalled, so the idle count starts with the amount
        // under test.
        game.Player.inkSystem.currentInk = ink;
        game.Stage.zoneTutorialModeCheckDrawUp = true;
        game.Harness.RunFrames(1);
        return game;
    }

    /// <summary>
    /// The limit lies at zero: ink of 0 or below brings neither hand nor slow motion, and a
    /// positive amount brings both.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    public void Two_idle_seconds_after_a_lift_bring_the_hand_back_unless_the_ink_is_gone(int ink, bool reminded)
    {
        var game = AfterFirstStroke(ink);
        // The two waits bracket the two-second limit: nothing at 1.9 s, the reminder by 2.1 s.
        game.Harness.RunSeconds(1.9f);
        Assert.False(game.Stage.ZoneHandShown);
        Assert.Equal(1f, Time.timeScale);

        game.Harness.RunSeconds(0.2f);
        Assert.Equal(reminded, game.Stage.ZoneHandShown);
        var timeManager = game.Harness.Scene.timeManager;
        Assert.Equal(reminded, timeManager.slowmo);
        // Leaves time for the slow motion to ease down to 0.1; without a reminder the scale stays
        // at 1.
        game.Harness.RunSeconds(0.6f);
        Assert.Equal(reminded ? 0.1f : 1f, Time.timeScale, 4);

        if (reminded)
        {
            game.Stage.zoneTutorialModeCheckDrawDown = true;
            game.Harness.RunFrames(1);
            Assert.False(game.Stage.ZoneHandShown);
            // The stage lowers the flag once it has handled the touch, so each new stroke has to
            // raise it again.
            Assert.False(game.Stage.zoneTutorialModeCheckDrawDown);
        }
    }

    [Fact]
    public void A_new_stroke_starts_the_idle_count_again()
    {
        var game = AfterFirstStroke(100);
        // The stroke comes 1.5 s into the count and is held for 1 s. Had the count run on, the
        // hand would be back at 2 s; instead it starts from zero at the next lift, so 1.9 s is
        // still too early and 2.1 s is enough.
        game.Harness.RunSeconds(1.5f);
        game.Stage.zoneTutorialModeCheckDrawDown = true;
        game.Harness.RunSeconds(1f);
        game.Stage.zoneTutorialModeCheckDrawUp = true;
        game.Harness.RunFrames(1);
        game.Harness.RunSeconds(1.9f);
        Assert.False(game.Stage.ZoneHandShown);
        game.Harness.RunSeconds(0.2f);
        Assert.True(game.Stage.ZoneHandShown);
    }

    [Fact]
    public void The_opponents_strokes_ending_never_count_as_the_players_lift()
    {
        var game = AfterFirstStroke(100);
        game.Harness.RunSeconds(1f);
        // The player puts the finger down again and holds it while the opponent finishes a stroke.
        game.Stage.zoneTutorialModeCheckDrawDown = true;
        game.Harness.RunFrames(1);
        // Only the opponent lifts here. The 2.5 s that follow exceed the idle limit, so the hand
        // would appear if this were taken for the player's lift.
        game.Opponent.drawingSystem.Up();
        game.Harness.RunSeconds(2.5f);
        Assert.False(game.Stage.ZoneHandShown);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_end_of_the_battle_takes_the_reminder_and_its_slow_motion_away()
    {
        var game = AfterFirstStroke(100);
        // Two idle seconds plus 0.6 s for the ease, so that the battle ends with both the hand and
        // the slow motion in force.
        game.Harness.RunSeconds(2.6f);
        Assert.True(Time.timeScale < 0.2f);
        Assert.True(game.Stage.ZoneHandShown);

        game.Stage.EndStage(true);

        Assert.False(game.Stage.ZoneHandShown);
        game.Harness.RunSeconds(0.6f);
        Assert.Equal(1f, Time.timeScale);
        // A touch after the battle must not wake the tutorial again while the ending panel is on
        // its way.
        game.Stage.zoneTutorialModeCheckDrawDown = true;
        game.Harness.RunUntil(() => game.Ending.IsOpen, 3f, "the ending panel");
        Assert.False(game.Stage.ZoneHandShown);
        Assert.False(game.Harness.Scene.timeManager.slowmo);
    }

    [Fact]
    public void A_newly_unlocked_kind_gets_its_own_battle_where_nobody_draws_until_it_is_picked()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        // Takes the first kind that has a lower unit, since the opponent is later expected to draw
        // that lower one; empty slots in the array are skipped.
        Unit kind = Array.Find(game.Unlocks.unitsToUnlock, k => k?.lowerUnit is not null)
            ?? throw new InvalidOperationException("the unlock order has a kind with one below it");
        var lower = kind.lowerUnit!;
        kind.progress.Unlocked = true;
        // Being unlocked is not enough: this mark is what the end of the battle clears again, in
        // memory and in the store.
        kind.progress.NeedOnboardingLevel = true;

        game.Stage.StartStage(false);
        Assert.True(game.Stage.unitSelectionTutorialMode);
        Assert.False(game.Stage.zoneTutorialMode);
        Assert.Same(kind, game.Stage.currentOnboardingUnit);

        game.Stage.InitStage();
        // The battle has begun, but its canvas takes no touches and neither side may draw; a
        // second later the animation and the slow motion point at the choice to make.
        game.Harness.RunSeconds(1.05f);
        Assert.True(game.Stage.onBattle);
        Assert.False(game.Battle.canvasGroup!.blocksRaycasts);
        Assert.False(game.Player.drawingSystem.canDraw);
        Assert.False(game.Opponent.drawingSystem.canDraw);
        game.Harness.RunSeconds(1f);
        Assert.True(game.Battle.tutorialAnim!.enabled);
        Assert.True(game.Harness.Scene.timeManager.slowmo);

        // Stands for the player picking the unit: both sides may draw from here, and the opponent
        // is limited to the kind below the new one.
        game.Stage.UnitSelectTutoEnd();
        Assert.True(game.Player.drawingSystem.canDraw);
        Assert.True(game.Opponent.drawingSystem.canDraw);
        Assert.Equal(new[] { lower }, game.Opponent.drawingSystem.unitsIA);

        game.Stage.EndStage(true);
        Assert.False(kind.progress.NeedOnboardingLevel);
        Assert.Equal(0, game.Harness.Store.GetInt(kind.name + UnitProgress.NeedOnboardingLevelSuffix));
        // Two saves at two moments: the kind's own mark is cleared as the stage ends, while the
        // general key is written only by the time the ending panel is open.
        Assert.False(game.Harness.Store.HasKey("UnitSelectionTutorialDone"));
        game.Harness.RunUntil(() => game.Ending.IsOpen, 5f, "the ending panel");
        Assert.Equal(1, game.Harness.Store.GetInt("UnitSelectionTutorialDone"));
    }

    [Fact]
    public void Without_a_kind_to_introduce_the_previous_one_is_kept()
    {
        var game = new FlowTestGame(totalStageDone: 3);
        var archer = TestUnits.Make("Archer", unlocked: true);
        // The only kind on offer has no lower unit and was never marked for onboarding, so
        // StartStage finds nothing to introduce and leaves this field as it was.
        game.Stage.currentOnboardingUnit = archer;
        game.Unlocks.unitsToUnlock = [archer];
        game.Stage.StartStage(false);
        Assert.False(game.Stage.unitSelectionTutorialMode);
        Assert.Same(archer, game.Stage.currentOnboardingUnit);
    }
}
