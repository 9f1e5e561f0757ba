/*
 * Checks the coin chest's countdown by steering the two values it is rebuilt from: the seconds
 * left and the moment they were stored. The tests install a clock, create the game with that same
 * clock and then read the chest through RewardsGame.Rewards. Time away is simulated by an old
 * stored moment or by moving the clock between a pause and a resume sent through GameBootstrap.
 */
using Inkfront.Game.Content;
using Inkfront.Game.Content.Rewards;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;
using Inkfront.Game.Shops;

namespace Inkfront.Tests.Game.Rewards;

/// <summary>The coin chest's countdown across closing, the background and clock changes, on the built scene.</summary>
[Collection("Scene")]
public sealed class TimedRewardTests
{
    /// <summary>
    /// Key of the seconds left. The value means something only together with the moment stored
    /// under the key below, from which the time away is counted.
    /// </summary>
    private static string Remaining => CoinChestFactory.RewardName + TimedReward.BonusTimeRemainingSuffix;

    private static string Moment => CoinChestFactory.RewardName + TimedReward.TimeSystemSuffix;

    /// <summary>
    /// One second is added before the fraction is cut: 3599.5 becomes 3600.5 and prints 1:00:00.
    /// Whole inputs tell this from rounding up, since 61 gives 0:01:02 and not 0:01:01.
    /// </summary>
    [Theory]
    [InlineData(3599.5f, "1:00:00")]
    [InlineData(0.2f, "0:00:01")]
    [InlineData(7199f, "2:00:00")]
    [InlineData(61f, "0:01:02")]
    public void The_countdown_prints_hours_minutes_seconds_a_second_ahead(float seconds, string expected)
    {
        Assert.Equal(expected, TimedReward.FormatTime(seconds));
        var clock = TestClock.Install();
        RewardsGame.Create(clock);
        var chest = RewardsGame.Rewards.coinChest!;
        // Shown, as in the shop: a hidden countdown writes no text.
        chest.timerText!.GetComponentInParent<Inkfront.Engine.UI.Canvas>()!.enabled = true;
        chest.DisplayTime(seconds);
        Assert.Equal(expected, chest.timerText!.text);
    }

    [Fact]
    public void A_chest_that_became_ready_while_the_game_was_closed_is_ready_on_the_first_frame_and_pays_once()
    {
        var clock = TestClock.Install();
        RewardsGame.Create(clock, store =>
        {
            // Ten minutes were left an hour ago, so 600 - 3600 is below zero and the chest has to
            // be ready once built.
            store.SetFloat(Remaining, 600f);
            store.SetString(Moment, StoredMoment.Format(clock.UtcNow.AddHours(-1)));
        });
        var chest = RewardsGame.Rewards.coinChest!;
        Assert.True(chest.readyToGet);
        Assert.True(chest.getButtonGO!.activeSelf);
        Assert.False(chest.timerGO!.activeSelf);

        int got = 0;
        chest.onGet += () => got++;
        float before = BankManager.I!.bankData.Money;
        chest.GetReward();
        // The first call clears readyToGet and restarts the cooldown, so the second must neither
        // raise onGet nor add money.
        chest.GetReward();
        Assert.Equal(1, got);
        Assert.Equal(before + DVR.COINBOX_COINAMOUNT, BankManager.I.bankData.Money);
        Assert.False(chest.readyToGet);
        Assert.Equal((float)DVR.COINBOX_COOLDOWN_SECONDS, chest.bonusTimeRemaining, 1);
    }

    /// <summary>
    /// The result is the 1000 seconds left minus the clock's move: 1000 + 3600 = 4600 when it goes
    /// back an hour, 1000 - 1800 = -800 when it goes on half an hour. A negative rest is not cut to
    /// zero on the return.
    /// </summary>
    [Theory]
    [InlineData(-3600.0, 4600f)]
    [InlineData(1800.0, -800f)]
    public void Time_away_is_taken_off_and_a_clock_moved_back_lengthens_the_wait_by_as_much(double clockMove, float expected)
    {
        var clock = TestClock.Install();
        var h = RewardsGame.Create(clock);
        var chest = RewardsGame.Rewards.coinChest!;
        chest.bonusTimeRemaining = 1000f;
        GameBootstrap.OnApplicationPause(true);
        Assert.True(chest.isPaused);
        Assert.Equal(1000f, h.Store.GetFloat(Remaining));
        // No frame runs between pause and resume, so only the clock's move can account for the
        // difference.
        clock.Advance(clockMove);
        GameBootstrap.OnApplicationPause(false);
        Assert.False(chest.isPaused);
        Assert.Equal(expected, chest.bonusTimeRemaining, 1);
        // A frame is run before readiness is read, as the countdown turns a rest at or below zero
        // into a ready chest there.
        h.RunFrames(1);
        Assert.Equal(expected <= 0f, chest.readyToGet);
    }

    /// <summary>
    /// The last two cases are whole numbers, so being a number is not enough: one lies beyond the
    /// largest tick count a DateTime can hold, the other falls at the very start of year 1.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("")]
    [InlineData("9000000000000000000")]
    [InlineData("100")]
    public void A_damaged_saved_moment_means_ready_now_with_one_warning(string stored)
    {
        var clock = TestClock.Install();
        var log = new StringWriter();
        var before = Inkfront.Engine.Core.Log.Output;
        Inkfront.Engine.Core.Log.Output = log;
        try
        {
            var h = RewardsGame.Create(clock, store =>
            {
                // A long rest, so that a ready chest can come only from how the moment is treated
                // and not from a countdown that was nearly over.
                store.SetFloat(Remaining, 5000f);
                store.SetString(Moment, stored);
            });
            // Several frames are run so that a warning repeated on each frame would show up in the
            // count.
            h.RunFrames(3);
        }
        finally
        {
            // The log output is static, so it is put back even when the build throws; otherwise
            // later tests would write into this one's buffer.
            Inkfront.Engine.Core.Log.Output = before;
        }
        Assert.True(RewardsGame.Rewards.coinChest!.readyToGet);
        var warnings = log.ToString().Split('\n').Where(l => l.Contains(Moment, StringComparison.Ordinal)).ToArray();
        Assert.Single(warnings);
    }

    [Fact]
    public void The_moment_is_stored_as_ticks_and_a_local_moment_carries_the_top_bit()
    {
        var clock = TestClock.Install();
        Assert.Equal(clock.UtcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), StoredMoment.Format(clock.UtcNow));
        string local = StoredMoment.FormatLocal(clock.Now);
        // With the top bit set, a signed 64-bit number is negative, hence the leading minus sign.
        Assert.StartsWith("-", local);
        Assert.True(StoredMoment.TryParse(local, out var utc));
        // The clock's Now is an hour ahead of UtcNow, so parsing has to take that hour off again
        // to arrive here.
        Assert.Equal(clock.UtcNow, utc);
        // A well-formed moment is still refused when it lies three years ahead of the clock.
        Assert.False(StoredMoment.TryParse(StoredMoment.Format(clock.UtcNow.AddYears(3)), out _));
    }

    [Fact]
    public void Going_to_the_background_schedules_the_chest_reminder_and_quitting_stores_the_countdown()
    {
        var clock = TestClock.Install();
        // The chest reminds only once the shop it sits in is open to the player.
        var h = RewardsGame.Create(clock, totalStageDone: 3);
        var chest = RewardsGame.Rewards.coinChest!;
        chest.lockingSystem!.UpdateVisu();
        Assert.True(chest.lockingSystem.unlocked);
        chest.bonusTimeRemaining = 321f;
        GameBootstrap.OnApplicationPause(true);
        // Each request is recorded as one string of title, body and delay. The delay is the
        // chest's remaining 321 seconds, and Single also proves that the pause scheduled nothing
        // else.
        var request = Assert.Single(NotificationSystem.I!.calls);
        Assert.Equal(FormattableString.Invariant($"{GetFreeCoinsReward.NotificationTitle} | {GetFreeCoinsReward.NotificationBody} | {321f}"), request);
        GameBootstrap.OnApplicationPause(false);
        // Changed after the resume, so that finding 100 in the store proves the quit wrote it and
        // not the earlier pause.
        chest.bonusTimeRemaining = 100f;
        GameBootstrap.OnApplicationQuit();
        Assert.Equal(100f, h.Store.GetFloat(Remaining));
        Assert.Equal(StoredMoment.Format(clock.UtcNow), h.Store.GetString(Moment));
    }
}
