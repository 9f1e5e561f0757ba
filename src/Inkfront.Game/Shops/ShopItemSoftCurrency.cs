using System.Globalization;
using Inkfront.Engine.UI;
using Inkfront.Game.Progression;

namespace Inkfront.Game.Shops;

/// <summary>An item bought with coins: the price is spent and the goods granted only when the balance covers it.</summary>
public sealed class ShopItemSoftCurrency : ShopItemBase
{
    public float price;
    public Text? priceText;

    /// <summary>What the coins buy.</summary>
    public UIEvent onBought { get; } = new();

    protected override void Awake()
    {
        if (priceText is not null)
            priceText.text = price.ToString(CultureInfo.InvariantCulture);
    }

    public override void Select()
    {
        // Buy alone spends nothing when short, but says nothing either: the goods must follow only a real purchase.
        if (BankManager.I is not { } bank || !bank.CanBuy(price))
            return;
        bank.Buy(price);
        BankManager.TrackResource(ResourceFlowType.Sink, "Coins", price, "Shop", name);
        onBought.Invoke();
    }
}
