using Inkfront.Game.Combat;
using Inkfront.Game.Content.Common;

namespace Inkfront.Game.Content.Combat;

/// <summary>
/// The fighting numbers of the unit kinds and of the thrones (<c>data/combat.json</c>). A file that cannot be used
/// is reported (file, field, value) and its built-in copy is played; a refused field keeps the built-in file's value.
/// </summary>
public sealed class CombatData
{
    public const string FileName = "data/combat.json";

    private readonly Dictionary<string, KindCombatStats> kindStats = new(StringComparer.Ordinal);

    /// <summary>Every fault found while reading, as "file: field: problem".</summary>
    public readonly List<string> errors = new();

    public IReadOnlyDictionary<string, KindCombatStats> kinds => kindStats;

    public ThroneStats throne { get; internal set; } = new();

    /// <summary>The numbers of a kind: its entry, or plain numbers for a kind the file does not know.</summary>
    public KindCombatStats For(string unitName) => kindStats.TryGetValue(unitName, out var stats) ? stats : KindCombatStats.Unknown;

    internal void Set(string kind, KindCombatStats stats) => kindStats[kind] = stats;

    /// <summary>The built-in numbers: the shipped file as built into the game.</summary>
    public static CombatData Default() =>
        BuiltInData.Parse(FileName, static (text, found) => CombatDataLoader.Parse(text, FileName, found, new CombatData())) ?? new CombatData();

    /// <summary>Reads the combat file of <paramref name="assetsRoot"/>, adding its faults to <paramref name="errors"/>.</summary>
    internal static CombatData Load(string assetsRoot, List<string> errors, List<string> refused)
    {
        int before = errors.Count;
        var data = AssetFile.Read(assetsRoot, FileName, errors, static (text, found) => CombatDataLoader.Parse(text, FileName, found), refused)
            ?? new CombatData();
        data.errors.AddRange(errors.GetRange(before, errors.Count - before));
        return data;
    }

    public static CombatData Load() => Load(Inkfront.Engine.Resources.AssetPaths.Root, new List<string>(), new List<string>());

    /// <summary>Parses authored text (the built-in numbers when it is not a usable file).</summary>
    public static CombatData FromText(string text)
    {
        var errors = new List<string>();
        var data = CombatDataLoader.Parse(text, FileName, errors) ?? Default();
        data.errors.AddRange(errors);
        return data;
    }
}
