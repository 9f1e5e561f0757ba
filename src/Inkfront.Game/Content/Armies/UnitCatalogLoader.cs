/*
 * Builds a UnitCatalog from JSON in passes that depend on each other. Parse first reads every kind
 * through ReadUnit, then resolves the links between kinds, makes sure a starting kind exists, and
 * last reads the preview rows, which may name only kinds already in the catalogue. A shared
 * refused flag gathers the faults that reject the file, so that one load can report several of
 * them. Number faults are repaired on the spot and leave the flag alone.
 */
using Inkfront.Game.Content.Common;
using System.Numerics;
using System.Text.Json;
using Inkfront.Game.Armies;

namespace Inkfront.Game.Content.Armies;

/// <summary>
/// Reads and checks the unit catalogue (<c>data/units.json</c>). A bad number is reported and replaced by its
/// default; a fault in the catalogue's shape (a kind's name, a duplicate, a link to a kind that does not exist)
/// refuses the whole file, since names are the keys of the player's saved unlocks.
/// </summary>
public static class UnitCatalogLoader
{
    public const string FileName = "data/units.json";

    /// <summary>
    /// A longer list is refused before any of its kinds is read.
    /// </summary>
    public const int MaxKinds = 32;

    /// <summary>
    /// Must name every field that ReadUnit takes, since OnlyFields checks each kind's object
    /// against this list.
    /// </summary>
    private static readonly string[] UnitFields =
    [
        "name", "figure", "inkConsumption", "spawnSize", "defaultUnlocked", "unlockPercentage", "lifeFactorOverriding",
        "lowerUnit", "higherUnit", "unitIconSprite", "weaponBonusSprite", "weaponBonusStatSprite", "colorfulCard",
        "grayscaleCard", "scale",
    ];

    /// <summary>The catalogue, or null when it is refused; every fault is added to <paramref name="errors"/>.</summary>
    public static UnitCatalog? Parse(string text, string file, List<string> errors)
    {
        var reader = new DataReader(file, errors);
        // The elements read below belong to this document and are valid only until it is disposed,
        // so the catalogue takes strings and numbers from them and keeps no JsonElement.
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", "units", "armyPreview");

        bool refused = false;
        var catalog = new UnitCatalog();
        var items = reader.List(root, "", "units", required: true, minCount: 1);
        if (items.Length == 0)
            return null;
        if (items.Length > MaxKinds)
        {
            reader.Error("units", $"has {items.Length} kinds; at most {MaxKinds}");
            return null;
        }

        // A faulty kind sets refused and is left out, but the loop goes on so that faults in later
        // kinds are reported too.
        for (int i = 0; i < items.Length; i++)
        {
            string path = DataReader.Path("units", i);
            if (!reader.IsObject(items[i], path))
            {
                refused = true;
                continue;
            }
            var definition = ReadUnit(reader, items[i], path);
            if (definition.unit.name.Length == 0)
            {
                refused = true;
                continue;
            }
            // Find compares names exactly, so "Archer" and "archer" count as two kinds.
            if (catalog.Find(definition.unit.name) is not null)
            {
                reader.Error(DataReader.Path(path, "name"), $"\"{definition.unit.name}\" is used by an earlier kind");
                refused = true;
                continue;
            }
            catalog.definitions.Add(definition);
        }

        // Links need a second pass because a kind may name one that comes later in the list. The
        // |= operator evaluates its right side even when refused is already true, so both links
        // are tried and both fields assigned.
        for (int i = 0; i < catalog.definitions.Count; i++)
        {
            var definition = catalog.definitions[i];
            string path = DataReader.Path("units", i);
            refused |= !Link(reader, catalog, definition.lowerUnitName, DataReader.Path(path, "lowerUnit"), out definition.unit.lowerUnit);
            refused |= !Link(reader, catalog, definition.higherUnitName, DataReader.Path(path, "higherUnit"), out definition.unit.higherUnit);
        }

        // Without a starting kind the file is still accepted: the fault is reported and the first
        // kind is unlocked. Index 0 exists here, because an unrefused catalogue holds all of the
        // list's entries, and that list was not empty.
        if (!refused && !HasStartingKind(catalog))
        {
            reader.Error("units", "no kind has \"defaultUnlocked\": true; the first kind is unlocked from the start");
            catalog.definitions[0].unit.defaultUnlocked = true;
        }

        // A missing preview, or one that is not an object, gets the default rows and does not
        // refuse the file; an unknown kind name inside a preview does.
        if (reader.Has(root, "armyPreview", out var preview) && reader.IsObject(preview, "armyPreview"))
            refused |= !ReadPreview(reader, preview, catalog);
        else
            catalog.preview = UnitCatalog.DefaultPreview(catalog);

        return refused ? null : catalog;
    }

    /// <summary>
    /// Stores lowerUnit and higherUnit only as names; Parse turns them into Unit references once
    /// every kind is known. An unusable name comes back empty, which Parse takes as a refusal.
    /// </summary>
    private static UnitDefinition ReadUnit(DataReader reader, JsonElement item, string path)
    {
        reader.OnlyFields(item, path, UnitFields);
        var d = new UnitDefinition();
        var u = d.unit;
        u.name = reader.Name(item, path, "name");
        d.figure = reader.EnumValue(item, path, "figure", FigureKind.SwordsMan);
        u.inkConsumption = reader.Int(item, path, "inkConsumption", 1, 0, 400, required: true);
        u.spawnSize = reader.Float(item, path, "spawnSize", 1f, 0.1f, 20f, required: true);
        u.defaultUnlocked = reader.Bool(item, path, "defaultUnlocked", false);
        u.unlockPercentage = reader.Float(item, path, "unlockPercentage", 100f, 0f, 10000f);
        u.lifeFactorOverriding = reader.Float(item, path, "lifeFactorOverriding", 1f, 0.01f, 100f);
        d.lowerUnitName = reader.String(item, path, "lowerUnit", "");
        d.higherUnitName = reader.String(item, path, "higherUnit", "");
        u.unitIconSprite = reader.String(item, path, "unitIconSprite", "");
        u.weaponBonusSprite = reader.String(item, path, "weaponBonusSprite", "");
        u.weaponBonusStatSprite = reader.String(item, path, "weaponBonusStatSprite", "");
        u.colorfulCard = reader.String(item, path, "colorfulCard", "");
        u.grayscaleCard = reader.String(item, path, "grayscaleCard", "");

        d.scale = reader.Float(item, path, "scale", 1f, 0.1f, 10f);
        return d;
    }

    /// <summary>
    /// An empty name means no link and succeeds with a null unit. An unknown name also gives null,
    /// but is reported and returns false, which refuses the catalogue.
    /// </summary>
    private static bool Link(DataReader reader, UnitCatalog catalog, string name, string path, out Unit? unit)
    {
        unit = null;
        if (name.Length == 0)
            return true;
        unit = catalog.Find(name)?.unit;
        if (unit is not null)
            return true;
        reader.Error(path, $"\"{name}\" is not a kind of this catalogue");
        return false;
    }

    private static bool HasStartingKind(UnitCatalog catalog)
    {
        for (int i = 0; i < catalog.definitions.Count; i++)
            if (catalog.definitions[i].unit.defaultUnlocked)
                return true;
        // An empty catalogue counts as having a starting kind, so the caller does not index into
        // an empty list.
        return catalog.definitions.Count == 0;
    }

    /// <summary>
    /// Returns false only for an unknown kind name in either row; a bad spacing, a bad place or too
    /// few places is reported and replaced. The catalogue's preview is set in both cases.
    /// </summary>
    private static bool ReadPreview(DataReader reader, JsonElement preview, UnitCatalog catalog)
    {
        reader.OnlyFields(preview, "armyPreview", "firstLine", "behind", "behindPlaces", "spacing");
        bool ok = true;
        var layout = new ArmyPreviewLayout
        {
            firstLine = ReadNames(reader, preview, "firstLine", catalog, ref ok),
            behind = ReadNames(reader, preview, "behind", catalog, ref ok),
            spacing = reader.Float(preview, "armyPreview", "spacing", 1.2f, 0f, 10f),
        };
        var places = reader.List(preview, "armyPreview", "behindPlaces", required: false);
        var points = new List<Vector3>(places.Length);
        for (int i = 0; i < places.Length; i++)
        {
            points.Add(ReadPoint(reader, places[i], DataReader.Path("armyPreview.behindPlaces", i)));
        }
        // Keeps behindPlaces at least as long as behind, so each back-row index has a place. With
        // one place for three kinds, the added ones lie at z −3.6 and −5.4, each 1.8 further back.
        // Surplus places are kept.
        if (points.Count < layout.behind.Length)
        {
            reader.Error("armyPreview.behindPlaces", $"has {points.Count} places for {layout.behind.Length} back-row kinds");
            while (points.Count < layout.behind.Length)
                points.Add(new Vector3(0f, 0f, -1.8f * (points.Count + 1)));
        }
        layout.behindPlaces = points.ToArray();
        catalog.preview = layout;
        return ok;
    }

    /// <summary>A place [x, y, z] within 10 units of the preview; the preview's origin when refused.</summary>
    private static Vector3 ReadPoint(DataReader reader, JsonElement value, string path)
    {
        // The length check comes first, so the loop cannot write past the three slots of the span.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
        {
            Span<float> c = stackalloc float[3];
            int n = 0;
            foreach (var part in value.EnumerateArray())
            {
                // Stopping at the first bad part leaves n below 3, which leads to the error below:
                // [1, 2, 11] ends with n = 2 and is refused as a whole.
                if (part.ValueKind != JsonValueKind.Number || !part.TryGetDouble(out double d) || Math.Abs(d) > 10.0)
                    break;
                c[n++] = (float)d;
            }
            if (n == 3)
                return new Vector3(c[0], c[1], c[2]);
        }
        reader.Error(path, $"{DataReader.Show(value)} is not a place [x, y, z] with each part within -10..10");
        return Vector3.Zero;
    }

    /// <summary>
    /// Leaves unknown entries out and clears ok, but never sets it to true, so one flag can serve
    /// both rows and a fault in the first survives the second call. The names keep their order in
    /// the file, and an absent field gives an empty row.
    /// </summary>
    private static string[] ReadNames(DataReader reader, JsonElement obj, string field, UnitCatalog catalog, ref bool ok)
    {
        var items = reader.List(obj, "armyPreview", field, required: false);
        var names = new List<string>(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            string path = DataReader.Path(DataReader.Path("armyPreview", field), i);
            string? name = items[i].ValueKind == JsonValueKind.String ? items[i].GetString() : null;
            if (name is null || catalog.Find(name) is null)
            {
                reader.Error(path, $"{DataReader.Show(items[i])} is not a kind of this catalogue");
                ok = false;
                continue;
            }
            names.Add(name);
        }
        return names.ToArray();
    }
}
