/*
 * Drives real bosses through a harness battle and checks targeting, strike timing, damage,
 * knock-back, deaths and the end of the stage. Tests replace the stage's boss list with UseBosses,
 * adjust the numbers in stats, then call SpawnBosses, which returns once the bosses have landed
 * and begun to fight. After that they either let frames run or call Dead, Hurted or an attack
 * directly to isolate one rule. The shared scene collection keeps these tests from running beside
 * the others in it.
 */
using Inkfront.Game.Bosses;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Animation;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Bosses;
using Inkfront.Tests.Game.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Bosses;

/// <summary>How a boss fights, takes hits and ends the battle.</summary>
[Collection("Scene")]
public sealed class BossTests
{
    [Fact]
    public void KillingTheFirstOfTwoBossesDoesNotEndTheBattleKillingTheSecondWinsIt()
    {
        var h = BossFixture.InBossBattle();
        var bosses = h.UseBosses("Giant", "Golem");
        h.SpawnBosses(new Vector3(0f, 0f, 8f), bosses);

        // Dead is called directly, so the outcome does not depend on soldiers or on the boss's
        // life.
        bosses[0].Dead();
        h.RunFrames(2);
        Assert.False(h.Stage.stageEndingPhase);
        Assert.False(bosses[0].canvas!.enabled);

        // A second death of the same boss must count for nothing. If deaths were merely counted,
        // this call would reach two and end the battle with the Golem still alive.
        bosses[0].Dead();
        h.RunFrames(2);
        Assert.False(h.Stage.stageEndingPhase);

        bosses[1].Dead();
        h.RunFrames(2);
        Assert.True(h.Stage.stageEndingPhase);
        Assert.True(h.Stage.victory);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("SwordsMan", false)]
    [InlineData("Giant", true)]
    public void OnlyAListedUnitKindKnocksABossBackAndAHitOfNoKindNever(string? kind, bool knockedBack)
    {
        var h = BossFixture.InBossBattle();
        var boss = h.UseBosses("Giant")[0];
        h.SpawnBosses(new Vector3(0f, 0f, 8f), boss);
        int life = boss.currentLife;

        // Only the last argument differs between the rows, so a difference in knock-back can come
        // only from the unit kind. The damage of 1 lands in each case.
        boss.Hurted(boss.transform.position + Vector3.UnitZ, 1, 500f, true, false, kind is null ? null : h.Kind(kind));

        Assert.Equal(life - 1, boss.currentLife);
        Assert.Equal(knockedBack, boss.KnockBackRunning);
        Assert.Equal(knockedBack, boss.stuned);
    }

    [Fact]
    public void WithNoPlayerSoldierInRangeTheBossWalksOnThePlayersThrone()
    {
        var h = BossFixture.InBossBattle();
        var boss = h.UseBosses("Giant")[0];
        // The boss lands near (0, 8) and the soldier stands at (9, -10), about 20 units apart
        // against a range of 3.
        boss.stats = boss.stats with { enemyDetectionRange = 3f };
        // A soldier far off to the side is out of range and does not turn the boss.
        var far = h.Spawn(true, "SwordsMan", new Vector3(9f, 0f, -10f)).Passive();
        h.SpawnBosses(new Vector3(0f, 0f, 8f), boss);
        float z = boss.transform.position.Z;

        h.RunSeconds(2f);

        Assert.True(far.alive);
        Assert.Same(h.Combat().PlayerThrone, boss.target);
        Assert.True(boss.transform.position.Z < z - 1f, $"the boss stayed at z {boss.transform.position.Z}");
        // Walking at the soldier would pull the boss towards x = 9, so staying near x = 0 shows
        // that it heads straight for the throne.
        Assert.True(MathF.Abs(boss.transform.position.X) < 0.5f);
    }

    /// <summary>
    /// The boss's blows on the player's throne are weighed against the player's side: with defenders enough for the
    /// player's ink each blow costs the boss's own damage; with none it costs the undefended 20.
    /// </summary>
    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 20)]
    public void TheBossBlowOnThePlayersThroneCostsItsOwnDamageWhileThePlayerHasDefenders(bool defended, int expected)
    {
        var h = BossFixture.InBossBattle();
        var boss = h.UseBosses("Giant")[0];
        // The damage of 7 differs from 20, so the life lost by the throne tells which of the two
        // costs was applied.
        boss.stats = boss.stats with { enemyDetectionRange = 3f, damages = 7 };
        var throne = h.Combat().PlayerThrone;
        // Ink of 2 is matched by the two soldiers spawned in the defended case; in the other case
        // the same ink has no soldier beside it.
        throne.inkSystem!.inkData!.value = 2;
        if (defended)
        {
            // Two defenders far off to the side, out of the boss's sight range: the boss goes for the throne.
            h.Spawn(true, "SwordsMan", new Vector3(9f, 0f, -4f)).Passive();
            h.Spawn(true, "SwordsMan", new Vector3(9.5f, 0f, -3f)).Passive();
        }
        h.SpawnBosses(new Vector3(0f, 0f, 2f), boss);
        int life = throne.currentLife;

        // Waiting stops as soon as the throne loses life, so the final comparison covers the first
        // blow and not a sum of several.
        h.RunUntil(() => throne.currentLife < life, 30f, "the boss strikes the player's throne");

        Assert.Same(throne, boss.target);
        Assert.Equal(life - expected, throne.currentLife);
    }

    [Fact]
    public void InReachTheBossStrikesOnlyOnceItsTimerHasPassedTwoSecondsThenEveryHalfToTwoSeconds()
    {
        var h = BossFixture.InBossBattle();
        var boss = h.UseBosses("Giant")[0];
        // Blows without damage keep the soldier alive, so the boss has a target in reach for the
        // whole measurement.
        boss.stats = boss.stats with { damages = 0 };
        var soldier = h.Spawn(true, "SwordsMan", new Vector3(0f, 0f, 6f)).Passive();
        h.Land(soldier);
        h.SpawnBosses(new Vector3(0f, 0f, 8f), boss);
        h.RunUntil(() => boss.canAttack, 3f, "the soldier is in reach");
        // Zeroing the timer at the moment the soldier is in reach gives the measured times a known
        // start.
        boss.attackDelay = 0f;

        var strikes = new List<float>();
        float time = 0f;
        bool was = boss.attacking;
        for (int i = 0; i < 600; i++)
        {
            h.RunFrames(1);
            time += h.FrameTime;
            // A strike is counted when attacking turns from false to true; a blow that lasts many
            // frames is thus recorded once.
            if (boss.attacking && !was)
                strikes.Add(time);
            was = boss.attacking;
        }

        Assert.True(strikes.Count >= 3, $"{strikes.Count} strikes");
        // The first strike may not come before 2 seconds; the two frames on top allow for time
        // advancing in whole frames.
        Assert.InRange(strikes[0], 2f, 2f + 2f * h.FrameTime);
        // Later gaps are measured from strike to strike. Strikes at 2.0, 3.1 and 3.7 seconds give
        // gaps of 1.1 and 0.6, both inside the range.
        for (int i = 1; i < strikes.Count; i++)
            Assert.InRange(strikes[i] - strikes[i - 1], 0.5f - h.FrameTime, 2f + 2f * h.FrameTime);
    }

    [Fact]
    public void TheSpiderSplitsIntoSpiderlingsAndTheBattleIsWonWhenTheLastOfThemDies()
    {
        var h = BossFixture.InBossBattle();
        var spider = (SpiderBoss)h.UseBosses("Spider")[0];
        // This is the live list of the stage, so the spiderlings can be seen joining it after the
        // death and leaving it at the next Init.
        var list = h.Stage.worldsStagesData.GetCurrentStageData().currentBossInstances;
        Assert.Equal(3, spider.miniSpiders.Count);
        // The spiderlings already exist after Init but do not count as alive until their parent
        // dies.
        Assert.All(spider.miniSpiders, m => Assert.False(m.alive));
        h.SpawnBosses(new Vector3(0f, 0f, 8f), spider);

        spider.Dead();
        h.RunFrames(2);

        // The spider was the only boss placed, so the battle goes on only because its spiderlings
        // take its place in the list.
        Assert.False(h.Stage.stageEndingPhase);
        Assert.All(spider.miniSpiders, m => Assert.True(m.alive));
        Assert.All(spider.miniSpiders, m => Assert.Contains(m, list));
        Assert.All(spider.miniSpiders, m => Assert.Equal(0f, m.transform.position.Y, 3));
        h.RunSeconds(2.5f);
        // The dead spider stays in the scene for a while and is switched off within these 2.5
        // seconds.
        Assert.False(spider.gameObject.activeSelf);

        spider.miniSpiders[0].Dead();
        spider.miniSpiders[1].Dead();
        h.RunFrames(2);
        Assert.False(h.Stage.stageEndingPhase);
        spider.miniSpiders[2].Dead();
        h.RunFrames(2);
        Assert.True(h.Stage.victory);

        // The next preparation takes the spiderlings out of the list and puts them away; it makes no new ones.
        spider.Init();
        Assert.Equal(3, spider.miniSpiders.Count);
        Assert.DoesNotContain(spider.miniSpiders[0], list);
        Assert.All(spider.miniSpiders, m => Assert.False(m.gameObject.activeSelf));
    }

    [Fact]
    public void AFrontalBlowHitsSoldiersAheadWithinItsAngleButTheZoneBlowAllAround()
    {
        var h = BossFixture.InBossBattle();
        var boss = h.UseBosses("Golem")[0];
        // With speed 0 the boss keeps its place, so the soldiers' distances of 2 and 4 hold
        // against the reach of 3 set below.
        boss.stats = boss.stats with { speed = 0f };
        boss.stats = boss.stats with { damages = 1 };
        boss.stats = boss.stats with { attackZoneRange = 3f };
        boss.stats = boss.stats with { forwardAttackAngle = 45f };
        h.SpawnBosses(new Vector3(0f, 0f, 6f), boss);
        // The opponent's boss faces −z: one soldier ahead, one behind, one ahead but out of reach.
        var ahead = h.Spawn(true, "SwordsMan", boss.transform.position - 2f * Vector3.UnitZ).Passive();
        var behind = h.Spawn(true, "SwordsMan", boss.transform.position + 2f * Vector3.UnitZ).Passive();
        var beyond = h.Spawn(true, "SwordsMan", boss.transform.position - 4f * Vector3.UnitZ).Passive();
        h.Land(ahead, behind, beyond);
        // Turning by 180 degrees about Y makes forward point exactly along −z, whatever way the
        // boss turned while landing.
        boss.transform.rotation = Inkfront.Engine.Maths.Mathx.Euler(0f, 180f, 0f);
        int full = ahead.currentLife;

        boss.ForwardAttack();
        // The soldier ahead is 2 units away and straight in front. The one behind is as near but
        // 180 degrees off, and the third is 4 units away, beyond the reach of 3.
        Assert.Equal((full - 1, full, full), (ahead.currentLife, behind.currentLife, beyond.currentLife));

        boss.ZoneAttack();
        // The soldier ahead has now taken both blows and the one behind only this one; reach still
        // limits the zone blow.
        Assert.Equal((full - 2, full - 1, full), (ahead.currentLife, behind.currentLife, beyond.currentLife));
    }

    [Theory]
    [InlineData("Giant", typeof(GiantBoss), true, "Dune Giant")]
    [InlineData("Golem", typeof(GolemBoss), true, "Stone Golem")]
    [InlineData("Shadow", typeof(ShadowBoss), true, "Shadow Lord")]
    [InlineData("Spider", typeof(SpiderBoss), false, null)]
    [InlineData("MiniSpider", typeof(SpiderBoss), false, null)]
    [InlineData("Unicorn", typeof(UnicornBoss), true, "Rainbow Unicorn")]
    [InlineData("MiniUnicorn", typeof(MiniUnicornBoss), true, "Mini Unicorn")]
    // A name the game has no kind of (reported at load) is built as a giant with plain numbers.
    [InlineData("Dragon", typeof(GiantBoss), true, "Big Boss")]
    public void EachBossKindIsBuiltWithItsBehaviourItsGaitAndItsOwnNumbers(string kind, Type behaviour, bool strides, string? name)
    {
        var h = BossFixture.InBossBattle();
        var boss = h.UseBosses(kind)[0];

        Assert.Equal(behaviour, boss.GetType());
        // Same object, not just equal numbers: the boss must take its stats from the loaded
        // content.
        Assert.Same(BossContent.Data.For(kind), boss.stats);
        // Rows with a null name skip this check.
        if (name is not null)
            Assert.Equal(name, boss.stats.name);
        Assert.NotEmpty(boss.renderers);
        var run = boss.animator!.controller!.FindState(BossAnimations.RunState)!.clip!;
        // The length of the run clip tells the gaits apart: 1 second for a striding figure, 0.5
        // for the spiders.
        Assert.Equal(strides ? 1f : 0.5f, run.length);
        // Only the shadow lord's figure has a crown for its flame to burn on.
        if (boss is ShadowBoss shadow)
            Assert.NotEqual(boss.transform, shadow.headConstantFX!.transform.parent);
        // The null-conditional lets a name without a kind, such as Dragon, pass here too.
        Assert.Null(BossKinds.Find(kind)?.fightsAs);
    }
}
