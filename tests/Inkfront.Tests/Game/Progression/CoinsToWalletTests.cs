/*
 * Plays bursts of coins that fly to the wallet and checks the two callbacks of PlayAnim: one for
 * the first coin home, one for the whole burst. The reward flow hangs on both, so they have to
 * come once each, even with no coins, and a replaced burst must stay silent.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Progression;

namespace Inkfront.Tests.Game.Progression;

[Collection("Scene")]
public sealed class CoinsToWalletTests
{
    private static CoinsToWalletSystem Burst(EconomyFixture game, int amount)
    {
        var canvas = game.Canvas("EndingCanvas");
        // The host starts inactive and is switched on last, so the burst is fully set up before
        // its components wake.
        var host = new GameObject("Reward", false, canvas.transform);
        host.AddComponent<Inkfront.Engine.UI.RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var burst = CoinBurstFactory.AddBurst(host, amount);
        host.SetActive(true);
        return burst;
    }

    [Fact]
    public void A_burst_runs_its_first_coin_action_once_and_completes_once_with_every_coin_home()
    {
        var game = new EconomyFixture();
        var burst = Burst(game, 12);
        var wallet = game.Bank.walletCoin!;
        // Kept to show that the wallet coin is back at its resting size once the burst is over.
        var rest = wallet.localScale;
        Assert.Equal(12, burst.coins.Count);
        Assert.All(burst.coins, c => Assert.False(c.gameObject.activeSelf));

        int first = 0, complete = 0;
        float firstAt = -1f;
        burst.PlayAnim(() => { first++; firstAt = Time.unscaledTime; }, () => complete++);
        Assert.All(burst.coins, c => Assert.True(c.gameObject.activeSelf));
        game.Engine.RunUntil(() => complete > 0, 5f, "the burst to complete");

        Assert.Equal(1, first);
        Assert.Equal(1, complete);
        Assert.True(firstAt > 0f);
        Assert.Equal(12, burst.coinsInWwallet);
        Assert.All(burst.coins, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(rest, wallet.localScale);
        // Two more seconds would reveal a late second completion.
        game.Seconds(2f);
        Assert.Equal(1, complete);
    }

    [Fact]
    public void The_common_reward_sequence_rolls_the_balance_when_the_first_coin_lands()
    {
        var game = new EconomyFixture(money: 100f);
        var burst = Burst(game, 8);
        game.Bank.AddMoney(900f, false);
        burst.PlayAnim(() => game.Bank.ToggleUpdateText(1f), null);
        // No coin has landed yet, so the balance is already 1000 while the label still shows 100.
        game.Seconds(0.5f);
        Assert.False(burst.firstCoinInWallet);
        Assert.Equal("100", game.Label.text);
        game.Engine.RunUntil(() => burst.firstCoinInWallet, 5f);
        // The roll covers 900 coins in one second, so right after the landing it can have added
        // only a few frames' worth.
        Assert.InRange(int.Parse(game.Label.text), 100, 130);
        game.Seconds(1.05f);
        Assert.Equal("1000", game.Label.text);
    }

    [Fact]
    public void A_burst_without_coins_still_lets_the_reward_flow_go_on()
    {
        var game = new EconomyFixture();
        var burst = Burst(game, 0);
        int first = 0, complete = 0;
        // No frame is run here: with nothing to fly, both callbacks come from within PlayAnim.
        burst.PlayAnim(() => first++, () => complete++);
        Assert.Equal(1, first);
        Assert.Equal(1, complete);
    }

    [Fact]
    public void A_new_burst_replaces_the_running_one()
    {
        var game = new EconomyFixture();
        var burst = Burst(game, 6);
        int oldComplete = 0, newComplete = 0;
        burst.PlayAnim(null, () => oldComplete++);
        game.Seconds(0.3f);
        // The second call comes while the first burst is in flight and takes over its coins; the
        // extra second below would catch a leftover completion.
        burst.PlayAnim(null, () => newComplete++);
        game.Engine.RunUntil(() => newComplete > 0, 5f);
        game.Seconds(1f);
        Assert.Equal(0, oldComplete);
        Assert.Equal(1, newComplete);
    }
}
