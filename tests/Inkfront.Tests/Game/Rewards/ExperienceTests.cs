/*
 * Plays the experience screen from points earned to medals and rewards. BankManager takes the
 * points at once, while ExperienceManager replays them on the bars over several frames after
 * MedalPanel opens. Tests therefore seed XP, level and threshold, add points, open the panel and
 * run the scene until filling is false before they check bars or medals; bank totals need no such
 * wait. Instant videos that grant or refuse stand behind the panel's coin and double-experience
 * rewards.
 */
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Rewards;
using Inkfront.Game.Progression;
using Inkfront.Game.Shops;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Rewards;

/// <summary>The experience bars and medals on the built scene, opened from the home screen's badge.</summary>
[Collection("Scene")]
public sealed class ExperienceTests
{
    /// <summary>
    /// The numbers go into the store through the creation callback, so the bank starts from them.
    /// </summary>
    private static GameHarness OnMenu(TestClock clock, int xp, int level, int xpNeeded) =>
        RewardsGame.Create(clock, store =>
        {
            store.SetInt(BankData.XPKey, xp);
            store.SetInt(BankData.LevelKey, level);
            store.SetInt(BankData.XpNeededKey, xpNeeded);
            // Today's daily reward is taken, so no pop-up covers the home screen.
            store.SetInt(DailyReward_Reminder.LastDateKey, clock.Now.Year * 1000 + clock.Now.DayOfYear);
        }, totalStageDone: 1);

    [Fact]
    public void Five_kills_over_a_threshold_of_18_from_15_count_up_16_17_18_then_roll_over_to_0_1_2()
    {
        var clock = TestClock.Install();
        var h = OnMenu(clock, xp: 15, level: 3, xpNeeded: 18);
        var bank = BankManager.I!;
        // Three points bring 15 to the threshold of 18, which becomes level 4 with 0 points; the
        // other two leave 2.
        for (int i = 0; i < 5; i++)
            bank.AddXP(1);
        Assert.Equal((4, 2), (bank.bankData.Level, bank.bankData.XP));

        var xp = ExperienceManager.I!;
        var label = xp.levelTexts[1]!;
        h.Tap(MedalPanelFactory.ButtonName);
        Assert.True(MedalPanel.I!.IsOpen);
        var shown = new List<int>();
        var levels = new List<string>();
        h.RunUntil(() =>
        {
            int v = xp.experienceProgressBars[0].current;
            // The predicate runs repeatedly, so a value is recorded when it differs from the last
            // one. Taking the label at the same moment shows that 18 still appears under level 3
            // and that 4 arrives together with 0.
            if (shown.Count == 0 || shown[^1] != v)
            {
                shown.Add(v);
                levels.Add(label.text);
            }
            return !xp.filling;
        }, 5f, "the bars settle");
        Assert.Equal([15, 16, 17, 18, 0, 1, 2], shown);
        Assert.Equal(["3", "3", "3", "3", "4", "4", "4"], levels);
        Assert.Equal((2, 4), (xp.xpBeforeFight, xp.levelBeforeFight));
        Assert.True(MedalPanel.I.nextButton!.activeSelf);
    }

    [Fact]
    public void A_level_reaching_a_threshold_announces_the_medal_and_the_last_medal_says_all_are_unlocked()
    {
        var clock = TestClock.Install();
        var h = OnMenu(clock, xp: 2, level: 4, xpNeeded: 3);
        var xp = ExperienceManager.I!;
        var panel = MedalPanel.I!;
        // Level 4 is past 1 but short of 5, so the index starts at 0. One more point fills the
        // threshold of 3, raises the level to 5 and earns medal 1.
        xp.levelsToReachMedals = [1, 5, 10];
        xp.CheckCurrentMedal(4, true);
        Assert.Equal(0, xp.currentMedalIndex);

        BankManager.I!.AddXP(1);
        panel.Open();
        h.RunUntil(() => !xp.filling, 5f);
        Assert.Equal(1, panel.announced);
        Assert.Equal(1, xp.currentMedalIndex);
        Assert.Equal(1, h.Store.GetInt(ExperienceManager.CurrentMedalIndexKey));
        Assert.Equal((xp.medals[0], xp.medals[1]), (panel.oldMedalImage!.sprite, panel.newMedalImage!.sprite));
        Assert.Equal(MedalPanel.NextMedalAt + "10", panel.nextMedalSteptext!.text);

        // Level 12 passes the last threshold, 10. This call moves the index without an
        // announcement, so the count stays at 1.
        xp.CheckCurrentMedal(12, true);
        panel.UpdateInformations(12);
        Assert.Equal(2, xp.currentMedalIndex);
        Assert.Equal(MedalPanel.AllMedalsUnlocked, panel.nextMedalSteptext.text);
        Assert.Equal(Medals.names[2], panel.currentGradeText!.text);
        Assert.Equal(1, panel.announced);
    }

    [Fact]
    public void The_coin_reward_is_between_one_and_a_half_and_two_and_a_half_ink_prices_and_paid_only_after_the_video()
    {
        var clock = TestClock.Install();
        var h = OnMenu(clock, xp: 0, level: 2, xpNeeded: 10);
        var panel = MedalPanel.I!;
        var bank = BankManager.I!.bankData;
        int price = panel.inkDataValue!.price;
        Assert.True(price > 0);
        // Repeated openings sample a reward that may differ each time. At a price of 150, for
        // instance, the bounds are 225 and 375.
        for (int i = 0; i < 20; i++)
        {
            panel.Open();
            // Whole coins, within half a coin of the range.
            Assert.InRange(panel.rewardCount, MathF.Round(1.5f * price), MathF.Round(2.5f * price));
            Assert.Equal(MathF.Round(panel.rewardCount), panel.rewardCount);
        }
        float before = bank.Money;
        // A refused video still records its placement but pays nothing, even after the wait.
        var video = RewardsGame.InstantVideo(grant: false);
        panel.CLAIM();
        h.RunSeconds(1.2f);
        Assert.Equal(before, bank.Money);
        Assert.Equal([MedalPanel.ClaimMoneyPlacement], video.placements);

        RewardsGame.InstantVideo(grant: true);
        panel.CLAIM();
        Assert.Equal(before + panel.rewardCount, bank.Money, 3);
    }

    [Fact]
    public void Double_experience_pays_the_latest_battles_points_once_after_its_video()
    {
        var clock = TestClock.Install();
        var h = OnMenu(clock, xp: 0, level: 2, xpNeeded: 50);
        var bank = BankManager.I!;
        bank.Init();
        // Six points stay under the threshold of 50, so no level-up disturbs the sums: 6 after the
        // refused video, 12 after the granted one, and still 12 when the call is repeated.
        for (int i = 0; i < 6; i++)
            bank.AddXP(1);
        var panel = MedalPanel.I!;
        panel.Open();
        h.RunUntil(() => !ExperienceManager.I!.filling, 5f);
        Assert.True(panel.doubleXP_button!.activeSelf);

        RewardsGame.InstantVideo(grant: false);
        panel.DOUBLE_XP();
        Assert.Equal(6, bank.bankData.XP);
        RewardsGame.InstantVideo(grant: true);
        panel.DOUBLE_XP();
        Assert.Equal(12, bank.bankData.XP);
        h.RunUntil(() => !ExperienceManager.I!.filling, 5f);
        Assert.False(panel.doubleXP_button.activeSelf);
        panel.DOUBLE_XP();
        Assert.Equal(12, bank.bankData.XP);
    }

    [Fact]
    public void Back_on_the_menu_after_a_level_up_the_panel_opens_and_the_next_stage_closes_it()
    {
        var clock = TestClock.Install();
        var h = OnMenu(clock, xp: 0, level: 2, xpNeeded: 2);
        var panel = MedalPanel.I!;
        h.Stage.MenuInit();
        Assert.False(panel.IsOpen, "nothing new to show");
        // Three points against a threshold of 2 force a level-up, which is what makes this
        // MenuInit open the panel when the previous one didn't.
        BankManager.I!.AddXP(3);
        h.Stage.MenuInit();
        Assert.True(panel.IsOpen);
        // Short enough to catch the bars mid-fill, so starting the stage has to stop a running
        // animation as well as close the panel.
        h.RunSeconds(0.3f);
        Assert.True(ExperienceManager.I!.filling);
        h.Stage.StartStage(true);
        h.RunToBattle();
        Assert.False(panel.IsOpen);
        Assert.False(ExperienceManager.I.filling);
    }
}
