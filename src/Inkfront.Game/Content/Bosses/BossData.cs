using Inkfront.Game.Bosses;
using Inkfront.Game.Content.Common;

namespace Inkfront.Game.Content.Bosses;

/// <summary>
/// The bosses' numbers by kind (<c>data/bosses.json</c>), one entry per kind of <see cref="BossKinds"/>. A file that cannot be used is reported and its built-in copy is played; a refused field keeps the
/// built-in file's value.
/// </summary>
public sealed class BossData
{
    public const string FileName = "data/bosses.json";
    private readonly Dictionary<string, BossStats> kindStats = new(StringComparer.Ordinal);

    /// <summary>Every fault found while reading, as "file: field: problem".</summary>
    public readonly List<string> errors = new();

    public IReadOnlyDictionary<string, BossStats> kinds => kindStats;

    public BossStats For(string kind) => kindStats.TryGetValue(kind, out var s) ? s : BossStats.Unknown;

    internal void Set(string kind, BossStats stats) => kindStats[kind] = stats;

    /// <summary>The built-in numbers: the shipped file as built into the game.</summary>
    public static BossData Default() =>
        BuiltInData.Parse(FileName, static (text, found) => BossDataLoader.Parse(text, FileName, found, new BossData())) ?? new BossData();

    /// <summary>Reads the boss file of <paramref name="assetsRoot"/>, adding its faults to <paramref name="errors"/>.</summary>
    internal static BossData Load(string assetsRoot, List<string> errors, List<string> refused)
    {
        int before = errors.Count;
        var data = AssetFile.Read(assetsRoot, FileName, errors, static (text, found) => BossDataLoader.Parse(text, FileName, found), refused)
            ?? new BossData();
        data.errors.AddRange(errors.GetRange(before, errors.Count - before));
        return data;
    }

    /// <summary>Reads the boss file of <paramref name="assetsRoot"/> on its own (tests).</summary>
    public static BossData Load(string assetsRoot) => Load(assetsRoot, new List<string>(), new List<string>());

    public static BossData Load() => Load(Inkfront.Engine.Resources.AssetPaths.Root);

    public static BossData FromText(string text)
    {
        var errors = new List<string>();
        var data = BossDataLoader.Parse(text, FileName, errors) ?? Default();
        data.errors.AddRange(errors);
        return data;
    }
}
