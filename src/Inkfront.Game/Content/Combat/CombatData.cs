using Inkfront.Engine.Core;
using Inkfront.Engine.Resources;
using Inkfront.Game.Content.Armies;

namespace Inkfront.Game.Content.Combat;

/// <summary>
/// The fighting numbers of the unit kinds and of the thrones (<c>data/combat.json</c>). A file that cannot be used
/// is reported (file, field, value) and the built-in numbers are played; a refused field keeps its built-in value.
/// </summary>
public sealed class CombatData
{
    public const string FileName = "data/combat.json";

    public readonly Dictionary<string, KindCombatStats> kinds = new(StringComparer.Ordinal);
    public ThroneStats throne = new();

    /// <summary>Every fault found while reading, as "file: field: problem".</summary>
    public readonly List<string> errors = new();

    /// <summary>The numbers of a kind: its entry, or the built-in numbers of its figure.</summary>
    public KindCombatStats For(string unitName, FigureKind figure) =>
        kinds.TryGetValue(unitName, out var stats) ? stats : KindCombatStats.DefaultFor(figure);

    /// <summary>The built-in numbers of the four shipped kinds.</summary>
    public static CombatData Default()
    {
        var data = new CombatData();
        data.kinds["SwordsMan"] = KindCombatStats.DefaultFor(FigureKind.SwordsMan);
        data.kinds["Defender"] = KindCombatStats.DefaultFor(FigureKind.Defender);
        data.kinds["Archer"] = KindCombatStats.DefaultFor(FigureKind.Archer);
        data.kinds["Giant"] = KindCombatStats.DefaultFor(FigureKind.Giant);
        return data;
    }

    public static CombatData Load() => Load(AssetPaths.Root);

    public static CombatData Load(string assetsRoot)
    {
        string path = Path.Combine(assetsRoot, FileName.Replace('/', Path.DirectorySeparatorChar));
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var fallback = Default();
            fallback.errors.Add($"{FileName}: cannot be read from \"{path}\" ({e.Message})");
            Log.Error(fallback.errors[0]);
            Log.Error($"{FileName} was refused; the built-in fighting numbers are used.");
            return fallback;
        }
        var data = FromText(text);
        for (int i = 0; i < data.errors.Count; i++)
            Log.Error(data.errors[i]);
        return data;
    }

    /// <summary>Parses authored text (the built-in numbers when it is not a usable file).</summary>
    public static CombatData FromText(string text)
    {
        var errors = new List<string>();
        var data = CombatDataLoader.Parse(text, FileName, errors) ?? Default();
        data.errors.AddRange(errors);
        return data;
    }
}
