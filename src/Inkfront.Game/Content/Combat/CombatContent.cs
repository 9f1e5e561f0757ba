using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Armies;

namespace Inkfront.Game.Content.Combat;

/// <summary>
/// The combat's authored numbers (<c>data/combat.json</c>) and the builder of its part of the game scene: the two
/// thrones, linked to the armies. Build after the armies part (the thrones stand in for the spawners' throne
/// links) and before the scene's first frame (the stage start sets the thrones up).
/// </summary>
public static class CombatContent
{
    private static CombatData? data;

    static CombatContent() => EngineRuntime.StaticsReset += () =>
    {
        data = null;
        Last = null;
    };

    /// <summary>The run's fighting numbers, read on first use and kept.</summary>
    public static CombatData Data => data ??= GameBootstrap.Content.combat;

    /// <summary>Makes <paramref name="loaded"/> the run's numbers (a test's own); set it before the armies build their templates.</summary>
    public static void UseData(CombatData loaded) => data = loaded;

    /// <summary>The combat part of the scene as last built (null before the first build).</summary>
    public static CombatScene? Last { get; private set; }

    /// <summary>
    /// Builds both thrones at the ends of the battlefield and links them: each side's spawner knows its throne,
    /// and each throne's damage rule reads the side that attacks it (its living soldiers against its ink value).
    /// </summary>
    public static CombatScene Build(ArmyScene armies)
    {
        // Coins lie about the throne where soldiers fight; they must not trip them.
        Physics.IgnoreLayerCollision(CoinFactory.CoinsLayer(), Layers.Units);
        // The drawing zones are thin boxes flush with the ground for the strokes' rays: soldiers walk across them,
        // where their edges would otherwise stop them like a kerb.
        Physics.IgnoreLayerCollision(BattleSideLayout.ZoneLayer(true), Layers.Units);
        Physics.IgnoreLayerCollision(BattleSideLayout.ZoneLayer(false), Layers.Units);

        var stats = Data.throne;
        var thrones = new Throne[2];
        for (int i = 0; i < 2; i++)
        {
            bool isMe = i == 0;
            var position = new Vector3(0f, 0f, isMe ? -Battlefield.ThroneZ : Battlefield.ThroneZ);
            var throne = ThroneFactory.Build(null, isMe, position, isMe ? ArmyContent.PlayerColor : ArmyContent.OpponentColor, stats);
            // The throne weighs each blow against its own side: its defenders alive against its own ink.
            var own = armies.sides[i];
            throne.spawningSystem = own.spawningSystem;
            throne.inkSystem = own.inkSystem;
            armies.sides[i].spawningSystem.throne = throne;
            // Each side's identity paints its throne as it paints its army, the opponent's in its new hue each stage.
            own.identitySystem.throneMaterial = ThroneFactory.SideMaterial(throne);
            thrones[i] = throne;
        }
        for (int i = 0; i < 2; i++)
            thrones[i].gameObject.SetActive(true);

        Last = new CombatScene { thrones = thrones };
        return Last;
    }
}
