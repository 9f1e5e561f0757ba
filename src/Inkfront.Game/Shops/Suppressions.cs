// Names the shops keep as the game spells them (button handlers in capitals, events in camelCase).
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Shops.BonusItem.ID", Justification = "Item index named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Inkfront.Game.Shops.ColorShop.onColorApplied", Justification = "Event in the shop's own naming.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Inkfront.Game.Shops.IFreeCoinsReward.onGet", Justification = "Coin box event named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Inkfront.Game.Shops.IFreeCoinsReward.onBecomeReadyToGet", Justification = "Coin box event named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Inkfront.Game.Shops.IFreeCoinsReward.readyToGet", Justification = "Coin box state named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Inkfront.Game.Shops.ShopSkin.onSkinOwned", Justification = "Event in the shop's own naming.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Inkfront.Game.Shops.ShopSystem.onShopEnter", Justification = "Shop event named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Shops.BonusShop.GET_ALL", Justification = "Button handler named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Shops.BonusShop.CLOSE_BONUS_SHOP", Justification = "Button handler named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Shops.ShopCoinsPack.ADD_MONEY", Justification = "Button handler named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Shops.ShopItemRV.RV_Seen", Justification = "Video callback named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Shops.ShopItemRV.RV_Closed(System.Boolean)", Justification = "Video callback named by the behaviour.")]
