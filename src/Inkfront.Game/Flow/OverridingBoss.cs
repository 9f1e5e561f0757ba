using Inkfront.Engine.Core;

namespace Inkfront.Game.Flow;

/// <summary>A boss that replaces a world's own boss on one pass through the worlds.</summary>
public sealed class OverridingBoss
{
    /// <summary>The pass-counted world index (see <see cref="WorldsStagesData.GetRawWorldID"/>) this boss takes over.</summary>
    public int rawWorldID;

    public Prefab? bossGroupTemplate;

    public string bossGroupName = "";

    public Prefab? bossVisuTemplate;

    /// <summary>Built bosses, filled at start-up by the unit pool.</summary>
    public readonly List<Behaviour> currentBossInstances = new();
}
