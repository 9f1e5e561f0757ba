using Inkfront.Engine.Core;
using Inkfront.Game.Combat;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Shops;

/// <summary>The shops' part of a built game scene.</summary>
public sealed class ShopsScene
{
    public required ShopSystem shop;
    public required ShopConsumable thunderForVideo;
    public required ShopItemSoftCurrency thunderForCoins;
    public required ShopCoinsPack coinsPack;
    public required ShopItemRV coinsPackItem;
    public required ShopSkin skin;
    public required ShopButton shopButton;

    /// <summary>The shop's tab pages (power-ups, coins, skins): the coin chest sits on the coins page.</summary>
    public GameObject[] shopPages = [];
    public required ColorShop colorShop;
    public required GameObject customizationDrawer;
    public required BonusShopZone bonusShopZone;
    public required BonusShop bonusShop;
    public required BonusManager bonusManager;
    public required ConsumableData thunderStock;
    /// <summary>The map's king, who walks into the bonus shop and wears the player's colour.</summary>
    public King? king;

    /// <summary>None without armies (the battle has no enemy to strike).</summary>
    public ThunderPU? thunder;

    /// <summary>
    /// The map's king follows the colour shop, from the colour worn now on (the side's identity paints the army and
    /// the throne itself). The shops' other links are set in the build, before each component wakes.
    /// </summary>
    public void Connect()
    {
        var identity = colorShop.identitySystem;
        if (identity is null)
            return;
        var wearer = king;
        wearer?.SetColor(identity.GetFullColor());
        colorShop.onColorApplied += _ => wearer?.SetColor(identity.GetFullColor());
    }
}
