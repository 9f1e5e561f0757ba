/*
 * Follows a battle reward from the moment it is owed to the moment it is paid, including a game
 * that stops in between. PendingReward keeps the owed coins in the store; the ending panel books
 * and raises the sum, and the payment adds it to the bank and removes the key. One test lets the
 * AutoPlayer play a full battle, one calls the ending panel directly, and the others seed an owed
 * amount and launch the scene on it.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Game.Autoplay;
using Inkfront.Game.Content.Robustness;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Progression;

/// <summary>A reward booked is a reward paid: owed with the battle, settled with the payment, paid on a later launch.</summary>
[Collection("Scene")]
public sealed class PendingRewardTests : IDisposable
{
    /// <summary>
    /// Held in a field so that Dispose can uninstall it from the engine runtime even when an
    /// assertion fails halfway.
    /// </summary>
    private AutoPlayer? player;

    public void Dispose()
    {
        if (player is not null)
            EngineRuntime.Uninstall(player);
    }

    /// <summary>The whole scene as the program builds it (the scene builder makes the screens and the payer).</summary>
    private static GameHarness Launch(Action<MemoryKeyValueStore>? save = null) =>
        PanelsGame.Create(save: save, configure: o => o.screens = true);

    [Fact]
    public void The_battle_is_booked_with_its_reward_owed_and_the_collect_pays_it_and_settles_it_in_one_frame()
    {
        var harness = Launch();
        (int done, float owed, float money)? atBooking = null;
        // The handlers sample the state inside the event itself, and ??= keeps the first sample
        // only, so later events cannot overwrite the frame under test.
        StageManager.EndLevelEvent += () =>
            atBooking ??= (PlayerPrefs.GetInt(StageManager.TotalStageDoneKey), PendingReward.Coins, PanelsGame.Bank.Money);
        (float owed, float money)? atPayment = null;
        BankManager.earnMoney += () => atPayment ??= (PendingReward.Coins, PanelsGame.Bank.Money);
        player = AutoPlayer.Install(1, seed: 7);

        harness.RunUntil(() => player.finished, 400f, "one battle played and collected");

        var report = player.reports[0];
        Assert.True(report.victory);
        Assert.True(report.reward > 0f);
        // Booked: the stage count and the owed reward change in the same frame, before anything is paid.
        Assert.Equal((1, report.reward, 0f), atBooking);
        // Paid: the balance rises in the frame the debt goes.
        Assert.Equal((0f, report.reward), atPayment);
        Assert.False(PlayerPrefs.HasKey(PendingReward.CoinsKey));
    }

    [Fact]
    public void A_watched_video_owes_the_multiplied_reward_until_the_claim_pays_it()
    {
        var harness = PanelsGame.Create(totalStageDone: 4, money: 50f);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 5f, "the home screen");
        // The panel is driven by hand here, so the stage count and the registered 600 have to be
        // in place before BookReward. The sum owed after the ending is 1200.
        var ending = EndingPanel.I!;
        harness.Stage.totalStageDone = 5;
        PanelsGame.Bank.moneyEarnedDuringLevel = 600f;
        ending.BookReward(true);
        ending.EndLevel(true, true);
        Assert.Equal(1200f, PendingReward.Coins);

        // The claim raises the debt to the multiplied sum at once, but the balance stays at 50
        // until the delay has passed. A game closed during the wait would therefore still owe the
        // full amount.
        ending.ClaimDelay();
        float multiplied = 1200f * ending.Multiplier;
        Assert.Equal(multiplied, PendingReward.Coins);
        Assert.Equal(50f, PanelsGame.Bank.Money);

        harness.RunSeconds(EndingPanel.ClaimDelaySeconds + 0.1f);
        Assert.Equal(0f, PendingReward.Coins);
        Assert.Equal(50f + multiplied, PanelsGame.Bank.Money);
    }

    [Fact]
    public void A_later_launch_pays_what_is_owed_once_with_a_log_line()
    {
        var log = new StringWriter();
        var before = Log.Output;
        // Log.Output is shared by the whole process, so it is put back in the finally block.
        Log.Output = log;
        try
        {
            var harness = Launch(store =>
            {
                store.SetInt(StageManager.TotalStageDoneKey, 6);
                store.SetInt("FirstStart", 1);
                store.SetFloat(BankData.MoneyKey, 100f);
                store.SetFloat(PendingReward.CoinsKey, 1200f);
            });
            // The launch pays by itself: 100 saved + 1200 owed = 1300, with no call from the test.
            harness.RunUntil(() => PanelsGame.HomeReady(harness), 5f, "the home screen");

            Assert.Equal(1300f, PanelsGame.Bank.Money);
            Assert.False(harness.Store.HasKey(PendingReward.CoinsKey));
            Assert.Contains("1200 coins of an earlier session", log.ToString());
            // The debt is gone with the payment: paying again finds nothing.
            Assert.Equal(0f, PendingReward.PayOutstanding(BankManager.I));
            Assert.Equal(1300f, PanelsGame.Bank.Money);
        }
        finally
        {
            Log.Output = before;
        }
    }

    /// <summary>
    /// A negative number, NaN and infinity cannot be added to a balance sensibly. The 100 coins
    /// stay, and the key goes so that the next launch does not meet the same value again.
    /// </summary>
    [Theory]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_damaged_owed_amount_pays_nothing_and_is_cleared(float stored)
    {
        var harness = Launch(store =>
        {
            store.SetInt(StageManager.TotalStageDoneKey, 6);
            store.SetInt("FirstStart", 1);
            store.SetFloat(BankData.MoneyKey, 100f);
            store.SetFloat(PendingReward.CoinsKey, stored);
        });
        // No time is run here, so the amount has been dealt with by the time Launch returns.
        Assert.Equal(100f, PanelsGame.Bank.Money);
        Assert.False(harness.Store.HasKey(PendingReward.CoinsKey));
        Assert.NotNull(RobustnessContentLast());
    }

    /// <summary>
    /// Inactive objects are searched too, so the notice is found even when it is not showing.
    /// </summary>
    private static SaveNotice? RobustnessContentLast() => SceneObject.FindObjectOfType<SaveNotice>(includeInactive: true);
}
