/*
 * Checks the shop rules that need no running scene: time and price formatting, coin pack values,
 * consumable stock, the distances between shipped colours, and the refusal of bad data files. Most
 * cases call one function and compare the result. The colour test is the larger one: it takes the
 * colours from ShopsData.Default, collects ground colours by walking the environments JSON, and
 * measures them under each kind of sight in SwatchVision.
 */
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Game.Content.Shops;
using Inkfront.Game.Shops;

namespace Inkfront.Tests.Game.Shops;

/// <summary>The shops' pure rules: the countdown label, the coin pack's size and format, the stock's floor, the data file.</summary>
/// <remarks>In the scene collection: the stock test swaps the global save store, which a scene test running beside it
/// would then write into (a battle measured for allocation saw the fresh store's first writes).</remarks>
[Collection("Scene")]
public sealed class ShopUnitTests
{
    /// <summary>
    /// Fractions of a second are dropped, not rounded: 59.99 stays 0:59. Seconds are padded to two
    /// digits, as in 1:05.
    /// </summary>
    [Theory]
    [InlineData(65.5f, "1:05")]
    [InlineData(59.99f, "0:59")]
    [InlineData(120f, "2:00")]
    [InlineData(0f, "0:00")]
    public void The_timed_bonus_reads_whole_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, BonusButton.FormatTime(seconds));

    /// <summary>
    /// With the multiplier of 2.5, prices of 201 + 100 + 100 give 1002.5 and round up to 2000,
    /// while 130 + 80 + 40 gives 625 and becomes 1000. An exact 1000 is not pushed up a step, and
    /// zero prices give zero.
    /// </summary>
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
        // The result is 3 and not 2, so the earlier removal from an empty stock left no hidden
        // debt. Reading the store directly shows the count was written without a separate save
        // call.
        stock.AddConsumable(3);
        Assert.Equal(3, store.GetInt("Consumable_Thunder_TotalCount"));
    }

    /// <summary>Apart enough to tell at a glance on the battlefield (CIELAB units).</summary>
    private const float PairDistance = 10f;
    /// <summary>
    /// Stricter than the limit between two colours: a distance of 11 is enough for a pair but fails
    /// against a ground.
    /// </summary>
    private const float GroundDistance = 12f;

    [Fact]
    public void The_shipped_colours_stay_apart_from_each_other_and_from_every_ground_also_for_colour_blind_sight()
    {
        var data = ShopsData.Default();
        Assert.True(data.colors.Count >= 8, $"{data.colors.Count} colours");
        var grounds = GroundColours();
        Assert.NotEmpty(grounds);
        foreach (var (sight, m) in SwatchVision.Sights)
        {
            for (int i = 0; i < data.colors.Count; i++)
            {
                var worn = SwatchVision.Worn(data.colors[i].color);
                // Starting after i compares each pair once and never a colour with itself. Eight
                // colours make 28 pairs for each sight.
                for (int j = i + 1; j < data.colors.Count; j++)
                {
                    float d = SwatchVision.Distance(worn, SwatchVision.Worn(data.colors[j].color), m);
                    Assert.True(d >= PairDistance, $"{data.colors[i].name} and {data.colors[j].name} look alike with {sight} ({d:0.0})");
                }
                foreach (var ground in grounds)
                {
                    // The army colour is measured as worn, the ground exactly as the environments
                    // file gives it.
                    float d = SwatchVision.Distance(worn, ground, m);
                    Assert.True(d >= GroundDistance, $"{data.colors[i].name} melts into the ground {ground} with {sight} ({d:0.0})");
                }
            }
        }
    }

    /// <summary>The colours of every world's "Ground" decor in the shipped environments.</summary>
    private static List<Color> GroundColours()
    {
        string path = Path.Combine(Inkfront.Engine.Resources.AssetPaths.Root, "data", "environments.json");
        // JsonDocument rejects comments and trailing commas by default, so both are allowed
        // explicitly for this file.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var found = new List<Color>();
        Walk(doc.RootElement, false, found);
        return found;
    }

    /// <summary>
    /// Searches the whole tree depth first and passes inGround down, so a colour nested anywhere
    /// below an object named "Ground" counts, not just the object's own. For example, a child
    /// without a name but with "#CDAE74" inside a "Ground" object is collected. Colours that do not
    /// parse are skipped and duplicates are kept.
    /// </summary>
    private static void Walk(System.Text.Json.JsonElement e, bool inGround, List<Color> found)
    {
        if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
        {
            bool ground = inGround || (e.TryGetProperty("name", out var n) && n.ValueKind == System.Text.Json.JsonValueKind.String && n.GetString() == "Ground");
            if (ground && e.TryGetProperty("color", out var c) && Color.TryParse(c.GetString(), out var color))
                found.Add(color);
            foreach (var p in e.EnumerateObject())
                Walk(p.Value, ground, found);
        }
        else if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                Walk(item, inGround, found);
        }
    }

    [Theory]
    [InlineData("{ \"colors\": [] }")]
    [InlineData("{ \"colors\": [{ \"name\": \"A\", \"color\": \"nope\" }] }")]
    [InlineData("not json")]
    public void A_file_with_no_usable_colour_is_refused_with_a_message(string text)
    {
        var errors = new List<string>();
        // An empty list, a list whose only colour is invalid and text that is not JSON all end the
        // same way: null instead of an exception, with a message that starts with the file name.
        Assert.Null(ShopsDataLoader.Parse(text, ShopsData.FileName, errors));
        Assert.NotEmpty(errors);
        Assert.Contains(errors, e => e.StartsWith(ShopsData.FileName, StringComparison.Ordinal));
    }
}
