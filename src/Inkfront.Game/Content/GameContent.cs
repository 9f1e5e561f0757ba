using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Resources;
using Inkfront.Game.Content.Bosses;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Content;

/// <summary>
/// The authored world, read once per run from the assets folder: the stage table with its level designs and boss
/// groups turned into templates, and each world's scenery. Every refused file is reported (file, field, value) and
/// replaced by a safe default, so a bad file never stops the game.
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

    /// <summary>Every fault found while loading, as "file: field: problem".</summary>
    public readonly List<string> errors = new();

    /// <summary>Files refused as a whole (their defaults are in use).</summary>
    public readonly List<string> refusedFiles = new();

    /// <summary>Reads the content of the game's assets folder.</summary>
    public static GameContent Load() => Load(AssetPaths.Root);

    public static GameContent Load(string assetsRoot)
    {
        var content = new GameContent();
        var table = content.LoadFile(assetsRoot, StageTableLoader.FileName,
            (text, errors) => StageTableLoader.Parse(text, StageTableLoader.FileName, errors));
        if (table is null)
        {
            content.Refuse(StageTableLoader.FileName, "playing the built-in table of plain stages");
            table = DefaultContent.StageTable();
        }

        var environments = content.LoadFile(assetsRoot, EnvironmentLoader.FileName,
            (text, errors) => EnvironmentLoader.Parse(text, EnvironmentLoader.FileName, errors));
        if (environments is null)
        {
            content.Refuse(EnvironmentLoader.FileName, "the worlds stand on plain ground");
            environments = DefaultContent.Environments();
        }

        content.Bind(assetsRoot, table, environments);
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
            worldEnvironments[w] = environments.TryGetValue(kind, out var environment)
                ? environment
                : DefaultContent.Environments()[kind];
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
        var design = LoadFile(assetsRoot, file, (text, errors) => LevelDesignLoader.Parse(text, file, name, errors));
        if (design is null)
        {
            Refuse(file, "the stage is played on an empty battlefield");
            design = new LevelDesign { name = name };
        }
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

    private T? LoadFile<T>(string assetsRoot, string file, Func<string, List<string>, T?> parse) where T : class
    {
        string path = Path.Combine(assetsRoot, file.Replace('/', Path.DirectorySeparatorChar));
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"{file}: cannot be read from \"{path}\" ({e.Message})");
            return null;
        }
        int before = errors.Count;
        var result = parse(text, errors);
        for (int i = before; i < errors.Count; i++)
            Log.Error(errors[i]);
        return result;
    }

    private void Report(string message)
    {
        errors.Add(message);
        Log.Error(message);
    }

    private void Refuse(string file, string consequence)
    {
        refusedFiles.Add(file);
        Log.Error($"{file} was refused; {consequence}.");
    }
}
