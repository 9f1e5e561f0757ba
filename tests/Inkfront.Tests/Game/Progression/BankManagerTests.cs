/*
 * Checks the player's balance, experience and level as one flow: a call on the bank changes
 * BankData, the change reaches the key-value store, and the wallet label follows at once or by
 * rolling over time. Every test builds its own EconomyFixture, whose arguments fill the save
 * before the bank reads it. Engine time moves when a test runs frames or seconds, so an assertion
 * right after a call sees the immediate effect and one after Seconds sees the animated one. What a
 * level earned is tallied apart from the balance, and a retry works from those tallies.
 */
using Inkfront.Engine.Storage;
using Inkfront.Game.Progression;

namespace Inkfront.Tests.Game.Progression;

/// <summary>
/// The shared collection keeps xUnit from running this class beside the others in it, which matters
/// because the fixture swaps the process-wide PlayerPrefs store.
/// </summary>
[Collection("Scene")]
public sealed class BankManagerTests
{
    [Theory]
    [InlineData(500f)]
    [InlineData(1234.5f)]
    public void Buying_with_the_exact_balance_leaves_nothing_and_one_coin_more_changes_nothing(float balance)
    {
        var game = new EconomyFixture(money: balance);
        int spent = 0;
        BankManager.spendMoney += () => spent++;

        // One coin too many is refused whole: no part payment and no spend event, and CanBuy gives
        // the same answer as Buy.
        game.Bank.Buy(balance + 1f);
        Assert.Equal(balance, game.BankData.Money);
        Assert.Equal(0, spent);
        Assert.False(game.Bank.CanBuy(balance + 1f));

        Assert.True(game.Bank.CanBuy(balance));
        game.Bank.Buy(balance);
        Assert.Equal(0f, game.BankData.Money);
        // Read from the store itself, so the purchase is known to be saved and not just held in
        // memory.
        Assert.Equal(0f, game.Store.GetFloat(BankData.MoneyKey));
        Assert.Equal(1, spent);
        Assert.Equal("0", game.Label.text);
    }

    [Theory]
    [InlineData(-10f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Unusable_amounts_neither_grant_nor_spend(float count)
    {
        var game = new EconomyFixture(money: 100f);
        int events = 0;
        BankManager.earnMoney += () => events++;
        BankManager.spendMoney += () => events++;

        // A sign check alone would not stop all three amounts: infinity is positive, and NaN makes
        // every ordered comparison false.
        game.Bank.AddMoney(count, true);
        game.Bank.Buy(count);

        Assert.Equal(100f, game.BankData.Money);
        Assert.Equal(0, events);
        Assert.Empty(game.Resources);
    }

    [Fact]
    public void A_grant_without_text_update_waits_for_the_first_coin_to_roll_the_labels()
    {
        var game = new EconomyFixture(money: 200f);
        int earned = 0;
        BankManager.earnMoney += () => earned++;
        Assert.Equal("200", game.Label.text);

        // With false the balance, the save and the resource event change at once, while the label
        // keeps 200 until ToggleUpdateText starts the roll.
        game.Bank.AddMoney(500f, false);
        Assert.Equal(700f, game.Store.GetFloat(BankData.MoneyKey));
        Assert.Equal(1, earned);
        Assert.Equal(new[] { "Source coins 500 default coins" }, game.Resources);
        game.Seconds(2f);
        Assert.Equal("200", game.Label.text);

        game.Bank.ToggleUpdateText(1f);
        game.Seconds(0.5f);
        // Rolling from 200 to 700 in one second passes about 450 at the half; the range allows 50
        // either way.
        int halfway = int.Parse(game.Label.text);
        Assert.InRange(halfway, 400, 500);
        game.Seconds(0.55f);
        Assert.Equal("700", game.Label.text);
    }

    [Fact]
    public void A_grant_with_text_update_rolls_over_one_and_a_half_seconds()
    {
        var game = new EconomyFixture(money: 0f);
        game.Bank.AddMoney(1500f, true);
        // 1500 coins over 1.5 seconds pass about 750 here. The later checks fall at 1.45 seconds,
        // just before the end, and at 1.55, just after it.
        game.Seconds(0.75f);
        Assert.InRange(int.Parse(game.Label.text), 700, 800);
        game.Seconds(0.7f);
        Assert.NotEqual("1500", game.Label.text);
        game.Seconds(0.1f);
        Assert.Equal("1500", game.Label.text);
        Assert.Equal(1500f, game.Bank.currentVisu);
    }

    [Fact]
    public void A_purchase_while_the_balance_rolls_stops_the_roll_on_the_new_balance()
    {
        var game = new EconomyFixture(money: 0f);
        game.Bank.AddMoney(1000f, true);
        game.Seconds(0.5f);
        // The price comes off the full 1000, not off the partly rolled label. The two seconds
        // afterwards would let a roll that was still running climb past 750.
        game.Bank.Buy(250f);
        Assert.Equal("750", game.Label.text);
        game.Seconds(2f);
        Assert.Equal("750", game.Label.text);
    }

    [Fact]
    public void The_labels_show_the_integer_part_of_the_balance()
    {
        // The fraction .9 tells cutting from rounding, which would show 12346.
        var game = new EconomyFixture(money: 12345.9f);
        Assert.Equal("12345", game.Label.text);
    }

    [Fact]
    public void A_fresh_install_reads_level_1_and_balance_0_and_sizes_the_threshold_on_the_ink()
    {
        var game = new EconomyFixture();
        Assert.Equal(1, game.BankData.Level);
        Assert.Equal(0f, game.BankData.Money);
        Assert.Equal(0, game.BankData.XP);
        // 3 × (40 div 6) = 18.
        Assert.Equal(18, game.BankData.XpNeeded);
        // The starting level and threshold are in the save too, not just worked out on reading.
        Assert.Equal(1, game.Store.GetInt(BankData.LevelKey));
        Assert.Equal(18, game.Store.GetInt(BankData.XpNeededKey));
    }

    [Theory]
    [InlineData(18, 2, 0)]
    [InlineData(17, 1, 17)]
    [InlineData(40, 2, 0)]
    public void Experience_reaching_the_threshold_raises_one_level_and_surplus_is_lost(int gained, int level, int xp)
    {
        // Starting at 0 of 18, a gain of 40 covers two thresholds yet gives one level, and the
        // other 22 points are dropped. The tally for the level still holds the full gain.
        var game = new EconomyFixture();
        game.Bank.AddXP(gained);
        Assert.Equal(level, game.BankData.Level);
        Assert.Equal(xp, game.BankData.XP);
        Assert.Equal(gained, game.BankData.xpEarnedDuringLevel);
    }

    [Fact]
    public void With_too_little_ink_for_a_threshold_one_experience_point_is_one_level()
    {
        // 5 div 6 is 0, so the ink formula alone gives a threshold of 0; it is held at 1 instead.
        var game = new EconomyFixture(inkValue: 5);
        Assert.Equal(1, game.BankData.XpNeeded);
        game.Bank.AddXP(1);
        Assert.Equal(2, game.BankData.Level);
        Assert.Equal(0, game.BankData.XP);
    }

    [Fact]
    public void Balance_experience_and_level_survive_a_restart_of_the_app()
    {
        var game = new EconomyFixture();
        game.Bank.AddMoney(321.5f, false);
        // 20 points pass the threshold of 18 and lose the surplus 2, so the next 5 count from 0 at
        // level 2.
        game.Bank.AddXP(20);
        game.Bank.AddXP(5);

        // A second BankData over the same store plays the next launch: a value kept only in the
        // first object's fields would be missing here.
        var reread = new BankData { inkData = game.Ink };
        Assert.Equal(321.5f, reread.Money);
        Assert.Equal(2, reread.Level);
        Assert.Equal(5, reread.XP);
        Assert.Equal(18, reread.XpNeeded);
    }

    [Fact]
    public void The_threshold_comes_back_from_the_save_rather_than_from_todays_ink()
    {
        // An ink of 60 would give a threshold of 30, but the saved 24 holds for the running level,
        // and 20 + 4 reaches it.
        var game = new EconomyFixture(inkValue: 60, save: store =>
        {
            store.SetInt(BankData.LevelKey, 4);
            store.SetInt(BankData.XpNeededKey, 24);
            store.SetInt(BankData.XPKey, 20);
        });
        Assert.Equal(24, game.BankData.XpNeeded);
        game.Bank.AddXP(4);
        Assert.Equal(5, game.BankData.Level);
        // Recomputed at the level-up from the ink of now: 3 × (60 div 6).
        Assert.Equal(30, game.BankData.XpNeeded);
    }

    [Fact]
    public void A_restart_takes_back_what_the_abandoned_battle_earned_but_never_below_zero()
    {
        var game = new EconomyFixture(money: 100f);
        // Init opens the level with empty tallies, so Retry has just the 5 points and 40 coins
        // below to take back.
        game.Bank.Init();
        game.Bank.AddXP(5);
        game.Bank.RegisterMoneyCountForEndReward(40f);
        game.Bank.Retry();
        Assert.Equal(0, game.BankData.XP);
        Assert.Equal(60f, game.BankData.Money);
        Assert.Equal("60", game.Label.text);

        // 500 is more than the 60 left, so the balance stops at 0.
        game.Bank.RegisterMoneyCountForEndReward(500f);
        game.Bank.Retry();
        Assert.Equal(0f, game.BankData.Money);
    }

    [Fact]
    public void The_end_reward_is_registered_without_paying_and_cleared_at_the_next_stage()
    {
        var game = new EconomyFixture(money: 10f);
        game.Bank.RegisterMoneyCountForEndReward(600f);
        game.Bank.RegisterMoneyCountForEndReward(3f);
        Assert.Equal(603f, game.BankData.moneyEarnedDuringLevel);
        Assert.Equal(10f, game.BankData.Money);

        game.Bank.ResetMoneyEarnedDuringLevel();
        Assert.Equal(0f, game.BankData.moneyEarnedDuringLevel);
        // Both tallies are filled again so that Init is seen to clear them itself.
        game.Bank.RegisterMoneyCountForEndReward(7f);
        game.Bank.AddXP(2);
        game.Bank.Init();
        Assert.Equal(0f, game.BankData.moneyEarnedDuringLevel);
        Assert.Equal(0, game.BankData.xpEarnedDuringLevel);
    }

    [Fact]
    public void A_damaged_saved_balance_reads_as_zero()
    {
        // A NaN let through would spoil every later sum, since adding to or subtracting from NaN
        // gives NaN.
        var game = new EconomyFixture(save: store => store.SetFloat(BankData.MoneyKey, float.NaN));
        Assert.Equal(0f, game.BankData.Money);
        Assert.Equal("0", game.Label.text);
    }

    [Fact]
    public void The_wallet_hides_while_the_debug_console_hides_the_interface()
    {
        var game = new EconomyFixture();
        Assert.True(game.Wallet.canvas!.enabled);
        game.Wallet.OnToggleHideUI(true);
        Assert.False(game.Wallet.canvas.enabled);
        game.Wallet.OnToggleHideUI(false);
        Assert.True(game.Wallet.canvas.enabled);
    }
}
