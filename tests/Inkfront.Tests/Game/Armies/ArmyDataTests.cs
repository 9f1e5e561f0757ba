/*
 * Checks how unit and ink JSON becomes an ArmyAssets, with faults collected in its errors list
 * instead of thrown. Load reads the shipped files, while FromText takes the unit text and the ink
 * text, either of which may be null. The catalogue tests edit one fragment of a small valid text
 * and compare the reported message and the resulting value. A bad field costs that field alone,
 * whereas a fault in the catalogue's structure replaces the whole catalogue with the built-in
 * kinds.
 */
using Inkfront.Game.Content.Armies;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Armies;

/// <summary>The authored unit catalogue and ink records: the shipped files, and what bad data turns into.</summary>
[Collection("Scene")]
public sealed class ArmyDataTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts by building its own
    /// harness; nothing here needs the reference afterwards.
    /// </summary>
    public ArmyDataTests() => _ = new EngineHarness();

    /// <summary>
    /// The tests swap exact fragments of this text, spacing included, and string.Replace changes
    /// nothing when a fragment is not found. Keep the fragments in the InlineData rows in step with
    /// it. Archer is units[1], the index that the expected messages name, and its values differ
    /// from the first kind's so that a swap touches Archer alone.
    /// </summary>
    private const string Units = """
        { "units": [
            { "name": "SwordsMan", "figure": "SwordsMan", "inkConsumption": 1, "spawnSize": 1.0, "defaultUnlocked": true },
            { "name": "Archer", "figure": "Archer", "inkConsumption": 3, "spawnSize": 1.2, "lowerUnit": "SwordsMan",
              "scale": 1.2 }
        ] }
        """;

    [Fact]
    public void TheShippedFilesLoadWithoutAFault()
    {
        var assets = ArmyAssets.Load();

        // A faulty file does not throw, so this check is what separates a good load from one that
        // fell back to defaults.
        Assert.Empty(assets.errors);
        var units = assets.catalog.Units();
        Assert.Equal(["SwordsMan", "Defender", "Archer", "Giant"], units.Select(u => u.name));
        Assert.Equal([true, false, false, false], units.Select(u => u.defaultUnlocked));
        Assert.Equal(3, units[2].inkConsumption);
        // The link between neighbouring kinds must hold both ways: Archer's lowerUnit is Defender,
        // and Defender's higherUnit is Archer.
        Assert.Same(units[1], units[2].lowerUnit);
        Assert.Same(units[2], units[1].higherUnit);
        Assert.Equal(["SwordsMan", "Defender", "Archer"], assets.catalog.preview.firstLine);
        Assert.Equal(20, assets.ink.player.valueBase);
        Assert.Equal(40, assets.ink.player.levelMax);
    }

    [Theory]
    [InlineData("\"inkConsumption\": 3", "\"inkConsumption\": \"three\"",
        "data/units.json: units[1].inkConsumption: \"three\" is not a whole number", "inkConsumption", 1f)]
    [InlineData("\"spawnSize\": 1.2", "\"spawnSize\": 0", "data/units.json: units[1].spawnSize: 0 is outside 0.1..20", "spawnSize", 1f)]
    [InlineData("\"scale\": 1.2", "\"scale\": -4", "data/units.json: units[1].scale: -4 is outside 0.1..10", "scale", 1f)]
    [InlineData("\"figure\": \"Archer\"", "\"figure\": \"Dragon\"", "data/units.json: units[1].figure: \"Dragon\" is not one of",
        "figure", 0f)]
    public void ABadNumberIsReportedWithFileFieldAndValueAndTakesItsDefault(string good, string bad, string message, string field,
        float expected)
    {
        var assets = ArmyAssets.FromText(Units.Replace(good, bad), null);

        Assert.Contains(assets.errors, e => e.StartsWith(message, StringComparison.Ordinal));
        // Both kinds survive, since a bad field is replaced by its default without dropping the
        // kind that holds it.
        Assert.Equal(2, assets.catalog.definitions.Count);
        var archer = assets.catalog.definitions[1];
        Assert.Equal("Archer", archer.unit.name);
        // The figure is an enum, cast to float so that one expected parameter serves all rows; the
        // unknown "Dragon" must give the enum's zero value.
        float actual = field switch
        {
            "inkConsumption" => archer.unit.inkConsumption,
            "spawnSize" => archer.unit.spawnSize,
            "scale" => archer.scale,
            _ => (float)archer.figure,
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// These faults break names, links or the list itself. The last row sets units to 5 and moves
    /// the real list under "old", which keeps the text valid JSON, so the fault found is the type
    /// of units.
    /// </summary>
    [Theory]
    [InlineData("\"lowerUnit\": \"SwordsMan\"", "\"lowerUnit\": \"Knight\"", "data/units.json: units[1].lowerUnit: \"Knight\" is not a kind")]
    [InlineData("\"name\": \"Archer\"", "\"name\": \"SwordsMan\"", "data/units.json: units[1].name: \"SwordsMan\" is used by an earlier kind")]
    [InlineData("\"name\": \"Archer\"", "\"name\": \"Arch er\"", "data/units.json: units[1].name: \"Arch er\" may hold only")]
    [InlineData("{ \"units\": [", "{ \"units\": 5, \"old\": [", "data/units.json: units: 5 is not a list")]
    public void AFaultInTheCatalogueShapeRefusesTheFileForTheBuiltInKinds(string good, string bad, string message)
    {
        var assets = ArmyAssets.FromText(Units.Replace(good, bad), null);

        Assert.Contains(assets.errors, e => e.StartsWith(message, StringComparison.Ordinal));
        // The test text holds two kinds, so four names show that the built-in catalogue took over
        // completely.
        Assert.Equal(["SwordsMan", "Defender", "Archer", "Giant"], assets.catalog.Units().Select(u => u.name));
    }

    [Fact]
    public void ACatalogueWithoutAStartingKindUnlocksItsFirst()
    {
        // Archer has no defaultUnlocked field, so after this swap no kind starts unlocked and the
        // loader has to unlock index 0 itself.
        var assets = ArmyAssets.FromText(Units.Replace("\"defaultUnlocked\": true", "\"defaultUnlocked\": false"), null);

        Assert.Contains(assets.errors, e => e.Contains("no kind has \"defaultUnlocked\": true"));
        Assert.True(assets.catalog.Units()[0].defaultUnlocked);
    }

    /// <summary>
    /// In the speedEvolution row both points start with 0, so the second does not come after the
    /// first and is reported by its index, 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"player\": { \"valueBase\": -5 } }", "data/ink.json: player.valueBase: -5 is outside 0..100000")]
    [InlineData("{ \"player\": { \"valuePriceMax_unit\": \"k\" } }", "data/ink.json: player.valuePriceMax_unit: \"k\" is not one of")]
    [InlineData("{ \"player\": { \"speedEvolution\": [[0, 0], [0, 1]] } }", "data/ink.json: player.speedEvolution[1]: [0, 1] does not come after")]
    [InlineData("{ \"regenerationSpeed\": \"fast\" }", "data/ink.json: regenerationSpeed: \"fast\" is not a number")]
    public void ABadInkValueIsReportedAndTheBuiltInValueKept(string json, string message)
    {
        var assets = ArmyAssets.FromText(null, json);

        Assert.Contains(assets.errors, e => e.StartsWith(message, StringComparison.Ordinal));
        var defaults = InkRecords.Default();
        // Fields that the JSON leaves out keep their built-in values too, so the same three
        // comparisons hold for every row.
        Assert.Equal(defaults.player.valueBase, assets.ink.player.valueBase);
        Assert.Equal(defaults.player.valuePriceMax_unit, assets.ink.player.valuePriceMax_unit);
        Assert.Equal(defaults.regenerationSpeed, assets.ink.regenerationSpeed);
    }

    [Fact]
    public void InkTextThatIsNotJsonKeepsEveryBuiltInRecord()
    {
        // The text is cut off and its key has no quotes, so parsing fails as a whole; the opponent
        // record, which it never mentions, must still be there.
        var assets = ArmyAssets.FromText(null, "{ player: ");

        Assert.Contains(assets.errors, e => e.StartsWith("data/ink.json: line 1: not valid JSON", StringComparison.Ordinal));
        Assert.Equal(InkRecords.Default().opponent.valueBase, assets.ink.opponent.valueBase);
    }
}
