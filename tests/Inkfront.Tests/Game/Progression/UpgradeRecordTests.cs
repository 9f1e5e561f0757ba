/*
 * Checks how upgrade records turn a saved level into a price, a value and a displayed power, what
 * a purchase does to bank and store, and how authored JSON is validated. The usual path builds an
 * EconomyFixture, sometimes with a seeded store, calls Init on a record so that it picks up the
 * saved level, then calls Upgrade and compares record, bank and store. The fixture has to exist
 * before Init, because records are handed no store or bank and reach them through shared state.
 */
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Progression;

namespace Inkfront.Tests.Game.Progression;

/// <summary>
/// Classes in one xUnit collection don't run in parallel with each other, which matters here
/// because the fixtures replace shared state.
/// </summary>
[Collection("Scene")]
public sealed class UpgradeRecordTests
{
    /// <summary>
    /// The defaults give ten equal steps from 1K to 11K, so a level costs 1000 times its number,
    /// while the value climbs from 1 to 3 in steps of 0.2. Create the fixture before calling this,
    /// since Init reads the level saved in its store.
    /// </summary>
    private static AttackData Attack(int levelMax = 11, float min = 1f, string minUnit = "K", float max = 11f, string maxUnit = "K")
    {
        var data = new AttackData
        {
            levelMax = levelMax,
            valueMin = 1f,
            valueMax = 3f,
            valuePriceMin = min,
            valuePriceMin_unit = minUnit,
            valuePriceMax = max,
            valuePriceMax_unit = maxUnit,
            priceEvolution = Curve.Linear(0f, 0f, 1f, 1f),
            fakeValueBase = 10,
            fakeValueAdder = 3,
        };
        data.Init();
        return data;
    }

    [Fact]
    public void A_fresh_record_stands_at_level_1_with_the_first_price_and_base_power()
    {
        var game = new EconomyFixture();
        var attack = Attack();
        Assert.Equal(1, attack.level);
        Assert.Equal(1, game.Store.GetInt("AttackData_Level"));
        Assert.Equal(1000, attack.realPriceMin);
        Assert.Equal(11000, attack.realPriceMax);
        Assert.Equal(1000, attack.price);
        Assert.Equal(1f, attack.value);
        Assert.Equal(10, attack.fakeValue);
    }

    /// <summary>
    /// A level maps to curve time (level - 1) / (levelMax - 1): level 6 gives 5/10, and 1000 +
    /// 10000 * 0.5 is 6000. Levels 1 and 11 pin the two ends.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 2000)]
    [InlineData(6, 6000)]
    [InlineData(10, 10000)]
    [InlineData(11, 11000)]
    public void Prices_follow_the_curve_along_the_levels(int level, int price)
    {
        _ = new EconomyFixture(save: store => store.SetInt("AttackData_Level", level));
        Assert.Equal(price, Attack().price);
    }

    [Fact]
    public void The_last_purchase_costs_the_blend_before_the_end_and_the_maximum_price_is_never_charged()
    {
        // Level 10 of 11 leaves one purchase. Upgrade takes the 10,000 held before the level
        // moves, leaving 990,000; the 11,000 is just what the record shows once it is at the top.
        var game = new EconomyFixture(money: 1_000_000f, save: store => store.SetInt("AttackData_Level", 10));
        var attack = Attack();
        Assert.Equal(10000, attack.price);
        attack.Upgrade(true);
        Assert.Equal(11, attack.level);
        Assert.Equal(990_000f, game.BankData.Money);
        Assert.Equal(11000, attack.price);
        Assert.Equal(new[] { "Sink Coins 10000 GlobalUpgrade Attack" }, game.Resources);
    }

    [Fact]
    public void A_curved_price_rounds_to_the_nearest_coin()
    {
        // Level 2 of 5 sits at (2 - 1) / (5 - 1) = 0.25, the time evaluated below. The units
        // differ: 100 without one and 1 with K leave a span of 900.
        _ = new EconomyFixture(save: store => store.SetInt("DefenseData_Level", 2));
        var defense = new DefenseData
        {
            levelMax = 5,
            valuePriceMin = 100f,
            valuePriceMin_unit = "",
            valuePriceMax = 1f,
            valuePriceMax_unit = "K",
            priceEvolution = new Curve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f)),
        };
        defense.Init();
        float blend = defense.priceEvolution.Evaluate(0.25f);
        Assert.Equal((int)MathF.Round(100f + 900f * blend), defense.price);
    }

    [Fact]
    public void An_authored_first_price_of_one_and_a_half_K_is_1500_coins()
    {
        _ = new EconomyFixture();
        // Cutting 1.5 to a whole number before applying the K would give 1000, so the fraction has
        // to survive until then.
        Assert.Equal(1500, Attack(min: 1.5f, minUnit: "K").realPriceMin);
    }

    [Fact]
    public void An_upgrade_paid_for_charges_the_price_held_and_a_free_one_charges_nothing()
    {
        var game = new EconomyFixture(money: 5000f);
        var attack = Attack();
        // 5000 - 1000 leaves 4000. One step up, the value is 1 + 2 * 0.1 = 1.2 and fakeValue is 10
        // + 3 = 13.
        attack.Upgrade(true);
        Assert.Equal(4000f, game.BankData.Money);
        Assert.Equal(2, attack.level);
        Assert.Equal(2, game.Store.GetInt("AttackData_Level"));
        Assert.Equal(2000, attack.price);
        Assert.Equal(13, attack.fakeValue);
        Assert.Equal(1.2f, attack.value, 4);

        // Passing false skips both the charge and the resource event, so the list still holds the
        // first purchase alone.
        attack.Upgrade(false);
        Assert.Equal(4000f, game.BankData.Money);
        Assert.Equal(3, attack.level);
        Assert.Single(game.Resources);
    }

    [Fact]
    public void Levels_and_the_recently_changed_flag_survive_a_restart()
    {
        var game = new EconomyFixture(money: 5000f);
        var attack = Attack();
        attack.levelsFinishedSinceUpgrade = 4;
        attack.Upgrade(true);
        attack.RecentlyChanged = true;
        Assert.Equal(0, attack.levelsFinishedSinceUpgrade);
        Assert.Equal(1, game.Store.GetInt("AttackData_RecentlyChanged"));

        game.Store.SetInt("AttackData_LevelsFinishedSinceUpgrade", 2);
        // A second record over the same store stands for the restart. The counter was written
        // straight to the store, so reading 2 proves that Init loads it.
        var again = Attack();
        Assert.Equal(2, again.level);
        Assert.True(again.recentlyChanged);
        Assert.Equal(2, again.levelsFinishedSinceUpgrade);
        Assert.Equal(2000, again.price);

        again.RecentlyChanged = false;
        Assert.Equal(0, game.Store.GetInt("AttackData_RecentlyChanged"));
    }

    [Fact]
    public void The_generic_record_keeps_its_prices_as_they_fall_and_always_pays()
    {
        var game = new EconomyFixture(money: 1000f);
        var data = new DefaultData
        {
            levelMax = 4,
            valuePriceMin = 100f,
            valuePriceMin_unit = "",
            valuePriceMax = 200f,
            valuePriceMax_unit = "",
        };
        data.Init();
        Assert.Equal(1, game.Store.GetInt(DefaultData.LevelKey));
        // Three steps from 100 to 200 put level 2 at 133.33, and this record keeps the fraction
        // where the attack and defense records round. The charge is the 100 held before the step.
        data.Upgrade();
        Assert.Equal(900f, game.BankData.Money);
        Assert.Equal(100f + 100f / 3f, data.price, 3);
        Assert.Equal(2, game.Store.GetInt(DefaultData.LevelKey));
    }

    [Fact]
    public void The_shipped_records_load_cleanly_and_the_first_upgrade_costs_less_than_an_early_victory()
    {
        var assets = ProgressionAssets.Load();
        Assert.Empty(assets.errors);
        _ = new EconomyFixture();
        assets.attack.Init();
        assets.defense.Init();
        // An early victory pays twice the opponent's coin gain of 500.
        Assert.InRange(assets.attack.price, 500, 1000);
        Assert.InRange(assets.defense.price, 500, 1000);
        Assert.True(assets.attack.PriceAt(assets.attack.levelMax - 1) > 20 * assets.attack.price);
        Assert.Equal(3f, assets.bank.xpPerUnit);
    }

    [Fact]
    public void Bad_authored_values_are_reported_by_file_field_and_value_and_keep_their_defaults()
    {
        // The entries break different rules: a levelMax of 1, a lowercase unit, a curve with one
        // key, text for a number, an unknown field and a negative rate. Errors are collected, so
        // one bad field doesn't hide the next.
        var assets = ProgressionAssets.FromText("""
            {
              "attack": { "levelMax": 1, "valuePriceMin_unit": "k", "priceEvolution": [[0, 0]] },
              "defense": { "valueMax": "big", "speed": 3 }
            }
            """, """{ "xpPerUnit": -2 }""");
        var defaults = new AttackData();
        Assert.Equal(defaults.levelMax, assets.attack.levelMax);
        Assert.Equal(defaults.valuePriceMin_unit, assets.attack.valuePriceMin_unit);
        Assert.Equal(3f, assets.bank.xpPerUnit);
        Assert.Contains(assets.errors, e => e.StartsWith("data/upgrades.json: attack.levelMax: 1 ", StringComparison.Ordinal));
        Assert.Contains(assets.errors, e => e.StartsWith("data/upgrades.json: attack.valuePriceMin_unit: \"k\"", StringComparison.Ordinal));
        Assert.Contains(assets.errors, e => e.StartsWith("data/upgrades.json: attack.priceEvolution: ", StringComparison.Ordinal));
        Assert.Contains(assets.errors, e => e.StartsWith("data/upgrades.json: defense.valueMax: \"big\"", StringComparison.Ordinal));
        Assert.Contains(assets.errors, e => e.StartsWith("data/upgrades.json: defense.speed: unknown field", StringComparison.Ordinal));
        Assert.Contains(assets.errors, e => e.StartsWith("data/bank.json: xpPerUnit: -2 ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_is_not_json_is_refused_whole()
    {
        // The null bank text adds no error of its own; the single one comes from the broken
        // upgrades text.
        var assets = ProgressionAssets.FromText("{ attack: ", null);
        Assert.Single(assets.errors);
        Assert.StartsWith("data/upgrades.json: line 1: not valid JSON", assets.errors[0], StringComparison.Ordinal);
        Assert.Equal(new AttackData().valuePriceMin, assets.attack.valuePriceMin);
    }
}
