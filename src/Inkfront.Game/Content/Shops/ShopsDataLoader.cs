/*
 * Turns the text of the shops file into a ShopsData, adding faults to the caller's error list. The
 * numeric sections are optional and forgiving: a missing section or bad value leaves the default
 * from ShopsData. The colour list is required, and the whole result is null if none of its entries
 * survives. One DataReader does the checks and carries the running error count by which a colour
 * entry is judged.
 */
using Inkfront.Engine.Maths;
using Inkfront.Game.Content.Common;

namespace Inkfront.Game.Content.Shops;

/// <summary>Reads <c>data/shops.json</c>; a refused value keeps its default, a file with no usable colour is refused.</summary>
internal static class ShopsDataLoader
{
    /// <summary>
    /// Returns null when the text does not parse, when its root is not an object, or when no colour
    /// is usable. A non-null result can still come with errors, so callers must not take it as
    /// proof of a faultless file.
    /// </summary>
    public static ShopsData? Parse(string text, string file, List<string> errors)
    {
        var reader = new DataReader(file, errors);
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", "shop", "colors", "bonusShop", "timedBonus", "thunder");
        var d = new ShopsData();

        if (reader.Has(root, "shop", out var shop) && reader.IsObject(shop, "shop"))
        {
            reader.OnlyFields(shop, "shop", "thunderForVideo", "thunderForCoins", "coinsPackMultiplicator");
            // The last two arguments are the accepted range, and the one before them is the
            // fallback. A count of 500 lies outside 1 to 100, so the field keeps its 3.
            d.thunderForVideo = reader.Int(shop, "shop", "thunderForVideo", d.thunderForVideo, 1, 100);
            d.coinsPackMultiplicator = reader.Float(shop, "shop", "coinsPackMultiplicator", d.coinsPackMultiplicator, 0f, 1000f);
            if (reader.Has(shop, "thunderForCoins", out var coins) && reader.IsObject(coins, "shop.thunderForCoins"))
            {
                reader.OnlyFields(coins, "shop.thunderForCoins", "count", "price");
                d.thunderForCoinsCount = reader.Int(coins, "shop.thunderForCoins", "count", d.thunderForCoinsCount, 1, 100);
                d.thunderForCoinsPrice = reader.Float(coins, "shop.thunderForCoins", "price", d.thunderForCoinsPrice, 1f, 1e9f);
            }
        }

        var colors = reader.List(root, "", "colors", required: true, minCount: 1);
        // Names are compared by exact characters, so "Red" and "red" count as two colours.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < colors.Length; i++)
        {
            string path = DataReader.Path("colors", i);
            if (!reader.IsObject(colors[i], path))
                continue;
            reader.OnlyFields(colors[i], path, "name", "color");
            // The reader reports faults by adding to the list, not by its return value, so the
            // count before and after the two reads tells whether this entry is sound.
            int faults = reader.ErrorCount;
            string name = reader.Name(colors[i], path, "name");
            var color = reader.ColorValue(colors[i], path, "color", Color.white, required: true);
            // A faulty entry is left out before its name is recorded, so a later sound entry may
            // still use that name.
            if (name.Length == 0 || reader.ErrorCount > faults)
                continue;
            // The first entry with a name wins. With red, blue and a second red, the list ends up
            // with two colours and one error.
            if (!names.Add(name))
            {
                reader.Error(DataReader.Path(path, "name"), $"\"{name}\" is given twice");
                continue;
            }
            // Any alpha in the file is overridden, so the colours stored here are opaque.
            d.colors.Add((name, color.WithAlpha(1f)));
        }
        // Checked after the loop because a list with entries can still end up empty when all of
        // them were refused.
        if (d.colors.Count == 0)
        {
            reader.Error("colors", "has no usable colour");
            return null;
        }

        if (reader.Has(root, "bonusShop", out var bonus) && reader.IsObject(bonus, "bonusShop"))
        {
            reader.OnlyFields(bonus, "bonusShop", "openDelay", "coins", "inkMultiplicator", "weaponCoins");
            d.bonusShopOpenDelay = reader.Float(bonus, "bonusShop", "openDelay", d.bonusShopOpenDelay, 0f, 10f);
            d.bonusCoins = reader.Float(bonus, "bonusShop", "coins", d.bonusCoins, 0f, 1e9f);
            // The lower bound of 1 means the multiplier can leave ink unchanged but not reduce it.
            d.inkMultiplicator = reader.Float(bonus, "bonusShop", "inkMultiplicator", d.inkMultiplicator, 1f, 10f);
            d.weaponCoins = reader.Float(bonus, "bonusShop", "weaponCoins", d.weaponCoins, 0f, 1e9f);
        }

        if (reader.Has(root, "timedBonus", out var timed) && reader.IsObject(timed, "timedBonus"))
        {
            reader.OnlyFields(timed, "timedBonus", "spawnDelay", "delayBetweenSpawns", "bonusTime");
            // Both delays may be zero and reach up to 86400, while the bonus time below must be at
            // least 1.
            d.spawnDelay = reader.Float(timed, "timedBonus", "spawnDelay", d.spawnDelay, 0f, 86400f);
            d.delayBetweenSpawns = reader.Float(timed, "timedBonus", "delayBetweenSpawns", d.delayBetweenSpawns, 0f, 86400f);
            d.bonusTime = reader.Float(timed, "timedBonus", "bonusTime", d.bonusTime, 1f, 86400f);
        }

        if (reader.Has(root, "thunder", out var thunder) && reader.IsObject(thunder, "thunder"))
        {
            reader.OnlyFields(thunder, "thunder", "initialCount", "damages", "bigRadius", "smallRadius", "duration");
            // Zero is accepted here, so a game may start without any thunder in stock.
            d.thunderInitialCount = reader.Int(thunder, "thunder", "initialCount", d.thunderInitialCount, 0, 100);
            d.thunderDamages = reader.Int(thunder, "thunder", "damages", d.thunderDamages, 0, 1000000);
            d.thunderBigRadius = reader.Float(thunder, "thunder", "bigRadius", d.thunderBigRadius, 0f, 40f);
            d.thunderSmallRadius = reader.Float(thunder, "thunder", "smallRadius", d.thunderSmallRadius, 0f, 40f);
            d.thunderDuration = reader.Float(thunder, "thunder", "duration", d.thunderDuration, 0f, 60f);
        }
        return d;
    }
}
