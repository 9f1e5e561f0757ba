namespace Inkfront.Game.Shops;

/// <summary>A set of special offers; no offer is authored yet.</summary>
public sealed class SpecialOffersData
{
    public string name = "SpecialOffers";
}
