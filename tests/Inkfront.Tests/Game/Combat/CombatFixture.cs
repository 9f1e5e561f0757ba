using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>
/// Game scenes with the armies and the thrones, in an open battle. The stage's own obstacles are taken away (tests
/// place theirs) unless asked for, and the opponent's own drawing is switched off: its soldiers come from the
/// tests, through its spawner.
/// </summary>
internal static class CombatFixture
{
    public static GameHarness InBattle(int totalStageDone = 5, CombatData? data = null, bool quietOpponent = true, bool keepLevel = false,
        Action<GameHarness.Options>? configure = null)
    {
        var options = new GameHarness.Options
        {
            save = store => store.SetInt("TotalStageDone", totalStageDone),
            beforeBuild = () =>
            {
                if (data is not null)
                    CombatContent.UseData(data);
            },
        };
        configure?.Invoke(options);
        options.WithArmies();
        var after = options.afterBuild;
        options.afterBuild = scene =>
        {
            after?.Invoke(scene);
            (CombatContent.Last ?? CombatContent.Build(ArmyContent.Last!)).Connect();
        };
        var h = new GameHarness(options);
        h.EnterBattle();
        if (quietOpponent)
            h.Armies().Opponent.drawingSystem.Init();
        if (!keepLevel && h.Environment.lastStageGO is { } level)
        {
            SceneObject.DestroyImmediate(level);
            h.Environment.lastStageGO = null;
        }
        return h;
    }

    public static CombatScene Combat(this GameHarness h) => CombatContent.Last ?? throw new InvalidOperationException("No combat part.");

    public static Unit Kind(this GameHarness h, string name) => h.Armies().catalog.Find(name)!.unit;

    /// <summary>One fighter of <paramref name="kind"/> dropped at <paramref name="at"/> (on the ground) for a side.</summary>
    public static Fighter Spawn(this GameHarness h, bool isMe, string kind, Vector3 at)
    {
        var side = isMe ? h.Armies().Player : h.Armies().Opponent;
        side.spawningSystem.SpawnArmy([at], h.Kind(kind));
        return side.spawningSystem.fightersSpawned[0];
    }

    /// <summary>Fighters spawned and run until all have landed and started fighting.</summary>
    public static void Land(this GameHarness h, params Fighter[] fighters) =>
        h.RunUntil(() => Array.TrueForAll(fighters, f => !f.alive || f.fightStarted), 3f, "the fighters land");

    /// <summary>A fighter that stands its ground and never strikes, but still takes hits and knockbacks as any other.</summary>
    public static Fighter Passive(this Fighter f)
    {
        f.stats = f.stats with { speed = 0f };
        f.attackRange = 0f;
        return f;
    }

    public static bool InAttackState(this Fighter f) =>
        f.animator!.GetCurrentStateInfo().nameHash == Animator.StringToHash(FighterAnimations.AttackState);

    /// <summary>Where the attack clip is within its current loop (0..1).</summary>
    public static float AttackPhase(this Fighter f)
    {
        var info = f.animator!.GetCurrentStateInfo();
        return info.normalizedTime - MathF.Floor(info.normalizedTime);
    }
}
