using Inkfront.Game.Shops;

namespace Inkfront.Tests.Harness;

/// <summary>
/// The way from FIGHT into the battle when the king stops at the bonus shop on the road: the player takes the free
/// item and continues, as anyone in a hurry to fight would.
/// </summary>
public static class GameHarnessBonusShop
{
    /// <summary>Runs until the battle is open, passing through the bonus shop if it opens on the way.</summary>
    public static int RunToBattle(this GameHarness harness, float limitSeconds = 15f, string what = "the battle")
    {
        return harness.RunUntil(() =>
        {
            PassBonusShop();
            return Inkfront.Engine.Core.SingleInstance<Inkfront.Game.Flow.StageManager>.Existing?.onBattle == true;
        }, limitSeconds, what);
    }

    /// <summary>One step of a player in the bonus shop: the first item for free, then continue.</summary>
    public static void PassBonusShop()
    {
        if (BonusShopZone.I?.bonusShopCanvas is not { IsOpen: true } shop || shop.bonusItems.Length == 0)
            return;
        if (!shop.firstBonusGet)
            shop.bonusItems[0].SELECT();
        else if (shop.continueButton is { activeSelf: true })
            shop.CLOSE_BONUS_SHOP();
    }
}
