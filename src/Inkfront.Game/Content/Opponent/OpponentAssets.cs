using Inkfront.Engine.Core;
using Inkfront.Engine.Resources;
using Inkfront.Game.Armies;
using Inkfront.Game.Drawing;
using Inkfront.Game.Opponent;

namespace Inkfront.Game.Content.Opponent;

/// <summary>
/// The opponent's authored data: the balancing record and the path styles. A file that cannot be used is reported
/// (file, field, value) and replaced by the built-in data, so the opponent always has a strength and a pen.
/// </summary>
public sealed class OpponentAssets
{
    public EloBalancingData balancing = new();
    public List<PathStyle> pathStyles = PathStyleLoader.Defaults();

    /// <summary>Every fault found while reading, as "file: field: problem".</summary>
    public readonly List<string> errors = new();

    public static OpponentAssets Load() => Load(AssetPaths.Root);

    public static OpponentAssets Load(string assetsRoot)
    {
        var result = new OpponentAssets();
        var balancing = result.Read(assetsRoot, BalancingLoader.FileName,
            (text, errors) => BalancingLoader.Parse(text, BalancingLoader.FileName, errors));
        if (balancing is null)
            Log.Error($"{BalancingLoader.FileName} was refused; the built-in balancing is used.");
        else
            result.balancing = balancing;

        var styles = result.Read(assetsRoot, PathStyleLoader.FileName,
            (text, errors) => PathStyleLoader.Parse(text, PathStyleLoader.FileName, errors));
        if (styles is null)
            Log.Error($"{PathStyleLoader.FileName} was refused; the opponent traces its built-in styles.");
        else
            result.pathStyles = styles;
        return result;
    }

    /// <summary>Parses authored text directly (tests and tools); a null text keeps the built-in data.</summary>
    public static OpponentAssets FromText(string? balancingJson, string? pathStylesJson)
    {
        var result = new OpponentAssets();
        if (balancingJson is not null)
            result.balancing = BalancingLoader.Parse(balancingJson, BalancingLoader.FileName, result.errors) ?? result.balancing;
        if (pathStylesJson is not null)
            result.pathStyles = PathStyleLoader.Parse(pathStylesJson, PathStyleLoader.FileName, result.errors) ?? result.pathStyles;
        return result;
    }

    private T? Read<T>(string assetsRoot, string file, Func<string, List<string>, T?> parse) where T : class =>
        AssetFile.Read(assetsRoot, file, errors, parse);
}
