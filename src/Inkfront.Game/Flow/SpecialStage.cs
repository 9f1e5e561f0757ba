using Inkfront.Engine.Core;

namespace Inkfront.Game.Flow;

/// <summary>A boss battle offered from the menu; it does not advance progress.</summary>
public sealed class SpecialStage
{
    public const string DoneKeyPrefix = "SpecialStage_";
    public const string DoneKeySuffix = "_Done";

    /// <summary>Identifier used in analytics names and in the persisted key; never rename a shipped one.</summary>
    public string name = "Default";

    public string stageDescription = "Kill this funny Boss !";

    public Prefab? bossGroupTemplate;

    public string bossGroupName = "";

    /// <summary>Built bosses, filled at start-up by the unit pool.</summary>
    public readonly List<Behaviour> currentBossInstances = new();

    /// <summary>The level design of the special stage.</summary>
    public Prefab? stage;

    public string levelDesignName = "";

    public static string DoneKey(string specialStageName) => DoneKeyPrefix + specialStageName + DoneKeySuffix;
}
