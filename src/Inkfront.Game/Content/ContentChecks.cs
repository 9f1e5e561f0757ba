/*
 * Looks up names that one part of the loaded content gives another and adds a message to
 * content.errors for those not found. Run compares fighting numbers with the unit catalog in both
 * directions, then checks boss kinds, boss groups and unit sprites, passing name lists to
 * UnitNames and sprite keys to Sprite. Content is read but not altered, so it must be filled in
 * before Run is called.
 */
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Bosses;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Content.Common;

namespace Inkfront.Game.Content;

/// <summary>
/// The checks between files, made once at load: every name one file gives another must exist there. A fault is
/// reported in the file that holds the name; the game then leaves that name out (or plays plain numbers).
/// </summary>
internal static class ContentChecks
{
    public static void Run(GameContent content)
    {
        var catalog = content.army.catalog;
        var errors = content.errors;

        foreach (var pair in content.combat.kinds)
        {
            string path = DataReader.Path("kinds", pair.Key);
            if (catalog.Find(pair.Key) is null)
                errors.Add($"{CombatData.FileName}: {path}: \"{pair.Key}\" is not a kind of {UnitCatalogLoader.FileName}; its numbers are unused");
            UnitNames(errors, CombatData.FileName, DataReader.Path(path, "knockedBackBy"), pair.Value.knockedBackBy, catalog);
        }
        // The reverse of the loop above: that one finds numbers without a unit, this one units
        // without numbers.
        foreach (var definition in catalog.definitions)
        {
            if (!content.combat.kinds.ContainsKey(definition.unit.name))
                errors.Add($"{CombatData.FileName}: kinds: \"{definition.unit.name}\" of {UnitCatalogLoader.FileName} has no fighting numbers; plain ones are used");
        }

        // Boss paths start at the kind itself, with no "kinds" in front as the fighting numbers
        // have.
        foreach (var pair in content.bosses.kinds)
            UnitNames(errors, BossData.FileName, DataReader.Path(pair.Key, "knockedBackBy"), pair.Value.knockedBackBy, catalog);

        foreach (var group in content.bossGroups.Values)
        {
            for (int i = 0; i < group.bosses.Count; i++)
            {
                string kind = group.bosses[i].kind;
                // An empty kind is passed over without a message; other names must match a key of
                // the boss kinds.
                if (kind.Length > 0 && !content.bosses.kinds.ContainsKey(kind))
                    errors.Add($"{StageTableLoader.FileName}: bossGroups.{group.name}[{i}].kind: \"{kind}\" is not a boss kind of {BossData.FileName} "
                        + $"({string.Join(", ", BossKinds.PlacedNames)}); it fights as a giant with plain numbers");
            }
        }

        for (int i = 0; i < catalog.definitions.Count; i++)
        {
            var unit = catalog.definitions[i].unit;
            Sprite(errors, i, "unitIconSprite", unit.unitIconSprite);
            // The bonus shop shows these for the kind it offers a better weapon to.
            Sprite(errors, i, "weaponBonusSprite", unit.weaponBonusSprite);
            Sprite(errors, i, "weaponBonusStatSprite", unit.weaponBonusStatSprite);
        }
    }

    private static void Sprite(List<string> errors, int index, string field, string key)
    {
        // An empty key means no sprite was named and is accepted. Other keys must match an entry
        // exactly, including case.
        if (key.Length > 0 && Array.IndexOf(SpriteKeys.All, key) < 0)
            errors.Add($"{UnitCatalogLoader.FileName}: units[{index}].{field}: \"{key}\" is not a sprite of the game");
    }

    private static void UnitNames(List<string> errors, string file, string path, IReadOnlyList<string> names, UnitCatalog catalog)
    {
        for (int i = 0; i < names.Count; i++)
        {
            // The index points at the faulty entry: an unknown second name gives a path such as
            // "kinds.archer.knockedBackBy[1]".
            if (catalog.Find(names[i]) is null)
                errors.Add($"{file}: {DataReader.Path(path, i)}: \"{names[i]}\" is not a kind of {UnitCatalogLoader.FileName}; left out");
        }
    }
}
