/*
 * Parses the stage table into a StageTable, handing back a table or null, with the faults in the
 * caller's error list. Parse opens the document and runs four readers that fill one shared table:
 * boss groups first, then worlds with their stages, overriding bosses and special stages. The
 * later three look up group names in the table, which is why the groups must be read before them.
 * The readers carry on after a fault so that one run reports as many as possible, and Parse
 * refuses the table at the end if any was added.
 */
using Inkfront.Game.Content.Bosses;
using Inkfront.Game.Content.Common;
using System.Text.Json;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Content;

/// <summary>
/// Reads and checks the stage table (<c>data/stages.json</c>). A table with any fault is refused as a whole: a
/// half-read table would shift every stage after the fault and with it the meaning of the player's progress.
/// </summary>
public static class StageTableLoader
{
    public const string FileName = "data/stages.json";

    /// <summary>
    /// Going over either limit is reported as a fault, which refuses the table; the list is not cut
    /// short.
    /// </summary>
    public const int MaxWorlds = 100;
    public const int MaxStagesPerWorld = 1000;

    /// <summary>The table, or null when it is refused; the faults are added to <paramref name="errors"/>.</summary>
    public static StageTable? Parse(string text, string file, List<string> errors)
    {
        // The list may already hold faults from elsewhere, so the verdict compares against this
        // count instead of testing for an empty list.
        int before = errors.Count;
        var reader = new DataReader(file, errors);
        using var document = reader.Parse(text);
        if (document is null)
            return null;
        var root = document.RootElement;
        if (!reader.IsObject(root, ""))
            return null;
        reader.OnlyFields(root, "", "bonusShopWording", "bossBonusShopWording", "bossGroups", "worlds", "overridingBosses",
            "specialStages");

        var table = new StageTable();
        var data = table.worldsStagesData;
        data.bonusShopWording = reader.String(root, "", "bonusShopWording", "");
        data.bossBonusShopWording = reader.String(root, "", "bossBonusShopWording", "");
        // Must come before the three readers below: they check their group names against the
        // dictionary filled here, and would otherwise report good names as unknown.
        ReadBossGroups(reader, root, table);
        ReadWorlds(reader, root, table);
        ReadOverridingBosses(reader, root, table);
        ReadSpecialStages(reader, root, table);
        // With two earlier errors in the list, the table is returned only if the count is still
        // two. This lets the readers leave placeholder objects behind a fault, since such a table
        // does not get out.
        return errors.Count == before ? table : null;
    }

    private static void ReadBossGroups(DataReader reader, JsonElement root, StageTable table)
    {
        // The section may be left out. Any stage that names a group then fails in BossGroupName.
        if (!reader.Has(root, "bossGroups", out var groups))
            return;
        if (!reader.IsObject(groups, "bossGroups"))
            return;
        foreach (var property in groups.EnumerateObject())
        {
            string path = DataReader.Path("bossGroups", property.Name);
            // A badly named group is skipped and not registered, so a reference to it is reported
            // as well.
            if (!IsPlainName(property.Name))
            {
                reader.Error(path, $"\"{property.Name}\" may hold only letters, digits, '_' and '-'");
                continue;
            }
            if (property.Value.ValueKind != JsonValueKind.Array)
            {
                reader.Error(path, $"{DataReader.Show(property.Value)} is not a list of bosses");
                continue;
            }
            var group = new BossGroupDefinition { name = property.Name };
            int index = 0;
            foreach (var item in property.Value.EnumerateArray())
            {
                // The index moves on for skipped entries too, so the path in a message matches the
                // position in the file.
                string itemPath = DataReader.Path(path, index++);
                if (!reader.IsObject(item, itemPath))
                    continue;
                reader.OnlyFields(item, itemPath, "kind", "x", "z");
                string kind = reader.String(item, itemPath, "kind", "", required: true);
                // A name the game has no kind of is checked against the boss file with the other files (ContentChecks);
                // a kind that only another boss brings is refused here.
                if (BossKinds.Find(kind) is { placed: false })
                    reader.Error(DataReader.Path(itemPath, "kind"), $"\"{kind}\" is brought by another boss, not placed; a group places {string.Join(", ", BossKinds.PlacedNames)}");
                // Added even when its kind or position was faulty: the error already refuses the
                // table, and a group with one bad boss is not also reported as empty. Positions
                // are limited to the field's half width on both sides, and to z from 0 to its half
                // length, with 12 when none is given.
                group.bosses.Add(new BossPlacement
                {
                    kind = kind,
                    x = reader.Float(item, itemPath, "x", 0f, -Battlefield.HalfWidth, Battlefield.HalfWidth),
                    z = reader.Float(item, itemPath, "z", 12f, 0f, Battlefield.HalfLength),
                });
            }
            // Counts the entries that were objects, so a list holding nothing but numbers is
            // reported as empty too.
            if (group.bosses.Count == 0)
                reader.Error(path, "has no boss; a boss group needs at least one");
            // Registered even when empty, so stages that name the group do not add an
            // unknown-group error on top.
            table.bossGroups[group.name] = group;
        }
    }

    private static void ReadWorlds(DataReader reader, JsonElement root, StageTable table)
    {
        var worlds = reader.List(root, "", "worlds", required: true, minCount: 1);
        if (worlds.Length > MaxWorlds)
            reader.Error("worlds", $"has {worlds.Length} entries; at most {MaxWorlds}");
        // Worlds and fog colours are parallel arrays: index w means the same world in both, and
        // skipped entries keep their slot.
        var result = new WorldStages[worlds.Length];
        var fogs = new Engine.Maths.Color?[worlds.Length];
        for (int w = 0; w < worlds.Length; w++)
        {
            string path = DataReader.Path("worlds", w);
            var world = new WorldStages();
            // Stored before the checks, so a refused entry leaves an empty world in its slot and
            // not a null.
            result[w] = world;
            if (!reader.IsObject(worlds[w], path))
                continue;
            var item = worlds[w];
            reader.OnlyFields(item, path, "name", "environment", "environmentIcon", "fogColor", "stages");
            // The fallback name counts from one: the entry at index 2 becomes "World 3".
            world.name = reader.String(item, path, "name", "World " + (w + 1));
            world.environment = reader.EnumValue(item, path, "environment", WorldEnvironments.Desert);
            world.environmentIcon = reader.String(item, path, "environmentIcon", "");
            // The colour is read when the field is present; otherwise the slot stays null, which
            // stands for keeping the environment's own fog.
            if (reader.Has(item, "fogColor", out _))
                fogs[w] = reader.ColorValue(item, path, "fogColor", default);
            var stages = reader.List(item, path, "stages", required: true, minCount: 1);
            if (stages.Length > MaxStagesPerWorld)
                reader.Error(DataReader.Path(path, "stages"), $"has {stages.Length} entries; at most {MaxStagesPerWorld}");
            world.stagesDatas = new StageData[stages.Length];
            // The path grows with the nesting, so a fault names its world and stage by their
            // indexes, both counted from zero.
            for (int s = 0; s < stages.Length; s++)
                world.stagesDatas[s] = ReadStage(reader, stages[s], DataReader.Path(DataReader.Path(path, "stages"), s), table);
        }
        table.worldsStagesData.worldStages = result;
        table.worldFogColors = fogs;
    }

    /// <summary>
    /// Returns a stage even for a refused entry, so the caller's array has no gaps. The level
    /// design is kept as a name here and not looked up.
    /// </summary>
    private static StageData ReadStage(DataReader reader, JsonElement item, string path, StageTable table)
    {
        var stage = new StageData();
        if (!reader.IsObject(item, path))
            return stage;
        reader.OnlyFields(item, path, "levelDesign", "shopStage", "bossStage", "bossGroup");
        stage.levelDesignName = reader.Name(item, path, "levelDesign");
        stage.shopStage = reader.Bool(item, path, "shopStage", false);
        stage.bossStage = reader.Bool(item, path, "bossStage", false);
        // A boss stage must name a known group. On any other stage a group is a fault and not
        // ignored, since it hints at a forgotten or mistyped bossStage.
        if (stage.bossStage)
            stage.bossGroupName = BossGroupName(reader, item, path, table);
        else if (reader.Has(item, "bossGroup", out var group))
            reader.Error(DataReader.Path(path, "bossGroup"), $"{DataReader.Show(group)} is given but \"bossStage\" is not true");
        return stage;
    }

    private static void ReadOverridingBosses(DataReader reader, JsonElement root, StageTable table)
    {
        // The list may be missing, unlike the worlds.
        var items = reader.List(root, "", "overridingBosses", required: false);
        var result = new OverridingBoss[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            string path = DataReader.Path("overridingBosses", i);
            var boss = new OverridingBoss();
            result[i] = boss;
            if (!reader.IsObject(items[i], path))
                continue;
            reader.OnlyFields(items[i], path, "rawWorldID", "bossGroup");
            // The ID is required, and the range accepts zero. It is not compared with the number
            // of worlds, so an ID beyond the table's last world is accepted here.
            boss.rawWorldID = reader.Int(items[i], path, "rawWorldID", 0, 0, 1_000_000, required: true);
            boss.bossGroupName = BossGroupName(reader, items[i], path, table);
        }
        table.worldsStagesData.overridingBosses = result;
    }

    private static void ReadSpecialStages(DataReader reader, JsonElement root, StageTable table)
    {
        var items = reader.List(root, "", "specialStages", required: false);
        var result = new SpecialStage[items.Length];
        // Holds the names met so far, compared by exact characters, so names that differ in case
        // count as different.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < items.Length; i++)
        {
            string path = DataReader.Path("specialStages", i);
            var special = new SpecialStage();
            result[i] = special;
            if (!reader.IsObject(items[i], path))
                continue;
            reader.OnlyFields(items[i], path, "name", "stageDescription", "bossGroup", "levelDesign");
            special.name = reader.Name(items[i], path, "name");
            // The name keys the stage's saved "done" mark, so two stages may not share one.
            if (special.name.Length > 0 && !names.Add(special.name))
                reader.Error(DataReader.Path(path, "name"), $"\"{special.name}\" is already the name of another special stage");
            // Passing the field's present value as the fallback leaves the class's own default in
            // place when the file gives no description.
            special.stageDescription = reader.String(items[i], path, "stageDescription", special.stageDescription);
            // A special stage has no bossStage flag: it must name a boss group in any case, along
            // with a level design.
            special.bossGroupName = BossGroupName(reader, items[i], path, table);
            special.levelDesignName = reader.Name(items[i], path, "levelDesign");
        }
        table.specialBossStagesData.specialStages = result;
    }

    /// <summary>
    /// Reads a group name and checks that the group was registered. The name is returned even when
    /// unknown, as the error added here is what refuses the table.
    /// </summary>
    private static string BossGroupName(DataReader reader, JsonElement item, string path, StageTable table)
    {
        string name = reader.Name(item, path, "bossGroup");
        // An empty name is left out of the lookup, so it does not also bring a message about an
        // unknown group.
        if (name.Length > 0 && !table.bossGroups.ContainsKey(name))
            reader.Error(DataReader.Path(path, "bossGroup"), $"\"{name}\" is not a boss group of \"bossGroups\"");
        return name;
    }

    /// <summary>
    /// Accepts ASCII letters and digits, '_' and '-', with at least one character. "ice_giants-2"
    /// passes, while "ice giants" fails at the space and an accented letter fails as well.
    /// </summary>
    private static bool IsPlainName(string name)
    {
        if (name.Length == 0)
            return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-'))
                return false;
        return true;
    }
}
