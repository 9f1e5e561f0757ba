using Inkfront.Engine.Storage;
using Inkfront.Game.Content.Shops;
using Inkfront.Game.Shops;

namespace Inkfront.Tests.Game.Shops;

/// <summary>The shops' pure rules: the countdown label, the coin pack's size and format, the stock's floor, the data file.</summary>
public sealed class ShopUnitTests
{
    [Theory]
    [InlineData(65.5f, "1:05")]
    [InlineData(59.99f, "0:59")]
    [InlineData(120f, "2:00")]
    [InlineData(0f, "0:00")]
    public void The_timed_bonus_reads_whole_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, BonusButton.FormatTime(seconds));

    [Theory]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(201, 100, 100, 2000f)]
    [InlineData(130, 80, 40, 1000f)]
    [InlineData(400, 0, 0, 1000f)]
    public void A_coin_pack_is_the_upgrade_prices_times_the_multiplier_rounded_up_to_a_thousand(int defense, int attack, int ink, float expected) =>
        Assert.Equal(expected, ShopCoinsPack.PackValue(2.5f, defense, attack, ink));

    [Fact]
    public void A_pack_prints_its_thousands_grouped_by_a_space() =>
        Assert.Equal("7 000", 7000f.ToString("N0", new ShopCoinsPack().nfi));

    [Fact]
    public void A_stock_never_goes_below_zero_and_is_saved_at_once()
    {
        var store = new MemoryKeyValueStore();
        PlayerPrefs.Use(store);
        var stock = new ConsumableData { name = "Thunder" };
        stock.AddConsumable(-1);
        Assert.Equal(0, stock.TotalCount);
        stock.AddConsumable(3);
        Assert.Equal(3, store.GetInt("Consumable_Thunder_TotalCount"));
    }

    [Fact]
    public void The_shipped_file_offers_at_least_eight_colours_none_near_the_ground_green()
    {
        var data = ShopsData.Default();
        Assert.True(data.colors.Count >= 8, $"{data.colors.Count} colours");
        foreach (var (name, color) in data.colors)
        {
            Inkfront.Engine.Maths.Color.RGBToHSV(color, out float h, out float s, out _);
            Assert.False(s > 0.3f && h > 0.22f && h < 0.42f, $"{name} is a green like the ground");
        }
    }

    [Theory]
    [InlineData("{ \"colors\": [] }")]
    [InlineData("{ \"colors\": [{ \"name\": \"A\", \"color\": \"nope\" }] }")]
    [InlineData("not json")]
    public void A_file_with_no_usable_colour_is_refused_with_a_message(string text)
    {
        var errors = new List<string>();
        Assert.Null(ShopsDataLoader.Parse(text, ShopsData.FileName, errors));
        Assert.NotEmpty(errors);
        Assert.Contains(errors, e => e.StartsWith(ShopsData.FileName, StringComparison.Ordinal));
    }
}
