using Inkfront.Game.Content.Common;
using Inkfront.Game.Opponent;
using System.Numerics;
using System.Text.Json;
using Inkfront.Engine.Maths;
using Inkfront.Game.Armies;

namespace Inkfront.Game.Content.Opponent;

/// <summary>
/// Reads the opponent balancing record (<c>data/balancing.json</c>). A bad value is reported and replaced by its
/// default, so a typo never leaves the opponent without a strength or a battle without a reward.
/// </summary>
public static class BalancingLoader
{
    public const string FileName = "data/balancing.json";

    private static readonly string[] Fields =
    [
        "overrides", "opponentEloRange", "lifeFactorRange", "winRateCurve", "levelLoopSize", "IA_levelBase",
        "levelGainInLoop", "difficultyCurveLooped", "coinGainLoopSize", "coinGainBase", "coinGainInLoop",
        "coinGainCurveLooped",
    ];

    /// <summary>
    /// The record, or null when the file is not a JSON object at all. A field that is absent or refused keeps its
    /// value in <paramref name="into"/>: the game passes the shipped file's record, so no number but the file's applies.
    /// </summary>
    public static EloBalancingData? Parse(string text, string file, List<string> errors, EloBalancingData? into = null)
    {
        var reader = new DataReader(file, errors);
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", Fields);

        var data = into ?? new EloBalancingData();
        data.overrides = ReadOverrides(reader, root, data.overrides);
        data.opponentEloRange = Pair(reader, root, "opponentEloRange", data.opponentEloRange, -1000f, 1000f, 1e-3f, 1000f);
        data.lifeFactorRange = Pair(reader, root, "lifeFactorRange", data.lifeFactorRange, 0.1f, 10f, 0.1f, 10f);
        data.winRateCurve = CurveField(reader, root, "winRateCurve", data.winRateCurve, -100f, 100f);
        data.levelLoopSize = reader.Int(root, "", "levelLoopSize", data.levelLoopSize, 1, 10000);
        data.IA_levelBase = reader.Int(root, "", "IA_levelBase", data.IA_levelBase, 0, 1000);
        data.levelGainInLoop = reader.Int(root, "", "levelGainInLoop", data.levelGainInLoop, 0, 1000);
        data.difficultyCurveLooped = CurveField(reader, root, "difficultyCurveLooped", data.difficultyCurveLooped, 0f, 1f);
        data.coinGainLoopSize = reader.Int(root, "", "coinGainLoopSize", data.coinGainLoopSize, 1, 10000);
        data.coinGainBase = reader.Int(root, "", "coinGainBase", data.coinGainBase, 0, 10_000_000);
        data.coinGainInLoop = reader.Int(root, "", "coinGainInLoop", data.coinGainInLoop, 0, 10_000_000);
        data.coinGainCurveLooped = CurveField(reader, root, "coinGainCurveLooped", data.coinGainCurveLooped, 0f, 1f);
        return data;
    }

    /// <summary>The shipped file's record, parsed afresh each time so that callers never share one.</summary>
    public static EloBalancingData BuiltIn() =>
        BuiltInData.Parse(FileName, static (text, found) => Parse(text, FileName, found)) ?? new EloBalancingData();

    private static LifeFactorOverriding[] ReadOverrides(DataReader reader, JsonElement root, LifeFactorOverriding[] fallback)
    {
        if (!reader.Has(root, "overrides", out _))
            return fallback;
        var items = reader.List(root, "", "overrides", required: false);
        var list = new List<LifeFactorOverriding>(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            string path = DataReader.Path("overrides", i);
            if (!reader.IsObject(items[i], path))
                continue;
            reader.OnlyFields(items[i], path, "level", "lifeFactor");
            list.Add(new LifeFactorOverriding
            {
                level = reader.Int(items[i], path, "level", 0, 0, 1000, required: true),
                lifeFactor = reader.Float(items[i], path, "lifeFactor", 1f, 0.1f, 10f, required: true),
            });
        }
        return list.ToArray();
    }

    /// <summary>Two numbers [x, y], x within xMin..xMax and y within yMin..yMax.</summary>
    private static Vector2 Pair(DataReader reader, JsonElement root, string field, Vector2 fallback, float xMin, float xMax,
        float yMin, float yMax)
    {
        if (!reader.Has(root, field, out var value))
            return fallback;
        if (!TryNumbers(value, out float x, out float y))
        {
            reader.Error(field, $"{DataReader.Show(value)} is not a pair of numbers [x, y]");
            return fallback;
        }
        if (x < xMin || x > xMax || y < yMin || y > yMax)
        {
            reader.Error(field, $"{DataReader.Show(value)} is outside [{Format(xMin)}..{Format(xMax)}, {Format(yMin)}..{Format(yMax)}]");
            return fallback;
        }
        return new Vector2(x, y);
    }

    /// <summary>
    /// A curve of [input, value] keys in rising input, inputs within inputMin..inputMax and values within 0..1,
    /// joined by straight lines and held flat beyond the first and last key.
    /// </summary>
    private static Curve CurveField(DataReader reader, JsonElement root, string field, Curve fallback, float inputMin, float inputMax)
    {
        if (!reader.Has(root, field, out var value))
            return fallback;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
        {
            reader.Error(field, $"{DataReader.Show(value)} is not a list of [input, value] keys");
            return fallback;
        }
        var times = new List<float>();
        var values = new List<float>();
        int index = 0;
        foreach (var key in value.EnumerateArray())
        {
            string path = DataReader.Path(field, index++);
            if (!TryNumbers(key, out float t, out float v) || t < inputMin || t > inputMax || v < 0f || v > 1f)
            {
                reader.Error(path, $"{DataReader.Show(key)} is not a key [input, value] with the input within " +
                    $"{Format(inputMin)}..{Format(inputMax)} and the value within 0..1");
                return fallback;
            }
            if (times.Count > 0 && t <= times[^1])
            {
                reader.Error(path, $"{DataReader.Show(key)} does not come after the key before it");
                return fallback;
            }
            times.Add(t);
            values.Add(v);
        }
        return Polyline(times, values);
    }

    /// <summary>Keys whose tangents are the slopes of their neighbouring segments: straight lines between keys.</summary>
    internal static Curve Polyline(IReadOnlyList<float> times, IReadOnlyList<float> values)
    {
        var keys = new Keyframe[times.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            float inSlope = i > 0 ? (values[i] - values[i - 1]) / (times[i] - times[i - 1]) : 0f;
            float outSlope = i < keys.Length - 1 ? (values[i + 1] - values[i]) / (times[i + 1] - times[i]) : 0f;
            keys[i] = new Keyframe(times[i], values[i], inSlope, outSlope);
        }
        return new Curve(keys);
    }

    private static bool TryNumbers(JsonElement value, out float x, out float y)
    {
        x = y = 0f;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            return false;
        int n = 0;
        foreach (var part in value.EnumerateArray())
        {
            if (part.ValueKind != JsonValueKind.Number || !part.TryGetDouble(out double d) || !double.IsFinite(d))
                return false;
            if (n++ == 0)
                x = (float)d;
            else
                y = (float)d;
        }
        return float.IsFinite(x) && float.IsFinite(y);
    }

    private static string Format(float f) => f.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
