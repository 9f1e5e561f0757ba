/*
 * Checks the rules by which a hit or a direct KnockBack call leaves a unit stunned, and how spawn
 * life is scaled. Each test builds its own battle, spawns and lands the units, then acts and reads
 * the victim's public state. Landing comes before the blow, so the state read afterwards comes
 * from the blow on a settled unit.
 */
using System.Numerics;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>Who may knock whom back, and the stun a knockback gives.</summary>
[Collection("Scene")]
public sealed class KnockBackTests
{
    [Theory]
    [InlineData("SwordsMan", "SwordsMan", true)]
    [InlineData("SwordsMan", null, true)]
    [InlineData("Defender", "SwordsMan", false)]
    [InlineData("Defender", "Giant", true)]
    [InlineData("Giant", "Giant", false)]
    [InlineData("Giant", null, false)]
    public void OnlyTheKindsListedOnTheVictimKnockItBack(string victimKind, string? attackerKind, bool knocked)
    {
        var h = CombatFixture.InBattle();
        var victim = h.Spawn(false, victimKind, new Vector3(0f, 0f, 0f)).Passive();
        h.Land(victim);
        Unit? attacker = attackerKind is null ? null : h.Kind(attackerKind);

        // The damage is 0, so the result rests on the knockback alone. The blow comes from z = -1
        // and the victim stands at z = 0, so the push must point towards +Z.
        victim.Hurted(new Vector3(0f, 0f, -1f), 0, 200f, true, false, attacker);

        Assert.Equal(knocked, victim.stuned);
        if (knocked)
            Assert.True(victim.rb!.pendingForce.Z > 0f, "pushed away from the blow");
    }

    [Fact]
    public void AHitThatAsksForNoKnockbackNeverStuns()
    {
        var h = CombatFixture.InBattle();
        var victim = h.Spawn(false, "SwordsMan", Vector3.Zero).Passive();
        h.Land(victim);

        victim.Hurted(new Vector3(0f, 0f, -1f), 0, 200f, false, false, h.Kind("SwordsMan"));

        Assert.False(victim.stuned);
    }

    [Fact]
    public void AKnockbackDuringAKnockbackRestartsTheStun()
    {
        var h = CombatFixture.InBattle();
        var victim = h.Spawn(false, "SwordsMan", Vector3.Zero).Passive();
        h.Land(victim);

        // The timings separate a restarted stun from one left running. It must still hold 0.4 s
        // after the second push and be over at 0.55 s, while 0.7 s have already passed since the
        // first.
        victim.KnockBack(new Vector3(0f, 0f, -1f), 50f);
        h.RunSeconds(0.3f);
        victim.KnockBack(new Vector3(0f, 0f, -1f), 50f);
        h.RunSeconds(0.4f);
        Assert.True(victim.stuned, "0.7 s after the first, 0.4 s after the second");
        h.RunSeconds(0.15f);

        Assert.False(victim.stuned);
        Assert.Equal(victim.initialDrag, victim.rb!.drag);
    }

    /// <summary>
    /// The rows fit a base life of 3: the player's soldier ignores the factor, while the opponent's
    /// gets 3 * 1.5 = 4.5, rounded to 4, and 3 * 2.5 = 7.5, rounded to 8.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f, 3)]
    [InlineData(false, 1.5f, 4)]
    [InlineData(false, 2.5f, 8)]
    public void AnOpponentsSoldierSpawnsWithItsLifeTimesTheLifeFactorRoundedHalfToEven(bool isMe, float factor, int life)
    {
        var h = CombatFixture.InBattle();
        // A balancing whose life factor is the same at any player level.
        foreach (var side in h.Armies().sides)
            side.spawningSystem.eloBalancingData = new Inkfront.Game.Opponent.EloBalancingData { lifeFactorRange = new(factor, factor) };

        var soldier = h.Spawn(isMe, "SwordsMan", new Vector3(0f, 0f, isMe ? -5f : 5f));

        Assert.Equal(life, soldier.currentLife);
    }
}
