using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Resources;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Bosses;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content.Opponent;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Content;

/// <summary>
/// Every authored file of the assets folder, read in one load phase: the stage table with its level designs and boss
/// groups turned into templates, each world's scenery, the unit catalogue and ink, the fighting and boss numbers,
/// the opponent's balancing and path styles, and the upgrade and bank records. Names that one file gives another are
/// checked here, once. Every fault goes into one report ("file: field path: problem"); a missing or refused file is
/// replaced by its built-in copy and a refused field by the built-in value, so a bad file never stops the game.
/// </summary>
public sealed class GameContent
{
    public WorldsStagesData worldsStagesData = new();

    public SpecialBossStagesData specialBossStagesData = new();

    /// <summary>Per world of the table, its scenery.</summary>
    public EnvironmentDefinition[] worldEnvironments = [];

    /// <summary>Per world of the table, its fog colour.</summary>
    public Color[] worldFogColors = [];

    public readonly Dictionary<string, LevelDesign> levelDesigns = new(StringComparer.Ordinal);

    public readonly Dictionary<string, BossGroupDefinition> bossGroups = new(StringComparer.Ordinal);

    /// <summary>The unit catalogue and the ink records.</summary>
    public ArmyAssets army { get; private set; } = new();

    /// <summary>The fighting numbers of the unit kinds and the thrones.</summary>
    public CombatData combat { get; private set; } = new();

    /// <summary>The bosses' numbers by kind.</summary>
    public BossData bosses { get; private set; } = new();

    /// <summary>The opponent's balancing and path styles.</summary>
    public OpponentAssets opponent { get; private set; } = new();

    /// <summary>The upgrade and bank records.</summary>
    public ProgressionAssets progression { get; private set; } = new();

    /// <summary>The shops' items, colours and power-up numbers.</summary>
    public Inkfront.Game.Content.Shops.ShopsData shops { get; private set; } = new();

    /// <summary>Every fault found while loading, as "file: field path: problem": the load's one report.</summary>
    public readonly List<string> errors = new();

    /// <summary>Files refused as a whole (their built-in copies are in use).</summary>
    public readonly List<string> refusedFiles = new();

    /// <summary>Reads the content of the game's assets folder.</summary>
    public static GameContent Load() => Load(AssetPaths.Root);

    /// <summary>Reads every file of <paramref name="assetsRoot"/>, checks them against each other and logs the report once.</summary>
    public static GameContent Load(string assetsRoot)
    {
        var content = new GameContent();
        var table = content.LoadFile(assetsRoot, StageTableLoader.FileName,
            static (text, errors) => StageTableLoader.Parse(text, StageTableLoader.FileName, errors)) ?? new StageTable();
        var environments = content.LoadFile(assetsRoot, EnvironmentLoader.FileName,
            static (text, errors) => EnvironmentLoader.Parse(text, EnvironmentLoader.FileName, errors))
            ?? new Dictionary<WorldEnvironments, EnvironmentDefinition>();
        content.army = ArmyAssets.Load(assetsRoot, content.errors, content.refusedFiles);
        content.combat = CombatData.Load(assetsRoot, content.errors, content.refusedFiles);
        content.bosses = BossData.Load(assetsRoot, content.errors, content.refusedFiles);
        content.opponent = OpponentAssets.Load(assetsRoot, content.errors, content.refusedFiles);
        content.progression = ProgressionAssets.Load(assetsRoot, content.errors, content.refusedFiles);
        content.shops = Inkfront.Game.Content.Shops.ShopsData.Load(assetsRoot, content.errors, content.refusedFiles);

        content.Bind(assetsRoot, table, environments);
        ContentChecks.Run(content);
        for (int i = 0; i < content.errors.Count; i++)
            Log.Error(content.errors[i]);
        return content;
    }

    private void Bind(string assetsRoot, StageTable table, Dictionary<WorldEnvironments, EnvironmentDefinition> environments)
    {
        worldsStagesData = table.worldsStagesData;
        specialBossStagesData = table.specialBossStagesData;
        foreach (var pair in table.bossGroups)
            bossGroups[pair.Key] = pair.Value;

        var levelTemplates = new Dictionary<string, Prefab>(StringComparer.Ordinal);
        var bossTemplates = new Dictionary<string, Prefab>(StringComparer.Ordinal);
        foreach (var world in worldsStagesData.worldStages)
        {
            foreach (var stage in world.stagesDatas)
            {
                stage.stage = LevelTemplate(assetsRoot, stage.levelDesignName, levelTemplates);
                if (stage.bossStage)
                    stage.bossGroupTemplate = BossTemplate(stage.bossGroupName, bossTemplates);
            }
        }
        foreach (var boss in worldsStagesData.overridingBosses)
            boss.bossGroupTemplate = BossTemplate(boss.bossGroupName, bossTemplates);
        foreach (var special in specialBossStagesData.specialStages)
        {
            special.stage = LevelTemplate(assetsRoot, special.levelDesignName, levelTemplates);
            special.bossGroupTemplate = BossTemplate(special.bossGroupName, bossTemplates);
        }

        int worlds = worldsStagesData.WorldCount;
        worldEnvironments = new EnvironmentDefinition[worlds];
        worldFogColors = new Color[worlds];
        for (int w = 0; w < worlds; w++)
        {
            var kind = worldsStagesData.worldStages[w].environment;
            if (!environments.TryGetValue(kind, out var environment))
            {
                errors.Add($"{EnvironmentLoader.FileName}: {kind}: is missing; world {w + 1} stands on the built-in scenery");
                environment = BuiltInEnvironment(kind);
            }
            worldEnvironments[w] = environment;
            var fog = w < table.worldFogColors.Length ? table.worldFogColors[w] : null;
            worldFogColors[w] = fog ?? worldEnvironments[w].fogColor;
        }
    }

    private Prefab? LevelTemplate(string assetsRoot, string name, Dictionary<string, Prefab> templates)
    {
        if (name.Length == 0)
            return null;
        if (templates.TryGetValue(name, out var template))
            return template;
        string file = LevelDesignLoader.FileOf(name);
        // A level the built-in files do not have either is played on an empty battlefield.
        var design = LoadFile(assetsRoot, file, (text, errors) => LevelDesignLoader.Parse(text, file, name, errors))
            ?? new LevelDesign { name = name };
        levelDesigns[name] = design;
        template = LevelDesignFactory.Template(design);
        templates[name] = template;
        return template;
    }

    private Prefab? BossTemplate(string name, Dictionary<string, Prefab> templates)
    {
        if (!bossGroups.TryGetValue(name, out var group))
            return null;
        if (!templates.TryGetValue(name, out var template))
        {
            template = BossGroupFactory.Template(group);
            templates[name] = template;
        }
        return template;
    }

    private static EnvironmentDefinition BuiltInEnvironment(WorldEnvironments kind)
    {
        var builtIn = BuiltInData.Parse(EnvironmentLoader.FileName,
            static (text, found) => EnvironmentLoader.Parse(text, EnvironmentLoader.FileName, found));
        return builtIn is not null && builtIn.TryGetValue(kind, out var environment)
            ? environment
            : new EnvironmentDefinition { kind = kind };
    }

    private T? LoadFile<T>(string assetsRoot, string file, Func<string, List<string>, T?> parse) where T : class =>
        AssetFile.Read(assetsRoot, file, errors, parse, refusedFiles);
}
