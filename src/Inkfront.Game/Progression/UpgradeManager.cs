using Inkfront.Engine.Core;
using Inkfront.Game.Drawing;

namespace Inkfront.Game.Progression;

/// <summary>Holds the three upgrade records and the upgrade buttons; the sum of the levels is the player's level.</summary>
public sealed class UpgradeManager : Behaviour
{
    private static UpgradeManager? instance;
    private static int instanceGeneration = -1;

    public AttackData? attackData;
    public DefenseData? defenseData;
    public InkData? inkData;
    public ButtonUpgrade?[] upgrades = [];
    public bool adSeen;

    // An instance of an earlier scene (a test's, after an engine reset) is not this one.
    public static UpgradeManager? I => SceneObject.IsAlive(instance) && instanceGeneration == EngineRuntime.Generation ? instance : null;

    protected override void Awake()
    {
        instance = this;
        instanceGeneration = EngineRuntime.Generation;
        for (int i = 0; i < upgrades.Length; i++)
            upgrades[i]?.Init();
    }

    /// <summary>Attack level + defense level + ink level (3 on a fresh install).</summary>
    public int GetPlayerLevel() => (attackData?.level ?? 1) + (defenseData?.level ?? 1) + (inkData?.level ?? 1);
}
