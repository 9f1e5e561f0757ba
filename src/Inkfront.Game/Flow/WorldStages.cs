using Inkfront.Engine.Core;

namespace Inkfront.Game.Flow;

/// <summary>One world: an ordered list of stages and the scenery that goes with it.</summary>
public sealed class WorldStages
{
    public string name = "";

    /// <summary>Kind of scenery; the game itself does not read it (the environment manager goes by world index).</summary>
    public WorldEnvironments environment;

    /// <summary>The world's section of the world map.</summary>
    public Prefab? mapWorldTemplate;

    /// <summary>Sprite key of the world's icon on the map's world strip.</summary>
    public string environmentIcon = "";

    public StageData[] stagesDatas = [];
}
