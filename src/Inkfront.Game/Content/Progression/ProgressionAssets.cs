using Inkfront.Game.Content.Common;
using Inkfront.Game.Progression;

namespace Inkfront.Game.Content.Progression;

/// <summary>
/// The upgrade records and the bank record as read from the assets folder. A file that cannot be used is reported
/// and its built-in copy stands in, so the home screen always has its upgrades.
/// </summary>
public sealed class ProgressionAssets
{
    public AttackData attack { get; internal set; } = new();
    public DefenseData defense { get; internal set; } = new();
    public BankData bank { get; internal set; } = new();

    /// <summary>Every fault found while reading, as "file: field: problem".</summary>
    public readonly List<string> errors = new();

    /// <summary>Reads both files, adding their faults to <paramref name="errors"/> and refused files to <paramref name="refused"/>.</summary>
    internal static ProgressionAssets Load(string assetsRoot, List<string> errors, List<string> refused)
    {
        var result = new ProgressionAssets();
        int before = errors.Count;
        var upgrades = AssetFile.Read(assetsRoot, UpgradeRecordLoader.UpgradesFile, errors, static (text, found) =>
        {
            var records = ProgressionAssets.BuiltIn();
            return UpgradeRecordLoader.ParseUpgrades(text, UpgradeRecordLoader.UpgradesFile, found, records.attack, records.defense)
                ? records
                : null;
        }, refused);
        if (upgrades is not null)
        {
            result.attack = upgrades.attack;
            result.defense = upgrades.defense;
        }
        result.bank = AssetFile.Read(assetsRoot, UpgradeRecordLoader.BankFile, errors, static (text, found) =>
        {
            var bank = ProgressionAssets.BuiltIn().bank;
            return UpgradeRecordLoader.ParseBank(text, UpgradeRecordLoader.BankFile, found, bank) ? bank : null;
        }, refused) ?? result.bank;
        result.errors.AddRange(errors.GetRange(before, errors.Count - before));
        return result;
    }

    /// <summary>Reads these files of <paramref name="assetsRoot"/> on their own (tests and tools); the game reads them in <see cref="GameContent.Load(string)"/>.</summary>
    public static ProgressionAssets Load(string assetsRoot) => Load(assetsRoot, new List<string>(), new List<string>());

    public static ProgressionAssets Load() => Load(Inkfront.Engine.Resources.AssetPaths.Root);

    /// <summary>Fresh records holding the shipped files' numbers: what an absent or refused field keeps.</summary>
    internal static ProgressionAssets BuiltIn()
    {
        var records = new ProgressionAssets();
        UpgradeRecordLoader.FillBuiltIn(records.attack, records.defense, records.bank);
        return records;
    }

    /// <summary>Parses authored text directly (tests and tools); a null text keeps the built-in record.</summary>
    public static ProgressionAssets FromText(string? upgradesJson, string? bankJson)
    {
        var result = BuiltIn();
        if (upgradesJson is not null && !UpgradeRecordLoader.ParseUpgrades(upgradesJson, UpgradeRecordLoader.UpgradesFile,
                result.errors, result.attack, result.defense))
        {
            var shipped = BuiltIn();
            result.attack = shipped.attack;
            result.defense = shipped.defense;
        }
        if (bankJson is not null && !UpgradeRecordLoader.ParseBank(bankJson, UpgradeRecordLoader.BankFile, result.errors, result.bank))
            result.bank = BuiltIn().bank;
        return result;
    }
}
