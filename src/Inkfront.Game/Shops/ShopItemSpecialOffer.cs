using Inkfront.Engine.Core;

namespace Inkfront.Game.Shops;

/// <summary>A special offer's place in the shop; it carries its data and no behaviour.</summary>
public sealed class ShopItemSpecialOffer : Behaviour
{
    public SpecialOffersData? specialOffersData;
}
