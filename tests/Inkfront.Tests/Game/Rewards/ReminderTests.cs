/*
 * Follows the menu pop-ups through what holds them back: a return to the menu, a delay, a pause
 * between pop-ups and a turn shared with the others. BackToMenu replays the return and waits out
 * the delay, CloseOthers frees the turn, and the test then reads showed or acts on the pop-up. The
 * daily and once-only tests wait longer than DVR.SPECIAL_BOSS_FREQUENCY before checking that
 * nothing returns, so the pause can't explain the absence.
 */
using Inkfront.Game.Bosses;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;
using Inkfront.Game.Shops;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Rewards;

/// <summary>The menu's pop-ups on the built scene: the daily reward, the special boss offer, once-only pop-ups.</summary>
[Collection("Scene")]
public sealed class ReminderTests
{
    private static void BackToMenu(GameHarness h)
    {
        // The rating question is not asked here: the reminders would wait their turn behind it.
        if (Inkfront.Game.Content.Services.ServicesContent.Last is { } services)
        {
            services.ratingManager.prompt = null;
            services.ratingDialog.waiting = false;
            services.ratingDialog.Later();
        }
        // Running a tenth of a second beyond ShowDelay gives a delayed pop-up its chance before
        // the caller looks.
        h.Stage.MenuInit();
        h.RunSeconds(SpecialBossLevelReminder.ShowDelay + 0.1f);
    }

    /// <summary>The menu's pop-ups take turns: the others that came up first are closed, so <paramref name="popup"/> gets its turn.</summary>
    private static void CloseOthers(GameHarness h, ReminderPopup popup)
    {
        var rewards = RewardsGame.Rewards;
        foreach (var other in new ReminderPopup[] { rewards.dailyReward, rewards.specialBoss, rewards.upgradeAll })
        {
            // The pop-up under test is left alone even when it is already up, and the frames that
            // follow let it take the freed turn.
            if (other != popup && other.showed)
                other.Close();
        }
        h.RunFrames(2);
    }

    [Fact]
    public void The_daily_reward_comes_once_a_day_also_a_year_later_and_pays_its_coins()
    {
        var clock = TestClock.Install();
        var h = RewardsGame.Create(clock, totalStageDone: 1);
        var daily = RewardsGame.Rewards.dailyReward;
        h.RunSeconds(1f);
        Assert.True(daily.showed, "offered on the first menu of the day");
        Assert.True(daily.canvas!.enabled);
        float before = BankManager.I!.bankData.Money;
        Assert.True(daily.coinsPackReward >= 1000f);
        h.Tap(daily.getButtonGO!.name);
        h.RunSeconds(3f);
        Assert.False(daily.showed);
        Assert.Equal(before + daily.coinsPackReward, BankManager.I.bankData.Money);

        // The wait between pop-ups passes, the same day: not again.
        h.RunSeconds((float)DVR.SPECIAL_BOSS_FREQUENCY + 1f);
        BackToMenu(h);
        Assert.False(daily.showed);

        // The same day of the year, a year later: offered once, and not twice.
        clock.UtcNow = clock.UtcNow.AddYears(1);
        // The year has to count as well: comparing the day alone would take this for a reward
        // already collected.
        BackToMenu(h);
        CloseOthers(h, daily);
        Assert.True(daily.showed);
        daily.GET();
        h.RunSeconds(3f);
        h.RunSeconds((float)DVR.SPECIAL_BOSS_FREQUENCY + 1f);
        BackToMenu(h);
        Assert.False(daily.showed);
    }

    [Fact]
    public void A_save_with_only_the_day_of_the_year_is_read_as_this_years_day()
    {
        var clock = TestClock.Install();
        // The stored value is a bare day number, such as 60, while the special boss test stores
        // year * 1000 + day, such as 2024060. Both must read as taken today.
        var h = RewardsGame.Create(clock, store => store.SetInt(DailyReward_Reminder.LastDateKey, clock.Now.DayOfYear), totalStageDone: 1);
        h.RunSeconds(1f);
        Assert.False(RewardsGame.Rewards.dailyReward.showed);
    }

    [Fact]
    public void The_daily_rewards_thunder_charges_go_to_the_power_up_stock()
    {
        var clock = TestClock.Install();
        var h = RewardsGame.Create(clock, totalStageDone: 1);
        var daily = RewardsGame.Rewards.dailyReward;
        var stock = Inkfront.Game.Content.Shops.ShopsContent.Last!.thunderStock;
        h.RunSeconds(1f);
        Assert.True(daily.showed);
        int before = stock.TotalCount;
        // The stock is read right after this call with no frames run, so the call itself must add
        // the charges.
        daily.GET();
        Assert.Equal(before + daily.thunderPackCount, stock.TotalCount);
    }

    [Fact]
    public void A_once_only_pop_up_never_becomes_ready_again_after_its_first_closing()
    {
        var clock = TestClock.Install();
        var h = RewardsGame.Create(clock, totalStageDone: 1);
        var popup = RewardsGame.Rewards.upgradeAll;
        // With all three flags on, the first refusal comes from stage progress; changing the two
        // stage counts below lets the same call succeed.
        popup.showOnStart = true;
        popup.onlyOnStart = true;
        popup.readyToShow = true;
        popup.Show();
        Assert.False(popup.showed, "not on a world's first stage");
        h.Stage.totalStageDone = 10;
        h.Stage.currentStage = 0;
        popup.Show();
        Assert.True(popup.showed);
        popup.Close();
        // Three full pauses leave ample time for a pop-up that could come back to become ready.
        h.RunSeconds((float)DVR.SPECIAL_BOSS_FREQUENCY * 3f);
        popup.Show();
        Assert.False(popup.readyToShow);
        Assert.False(popup.showed);
    }

    [Fact]
    public void The_special_boss_offer_waits_for_the_first_stage_and_its_video_starts_the_unicorn_stage()
    {
        var clock = TestClock.Install();
        var h = RewardsGame.Create(clock, store => store.SetInt(DailyReward_Reminder.LastDateKey, clock.Now.Year * 1000 + clock.Now.DayOfYear));
        var offer = RewardsGame.Rewards.specialBoss;
        // Marked ready on purpose, so that a lack of readiness can't explain why the offer stays
        // away before the first stage is done.
        offer.ReadyToShow();
        h.Stage.totalStageDone = 0;
        if (!h.Stage.onMenu)
            h.Stage.MenuInit();
        BackToMenu(h);
        Assert.False(offer.showed, "never before the first stage is done");
        Assert.Equal(0, ReminderPopup.openCount);

        h.Stage.totalStageDone = 1;
        offer.ReadyToShow();
        BackToMenu(h);
        CloseOthers(h, offer);
        Assert.True(offer.showed);
        Assert.Contains(h.AnalyticsLines, l => l.Contains(SpecialBossLevelReminder.ImpressionPrefix, StringComparison.Ordinal));

        var video = RewardsGame.InstantVideo();
        // The instant video grants within the call, so the offer is closed and the special stage
        // active without running a frame. The battle itself needs frames to open.
        offer.SHOW_RV();
        Assert.Equal([SpecialBossLevelReminder.PlacementPrefix + offer.specialBossName], video.placements);
        Assert.False(offer.showed);
        var data = h.Stage.specialBossStagesData;
        Assert.True(data.specialStageActive);
        Assert.Equal("Unicorn", data.GetCurrentSpecialStage().name);
        h.RunUntil(() => h.Stage.onBattle, 10f, "the special battle opens");
        // Gives the boss time to begin before fightStarted is read.
        h.RunSeconds(4f);
        var unicorn = Assert.IsType<UnicornBoss>(data.GetCurrentSpecialStage().currentBossInstances[0]);
        Assert.True(unicorn.alive && unicorn.fightStarted);
        // Entering the special stage leaves the count of finished stages at 1.
        Assert.Equal(1, h.Stage.totalStageDone);
    }
}
