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

    private static readonly string[] RecordFields =
    [
        "levelMax", "valueBase", "valuePriceMin", "valuePriceMin_unit", "valuePriceMax", "valuePriceMax_unit",
        "speedEvolution", "fakeValueBase", "fakeValueAdder",
    ];

    private static readonly string[] Suffixes = ["", "K", "M", "B", "T", "AA", "BB", "CC", "DD", "EE", "FF"];

    /// <summary>The records, or null when the file is not a JSON object at all.</summary>
    public static InkRecords? Parse(string text, string file, List<string> errors)
    {
        var reader = new DataReader(file, errors);
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", "player", "opponent", "regenerationSpeed");

        var records = InkRecords.Default();
        if (reader.Has(root, "player", out var player) && reader.IsObject(player, "player"))
            Read(reader, player, "player", records.player);
        if (reader.Has(root, "opponent", out var opponent) && reader.IsObject(opponent, "opponent"))
            Read(reader, opponent, "opponent", records.opponent);
        records.regenerationSpeed = reader.Float(root, "", "regenerationSpeed", records.regenerationSpeed, 0f, 100f);
        return records;
    }

    private static void Read(DataReader reader, JsonElement obj, string path, InkData data)
    {
        reader.OnlyFields(obj, path, RecordFields);
        data.levelMax = reader.Int(obj, path, "levelMax", data.levelMax, 2, 100000);
        data.valueBase = reader.Int(obj, path, "valueBase", data.valueBase, 0, 100000);
        data.valuePriceMin = reader.Int(obj, path, "valuePriceMin", data.valuePriceMin, 0, 1000000);
        data.valuePriceMin_unit = Suffix(reader, obj, path, "valuePriceMin_unit", data.valuePriceMin_unit);
        data.valuePriceMax = reader.Int(obj, path, "valuePriceMax", data.valuePriceMax, 0, 1000000);
        data.valuePriceMax_unit = Suffix(reader, obj, path, "valuePriceMax_unit", data.valuePriceMax_unit);
        data.fakeValueBase = reader.Int(obj, path, "fakeValueBase", data.fakeValueBase, 0, 1000000);
        data.fakeValueAdder = reader.Int(obj, path, "fakeValueAdder", data.fakeValueAdder, 0, 1000000);
        if (reader.Has(obj, "speedEvolution", out var curve))
            data.speedEvolution = ReadCurve(reader, curve, DataReader.Path(path, "speedEvolution")) ?? data.speedEvolution;
    }

    private static string Suffix(DataReader reader, JsonElement obj, string path, string field, string fallback)
    {
        string suffix = reader.String(obj, path, field, fallback);
        if (Array.IndexOf(Suffixes, suffix) >= 0)
            return suffix;
        reader.Error(DataReader.Path(path, field), $"\"{suffix}\" is not one of \"\", {string.Join(", ", Suffixes[1..])}");
        return fallback;
    }

    /// <summary>
    /// A curve of [progress, blend] keys in rising progress, each within 0..1, joined by straight lines.
    /// </summary>
    private static Curve? ReadCurve(DataReader reader, JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < 2)
        {
            reader.Error(path, $"{DataReader.Show(value)} is not a list of at least two [progress, blend] keys");
            return null;
        }
        var times = new List<float>();
        var values = new List<float>();
        int index = 0;
        foreach (var key in value.EnumerateArray())
        {
            string keyPath = DataReader.Path(path, index++);
            if (!TryKey(key, out float t, out float v))
            {
                reader.Error(keyPath, $"{DataReader.Show(key)} is not a key [progress, blend] with both within 0..1");
                return null;
            }
            if (times.Count > 0 && t <= times[^1])
            {
                reader.Error(keyPath, $"{DataReader.Show(key)} does not come after the key before it");
                return null;
            }
            times.Add(t);
            values.Add(v);
        }
        var keys = new Keyframe[times.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            float inSlope = i > 0 ? (values[i] - values[i - 1]) / (times[i] - times[i - 1]) : 0f;
            float outSlope = i < keys.Length - 1 ? (values[i + 1] - values[i]) / (times[i + 1] - times[i]) : 0f;
            keys[i] = new Keyframe(times[i], values[i], i > 0 ? inSlope : outSlope, i < keys.Length - 1 ? outSlope : inSlope);
        }
        return new Curve(keys);
    }

    private static bool TryKey(JsonElement key, out float t, out float v)
    {
        t = v = 0f;
        if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2)
            return false;
        int n = 0;
        foreach (var part in key.EnumerateArray())
        {
            if (part.ValueKind != JsonValueKind.Number || !part.TryGetDouble(out double d) || d < 0.0 || d > 1.0)
                return false;
            if (n++ == 0)
                t = (float)d;
            else
                v = (float)d;
        }
        return true;
    }
}
