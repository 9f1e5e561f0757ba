using Inkfront.Game.Content.Common;

namespace Inkfront.Game.Content.Armies;

/// <summary>
/// The unit catalogue and the ink records as read from the assets folder. A file that cannot be used is reported
/// (file, field, value) and replaced by its built-in copy, so the game always has its kinds and its ink.
/// </summary>
public sealed class ArmyAssets
{
    public UnitCatalog catalog { get; internal set; } = UnitCatalog.Default();
    public InkRecords ink { get; internal set; } = InkRecords.Default();

    /// <summary>Every fault found while reading, as "file: field: problem".</summary>
    public readonly List<string> errors = new();

    /// <summary>Reads both files, adding their faults to <paramref name="errors"/> and refused files to <paramref name="refused"/>.</summary>
    internal static ArmyAssets Load(string assetsRoot, List<string> errors, List<string> refused)
    {
        var result = new ArmyAssets();
        int before = errors.Count;
        result.catalog = AssetFile.Read(assetsRoot, UnitCatalogLoader.FileName, errors,
            static (text, found) => UnitCatalogLoader.Parse(text, UnitCatalogLoader.FileName, found), refused) ?? result.catalog;
        result.ink = AssetFile.Read(assetsRoot, InkRecordLoader.FileName, errors,
            static (text, found) => InkRecordLoader.Parse(text, InkRecordLoader.FileName, found), refused) ?? result.ink;
        result.errors.AddRange(errors.GetRange(before, errors.Count - before));
        return result;
    }

    /// <summary>Reads these files of <paramref name="assetsRoot"/> on their own (tests and tools); the game reads them in <see cref="GameContent.Load(string)"/>.</summary>
    public static ArmyAssets Load(string assetsRoot) => Load(assetsRoot, new List<string>(), new List<string>());

    public static ArmyAssets Load() => Load(Inkfront.Engine.Resources.AssetPaths.Root);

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
}
