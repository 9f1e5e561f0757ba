/*
 * Follows a pooled-style coin through its life: Init places it with a moving body, Spawn throws
 * it, and Get sends it off, after which the body is frozen. The first argument of Get decides
 * whether the coin's worth is shown.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Progression;

namespace Inkfront.Tests.Game.Progression;

[Collection("Scene")]
public sealed class Coin3DTests
{
    [Fact]
    public void A_coin_bursts_out_then_stops_and_leaves_with_its_worth_shown()
    {
        var game = new EconomyFixture();
        var coin = SceneObject.Instantiate(CoinFactory.Template).GetComponent<Coin3D>()!;
        coin.gameObject.SetActive(true);
        coin.Init(new Vector3(0f, 1f, 10f));
        Assert.False(coin.rb!.isKinematic);
        coin.Spawn(Vector3.UnitY, 100f);
        game.Frames(3);
        Assert.True(coin.transform.position.Y > 1f);

        coin.Get(false, 1250);
        // 1250 is 1.25K; with one decimal the label shows 1.2, not 1.3.
        Assert.Equal("+1.2K", coin.text!.text);
        // The two waits bracket the stop: still moving 0.95 seconds after Get, frozen by 1.25.
        game.Seconds(0.95f);
        Assert.False(coin.rb.isKinematic);
        game.Seconds(0.3f);
        Assert.True(coin.rb.isKinematic);
        Assert.Equal(Coin3D.GetTrigger, coin.animator!.currentStateName);

        // Init on a used coin must undo the last flight, or the old label and animation would show
        // again.
        coin.Init(Vector3.Zero);
        Assert.Equal(CoinFactory.SpinState, coin.animator.currentStateName);
        Assert.Equal("", coin.text.text);
    }

    [Fact]
    public void The_players_own_coins_leave_without_a_label()
    {
        var game = new EconomyFixture();
        var coin = SceneObject.Instantiate(CoinFactory.Template).GetComponent<Coin3D>()!;
        coin.gameObject.SetActive(true);
        coin.Init(Vector3.Zero);
        coin.Get(true, 50);
        Assert.Equal("", coin.text!.text);
        game.Seconds(1.3f);
        Assert.True(coin.rb!.isKinematic);
    }
}
