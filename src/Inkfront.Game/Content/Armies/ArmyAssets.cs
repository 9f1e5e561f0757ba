using Inkfront.Engine.Core;
using Inkfront.Engine.Resources;

namespace Inkfront.Game.Content.Armies;

/// <summary>
/// The unit catalogue and the ink records as read from the assets folder. A file that cannot be used is reported
/// (file, field, value) and replaced by the built-in data, so the game always has its kinds and its ink.
/// </summary>
public sealed class ArmyAssets
{
    public UnitCatalog catalog = UnitCatalog.Default();
    public InkRecords ink = InkRecords.Default();

    /// <summary>Every fault found while reading, as "file: field: problem".</summary>
    public readonly List<string> errors = new();

    public static ArmyAssets Load() => Load(AssetPaths.Root);

    public static ArmyAssets Load(string assetsRoot)
    {
        var result = new ArmyAssets();
        var catalog = result.Read(assetsRoot, UnitCatalogLoader.FileName,
            (text, errors) => UnitCatalogLoader.Parse(text, UnitCatalogLoader.FileName, errors));
        if (catalog is null)
            Log.Error($"{UnitCatalogLoader.FileName} was refused; the built-in unit kinds are used.");
        else
            result.catalog = catalog;

        var ink = result.Read(assetsRoot, InkRecordLoader.FileName,
            (text, errors) => InkRecordLoader.Parse(text, InkRecordLoader.FileName, errors));
        if (ink is null)
            Log.Error($"{InkRecordLoader.FileName} was refused; the built-in ink records are used.");
        else
            result.ink = ink;
        return result;
    }

    /// <summary>Parses authored text directly (tests and tools).</summary>
    public static ArmyAssets FromText(string? unitsJson, string? inkJson)
    {
        var result = new ArmyAssets();
        if (unitsJson is not null)
            result.catalog = UnitCatalogLoader.Parse(unitsJson, UnitCatalogLoader.FileName, result.errors) ?? UnitCatalog.Default();
        if (inkJson is not null)
            result.ink = InkRecordLoader.Parse(inkJson, InkRecordLoader.FileName, result.errors) ?? InkRecords.Default();
        return result;
    }

    private T? Read<T>(string assetsRoot, string file, Func<string, List<string>, T?> parse) where T : class =>
        AssetFile.Read(assetsRoot, file, errors, parse);
}
