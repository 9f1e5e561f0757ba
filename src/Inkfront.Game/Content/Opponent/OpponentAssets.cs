using Inkfront.Game.Content.Common;
using Inkfront.Game.Drawing;
using Inkfront.Game.Opponent;

namespace Inkfront.Game.Content.Opponent;

/// <summary>
/// The opponent's authored data: the balancing record and the path styles. A file that cannot be used is reported
/// (file, field, value) and replaced by its built-in copy, so the opponent always has a strength and a pen.
/// </summary>
public sealed class OpponentAssets
{
    public EloBalancingData balancing { get; internal set; } = new();
    public List<PathStyle> pathStyles { get; internal set; } = PathStyleLoader.Defaults();

    /// <summary>Every fault found while reading, as "file: field: problem".</summary>
    public readonly List<string> errors = new();

    /// <summary>Reads both files, adding their faults to <paramref name="errors"/> and refused files to <paramref name="refused"/>.</summary>
    internal static OpponentAssets Load(string assetsRoot, List<string> errors, List<string> refused)
    {
        var result = new OpponentAssets();
        int before = errors.Count;
        result.balancing = AssetFile.Read(assetsRoot, BalancingLoader.FileName, errors,
            static (text, found) => BalancingLoader.Parse(text, BalancingLoader.FileName, found, BalancingLoader.BuiltIn()), refused) ?? result.balancing;
        result.pathStyles = AssetFile.Read(assetsRoot, PathStyleLoader.FileName, errors,
            static (text, found) => PathStyleLoader.Parse(text, PathStyleLoader.FileName, found), refused) ?? result.pathStyles;
        result.errors.AddRange(errors.GetRange(before, errors.Count - before));
        return result;
    }

    /// <summary>Reads these files of <paramref name="assetsRoot"/> on their own (tests and tools); the game reads them in <see cref="GameContent.Load(string)"/>.</summary>
    public static OpponentAssets Load(string assetsRoot) => Load(assetsRoot, new List<string>(), new List<string>());

    public static OpponentAssets Load() => Load(Inkfront.Engine.Resources.AssetPaths.Root);

    /// <summary>Parses authored text directly (tests and tools); a null text keeps the built-in data.</summary>
    public static OpponentAssets FromText(string? balancingJson, string? pathStylesJson)
    {
        var result = new OpponentAssets();
        if (balancingJson is not null)
            result.balancing = BalancingLoader.Parse(balancingJson, BalancingLoader.FileName, result.errors, BalancingLoader.BuiltIn()) ?? result.balancing;
        if (pathStylesJson is not null)
            result.pathStyles = PathStyleLoader.Parse(pathStylesJson, PathStyleLoader.FileName, result.errors) ?? result.pathStyles;
        return result;
    }
}
