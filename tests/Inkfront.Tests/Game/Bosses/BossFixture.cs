using Inkfront.Game.Bosses;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Bosses;
using Inkfront.Tests.Game.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Bosses;

/// <summary>The first boss stage in an open battle, its group replaced by the bosses a test asks for.</summary>
internal static class BossFixture
{
    public const int BossStage = 11;

    public static GameHarness InBossBattle() => CombatFixture.InBattle(totalStageDone: BossStage);

    /// <summary>The stage's boss list made of fresh bosses of <paramref name="kinds"/>, pooled as the game pools them.</summary>
    public static Boss[] UseBosses(this GameHarness h, params string[] kinds)
    {
        var list = h.Stage.worldsStagesData.GetCurrentStageData().currentBossInstances;
        list.Clear();
        var bosses = new Boss[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var go = new GameObject("Boss_" + kinds[i] + i, false);
            bosses[i] = BossFactory.Build(go, kinds[i]);
            bosses[i].placement = new Vector3(4f * i, 0f, 0f);
            go.SetActive(true);
            bosses[i].Init();
            list.Add(bosses[i]);
        }
        return bosses;
    }

    /// <summary>The opponent's spawner drops the stage's bosses at <paramref name="at"/> and the test waits for them to land.</summary>
    public static void SpawnBosses(this GameHarness h, Vector3 at, params Boss[] bosses)
    {
        h.Armies().Opponent.spawningSystem.SpawnBoss(at);
        h.RunUntil(() => Array.TrueForAll(bosses, b => b.fightStarted), 3f, "the bosses land");
    }
}
