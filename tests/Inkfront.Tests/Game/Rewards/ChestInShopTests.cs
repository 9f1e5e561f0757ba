/*
 * Drives the free-coins chest through the shop in the built scene: its countdown runs out while
 * the shop is closed, the home badge lights, and the chest canvas follows the selected tab. The
 * steps build on one another, so the badge has to be checked before the tap that pays the coins
 * and clears it.
 */
using Inkfront.Game.Content.Shops;
using Inkfront.Game.Progression;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Rewards;

/// <summary>The rewards meet the shops in the built scene: the chest on the coins page and the daily pack's thunder.</summary>
[Collection("Scene")]
public sealed class ChestInShopTests
{
    [Fact]
    public void The_chest_counts_down_with_the_shop_closed_lights_its_badge_and_shows_only_on_the_coins_page()
    {
        var clock = TestClock.Install();
        // The daily pack already taken today, so no pop-up stands over the home screen.
        var h = RewardsGame.Create(clock, store => store.SetInt(Inkfront.Game.Shops.DailyReward_Reminder.LastDateKey, clock.Now.DayOfYear),
            totalStageDone: 3);
        var shops = ShopsContent.Last!;
        var chest = RewardsGame.Rewards.coinChest!;
        Assert.Same(chest, shops.shopButton.getFreeCoinsReward);
        Assert.Same(shops.shopButton.lockingSystem, chest.lockingSystem);
        var chestCanvas = chest.GetComponentInParent<Inkfront.Engine.UI.Canvas>()!;
        h.Stage.MenuInit();
        h.RunSeconds(1f);
        Assert.False(shops.shopButton.BadgeShown);

        // Half a second left against one second run makes the chest ready without a visit to the
        // shop. Its canvas stays disabled, since being ready doesn't show it.
        chest.bonusTimeRemaining = 0.5f;
        h.RunSeconds(1f);
        Assert.True(chest.readyToGet);
        Assert.True(shops.shopButton.BadgeShown);
        Assert.False(chestCanvas.enabled);

        // Opening the shop isn't enough, as it doesn't land on the coins page; choosing
        // TabNames[1] enables the canvas.
        h.Tap(HomeShopsFactory.ShopButtonName);
        h.RunSeconds(0.5f);
        Assert.False(chestCanvas.enabled);
        h.Tap(ShopScreenFactory.TabNames[1]);
        h.RunFrames(2);
        Assert.True(chestCanvas.enabled);

        float before = BankManager.I!.bankData.Money;
        h.Tap(Inkfront.Game.Content.Rewards.CoinChestFactory.GetButtonName);
        Assert.Equal(before + chest.rewardCount, BankManager.I.bankData.Money);
        Assert.False(shops.shopButton.BadgeShown);

        h.Tap(ShopScreenFactory.TabNames[0]);
        h.RunFrames(2);
        Assert.False(chestCanvas.enabled);
    }
}
