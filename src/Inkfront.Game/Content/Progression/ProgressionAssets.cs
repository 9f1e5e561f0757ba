using Inkfront.Engine.Core;
using Inkfront.Engine.Resources;
using Inkfront.Game.Progression;

namespace Inkfront.Game.Content.Progression;

/// <summary>
/// The upgrade records and the bank record as read from the assets folder. A file that cannot be used is reported
/// and the built-in values stand in, so the home screen always has its upgrades.
/// </summary>
public sealed class ProgressionAssets
{
    public AttackData attack = new();
    public DefenseData defense = new();
    public BankData bank = new();

    /// <summary>Every fault found while reading, as "file: field: problem".</summary>
    public readonly List<string> errors = new();

    public static ProgressionAssets Load() => Load(AssetPaths.Root);

    public static ProgressionAssets Load(string assetsRoot)
    {
        var result = new ProgressionAssets();
        var upgrades = result.Read(assetsRoot, UpgradeRecordLoader.UpgradesFile);
        if (upgrades is not null && !UpgradeRecordLoader.ParseUpgrades(upgrades, UpgradeRecordLoader.UpgradesFile, result.errors,
                result.attack, result.defense))
            result.Refuse(UpgradeRecordLoader.UpgradesFile, "the built-in upgrade records are used");
        var bank = result.Read(assetsRoot, UpgradeRecordLoader.BankFile);
        if (bank is not null && !UpgradeRecordLoader.ParseBank(bank, UpgradeRecordLoader.BankFile, result.errors, result.bank))
            result.Refuse(UpgradeRecordLoader.BankFile, "the built-in bank record is used");
        result.LogErrors();
        return result;
    }

    /// <summary>Parses authored text directly (tests and tools); a null text keeps the built-in record.</summary>
    public static ProgressionAssets FromText(string? upgradesJson, string? bankJson)
    {
        var result = new ProgressionAssets();
        if (upgradesJson is not null && !UpgradeRecordLoader.ParseUpgrades(upgradesJson, UpgradeRecordLoader.UpgradesFile,
                result.errors, result.attack, result.defense))
        {
            result.attack = new AttackData();
            result.defense = new DefenseData();
        }
        if (bankJson is not null && !UpgradeRecordLoader.ParseBank(bankJson, UpgradeRecordLoader.BankFile, result.errors, result.bank))
            result.bank = new BankData();
        return result;
    }

    private string? Read(string assetsRoot, string file)
    {
        string path = Path.Combine(assetsRoot, file.Replace('/', Path.DirectorySeparatorChar));
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{file}: cannot be read from \"{path}\" ({e.Message})");
            return null;
        }
    }

    private void Refuse(string file, string consequence)
    {
        errors.Add($"{file}: refused; {consequence}");
        if (file == UpgradeRecordLoader.UpgradesFile)
        {
            attack = new AttackData();
            defense = new DefenseData();
        }
        else
        {
            bank = new BankData();
        }
    }

    private void LogErrors()
    {
        for (int i = 0; i < errors.Count; i++)
            Log.Error(errors[i]);
    }
}
