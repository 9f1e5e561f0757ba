using Inkfront.Game.Content.Common;
using System.Text.Json;
using Inkfront.Engine.Maths;
using Inkfront.Game.Progression;

namespace Inkfront.Game.Content.Progression;

/// <summary>
/// Reads the attack and defense upgrade records (<c>data/upgrades.json</c>) and the bank's experience factor
/// (<c>data/bank.json</c>). A bad value is reported (file, field, value) and its default kept.
/// </summary>
public static class UpgradeRecordLoader
{
    public const string UpgradesFile = "data/upgrades.json";
    public const string BankFile = "data/bank.json";

    private static readonly string[] RecordFields =
    [
        "levelMax", "valueMin", "valueMax", "valueEvolution", "valuePriceMin", "valuePriceMin_unit", "valuePriceMax",
        "valuePriceMax_unit", "priceEvolution", "fakeValueBase", "fakeValueAdder",
    ];

    private static readonly string[] Suffixes = ["", "K", "M", "B", "T", "AA", "BB", "CC", "DD", "EE", "FF", "GG", "HH"];

    /// <summary>Fills <paramref name="attack"/> and <paramref name="defense"/>; false when the file is not a JSON object.</summary>
    public static bool ParseUpgrades(string text, string file, List<string> errors, AttackData attack, DefenseData defense)
    {
        var reader = new DataReader(file, errors);
        using var document = reader.Parse(text);
        if (document is null || !reader.IsObject(document.RootElement, ""))
            return false;
        var root = document.RootElement;
        reader.OnlyFields(root, "", "attack", "defense");
        if (reader.Has(root, "attack", out var a) && reader.IsObject(a, "attack"))
            Read(reader, a, "attack", attack);
        if (reader.Has(root, "defense", out var d) && reader.IsObject(d, "defense"))
            Read(reader, d, "defense", defense);
        return true;
    }

    /// <summary>Fills <paramref name="bank"/>; false when the file is not a JSON object.</summary>
    public static bool ParseBank(string text, string file, List<string> errors, BankData bank)
    {
        var reader = new DataReader(file, errors);
        using var document = reader.Parse(text);
        if (document is null || !reader.IsObject(document.RootElement, ""))
            return false;
        var root = document.RootElement;
        reader.OnlyFields(root, "", "xpPerUnit");
        bank.xpPerUnit = reader.Float(root, "", "xpPerUnit", bank.xpPerUnit, 0.01f, 1000f);
        return true;
    }

    /// <summary>
    /// Fills the records with the shipped files' values first, so that a field absent or refused in the authored file
    /// keeps the shipped number rather than a default of the code.
    /// </summary>
    public static void FillBuiltIn(AttackData attack, DefenseData defense, BankData bank)
    {
        string? upgrades = BuiltInData.Text(UpgradesFile);
        if (upgrades is not null)
            ParseUpgrades(upgrades, UpgradesFile, new List<string>(), attack, defense);
        string? bankText = BuiltInData.Text(BankFile);
        if (bankText is not null)
            ParseBank(bankText, BankFile, new List<string>(), bank);
    }

    private static void Read(DataReader reader, JsonElement obj, string path, UpgradeData data)
    {
        reader.OnlyFields(obj, path, RecordFields);
        // The progress of a level is (level - 1) / (levelMax - 1): one level alone has nowhere to go.
        data.levelMax = reader.Int(obj, path, "levelMax", data.levelMax, 2, 100000);
        data.valueMin = reader.Float(obj, path, "valueMin", data.valueMin, 0f, 1e6f);
        data.valueMax = reader.Float(obj, path, "valueMax", data.valueMax, 0f, 1e6f);
        data.valuePriceMin = reader.Float(obj, path, "valuePriceMin", data.valuePriceMin, 0f, 1e6f);
        data.valuePriceMin_unit = reader.OneOf(obj, path, "valuePriceMin_unit", data.valuePriceMin_unit, Suffixes);
        data.valuePriceMax = reader.Float(obj, path, "valuePriceMax", data.valuePriceMax, 0f, 1e6f);
        data.valuePriceMax_unit = reader.OneOf(obj, path, "valuePriceMax_unit", data.valuePriceMax_unit, Suffixes);
        data.fakeValueBase = reader.Int(obj, path, "fakeValueBase", data.fakeValueBase, 0, 1000000);
        data.fakeValueAdder = reader.Int(obj, path, "fakeValueAdder", data.fakeValueAdder, 0, 1000000);
        if (reader.Has(obj, "valueEvolution", out var valueCurve))
            data.valueEvolution = reader.BlendCurve(valueCurve, DataReader.Path(path, "valueEvolution")) ?? data.valueEvolution;
        if (reader.Has(obj, "priceEvolution", out var priceCurve))
            data.priceEvolution = reader.BlendCurve(priceCurve, DataReader.Path(path, "priceEvolution")) ?? data.priceEvolution;

        float first = UnitConversion.ReturnNumberFromUnit(data.valuePriceMin_unit, data.valuePriceMin);
        float last = UnitConversion.ReturnNumberFromUnit(data.valuePriceMax_unit, data.valuePriceMax);
        if (first > int.MaxValue || last > int.MaxValue)
        {
            reader.Error(path, $"a price of {Math.Max(first, last)} coins is beyond what a price can hold; the built-in prices are used");
            var fallback = data is AttackData ? (UpgradeData)new AttackData() : new DefenseData();
            data.valuePriceMin = fallback.valuePriceMin;
            data.valuePriceMin_unit = fallback.valuePriceMin_unit;
            data.valuePriceMax = fallback.valuePriceMax;
            data.valuePriceMax_unit = fallback.valuePriceMax_unit;
        }
    }

}
