using Inkfront.Game.Bosses;
using System.Numerics;
using Inkfront.Tests.Game.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Bosses;

/// <summary>Boss battles fought to their end, and what their frames cost.</summary>
[Collection("Scene")]
public sealed class BossBattleTests
{
    [Fact]
    public void SwordsmenFellTheStagesGiantAndTheBattleEndsInAVictory()
    {
        var h = BossFixture.InBossBattle();
        var boss = (Inkfront.Game.Bosses.Boss)h.Stage.worldsStagesData.GetCurrentStageData().currentBossInstances[0];
        // One wave without upgrades is not meant to beat a full giant; a weakened one (less life, soft blows)
        // shows the fight's end.
        boss.stats = boss.stats with { life = 60, damages = 2 };
        h.SpawnBosses(Vector3.Zero, boss);
        var points = new Vector3[50];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(-6f + 0.25f * i, 0f, -6f - (i % 2));
        h.Armies().Player.spawningSystem.SpawnArmy(points, h.Kind("SwordsMan"));

        h.RunUntil(() => h.Stage.stageEndingPhase, 90f, "the battle ends");

        Assert.True(h.Stage.victory);
        Assert.False(boss.alive);
    }

    [Fact]
    public void GiantsAloneFellABossToo()
    {
        // The club's area blow strikes soldiers, and a boss is none: giants left alone by a boss once swung at it
        // for ever, and the battle ran into the time limit.
        var h = BossFixture.InBossBattle();
        var boss = (Inkfront.Game.Bosses.Boss)h.Stage.worldsStagesData.GetCurrentStageData().currentBossInstances[0];
        boss.stats = boss.stats with { life = 60, damages = 2 };
        h.SpawnBosses(Vector3.Zero, boss);
        var points = new Vector3[6];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(-5f + 2f * i, 0f, -6f);
        h.Armies().Player.spawningSystem.SpawnArmy(points, h.Kind("Giant"));

        h.RunUntil(() => h.Stage.stageEndingPhase, 90f, "the battle ends");

        Assert.True(h.Stage.victory);
        Assert.False(boss.alive);
    }

    [Fact]
    public void WithTheArmyAndTheInkGoneTheBattleIsLostAndTheBossCelebrates()
    {
        var h = BossFixture.InBossBattle();
        var player = h.Armies().Player;
        player.inkSystem.StopAllCoroutines();
        player.inkSystem.SetInk(0);
        var soldier = h.Spawn(true, "SwordsMan", new Vector3(0f, 0f, -8f));
        var boss = (Inkfront.Game.Bosses.Boss)h.Stage.worldsStagesData.GetCurrentStageData().currentBossInstances[0];
        h.SpawnBosses(new Vector3(0f, 0f, 4f), boss);

        soldier.Dead();
        h.RunFrames(2);

        Assert.True(h.Stage.stageEndingPhase);
        Assert.False(h.Stage.victory);
        Assert.True(boss.alive);
        Assert.False(boss.fightStarted);
    }

    [Fact]
    public void ABattleFrameWithABossAllocatesNothingOnceWarm()
    {
        var h = BossFixture.InBossBattle();
        var boss = (Inkfront.Game.Bosses.Boss)h.Stage.worldsStagesData.GetCurrentStageData().currentBossInstances[0];
        boss.life = 100000;
        h.SpawnBosses(new Vector3(0f, 0f, 2f), boss);
        var points = new Vector3[40];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(-5f + 0.25f * i, 0f, -4f);
        h.Armies().Player.spawningSystem.SpawnArmy(points, h.Kind("SwordsMan"));
        // Warm: the first strikes of the battle (each attack's first blow, the first soldiers hurt and killed).
        int strikes = 0;
        bool was = boss.attacking;
        for (int i = 0; i < 1200 && strikes < 6; i++)
        {
            h.RunFrames(1);
            if (boss.attacking && !was)
                strikes++;
            was = boss.attacking;
        }
        Assert.True(boss.alive && !h.Stage.stageEndingPhase);
        strikes = 0;
        long bytes = 0;
        for (int i = 0; i < 300 && !h.Stage.stageEndingPhase; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.RunFrames(1);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (boss.attacking && !was)
                strikes++;
            was = boss.attacking;
        }

        Assert.True(strikes > 0, "the boss never struck while measured");
        Assert.Equal(0, bytes);
    }
}
