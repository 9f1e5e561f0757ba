/*
 * Places a seeker, possible targets and sometimes a wall, lets the battle run and reads which
 * target the seeker holds. Positions are chosen so that each rule gives a different answer from
 * plain nearest distance. The tests cover blocked sight, boss stages, and the choice between
 * throne and soldier. A search needs frames to run, so each test advances the simulation after a
 * change before it looks at the target.
 */
using Inkfront.Game.Bosses;
using System.Numerics;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>Which target a soldier picks: the nearest enemy it can see, or the enemy throne.</summary>
[Collection("Scene")]
public sealed class TargetSearchTests
{
    // Sight rays are skipped where no block's box is near, so a block must hide wherever it stands now, and again
    // after being switched off and on; one switched off or moved aside hides nothing.
    [Theory]
    [InlineData("none", "near")]
    [InlineData("wall", "far")]
    [InlineData("wall switched off and on", "far")]
    [InlineData("wall switched off", "near")]
    [InlineData("wall moved into the line", "far")]
    [InlineData("wall moved out of the line", "near")]
    public void AnEnemyBehindASightBlockingBlockIsNeverChosenEvenWhenNearest(string wall, string expected)
    {
        var h = CombatFixture.InBattle();
        // The wall fills x = -3..3 and z = -6.8..-6.2, across the line from the seeker at z = -8
        // to the near enemy at z = -5. The line to the far enemy runs along z = -8 and stays
        // clear. At x = 20 the wall is off both lines.
        var block = wall == "none" ? null
            : ObstacleFactory.CreateWall(null!, wall == "wall moved into the line" ? 20f : 0f, -6.5f, 6f, 0.6f, 2f);
        h.RunFrames(1);
        if (block is not null && wall.StartsWith("wall switched off", StringComparison.Ordinal))
        {
            // The frame between the two calls lets the engine run once with the block off, so
            // switching it on again is a real change and not two calls within one frame.
            block.SetActive(false);
            h.RunFrames(1);
            block.SetActive(wall == "wall switched off and on");
        }
        if (block is not null && wall.StartsWith("wall moved", StringComparison.Ordinal))
            block.transform.position = new Vector3(wall == "wall moved into the line" ? 0f : 20f, block.transform.position.Y, -6.5f);
        // The near enemy is 3 away and the far one 5, so the far one can win just when sight to
        // the near one is blocked.
        var seeker = h.Spawn(true, "SwordsMan", new Vector3(0f, 0f, -8f)).Passive();
        var near = h.Spawn(false, "SwordsMan", new Vector3(0f, 0f, -5f)).Passive();
        var far = h.Spawn(false, "SwordsMan", new Vector3(5f, 0f, -8f)).Passive();
        h.Land(seeker, near, far);

        // Collects the target of 60 frames. Comparing with a set of one element fails on a single
        // wrong pick or a moment without a target.
        var chosen = new HashSet<FightTarget?>();
        for (int i = 0; i < 60; i++)
        {
            h.RunFrames(1);
            chosen.Add(seeker.target);
        }

        Assert.Equal(new HashSet<FightTarget?> { expected == "far" ? far : near }, chosen);
    }

    [Fact]
    public void OnABossStageSoldiersGoForTheNearestLivingBossAndKeepTheLastOneWhenNoneIsLeft()
    {
        var h = CombatFixture.InBattle(totalStageDone: 11);
        var stage = h.Stage.worldsStagesData.GetCurrentStageData();
        Assert.True(stage.bossStage);
        Assert.False(h.Combat().OpponentThrone.gameObject.activeSelf);
        var near = Boss("Near", new Vector3(-3f, 0f, 0f));
        var far = Boss("Far", new Vector3(4f, 0f, 2f));
        stage.currentBossInstances.Clear();
        // The farther boss is added first, so taking the first entry of the list would give the
        // wrong one. From the seeker at z = -6 the distances are about 6.7 for near and 8.9 for
        // far.
        stage.currentBossInstances.Add(far);
        stage.currentBossInstances.Add(near);
        // An enemy soldier nearer than both is no target on a boss stage.
        var soldier = h.Spawn(false, "SwordsMan", new Vector3(0f, 0f, -4f)).Passive();
        var seeker = h.Spawn(true, "SwordsMan", new Vector3(0f, 0f, -6f)).Passive();
        h.Land(soldier, seeker);
        h.RunFrames(2);
        Assert.Same(near, seeker.target);

        // The dead boss stays in the list, so the search itself has to skip it by its alive flag.
        near.alive = false;
        h.RunSeconds(0.3f);
        Assert.Same(far, seeker.target);

        far.alive = false;
        h.RunSeconds(0.3f);
        // With no living boss left, the seeker must hold the old target, neither dropping to null
        // nor turning to the enemy soldier 2 units away.
        Assert.Same(far, seeker.target);
    }

    /// <summary>
    /// Makes a bare FightTarget with no boss behaviour. It does not enter itself in the stage's
    /// list; the caller adds it there.
    /// </summary>
    private static FightTarget Boss(string name, Vector3 at)
    {
        var go = new Inkfront.Engine.Core.GameObject(name);
        go.transform.position = at;
        var boss = go.AddComponent<FightTarget>();
        boss.alive = true;
        return boss;
    }

    public enum Case
    {
        NoEnemy,
        EnemyBeyondDetectionRange,
        ThroneNearerThanTheEnemy,
        EnemyInRange,
    }

    [Theory]
    [InlineData(Case.NoEnemy, true)]
    [InlineData(Case.EnemyBeyondDetectionRange, true)]
    [InlineData(Case.ThroneNearerThanTheEnemy, true)]
    [InlineData(Case.EnemyInRange, false)]
    public void TheEnemyThroneIsTheTargetUnlessAVisibleEnemyIsNearerAndWithinRange(Case situation, bool throne)
    {
        var h = CombatFixture.InBattle();
        float range = CombatContent.Data.kinds["SwordsMan"].enemyDetectionRange;
        // The enemy stands at the detection range plus 1 in the second case, so the test follows
        // the balancing data if the range changes. The default arm also serves NoEnemy, where the
        // enemy position goes unused.
        var (seekerAt, enemyAt) = situation switch
        {
            Case.EnemyBeyondDetectionRange => (new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, -8f + range + 1f)),
            // Three from the throne's centre, four from the enemy.
            Case.ThroneNearerThanTheEnemy => (new Vector3(0f, 0f, 14f), new Vector3(0f, 0f, 10f)),
            _ => (new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, -4f)),
        };
        var seeker = h.Spawn(true, "SwordsMan", seekerAt).Passive();
        Fighter? enemy = situation == Case.NoEnemy ? null : h.Spawn(false, "SwordsMan", enemyAt).Passive();
        h.Land(enemy is null ? [seeker] : [seeker, enemy]);
        h.RunFrames(2);

        // In the NoEnemy case enemy is null, but throne is true there, so the comparison is with a
        // real target.
        Assert.Same(throne ? h.Combat().OpponentThrone : enemy, seeker.target);
    }
}
