/*
 * Plays one continuous session from an empty save: first battle, result screen, home screen, one
 * upgrade, second battle. Each step relies on the state the previous one left, so the order cannot
 * change. The waits poll a condition up to a time limit instead of assuming fixed durations.
 */
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

/// <summary>The game loop as a new player meets it, screen after screen, through taps and strokes.</summary>
[Collection("Scene")]
public sealed class PanelsFlowTests
{
    [Fact]
    public void A_fresh_save_fights_at_once_then_collects_upgrades_and_fights_again_from_the_home_screen()
    {
        var harness = PanelsGame.Create();
        var stage = harness.Stage;
        Assert.False(HomePanel.I!.IsOpen);
        Assert.True(stage.zoneTutorialMode);
        harness.RunUntil(() => stage.onBattle, 5f, "the first battle opens");
        Assert.False(HomePanel.I.IsOpen);
        Assert.True(InGamePanel.I!.IsOpen);

        harness.DrawArmy();
        harness.RunUntil(() => stage.stageEndingPhase, 120f, "the first battle ends");
        Assert.True(stage.victory);
        Assert.Equal(1, stage.totalStageDone);

        harness.RunUntil(PanelsGame.EndingReady, 10f, "the result screen shows");
        var ending = EndingPanel.I!;
        // The reward comes from a battle really fought, so later checks compare against this value
        // and not against a fixed number.
        float reward = ending.CoinsRewardCount;
        Assert.True(reward > 0f);
        Assert.Equal(((long)reward).ToString(), ending.coinRewardNoThanksText!.text);
        Assert.Equal("VICTORY!", ending.levelStateText!.text);
        Assert.Equal("BATTLE 1", ending.currentStageText!.text);

        harness.Tap(EndingScreenFactory.CollectButtonName);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 20f, "the home screen is back");
        Assert.Equal(reward, PanelsGame.Bank.Money);
        harness.RunSeconds(1.5f);
        Assert.Equal(((long)reward).ToString(), BankManager.I!.moneyTexts[0]!.text);
        Assert.Equal("Battle 2", PanelsGame.Screens.home.levelCountText.text);
        Assert.False(ending.IsOpen);

        var attack = ProgressionContent.Last!.attackUpgrade!;
        int price = attack.Price;
        // A precondition for the tap below: with too little money the purchase could not go
        // through, and the level check would fail for a misleading reason.
        Assert.True(price <= reward, "the first reward buys an upgrade");
        harness.Tap(UpgradeButtonFactory.AttackButtonName);
        Assert.Equal(2, attack.Level);
        Assert.Equal(reward - price, PanelsGame.Bank.Money);

        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunUntil(() => stage.onBattle, 10f, "the second battle opens");
        Assert.False(stage.zoneTutorialMode);
        // The count moves when a stage ends, not when it starts, so it still reads 1 during the
        // second battle.
        Assert.Equal(1, stage.totalStageDone);
    }
}
