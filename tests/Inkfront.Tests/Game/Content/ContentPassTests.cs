/*
 * Loads game content from the shipped data folder and from scratch folders holding damaged copies,
 * and checks what is reported, what falls back to the built-in copy and what still plays. The
 * usual path is that Shipped reads a file, a text replacement damages it, ScratchAssets writes it
 * out, GameContent.Load reads that folder, and errors and values are compared with the expected
 * ones. Files the scratch folder lacks are reported and replaced too, so these tests look for
 * particular lines among the errors. Some go on to start a game or build a boss from the loaded
 * content.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Resources;
using Inkfront.Game.Bosses;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Bosses;
using Inkfront.Game.Content.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Content;

/// <summary>The one load phase: built-in copies of the shipped files, one report, and the checks between files.</summary>
[Collection("Scene")]
public sealed class ContentPassTests
{
    /// <summary>
    /// Takes names with forward slashes, as the error lines and the built-in table write them, and
    /// turns them into the platform's separator.
    /// </summary>
    private static string Shipped(string file) =>
        File.ReadAllText(Path.Combine(AssetPaths.Root, file.Replace('/', Path.DirectorySeparatorChar)));

    [Fact]
    public void Every_shipped_data_file_is_built_in_byte_for_byte()
    {
        string data = Path.Combine(AssetPaths.Root, "data");
        var files = Directory.GetFiles(data, "*.json", SearchOption.AllDirectories);
        // Without this, an empty folder would pass, since the loop would have nothing to compare.
        Assert.NotEmpty(files);
        foreach (string path in files)
        {
            // Turns the path back into the key of the built-in table, such as "data/bosses.json",
            // keeping subfolders and using forward slashes on any platform. The texts are then
            // compared whole, line endings included.
            string file = "data/" + Path.GetRelativePath(data, path).Replace(Path.DirectorySeparatorChar, '/');
            Assert.Equal(File.ReadAllText(path), BuiltInData.Text(file));
        }
        Assert.Null(BuiltInData.Text("data/nothing.json"));
    }

    [Fact]
    public void The_built_in_numbers_are_the_shipped_files_numbers()
    {
        // The defaults a refused field falls back to are read from the built-in copy: no C# table can drift from it.
        var shippedBosses = BossData.FromText(Shipped(BossData.FileName));
        var builtInBosses = BossData.Default();
        // The comparison below depends on this: a refused field would take its built-in value,
        // which would then be compared with itself.
        Assert.Empty(shippedBosses.errors);
        foreach (string kind in BossKinds.Names)
            Assert.Equivalent(shippedBosses.For(kind), builtInBosses.For(kind), strict: true);
        Assert.Equal(85, builtInBosses.For("Golem").life);

        var shippedCombat = CombatData.FromText(Shipped(CombatData.FileName));
        var builtInCombat = CombatData.Default();
        // The loop below walks the shipped kinds only, so the key sets are compared first to catch
        // a built-in kind that the file lacks.
        Assert.Equal(shippedCombat.kinds.Keys.Order(), builtInCombat.kinds.Keys.Order());
        foreach (var pair in shippedCombat.kinds)
            Assert.Equivalent(pair.Value, builtInCombat.For(pair.Key), strict: true);
        Assert.Equivalent(shippedCombat.throne, builtInCombat.throne, strict: true);

        Assert.Equal(ArmyAssets.Load().catalog.Units().Select(u => u.name), UnitCatalog.Default().Units().Select(u => u.name));
        Assert.Equal(ArmyAssets.Load().ink.opponent.valueBase, InkRecords.Default().opponent.valueBase);
        Assert.Equal(ArmyAssets.Load().ink.opponent.valueGainPerStage, InkRecords.Default().opponent.valueGainPerStage);
    }

    [Theory]
    [InlineData("\"life\": 85", "\"life\": -5", "data/bosses.json: Golem.life: -5 is outside 1..1000000")]
    [InlineData("\"life\": 85", "\"life\": \"lots\"", "data/bosses.json: Golem.life: \"lots\" is not a whole number")]
    public void A_damaged_field_is_named_with_its_file_and_value_and_the_game_starts_on_the_built_in_value(string good, string bad,
        string line)
    {
        using var assets = new ScratchAssets();
        assets.Write(BossData.FileName, Shipped(BossData.FileName).Replace(good, bad));
        var log = new StringWriter();
        // Log.Output is shared by the whole process, so it is redirected for the load alone and
        // put back in the finally block even if loading throws. Otherwise later tests would write
        // into this buffer.
        var before = Log.Output;
        Log.Output = log;
        GameContent content;
        try
        {
            content = GameContent.Load(assets.Root);
        }
        finally
        {
            Log.Output = before;
        }

        Assert.Contains(line, content.errors);
        Assert.Equal(85, content.bosses.For("Golem").life);
        // The report is printed once, at load, line by line.
        Assert.Single(log.ToString().Split('\n'), l => l.Contains(line));
        // Each error takes exactly one printed line. The files missing from the scratch folder are
        // reported as well, so the count covers more than the damaged field.
        Assert.Equal(content.errors.Count, log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        var game = new GameHarness(new GameHarness.Options { content = content });
        game.RunUntil(() => game.Stage.onBattle, 3f, "the first battle");
    }

    [Fact]
    public void A_refused_curve_keeps_the_shipped_files_curve_not_a_default_of_the_code()
    {
        // The code's own defaults for these records are straight lines; the shipped curves bend, so the two differ.
        using var assets = new ScratchAssets();
        string balancing = Shipped("data/balancing.json");
        string upgrades = Shipped("data/upgrades.json");
        // A string and a number stand where a curve belongs. Only the first priceEvolution is
        // replaced, which is the one of attack, as the expected error says.
        assets.Write("data/balancing.json", ReplaceFirstValue(balancing, "\"winRateCurve\": ", "\"bent\""));
        assets.Write("data/upgrades.json", ReplaceFirstValue(upgrades, "\"priceEvolution\": ", "7"));

        var content = GameContent.Load(assets.Root);
        var shipped = GameContent.Load();

        Assert.Contains(content.errors, e => e.StartsWith("data/balancing.json: winRateCurve:", StringComparison.Ordinal));
        Assert.Contains(content.errors, e => e.StartsWith("data/upgrades.json: attack.priceEvolution:", StringComparison.Ordinal));
        foreach (float t in new[] { -0.5f, 0f, 0.25f, 0.5f })
            Assert.Equal(shipped.opponent.balancing.winRateCurve.Evaluate(t), content.opponent.balancing.winRateCurve.Evaluate(t));
        foreach (float t in new[] { 0.25f, 0.5f, 0.75f })
            Assert.Equal(shipped.progression.attack.priceEvolution.Evaluate(t), content.progression.attack.priceEvolution.Evaluate(t));
        // A straight line from 0 to 1 would give 0.5 in the middle, so this rules out that the two
        // loads agree only because both use a default line.
        Assert.NotEqual(0.5f, content.progression.attack.priceEvolution.Evaluate(0.5f));
    }

    // Replaces the JSON value that follows the first occurrence of key (up to the end of its line, keeping a comma).
    private static string ReplaceFirstValue(string json, string key, string value)
    {
        // The key must be in the text, with its colon and space, and its value must end on the
        // same line. With value 7, a line "k": 5, becomes "k": 7, and the rest is kept.
        int at = json.IndexOf(key, StringComparison.Ordinal) + key.Length;
        int end = json.IndexOf('\n', at);
        // TrimEnd also removes a carriage return, so the comma is found with either kind of line
        // ending.
        bool comma = json[..end].TrimEnd().EndsWith(',');
        return json[..at] + value + (comma ? "," : "") + json[end..];
    }

    [Fact]
    public void Missing_and_broken_files_fall_back_to_their_built_in_copies()
    {
        using var assets = new ScratchAssets();
        // Three ways to fail at once: this file breaks off in the middle, the next is valid JSON
        // but only an empty array, and the others are not there at all.
        assets.Write(CombatData.FileName, "{ \"kinds\": ");
        assets.Write(UnitCatalogLoader.FileName, "[]");

        var content = GameContent.Load(assets.Root);

        Assert.Contains(content.errors, e => e.StartsWith("data/combat.json: line 1: not valid JSON", StringComparison.Ordinal));
        Assert.Contains("data/combat.json: refused; the built-in file is used", content.errors);
        Assert.Contains(content.errors, e => e.StartsWith("data/bosses.json: cannot be read from", StringComparison.Ordinal));
        Assert.Contains(CombatData.FileName, content.refusedFiles);
        Assert.Contains(UnitCatalogLoader.FileName, content.refusedFiles);
        Assert.Contains(BossData.FileName, content.refusedFiles);
        var shipped = GameContent.Load();
        Assert.Equal(shipped.combat.For("Giant").life, content.combat.For("Giant").life);
        Assert.Equal(shipped.bosses.For("Golem").life, content.bosses.For("Golem").life);
        Assert.Equal(shipped.army.catalog.Units().Select(u => u.name), content.army.catalog.Units().Select(u => u.name));
        Assert.Equal(shipped.opponent.pathStyles.Count, content.opponent.pathStyles.Count);
        Assert.Equal(shipped.progression.attack.levelMax, content.progression.attack.levelMax);
    }

    [Theory]
    [InlineData(CombatData.FileName, "\"knockedBackBy\": [\"Giant\"]", "\"knockedBackBy\": [\"Knight\"]",
        "data/combat.json: kinds.Defender.knockedBackBy[0]: \"Knight\" is not a kind of data/units.json; left out")]
    [InlineData(CombatData.FileName, "\"Archer\": {", "\"Archers\": {",
        "data/combat.json: kinds.Archers: \"Archers\" is not a kind of data/units.json; its numbers are unused")]
    [InlineData(BossData.FileName, "\"knockedBackBy\": [\"Giant\"]", "\"knockedBackBy\": [\"Ogre\"]",
        "data/bosses.json: Giant.knockedBackBy[0]: \"Ogre\" is not a kind of data/units.json; left out")]
    [InlineData(UnitCatalogLoader.FileName, "\"unitIconSprite\": \"bow\"", "\"unitIconSprite\": \"bows\"",
        "data/units.json: units[2].unitIconSprite: \"bows\" is not a sprite of the game")]
    public void A_name_one_file_gives_another_is_checked_at_load(string file, string good, string bad, string line)
    {
        using var assets = new ScratchAssets();
        // These files name each other's kinds, so all four are written intact first, and the
        // damaged text then overwrites one of them. The checks between files thus run on the
        // folder's own copies.
        foreach (string shipped in new[] { StageTableLoader.FileName, UnitCatalogLoader.FileName, CombatData.FileName, BossData.FileName })
            assets.Write(shipped, Shipped(shipped));
        string text = Shipped(file);
        // Replace does nothing when its pattern is absent, so a reworded shipped file is caught
        // here and not as a puzzling missing error later.
        Assert.Contains(good, text);
        assets.Write(file, text.Replace(good, bad));

        var content = GameContent.Load(assets.Root);

        Assert.Contains(line, content.errors);
    }

    [Fact]
    public void A_boss_group_naming_a_kind_the_boss_file_lacks_is_reported_in_the_stage_file_and_the_game_starts()
    {
        using var assets = new ScratchAssets();
        string stages = Shipped(StageTableLoader.FileName);
        Assert.Contains("\"mesa_spider\": [{\"kind\": \"Spider\"", stages);
        assets.Write(StageTableLoader.FileName, stages.Replace("\"mesa_spider\": [{\"kind\": \"Spider\"", "\"mesa_spider\": [{\"kind\": \"Dragon\""));

        var content = GameContent.Load(assets.Root);

        Assert.Contains("data/stages.json: bossGroups.mesa_spider[0].kind: \"Dragon\" is not a boss kind of data/bosses.json "
            + "(Giant, Golem, Shadow, Spider, Unicorn); it fights as a giant with plain numbers", content.errors);
        // One unknown name costs the stage file nothing else: its stages and other groups are the data folder's own.
        Assert.DoesNotContain(StageTableLoader.FileName, content.refusedFiles);
        // The content keeps the name as it was written; the fallback to a giant shows only in the
        // boss that is built below.
        Assert.Equal("Dragon", content.bossGroups["mesa_spider"].bosses[0].kind);

        var game = new GameHarness(new GameHarness.Options { content = content });
        game.RunUntil(() => game.Stage.onBattle, 3f, "the first battle");
        var stage = content.worldsStagesData.worldStages.SelectMany(w => w.stagesDatas).First(s => s.bossGroupName == "mesa_spider");
        var built = SceneObject.Instantiate(stage.bossGroupTemplate!);
        var bosses = new List<Boss>();
        // Inactive objects are searched too, so a boss that is built switched off is still found.
        built.GetComponentsInChildren(bosses, includeInactive: true);
        var boss = Assert.Single(bosses);
        Assert.IsType<GiantBoss>(boss);
        // Checks for the shared Unknown object itself, not merely for equal numbers.
        Assert.Same(BossStats.Unknown, boss.stats);
    }

    [Fact]
    public void A_unit_kind_renamed_in_the_catalogue_alone_is_reported_on_both_sides()
    {
        using var assets = new ScratchAssets();
        // The first replacement also renames the figure, so the second puts that back and only the
        // unit's name changes. The combat file then has numbers for a kind that is gone and none
        // for the new one, which gives the two errors below.
        assets.Write(UnitCatalogLoader.FileName, Shipped(UnitCatalogLoader.FileName).Replace("\"Archer\"", "\"Bowman\"")
            .Replace("\"figure\": \"Bowman\"", "\"figure\": \"Archer\""));

        var content = GameContent.Load(assets.Root);

        Assert.NotNull(content.army.catalog.Find("Bowman"));
        Assert.Contains("data/combat.json: kinds.Archer: \"Archer\" is not a kind of data/units.json; its numbers are unused", content.errors);
        Assert.Contains("data/combat.json: kinds: \"Bowman\" of data/units.json has no fighting numbers; plain ones are used", content.errors);
    }

    [Fact]
    public void The_shipped_files_agree_with_each_other()
    {
        var content = GameContent.Load();
        Assert.Empty(content.errors);
    }

    [Fact]
    public void A_boss_life_edited_in_the_data_folder_is_the_life_of_the_boss_in_a_built_scene()
    {
        using var assets = new ScratchAssets();
        string text = Shipped(BossData.FileName);
        // The golem's life is written once, in this file; nothing else holds it.
        Assert.Equal(2, text.Split("\"life\": 85").Length);
        // The searched text spans two lines, so line endings are evened out first.
        Assert.Contains("\"Golem\": {\n    \"name\": \"Stone Golem\", \"life\": 85", text.ReplaceLineEndings("\n"));
        // The split above gave two pieces, which means one match, so this changes the golem's life
        // and no other.
        assets.Write(BossData.FileName, text.Replace("\"life\": 85", "\"life\": 333"));
        var content = GameContent.Load(assets.Root);
        var game = new GameHarness(new GameHarness.Options { content = content });
        game.RunFrames(2);

        // The golem is the boss of the second world's last stage. Only the boss file was written,
        // so the stage table that leads to it is the built-in one.
        var group = content.worldsStagesData.worldStages[1].stagesDatas[^1].bossGroupTemplate;
        Assert.NotNull(group);
        var built = SceneObject.Instantiate(group!);
        var bosses = new List<Boss>();
        built.GetComponentsInChildren(bosses, includeInactive: true);

        Assert.NotEmpty(bosses);
        Assert.All(bosses, b => Assert.Equal("Stone Golem", b.stats.name));
        Assert.All(bosses, b => Assert.Equal(333, b.life));
    }

    [Fact]
    public void The_desktop_draws_every_sprite_key_the_game_checks_against()
    {
        // Fails in both directions: for a key the game accepts but the desktop has no art for, and
        // for art whose key the game does not list.
        Assert.Equal(SpriteKeys.All, Inkfront.Desktop.Ui.SpriteArt.Keys);
    }
}
