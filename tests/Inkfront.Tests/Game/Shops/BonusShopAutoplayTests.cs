/*
 * Lets the automatic player take a shop stage from the menu through the bonus shop to the end of
 * the battle, then checks its report, the selected item and the saved shop visit. The store is
 * seeded first, the menu is opened, and only then is the player installed and run until it
 * finishes.
 */
using Inkfront.Engine.Core;
using Inkfront.Game.Autoplay;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Shops;
using Inkfront.Game.Shops;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Shops;

/// <summary>
/// The built-in player on a shop stage: FIGHT walks the king into the bonus shop, the bot takes the free pick,
/// continues, and reports the pick with the battle.
/// </summary>
[Collection("Scene")]
public sealed class BonusShopAutoplayTests : IDisposable
{
    private AutoPlayer? player;

    /// <summary>
    /// Runs after a failed test too, so the player does not stay installed in the shared runtime.
    /// It is null if the test stopped before installing it.
    /// </summary>
    public void Dispose()
    {
        if (player is not null)
            EngineRuntime.Uninstall(player);
    }

    [Fact]
    public void In_the_bonus_shop_it_takes_the_free_pick_then_continues_to_the_battle_and_reports_the_pick()
    {
        var h = new GameHarness(new GameHarness.Options
        {
            opponent = true,
            screens = true,
            save = s =>
            {
                // Four finished stages make the current one a shop stage, and the same 4 is later
                // expected as the last shop visited.
                s.SetInt("TotalStageDone", 4);
                s.SetInt("FirstStart", 1);
            },
        }.WithArmies());
        var lines = new List<string>();
        Assert.True(h.Stage.CurrentStageData.shopStage);
        h.Stage.MenuInit();
        h.RunSeconds(1f);
        player = AutoPlayer.Install(1, lines.Add, seed: 7);
        h.RunUntil(() => player.finished, 200f, "the battle after the bonus shop");

        Assert.Single(lines);
        Assert.Equal(nameof(CurrencyBonusItem), player.reports[0].bonusPick);
        Assert.Contains("\"bonusPick\":\"CurrencyBonusItem\"", lines[0], StringComparison.Ordinal);
        Assert.True(Shops().bonusShop.bonusItems[0].selected);
        Assert.Equal(4, Inkfront.Engine.Storage.PlayerPrefs.GetInt(King.LastShopVisitedKey));
    }

    private static ShopsScene Shops() => ShopsContent.Last!;
}
