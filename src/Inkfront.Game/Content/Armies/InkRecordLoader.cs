/*
 * Turns the ink file's JSON into an InkRecords by overwriting, field by field, a record that
 * already holds usable values. The public Parse checks the root object and passes each side's
 * object to Read, which gives every field's present value as its own fallback. Faults in single
 * values go to the caller's error list and do not stop the load; only text without a JSON object
 * at its root yields null.
 */
using Inkfront.Game.Content.Common;
using Inkfront.Game.Progression;
using System.Text.Json;
using Inkfront.Engine.Maths;
using Inkfront.Game.Drawing;

namespace Inkfront.Game.Content.Armies;

/// <summary>
/// Reads the two sides' ink records (<c>data/ink.json</c>). A bad value is reported and replaced by its default,
/// so a typo never leaves a side without ink.
/// </summary>
public static class InkRecordLoader
{
    public const string FileName = "data/ink.json";

    /// <summary>
    /// Must name every field that Read takes, since OnlyFields checks a side's object against this
    /// list.
    /// </summary>
    private static readonly string[] RecordFields =
    [
        "levelMax", "valueBase", "valuePriceMin", "valuePriceMin_unit", "valuePriceMax", "valuePriceMax_unit",
        "speedEvolution", "fakeValueBase", "fakeValueAdder", "valueGainPerStage", "kindCostWeight",
    ];

    /// <summary>
    /// The empty entry lets a price stand without a suffix.
    /// </summary>
    private static readonly string[] Suffixes = ["", "K", "M", "B", "T", "AA", "BB", "CC", "DD", "EE", "FF"];

    /// <summary>The records, or null when the file is not a JSON object at all.</summary>
    public static InkRecords? Parse(string text, string file, List<string> errors) => Parse(text, file, errors, InkRecords.Default());

    /// <summary>As <see cref="Parse(string, string, List{string})"/>, filling <paramref name="records"/> (its values are the fallbacks).</summary>
    public static InkRecords? Parse(string text, string file, List<string> errors, InkRecords records)
    {
        // InkRecords.Default calls this overload with a plain new InkRecords. The shorter overload
        // gets its fallbacks from Default, so using that one there would recurse without end.
        var reader = new DataReader(file, errors);
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", "player", "opponent", "regenerationSpeed");

        // A side that is absent or not an object is skipped and keeps the values the record came
        // with; the other side is still read.
        if (reader.Has(root, "player", out var player) && reader.IsObject(player, "player"))
            Read(reader, player, "player", records.player);
        if (reader.Has(root, "opponent", out var opponent) && reader.IsObject(opponent, "opponent"))
            Read(reader, opponent, "opponent", records.opponent);
        records.regenerationSpeed = reader.Float(root, "", "regenerationSpeed", records.regenerationSpeed, 0f, 100f);
        return records;
    }

    /// <summary>
    /// Changes the given record in place. A file with only "valueBase": 30 for a side sets that one
    /// field and leaves the rest at their fallbacks.
    /// </summary>
    private static void Read(DataReader reader, JsonElement obj, string path, InkData data)
    {
        reader.OnlyFields(obj, path, RecordFields);
        data.levelMax = reader.Int(obj, path, "levelMax", data.levelMax, 2, 100000);
        data.valueBase = reader.Int(obj, path, "valueBase", data.valueBase, 0, 100000);
        data.valuePriceMin = reader.Int(obj, path, "valuePriceMin", data.valuePriceMin, 0, 1000000);
        data.valuePriceMin_unit = reader.OneOf(obj, path, "valuePriceMin_unit", data.valuePriceMin_unit, Suffixes);
        data.valuePriceMax = reader.Int(obj, path, "valuePriceMax", data.valuePriceMax, 0, 1000000);
        data.valuePriceMax_unit = reader.OneOf(obj, path, "valuePriceMax_unit", data.valuePriceMax_unit, Suffixes);
        data.fakeValueBase = reader.Int(obj, path, "fakeValueBase", data.fakeValueBase, 0, 1000000);
        data.fakeValueAdder = reader.Int(obj, path, "fakeValueAdder", data.fakeValueAdder, 0, 1000000);
        data.valueGainPerStage = reader.Float(obj, path, "valueGainPerStage", data.valueGainPerStage, 0f, 1000f);
        data.kindCostWeight = reader.Float(obj, path, "kindCostWeight", data.kindCostWeight, 0f, 4f);
        // A curve that cannot be read comes back as null, and the earlier curve then stays, so a
        // bad entry does not clear speedEvolution.
        if (reader.Has(obj, "speedEvolution", out var curve))
            data.speedEvolution = reader.BlendCurve(curve, DataReader.Path(path, "speedEvolution")) ?? data.speedEvolution;
    }
}
