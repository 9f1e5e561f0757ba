using Inkfront.Engine.Maths;
using Inkfront.Game.Content.Bosses;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Content;

/// <summary>The stage table as read from its file, before level designs and boss groups are turned into templates.</summary>
public sealed class StageTable
{
    public WorldsStagesData worldsStagesData = new();

    public SpecialBossStagesData specialBossStagesData = new();

    public readonly Dictionary<string, BossGroupDefinition> bossGroups = new(StringComparer.Ordinal);

    /// <summary>Per world, a fog colour that replaces its environment's; null keeps the environment's.</summary>
    public Color?[] worldFogColors = [];
}
