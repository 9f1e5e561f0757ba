/*
 * Checks how armies enter a battle and how their loss ends it. SpawnArmy draws from a pool that
 * both sides share per kind, and each side's spawning system keeps its own fightersSpawned and
 * fightersAlive. Deaths, together with the ink each side has left, decide whether an army counts
 * as defeated and whether the stage ends. Most tests open the battle through BattleFixture; the
 * life factor test stops at the menu first, because its settings must be in place before the
 * battle starts.
 */
using System.Numerics;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Armies;

/// <summary>Armies placed from spawn points, the living soldiers of each side and the battle's army endings.</summary>
[Collection("Scene")]
public sealed class SpawningTests
{
    private static Vector3[] Row(int count, float z, float x0 = -8f, float dx = 0.12f)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
            points[i] = new Vector3(x0 + dx * (i % 130), 0f, z - 0.5f * (i / 130));
        return points;
    }

    private static Unit Kind(GameHarness h, string name) => h.Armies().units.First(u => u.name == name);

    [Fact]
    public void TheKindsPoolIsSharedAndTheFirstFighterIsTakenAgainAfterTheLastEvenWhileFighting()
    {
        var h = BattleFixture.InBattle();
        var player = h.Armies().Player.spawningSystem;
        var opponent = h.Armies().Opponent.spawningSystem;
        var archer = Kind(h, "Archer");
        // An archer costs 3 ink and 400 / 3 gives a pool of 133, so this army uses every archer
        // there is and the next one taken must be the first again.
        player.SpawnArmy(Row(133, -10f), archer);
        var first = archer.pool.fightersInstantiated[0];
        Assert.Equal(133, player.fightersAlive.Count);
        Assert.True(first.alive);

        var point = new Vector3(3f, 0f, 10f);
        opponent.SpawnArmy([point], archer);

        Assert.Same(first, opponent.fightersSpawned[0]);
        // A fighter is placed 3 units above its spawn point, from where it falls to the ground.
        Assert.Equal(point + new Vector3(0f, 3f, 0f), first.transform.position);
        Assert.False(first.isMe);
        Assert.Same(opponent, first.spawningSystem);
        // Reuse by the other side must also take the fighter out of its former side's living list,
        // though it never died; otherwise both spawners would count it.
        Assert.DoesNotContain(first, player.fightersAlive);
        Assert.Equal(132, player.fightersAlive.Count);
        Assert.Single(opponent.fightersAlive);
    }

    [Theory]
    [InlineData(false, 1.5f, 4)]
    [InlineData(false, 2.5f, 8)]
    [InlineData(true, 1.5f, 2)]
    public void TheOpponentsFightersTakeTheBattlesLifeFactorOrTheIntroducedKindsOne(bool introduction, float lifeFactor, int life)
    {
        Unit? introduced = null;
        var h = BattleFixture.AtMenu();
        // Both sides receive the same factor, so the player's unchanged life below shows that the
        // factor acts on the opponent's fighters alone.
        foreach (var side in h.Armies().sides)
            side.spawningSystem.eloBalancingData = FixedLifeFactor(lifeFactor);
        if (introduction)
        {
            // The kind being introduced is Defender while the soldiers spawned are swordsmen: its
            // lifeFactorOverriding replaces the battle's factor for the opponent's whole army, not
            // just for its own kind.
            introduced = Kind(h, "Defender");
            introduced.progress.NeedOnboardingLevel = true;
            new Inkfront.Engine.Core.GameObject("UnlockManager").AddComponent<Inkfront.Game.Progression.UnlockManager>().unitsToUnlock = [introduced];
        }
        h.EnterBattle();
        var swordsman = Kind(h, "SwordsMan");
        var player = h.Armies().Player.spawningSystem;
        var opponent = h.Armies().Opponent.spawningSystem;

        opponent.SpawnArmy([new Vector3(0f, 0f, 8f)], swordsman);
        player.SpawnArmy([new Vector3(0f, 0f, -8f)], swordsman);

        Assert.Equal(introduction, opponent.needOnboardingLevel);
        Assert.Equal(introduction ? introduced!.lifeFactorOverriding : lifeFactor, opponent.LifeFactor());
        Assert.Equal(life, opponent.fightersSpawned[0].currentLife);
        // The life field holds the value before any factor. Index 0 is the opponent's fighter,
        // taken first from the shared pool, and the player's fighter must start with that plain
        // value.
        Assert.Equal(swordsman.pool.fightersInstantiated[0].life, player.fightersSpawned[0].currentLife);
        Assert.False(player.needOnboardingLevel);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 3, false)]
    public void BothArmiesGoneWithNoInkLeftEndsTheBattleAsThePlayersDefeat(int playerInk, int opponentInk, bool ends)
    {
        var h = BattleFixture.InBattle();
        var player = h.Armies().Player;
        var opponent = h.Armies().Opponent;
        var swordsman = Kind(h, "SwordsMan");
        player.spawningSystem.SpawnArmy([new Vector3(0f, 0f, -8f)], swordsman);
        opponent.spawningSystem.SpawnArmy([new Vector3(0f, 0f, 8f)], swordsman);
        // Ink is set after spawning, and no frame runs from here to the checks, so regeneration
        // cannot alter the amounts.
        player.inkSystem.SetInk(playerInk);
        opponent.inkSystem.SetInk(opponentInk);

        ((Fighter)opponent.spawningSystem.fightersAlive[0]).Dead();
        // The opponent's army is gone but the player's soldier still lives, so the battle goes on
        // even in the row where neither side has ink.
        Assert.False(h.Stage.stageEndingPhase);
        ((Fighter)player.spawningSystem.fightersAlive[0]).Dead();

        Assert.Equal(ends, h.Stage.stageEndingPhase);
        if (ends)
        {
            Assert.False(h.Stage.victory);
            // The fixture's default of 5 finished stages gives the number at the end of the logged
            // event.
            Assert.Contains(h.AnalyticsLines, l => l.Contains("Level_Fail_5"));
        }
        Assert.Empty(player.spawningSystem.fightersAlive);
        Assert.Empty(opponent.spawningSystem.fightersAlive);
    }

    [Fact]
    public void TheArmyDefeatedNoticeComesWhenTheSidesLastFighterDiesWithItsInkGone()
    {
        var h = BattleFixture.InBattle();
        var opponent = h.Armies().Opponent;
        int notices = 0;
        opponent.spawningSystem.onArmyDefeated += () => notices++;
        opponent.spawningSystem.SpawnArmy([new Vector3(-1f, 0f, 8f), new Vector3(1f, 0f, 8f)], Kind(h, "SwordsMan"));
        // With the ink already at 0, the living count alone decides: the first death leaves one
        // soldier and no notice, the second leaves none and gives exactly one.
        opponent.inkSystem.SetInk(0);

        ((Fighter)opponent.spawningSystem.fightersAlive[0]).Dead();
        Assert.Equal(0, notices);
        ((Fighter)opponent.spawningSystem.fightersAlive[0]).Dead();
        Assert.Equal(1, notices);
    }

    [Fact]
    public void AgainstABossThePlayerLosesOnTheFirstFrameWithNoFighterAndNoInk()
    {
        var h = BattleFixture.InBattle();
        var player = h.Armies().Player;
        var bossSide = h.Armies().Opponent.spawningSystem;
        // Regeneration would refill the ink this test empties.
        player.inkSystem.StopAllCoroutines();
        player.inkSystem.SetInk(4);
        // Against a boss either resource keeps the player in the battle. Here there is ink and no
        // fighter, next a fighter and no ink, and the loss comes when both are missing.
        bossSide.SpawnBoss(Vector3.Zero);

        h.RunSeconds(1f);
        Assert.False(h.Stage.stageEndingPhase);

        player.spawningSystem.SpawnArmy([new Vector3(0f, 0f, -8f)], Kind(h, "SwordsMan"));
        player.inkSystem.SetInk(0);
        h.RunFrames(3);
        Assert.False(h.Stage.stageEndingPhase);

        ((Fighter)player.spawningSystem.fightersAlive[0]).Dead();
        // One frame after the death is enough for the loss to be noticed.
        h.RunFrames(1);
        Assert.True(h.Stage.stageEndingPhase);
        Assert.False(h.Stage.victory);
    }

    [Fact]
    public void ANewStageForgetsTheLivingFightersOfTheLastOne()
    {
        var h = BattleFixture.InBattle();
        var player = h.Armies().Player.spawningSystem;
        player.SpawnArmy([new Vector3(0f, 0f, -8f)], Kind(h, "SwordsMan"));

        // The soldier has not died, so the empty list comes from the stage's own start and not
        // from a death.
        h.Stage.InitStage();

        Assert.Empty(player.fightersAlive);
    }

    /// <summary>A balancing whose life factor is <paramref name="factor"/> at any player level.</summary>
    private static Inkfront.Game.Opponent.EloBalancingData FixedLifeFactor(float factor) =>
        new() { lifeFactorRange = new System.Numerics.Vector2(factor, factor) };
}
