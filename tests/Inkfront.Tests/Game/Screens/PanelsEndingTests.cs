/*
 * Drives the result screen directly: AtMenu builds a game that rests on the home screen, and End
 * then sets the finished-stage count and the level's gain before calling EndLevel, so no battle
 * has to be fought. The tests read the resulting reward, texts and flags, then follow one of two
 * ways out, the plain collect or the rewarded video, through to the bank balance and the menu.
 * Settings on the video service or the special-stage flag have to fall between AtMenu and End,
 * because AtMenu creates a new game with a new video service and EndLevel reads the state it
 * finds.
 */
using Inkfront.Game.Services;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Flow;
using Inkfront.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

/// <summary>The result screen: what it shows and pays, by the two pay paths.</summary>
[Collection("Scene")]
public sealed class PanelsEndingTests
{
    /// <summary>A returning player on the menu, with stage indices 3 to 5 plain and the listed ones boss stages.</summary>
    private static GameHarness AtMenu(float money = 0f, params int[] bossIndices)
    {
        var harness = PanelsGame.Create(totalStageDone: 4, money: money);
        var stages = harness.Stage.worldsStagesData;
        // Each of the three indices is overwritten, so boss flags from the stage content cannot
        // change a payout. An index of -1 matches none of them and leaves all three plain.
        for (int i = 3; i <= 5; i++)
            stages.GetStage(i).bossStage = Array.IndexOf(bossIndices, i) >= 0;
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 5f, "the home screen");
        return harness;
    }

    /// <summary>
    /// The stage just played follows from both arguments: a victory has already been counted, so 5
    /// done means index 4, while a defeat adds nothing, so 4 done also means index 4. Both values
    /// must be in place before EndLevel, which works out the reward from them.
    /// </summary>
    private static EndingPanel End(GameHarness harness, bool victory, int doneAfter, float gain)
    {
        harness.Stage.totalStageDone = doneAfter;
        PanelsGame.Bank.moneyEarnedDuringLevel = gain;
        var ending = EndingPanel.I!;
        ending.EndLevel(victory, true);
        return ending;
    }

    [Theory]
    // A normal stage pays twice its gain; the gain's fraction is dropped first.
    [InlineData(true, 5, -1, 600f, 1200f)]
    [InlineData(true, 5, -1, 600.7f, 1200f)]
    // Victory on the boss stage (index 4, just played): the gain doubles before it doubles again.
    [InlineData(true, 5, 4, 600f, 2400f)]
    // Defeat on stage 5 right after the boss stage: nothing doubles for the boss.
    [InlineData(false, 5, 4, 600f, 1200f)]
    // Defeat on the boss stage itself (four stages done): doubled.
    [InlineData(false, 4, 4, 600f, 2400f)]
    public void The_reward_is_twice_the_registered_gain_doubled_again_after_a_boss_stage(bool victory, int doneAfter, int boss,
        float gain, float expected)
    {
        var harness = AtMenu(0f, boss);
        // A share of zero rules out x5, so the video amount below can be checked as exactly three
        // times the reward.
        DVR.ENDING_MONEYBONUS_X5_RARETYPERCENT.value = 0.0;
        var ending = End(harness, victory, doneAfter, gain);

        Assert.Equal(expected, ending.CoinsRewardCount);
        // The labels print whole coins without separators: a reward of 1200 reads "1200" here and
        // "3600" on the video button.
        Assert.Equal(((long)expected).ToString(), ending.coinRewardNoThanksText!.text);
        Assert.Equal(((long)(expected * 3f)).ToString(), ending.coinRewardRvText!.text);
        Assert.Equal("x3", ending.rewardMultiplicatorText!.text);
        Assert.True(ending.IsOpen);

        // The large counter starts from zero and climbs to the reward, so it is read once before
        // any time runs and again after 3.1 seconds, when the count has ended.
        Assert.Equal("0", ending.coinRewardText!.text);
        harness.RunSeconds(3.1f);
        Assert.Equal(((long)expected).ToString(), ending.coinRewardText.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_special_boss_stage_pays_from_the_upgrade_prices_on_victory_and_defeat_alike(bool victory)
    {
        // The three prices add up to 3300. Times 2.5 that is 8250, or 8.25 thousands, which rounds
        // up to 9. The gain of 300 handed to End leaves no trace in the result; a normal stage
        // would have paid 600 for it.
        var harness = AtMenu();
        var records = ProgressionContent.Last!.assets;
        records.attack.price = 1000;
        records.defense.price = 1500;
        PanelsGame.Screens.home.panel.inkData!.price = 800;
        harness.Stage.specialBossStagesData.specialStageActive = true;

        var ending = End(harness, victory, 4, 300f);

        // ceiling(3300 × 2.5 / 1000) × 1000 = 9000, shown doubled.
        Assert.Equal(18000f, ending.CoinsRewardCount);
        Assert.Equal("18000", ending.coinRewardNoThanksText!.text);
        Assert.False(ending.currentStageText!.gameObject.activeSelf);
        Assert.Equal(victory ? "BOSS DEFEATED!" : "THE BOSS WINS", ending.levelStateText!.text);
    }

    /// <summary>
    /// The second row lands exactly on a thousand: 1200 × 2.5 = 3000 stays 3000 and is not pushed
    /// up to 4000. Prices of zero give zero, so there is no minimum payout.
    /// </summary>
    [Theory]
    [InlineData(1000, 1500, 800, 9000f)]
    [InlineData(400, 400, 400, 3000f)]
    [InlineData(0, 0, 0, 0f)]
    public void The_special_stage_base_rounds_two_and_a_half_times_the_prices_up_to_a_thousand(int attack, int defense, int ink,
        float expected) =>
        Assert.Equal(expected, EndingPanel.SpecialStageBaseCount(attack, defense, ink));

    /// <summary>
    /// Both rows stand for stage index 4, shown counting from one as battle 5. After a victory the
    /// done count already equals that number; after a defeat it is one short.
    /// </summary>
    [Theory]
    [InlineData(false, 4, "BATTLE 5", "DEFEAT")]
    [InlineData(true, 5, "BATTLE 5", "VICTORY!")]
    public void The_stage_text_names_the_stage_just_played_after_a_victory_and_after_a_defeat(bool victory, int doneAfter,
        string stageText, string title)
    {
        var harness = AtMenu();
        var ending = End(harness, victory, doneAfter, 100f);
        Assert.Equal(stageText, ending.currentStageText!.text);
        Assert.True(ending.currentStageText.gameObject.activeSelf);
        Assert.Equal(title, ending.levelStateText!.text);
        Assert.Equal(victory, ending.victoryGO!.activeSelf);
        Assert.Equal(!victory, ending.defeatGO!.activeSelf);
        Assert.Equal(victory ? EndingScreenFactory.VictoryBackground : EndingScreenFactory.DefeatBackground, ending.bg!.color);
        Assert.Equal(victory, ending.confetti!.isPlaying);
    }

    /// <summary>
    /// Shares of 0 and 1 leave nothing to chance, so exact counts can be expected. A gain of 100
    /// makes a reward of 200, hence 1000 for x5 and 600 for x3. A label paired with the wrong
    /// amount is counted in neither total, and the sum would then miss 60.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 60)]
    [InlineData(1f, 60, 0)]
    public void The_remote_share_decides_between_x3_and_x5_once_per_ending(float share, int expectedX5, int expectedX3)
    {
        var harness = AtMenu();
        DVR.ENDING_MONEYBONUS_X5_RARETYPERCENT.value = share;
        int x5 = 0, x3 = 0;
        for (int i = 0; i < 60; i++)
        {
            // End sets the gain anew for each round, and each EndLevel call settles the multiplier
            // again without a return to the menu in between.
            var ending = End(harness, true, 5, 100f);
            if (ending.rewardMultiplicatorText!.text == "x5" && ending.coinRewardRvText!.text == "1000")
                x5++;
            else if (ending.rewardMultiplicatorText.text == "x3" && ending.coinRewardRvText!.text == "600")
                x3++;
        }
        Assert.Equal(expectedX5, x5);
        Assert.Equal(expectedX3, x3);
    }

    [Fact]
    public void By_default_about_a_quarter_of_the_endings_offer_x5()
    {
        var harness = AtMenu();
        int x5 = 0;
        for (int i = 0; i < 400; i++)
        {
            if (End(harness, true, 5, 100f).rareMultiplicator)
                x5++;
        }
        // A quarter of 400 is 100. With independent draws the standard deviation is about 8.7, so
        // the range allows more than four deviations each way and a chance failure is very
        // unlikely.
        Assert.InRange(x5, 60, 140);
    }

    [Fact]
    public void The_plain_collect_pays_the_reward_once_and_leads_back_to_the_home_screen()
    {
        var harness = AtMenu(money: 50f);
        // Nothing left to unlock: the unlock step sends the game straight back to the menu.
        Inkfront.Game.Progression.UnlockManager.I!.unitsToUnlock = [];
        // The panel must hold the same manager whose list was just emptied, otherwise its
        // hand-over would use other units and could open the unlock screen.
        Assert.Same(Inkfront.Game.Progression.UnlockManager.I, EndingPanel.I!.unlockManager);
        int menuEntries = 0;
        // Subscribed once the home screen is up, so that only menu entries from here on are
        // counted.
        StageManager.onEnterMenu += () => menuEntries++;
        var ending = End(harness, true, 5, 600f);
        harness.RunUntil(PanelsGame.EndingReady, 3f, "the result screen");

        harness.Tap(EndingScreenFactory.CollectButtonName);
        Assert.False(ending.bonusButtonGO!.activeSelf);
        Assert.False(ending.loseItGO!.activeSelf);
        // These direct calls stand for further presses after the collect. The balance must stay at
        // 50 + 1200 = 1250; a second payment would make it 2450.
        ending.NO_THANKS();
        ending.ClaimDelay();
        Assert.Equal(1250f, PanelsGame.Bank.Money);

        harness.RunUntil(() => menuEntries > 0, 10f, "the coins are in the wallet");
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 15f, "the home screen");
        // The bank held the full sum right after the tap, but the wallet text is only checked
        // after this extra time, when its display has settled.
        harness.RunSeconds(1.2f);
        Assert.Equal(1250f, PanelsGame.Bank.Money);
        Assert.Equal("1250", Inkfront.Game.Progression.BankManager.I!.moneyTexts[0]!.text);
        Assert.Equal("0", ending.coinRewardText!.text);
        Assert.Equal(1, menuEntries);
    }

    [Fact]
    public void A_watched_video_pays_the_multiplied_reward_and_the_counter_drains_from_it()
    {
        // The expected sum is 600 doubled to 1200, then times five: 6000.
        var harness = AtMenu();
        DVR.ENDING_MONEYBONUS_X5_RARETYPERCENT.value = 1.0;
        var ending = End(harness, true, 5, 600f);
        harness.RunUntil(PanelsGame.EndingReady, 3f, "the result screen");
        // The closing quote is part of the search, so a longer event name that merely begins the
        // same way does not match.
        Assert.Contains(harness.AnalyticsLines, l => l.Contains("\"name\":\"" + EndingPanel.ImpressionX5 + "\""));

        // Claimed while the reward is still counting up: the counter stops at the full amount and is multiplied.
        harness.Tap(EndingScreenFactory.ClaimButtonName);
        Assert.Equal([EndingPanel.PlacementX5], PanelsGame.Video.placements);
        Assert.False(ending.loseItGO!.activeSelf);
        // The video ends at once, yet the payment follows a short delay: nothing is in the bank
        // straight after the tap, and all of it is there 0.55 seconds later.
        Assert.Equal(0f, PanelsGame.Bank.Money);
        harness.RunSeconds(0.55f);
        Assert.Equal(6000f, PanelsGame.Bank.Money);
        Assert.Equal("6000", ending.coinRewardText!.text);
        Assert.Equal(6000f, ending.incrementalValue);

        // The multiplied amount has to hold still for a while before it drains. The drain is
        // display only: the counter falls while the bank stays at 6000.
        harness.RunSeconds(1.5f);
        Assert.Equal("6000", ending.coinRewardText.text);
        harness.RunUntil(() => ending.incrementalValue < 6000f, 5f, "the reward starts draining into the wallet");
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 15f, "the home screen");
        Assert.Equal(6000f, PanelsGame.Bank.Money);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_leaves_the_plain_collect()
    {
        var harness = AtMenu();
        DVR.ENDING_MONEYBONUS_X5_RARETYPERCENT.value = 0.0;
        // Set after AtMenu because creating the game replaces the video service, and a value set
        // earlier would be lost with the old one.
        PanelsGame.Video.grantReward = false;
        var ending = End(harness, true, 5, 600f);
        harness.RunUntil(PanelsGame.EndingReady, 3f, "the result screen");

        harness.Tap(EndingScreenFactory.ClaimButtonName);
        harness.RunSeconds(1f);
        Assert.Equal([EndingPanel.PlacementX3], PanelsGame.Video.placements);
        Assert.Equal(0f, PanelsGame.Bank.Money);
        // Both offers survive the unfinished video, so the player can still take the unmultiplied
        // 1200.
        Assert.True(ending.bonusButtonGO!.activeSelf);
        Assert.True(ending.loseItGO!.activeSelf);

        harness.Tap(EndingScreenFactory.CollectButtonName);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 15f, "the home screen");
        Assert.Equal(1200f, PanelsGame.Bank.Money);
    }

    [Fact]
    public void With_no_video_to_show_only_the_plain_collect_is_offered()
    {
        var harness = AtMenu();
        // Must come before End: the button's visibility is checked straight after EndLevel, with
        // no frame run in between.
        PanelsGame.Video.available = false;
        var ending = End(harness, false, 4, 90f);
        Assert.False(ending.bonusButtonGO!.activeSelf);
        Assert.True(ending.loseItGO!.activeSelf);
        Assert.DoesNotContain(harness.AnalyticsLines, l => l.Contains("RV_ButtonImp_EndingPanel"));
    }

    [Fact]
    public void A_special_stage_ending_hands_over_to_the_unlock_step_without_its_analytics_flag()
    {
        var harness = AtMenu();
        // The list of units to unlock is left as it is here, unlike in the plain collect test, so
        // the return to the menu comes from the special stage and not from an empty list.
        Assert.Same(Inkfront.Game.Progression.UnlockManager.I, EndingPanel.I!.unlockManager);
        int menuEntries = 0;
        StageManager.onEnterMenu += () => menuEntries++;
        harness.Stage.specialBossStagesData.specialStageActive = true;
        var ending = End(harness, false, 4, 100f);
        ending.NO_THANKS();
        // The unlock step opens nothing after a special stage: the game goes back to the menu.
        harness.RunUntil(() => menuEntries > 0, 10f, "the unlock step");
        Assert.Equal(1, menuEntries);
        Assert.Equal(ending.closeHash, ending.anim!.currentClipName);
    }

    [Fact]
    public void The_menu_entry_closes_the_result_screen()
    {
        var harness = AtMenu();
        var ending = End(harness, true, 5, 100f);
        Assert.True(ending.IsOpen);
        // No frame runs between this call and the checks, so the panel has to close and drop its
        // tween within MenuInit itself.
        harness.Stage.MenuInit();
        Assert.False(ending.IsOpen);
        Assert.Null(ending.tween);
    }
}
