/*
 * Checks that fighters, bosses and thrones point at the one record loaded for their kind, and that
 * battle changes land on the body alone. The first test goes through the soldier pools and spawns
 * one body with a life factor; the second reads a golem and both thrones and then hits one throne.
 * Since the records are shared, a write to one would reach every body that holds it.
 */
using System.Numerics;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Bosses;
using Inkfront.Game.Content.Combat;
using Inkfront.Tests.Game.Bosses;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>
/// Soldiers, bosses and thrones of the built scene read their kind's loaded numbers through one shared record;
/// what a battle changes per body (its life under a life factor, its life points) stays on the body.
/// </summary>
[Collection("Scene")]
public sealed class KindStatsTests
{
    [Fact]
    public void EveryPooledSoldierOfAKindHoldsTheKindsLoadedRecordAndALifeFactorLeavesItAlone()
    {
        var h = CombatFixture.InBattle();
        var units = h.Armies().units;
        for (int k = 0; k < units.Length; k++)
        {
            var kind = units[k];
            var loaded = CombatContent.Data.For(kind.name);
            Assert.NotEmpty(kind.pool.fightersInstantiated);
            // Assert.Same compares references, so a copy with equal numbers fails too.
            Assert.All(kind.pool.fightersInstantiated, f => Assert.Same(loaded, f.stats));
        }

        var swordsman = units.First(u => u.name == "SwordsMan");
        var stats = CombatContent.Data.For("SwordsMan");
        // Kept as a plain number before the spawn; comparing the body with the record alone would
        // miss a change made to the record itself.
        int authored = stats.life;
        var opponent = h.Armies().Opponent.spawningSystem;
        var body = swordsman.pool.fightersInstantiated[0];
        body.Spawn(opponent, h.Armies().Player.spawningSystem, false, new Vector3(0f, 3f, 8f), 2.5f);

        // MathF.Round takes halves to the even number: a life of 5 would give 12.5 and so 12.
        Assert.Equal((int)MathF.Round(authored * 2.5f), body.currentLife);
        Assert.Equal(authored, body.life);
        Assert.Equal(authored, stats.life);
        Assert.Same(stats, swordsman.pool.fightersInstantiated[1].stats);
    }

    [Fact]
    public void BossesAndThronesHoldTheLoadedRecordsAndAHitChangesOnlyTheBody()
    {
        var h = BossFixture.InBossBattle();
        var golem = h.UseBosses("Golem")[0];
        Assert.Same(BossContent.Data.For("Golem"), golem.stats);
        Assert.Equal(golem.stats.life, golem.life);
        Assert.Equal(golem.stats.physicRadius, golem.physicRadius);

        // The cast gives null for any other type of throne, which the NotNull checks catch before
        // the fields are read.
        var player = h.Armies().Player.spawningSystem.throne as Throne;
        var opponent = h.Armies().Opponent.spawningSystem.throne as Throne;
        Assert.NotNull(player);
        Assert.NotNull(opponent);
        Assert.Same(CombatContent.Data.throne, player!.stats);
        Assert.Same(CombatContent.Data.throne, opponent!.stats);
        Assert.Equal(player.stats.life, player.life);
        Assert.Equal(player.stats.physicRadius, player.physicRadius);

        int before = player.currentLife;
        player.Hurted(Vector3.Zero, 3, 0f, false, false, null);
        // Only a drop is asserted, not a loss of exactly 3, as a throne works out its own damage.
        Assert.True(player.currentLife < before, "the hit takes life from the throne");
        // Life is the full amount and must stay at the loaded number; currentLife is the one that
        // goes down.
        Assert.Equal(CombatContent.Data.throne.life, player.life);
    }
}
