using Inkfront.Engine.Core;

namespace Inkfront.Game.Flow;

/// <summary>One stage of the table: its level design, whether it is a boss stage and whether a bonus shop precedes it.</summary>
public sealed class StageData
{
    /// <summary>The level design placed on the battlefield; none on a default record.</summary>
    public Prefab? stage;

    /// <summary>Name of the level design file, for messages and tools.</summary>
    public string levelDesignName = "";

    public bool shopStage;

    public bool bossStage;

    /// <summary>Builds the boss group; every boss inside it becomes one boss of the stage.</summary>
    public Prefab? bossGroupTemplate;

    /// <summary>Name of the boss group in the stage table.</summary>
    public string bossGroupName = "";

    /// <summary>The boss figure standing on the world map.</summary>
    public Prefab? bossVisuTemplate;

    /// <summary>The built bosses of this stage, filled once at start-up by the unit pool.</summary>
    public readonly List<Behaviour> currentBossInstances = new();
}
