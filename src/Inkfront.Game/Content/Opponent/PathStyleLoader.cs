using Inkfront.Game.Content.Common;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Inkfront.Engine.Core;
using Inkfront.Engine.Resources;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Drawing;

namespace Inkfront.Game.Content.Opponent;

/// <summary>
/// Reads the opponent's path styles (<c>data/pathstyles.json</c>) and writes the styles recorded in the
/// development mode (<c>data/pathstyles_recorded.json</c>, in the same format, for the authors to copy from). A
/// style with a fault is reported and left out; a file with no usable style is refused.
/// </summary>
public static class PathStyleLoader
{
    public const string FileName = "data/pathstyles.json";

    /// <summary>The one file the recorder writes; never a path taken from input.</summary>
    public const string RecordedFileName = "data/pathstyles_recorded.json";

    public const int MaxStyles = 256;
    public const int MaxPointsPerStyle = 4096;

    /// <summary>Points may lie up to this far above or below the zone (recorded strokes follow the ground).</summary>
    public const float MaxHeight = 1f;

    /// <summary>Half the opponent's zone: every point must stay inside it.</summary>
    public static Vector2 ZoneHalfSize => BattleSideLayout.NormalZoneSize * 0.5f;

    /// <summary>The usable styles, or null when the file holds none.</summary>
    public static List<PathStyle>? Parse(string text, string file, List<string> errors)
    {
        var reader = new DataReader(file, errors);
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", "styles");

        var items = reader.List(root, "", "styles", required: true, minCount: 1);
        if (items.Length > MaxStyles)
        {
            reader.Error("styles", $"has {items.Length} entries; at most {MaxStyles}");
            return null;
        }
        var styles = new List<PathStyle>(items.Length);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < items.Length; i++)
        {
            string path = DataReader.Path("styles", i);
            var style = ReadStyle(reader, items[i], path);
            if (style is null)
                continue;
            if (!names.Add(style.name))
            {
                reader.Error(DataReader.Path(path, "name"), $"\"{style.name}\" is already the name of another style");
                continue;
            }
            styles.Add(style);
        }
        if (styles.Count == 0)
        {
            if (items.Length > 0)
                reader.Error("styles", "holds no usable style");
            return null;
        }
        return styles;
    }

    /// <summary>What the opponent traces when the authored file is refused: the shipped styles, built into the game.</summary>
    public static List<PathStyle> Defaults() =>
        BuiltInData.Parse(FileName, static (text, found) => Parse(text, FileName, found)) ?? [];

    /// <summary>The styles as the file format holds them.</summary>
    public static string ToJson(IReadOnlyList<PathStyle> styles)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"styles\": [\n");
        for (int i = 0; i < styles.Count; i++)
        {
            var style = styles[i];
            text.Append("    {\"name\": ").Append(JsonSerializer.Serialize(style.name)).Append(", \"points\": [");
            for (int k = 0; k < style.points.Length; k++)
            {
                var p = style.points[k];
                if (k > 0)
                    text.Append(", ");
                text.Append('[').Append(Number(p.X)).Append(", ").Append(Number(p.Y)).Append(", ").Append(Number(p.Z)).Append(']');
            }
            text.Append("]}").Append(i + 1 < styles.Count ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// Writes <paramref name="styles"/> to <see cref="RecordedFileName"/> under <paramref name="assetsRoot"/>,
    /// replacing it whole (a half-written file never remains). False, with the reason logged, when it cannot.
    /// </summary>
    public static bool WriteRecorded(IReadOnlyList<PathStyle> styles, string assetsRoot)
    {
        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(assetsRoot), "data", Path.GetFileName(RecordedFileName));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"{RecordedFileName}: the assets folder \"{assetsRoot}\" is not usable ({e.Message}); the styles were not saved.");
            return false;
        }
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temporary, ToJson(styles));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{RecordedFileName}: cannot be written to \"{path}\" ({e.Message}); the styles were not saved.");
            return false;
        }
    }

    /// <summary>Writes into the game's own assets folder.</summary>
    public static bool WriteRecorded(IReadOnlyList<PathStyle> styles) => WriteRecorded(styles, AssetPaths.Root);

    private static PathStyle? ReadStyle(DataReader reader, JsonElement item, string path)
    {
        if (!reader.IsObject(item, path))
            return null;
        reader.OnlyFields(item, path, "name", "points");
        int before = reader.ErrorCount;
        string name = reader.String(item, path, "name", "", required: true).Trim();
        if (name.Length == 0 && reader.ErrorCount == before)
            reader.Error(DataReader.Path(path, "name"), "\"\" is empty");

        string pointsPath = DataReader.Path(path, "points");
        var items = reader.List(item, path, "points", required: true, minCount: 2);
        if (items.Length > MaxPointsPerStyle)
            reader.Error(pointsPath, $"has {items.Length} entries; at most {MaxPointsPerStyle}");
        if (reader.ErrorCount != before)
            return null;

        var half = ZoneHalfSize;
        var points = new Vector3[items.Length];
        for (int k = 0; k < items.Length; k++)
        {
            string pointPath = DataReader.Path(pointsPath, k);
            if (!TryPoint(items[k], out var p))
            {
                reader.Error(pointPath, $"{DataReader.Show(items[k])} is not a point [x, y, z]");
                return null;
            }
            if (MathF.Abs(p.X) > half.X || MathF.Abs(p.Z) > half.Y || MathF.Abs(p.Y) > MaxHeight)
            {
                reader.Error(pointPath, $"{DataReader.Show(items[k])} lies outside the opponent's zone " +
                    $"(x within ±{Number(half.X)}, y within ±{Number(MaxHeight)}, z within ±{Number(half.Y)})");
                return null;
            }
            points[k] = p;
        }
        var style = new PathStyle { name = name, points = points };
        if (style.SquaredLength() <= 0f)
        {
            reader.Error(pointsPath, "has no length: every point is the same");
            return null;
        }
        return style;
    }

    private static bool TryPoint(JsonElement value, out Vector3 point)
    {
        point = default;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            return false;
        Span<float> parts = stackalloc float[3];
        int n = 0;
        foreach (var part in value.EnumerateArray())
        {
            if (part.ValueKind != JsonValueKind.Number || !part.TryGetDouble(out double d) || !double.IsFinite(d))
                return false;
            parts[n++] = (float)d;
        }
        point = new Vector3(parts[0], parts[1], parts[2]);
        return true;
    }

    private static string Number(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
