/*
 * Drives the battle's unit cards through a headless game: a harness starts from a prepared save,
 * taps into a battle, and the tests then tap cards and draw strokes. They check the result on two
 * sides, the cards (selected flag, height, text) and the player's drawing, ink and spawning
 * systems. The selector is reached through the static UnitSelector.I, so a battle has to be opened
 * before a test reads it. The shared "Scene" collection keeps xUnit from running these tests in
 * parallel with others that use the same statics.
 */
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

/// <summary>The battle's unit cards: which kind a stroke spawns, what it costs, and the presses a card refuses.</summary>
[Collection("Scene")]
public sealed class UnitSelectorTests
{
    /// <summary>
    /// Writes an unlock flag for the given names into the save before the game starts, then taps
    /// from the home screen into the battle. It waits for canDraw as well as onBattle, because a
    /// stroke needs both, and runs another 0.6 s so the cards' movement is over before heights are
    /// read.
    /// </summary>
    private static GameHarness InBattle(params string[] unlocked)
    {
        var harness = PanelsGame.Create(totalStageDone: 3, save: store =>
        {
            foreach (var name in unlocked)
                store.SetInt(name + UnitProgress.UnlockedSuffix, 1);
        });
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunUntil(() => harness.Stage.onBattle && harness.Armies().Player.drawingSystem.canDraw, 5f, "the battle opens");
        harness.RunSeconds(0.6f);
        return harness;
    }

    /// <summary>
    /// Throws when the index has no card, so a missing card fails with its index and not as a null
    /// passed to a tap.
    /// </summary>
    private static RectTransform Card(int index) => UnitSelector.I!.ButtonAt(index) ?? throw new InvalidOperationException("no card " + index);

    [Fact]
    public void One_card_per_unlocked_kind_in_order_with_the_first_chosen_and_raised()
    {
        var harness = InBattle("Defender", "Archer");
        var selector = UnitSelector.I!;
        Assert.Equal(3, selector.buttons.Count);
        // SwordsMan comes first although the test never wrote an unlock flag for it: the starting
        // kind needs none.
        Assert.Equal(["SwordsMan", "Defender", "Archer"], selector.buttons.Select(b => b.unit!.name));
        Assert.Equal(["1", "2", "3"], selector.buttons.Select(b => b.inkConsumptionText!.text));
        Assert.True(selector.buttons[0].IsSelected);
        Assert.True(selector.buttons.All(b => b.gameObject.activeInHierarchy));
        Assert.Equal(UnitCardFactory.SelectedHeight, Card(0).anchoredPosition.Y, 1);
        Assert.Equal(UnitCardFactory.UnSelectedHeight, Card(1).anchoredPosition.Y, 1);
        Assert.Equal(harness.Armies().Player.identitySystem.fullColor, selector.buttons[1].cardBG!.color);
    }

    [Fact]
    public void With_only_the_starting_kind_no_card_shows()
    {
        InBattle();
        Assert.Single(UnitSelector.I!.buttons);
        // The lone card still exists in the list; only its game object is inactive.
        Assert.False(UnitSelector.I.buttons[0].gameObject.activeInHierarchy);
    }

    [Fact]
    public void Pressing_a_card_makes_strokes_spawn_its_kind_at_its_ink_cost()
    {
        var harness = InBattle("Defender");
        var player = harness.Armies().Player;
        var defender = UnitSelector.I!.units[1];

        harness.Tap(Card(1));
        Assert.Same(defender, player.drawingSystem.SelectedUnit());
        Assert.False(UnitSelector.I.units[0].progress.selected);
        Assert.True(UnitSelector.I.buttons[1].IsSelected);
        Assert.False(UnitSelector.I.buttons[0].IsSelected);
        // The bar previews the chosen kind's cost.
        Assert.Equal(defender.inkConsumption / (float)player.inkSystem.maxInk, player.inkBar.currentUnitPercentageConsumption, 2);
        // The heights are compared only after the cards have had 0.6 s to move.
        harness.RunSeconds(0.6f);
        Assert.Equal(UnitCardFactory.SelectedHeight, Card(1).anchoredPosition.Y, 1);
        Assert.Equal(UnitCardFactory.UnSelectedHeight, Card(0).anchoredPosition.Y, 1);

        // Read just before the stroke, so ink regained during the earlier waits doesn't count
        // against the cost.
        int inkBefore = player.inkSystem.currentInk;
        harness.DrawArmy(rows: 1);
        harness.RunSeconds(0.5f);
        var spawned = player.spawningSystem.fightersAlive;
        Assert.NotEmpty(spawned);
        Assert.All(spawned, f => Assert.Same(defender, ((Fighter)f).unitData));
        // Regeneration may give back a drop or two meanwhile.
        int spent = inkBefore - player.inkSystem.currentInk;
        // Defender costs 2, so four fighters would have to spend between 5 and 8 ink: the full
        // price of 8, less up to 3 given back.
        Assert.InRange(spent, spawned.Count * defender.inkConsumption - 3, spawned.Count * defender.inkConsumption);
    }

    [Fact]
    public void A_chosen_card_ignores_presses_and_starts_no_stroke_under_it()
    {
        var harness = InBattle("Defender");
        var player = harness.Armies().Player;
        harness.Tap(Card(1));
        harness.RunSeconds(0.6f);
        int ink = player.inkSystem.currentInk;

        harness.Tap(Card(1));
        harness.RunSeconds(0.6f);
        Assert.True(UnitSelector.I!.buttons[1].IsSelected);
        Assert.Same(UnitSelector.I.units[1], player.drawingSystem.SelectedUnit());
        Assert.Empty(player.spawningSystem.fightersAlive);
        // The comparison is "at least" because ink may regenerate during the wait; a stroke begun
        // under the card would have lowered it.
        Assert.True(player.inkSystem.currentInk >= ink);
    }

    [Fact]
    public void Every_stage_start_chooses_the_first_kind_again()
    {
        var harness = InBattle("Defender");
        harness.Tap(Card(1));
        // Replay and then Leave end the battle from inside it, so the next Fight tap starts a
        // stage in the same game and not in a new harness.
        harness.Tap(BattleScreenFactory.ReplayButtonName);
        harness.Tap(PausePanelFactory.LeaveButtonName);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 5f, "the home screen");
        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunUntil(() => harness.Stage.onBattle, 5f, "the battle opens");
        Assert.True(UnitSelector.I!.buttons[0].IsSelected);
        Assert.False(UnitSelector.I.buttons[1].IsSelected);
        Assert.Same(UnitSelector.I.units[0], harness.Armies().Player.drawingSystem.SelectedUnit());
    }
}
