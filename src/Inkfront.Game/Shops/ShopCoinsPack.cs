/*
 * Recompute sizes the pack from the defense, attack and ink prices, keeps the result in reward and
 * prints it; it runs at Awake and again whenever the shop raises onShopEnter. ADD_MONEY pays out
 * that stored figure without computing it again, so the bank gets the amount last worked out. The
 * wallet text is then started through the callback handed to the coin animation, or directly when
 * there is no animation.
 */
using System.Globalization;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Progression;

namespace Inkfront.Game.Shops;

/// <summary>A pack of coins whose size follows the prices of the next upgrades, rounded up to a thousand.</summary>
public sealed class ShopCoinsPack : Behaviour
{
    public float rewardMultiplicator = 2.5f;
    public Text? rewardText;
    public DefenseData? defenseData;
    public AttackData? attackData;
    public InkData? inkData;
    public ShopSystem? shop;

    /// <summary>Thousands grouped by a space, a comma for decimals: 7000 reads "7 000".</summary>
    public readonly NumberFormatInfo nfi = new() { NumberGroupSeparator = " ", NumberDecimalSeparator = "," };

    public CoinsToWalletSystem? coinsToWalletSystem;
    public float reward;

    private Action? recompute;
    private Action? startIncrement;

    protected override void Awake()
    {
        recompute = Recompute;
        startIncrement = StartIncrementWallet;
        if (shop is not null)
            shop.onShopEnter += recompute;
        // Gives reward and its label a value before the first shop opening.
        Recompute();
    }

    protected override void OnDestroy()
    {
        if (shop is not null)
            shop.onShopEnter -= recompute;
    }

    /// <summary>ceil(multiplier × (defense + attack + ink prices) / 1000) × 1000.</summary>
    public static float PackValue(float multiplicator, int defensePrice, int attackPrice, int inkPrice)
    {
        int sum = defensePrice + attackPrice + inkPrice;
        // Three prices of 1000 at 2.5 make 7500, then 7.5, rounded up to 8, so the pack is 8000;
        // three zeros give 0.
        return MathF.Ceiling(multiplicator * sum / 1000f) * 1000f;
    }

    public void Recompute()
    {
        coinsToWalletSystem ??= GetComponent<CoinsToWalletSystem>();
        // Missing data counts as a price of 0.
        reward = PackValue(rewardMultiplicator, defenseData?.price ?? 0, attackData?.price ?? 0, inkData?.price ?? 0);
        if (rewardText is not null)
            rewardText.text = reward.ToString("N0", nfi);
    }

    public void ADD_MONEY()
    {
        if (BankManager.I is not { } bank)
            return;
        bank.AddMoney(reward, false);
        if (coinsToWalletSystem is not null)
            coinsToWalletSystem.PlayAnim(startIncrement, null);
        else
            StartIncrementWallet();
    }

    public void StartIncrementWallet() => BankManager.I?.ToggleUpdateText(1f);
}
