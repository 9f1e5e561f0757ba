/*
 * Pays a fixed number of coins when the bonus is picked and shows that amount on its label.
 * Selecting passes the amount to PayCoins, which is static and takes the flight as an argument, so
 * it needs no item instance.
 */
using System.Globalization;
using Inkfront.Engine.UI;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>A bag of coins.</summary>
public sealed class CurrencyBonusItem : BonusItem
{
    public Text? text;
    public string cashBonusSprite = "coin";
    public float rewardCount = 400f;
    public CoinsToWalletSystem? coinsToWalletSystem;

    public override void Init(BonusShop bonusShop, int ID)
    {
        base.Init(bonusShop, ID);
        if (text is not null)
            text.text = "+" + rewardCount.ToString(CultureInfo.InvariantCulture);
        if (bonusImage is not null)
            bonusImage.sprite = cashBonusSprite;
    }

    public override void Selecting()
    {
        base.Selecting();
        Analytics.I.TrackDesignEvent("BonusShop_CollectItem:Currency");
        PayCoins(rewardCount, coinsToWalletSystem);
    }

    /// <summary>Coins in the bank now; the wallet counts up when the first flying coin lands.</summary>
    public static void PayCoins(float count, CoinsToWalletSystem? flight)
    {
        // Without a bank nothing is paid and no coins fly.
        if (BankManager.I is not { } bank)
            return;
        bank.AddMoney(count, false);
        // With no active flight, no coin would land to start the wallet's count-up, so it starts
        // here at once.
        if (flight is not null && flight.isActiveAndEnabled)
            flight.PlayAnim(static () => BankManager.I?.ToggleUpdateText(1f), null);
        else
            bank.ToggleUpdateText(1f);
    }
}
