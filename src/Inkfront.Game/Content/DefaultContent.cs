using System.Numerics;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Content;

/// <summary>What the game plays when an authored file is refused: plain, but always a working game.</summary>
public static class DefaultContent
{
    public const int FallbackStageCount = 10;

    /// <summary>One desert world of plain stages on an empty battlefield: no boss, no shop, no special stage.</summary>
    public static StageTable StageTable()
    {
        var stages = new StageData[FallbackStageCount];
        for (int i = 0; i < stages.Length; i++)
            stages[i] = new StageData();
        var table = new StageTable();
        table.worldsStagesData.worldStages =
        [
            new WorldStages { name = "World 1", environment = WorldEnvironments.Desert, stagesDatas = stages },
        ];
        table.worldFogColors = new Color?[1];
        return table;
    }

    /// <summary>Each kind of world as a bare ground of its colour.</summary>
    public static Dictionary<WorldEnvironments, EnvironmentDefinition> Environments() => new()
    {
        [WorldEnvironments.Desert] = Plain(WorldEnvironments.Desert, new Color(0.93f, 0.84f, 0.66f, 1f), new Color(0.9f, 0.76f, 0.5f, 1f)),
        [WorldEnvironments.Forest] = Plain(WorldEnvironments.Forest, new Color(0.74f, 0.86f, 0.8f, 1f), new Color(0.42f, 0.66f, 0.36f, 1f)),
    };

    private static EnvironmentDefinition Plain(WorldEnvironments kind, Color fog, Color ground)
    {
        var environment = new EnvironmentDefinition { kind = kind, fogColor = fog };
        var group = new DecorGroupDefinition { name = "Ground" };
        group.items.Add(new DecorItem
        {
            shape = PrimitiveType.Plane,
            position = new Vector3(0f, -0.01f, 0f),
            scale = new Vector3(8f, 1f, 12f),
            color = ground,
        });
        environment.decor.Add(group);
        return environment;
    }
}
