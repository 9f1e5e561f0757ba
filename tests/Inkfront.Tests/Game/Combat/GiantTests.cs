/*
 * Has a giant strike once by direct call and checks who is hurt, who is knocked back and how hard.
 * Each test lands the fighters first, makes the giant passive so that it neither walks nor strikes
 * by itself, then sets target and canAttack and calls Attack. The results are read straight after
 * the call without running a frame, so they come from that one blow.
 */
using System.Numerics;
using Inkfront.Game.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>The giant's area blow.</summary>
[Collection("Scene")]
public sealed class GiantTests
{
    [Fact]
    public void ABlowHurtsEveryEnemyInItsZoneEachWithItsOwnKnockbackRollAndTheSamePushWhateverItsMass()
    {
        var h = CombatFixture.InBattle();
        var giant = (Giant)h.Spawn(true, "Giant", new Vector3(0f, 0f, -12f));
        h.Land(giant);
        giant.Passive();
        // Read after landing, since the victims are placed around the spot where the blow will
        // fall.
        var point = giant.attackPoint!.position;
        var inside = new List<Fighter>();
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI * 2f * i / 10f;
            // Puts ten victims 36 degrees apart on a circle at 60 percent of the zone's range,
            // defenders and archers in turn.
            var at = point + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (giant.stats.attackZoneRange * 0.6f);
            inside.Add(h.Spawn(false, i % 2 == 0 ? "Defender" : "Archer", at with { Y = 0f }));
        }
        // Stands 0.6 beyond the zone's range, to show where the blow ends.
        var outside = h.Spawn(false, "Defender", (point + new Vector3(giant.stats.attackZoneRange + 0.6f, 0f, 0f)) with { Y = 0f });
        h.Land([.. inside, outside]);
        foreach (var f in inside)
            f.Passive();
        outside.Passive();
        var lives = inside.ConvertAll(f => f.currentLife);
        int outsideLife = outside.currentLife;

        // At a chance of 0.5 the ten rolls are expected to split. The checks below need at least
        // one defender and one archer flown and at least one victim left standing.
        giant.stats = giant.stats with { knockBackTargetChance = 0.5f };
        giant.stats = giant.stats with { damages = 1 };
        giant.target = inside[0];
        giant.canAttack = true;
        giant.Attack();

        for (int i = 0; i < inside.Count; i++)
            Assert.Equal(lives[i] - giant.stats.damages, inside[i].currentLife);
        Assert.Equal(outsideLife, outside.currentLife);
        var flown = inside.FindAll(f => f.stuned);
        Assert.NotEmpty(flown);
        Assert.True(flown.Count < inside.Count, "every victim rolls for its own knockback");
        Assert.Contains(flown, f => f is Defender);
        Assert.Contains(flown, f => f is Archer);
        // The push waiting for the next physics step: the giant's strength times the victim's mass, so the same
        // change of speed for the heavy defenders and the light archers.
        float speedChange = giant.stats.knockBackStrength * Inkfront.Engine.Core.Time.fixedDeltaTime;
        // Force times step time over mass is the change of speed; the mass in the force cancels
        // out, so one expected number serves both kinds.
        Assert.All(flown, f => Assert.Equal(speedChange, f.rb!.pendingForce.Length() * Inkfront.Engine.Core.Time.fixedDeltaTime / f.rb.mass, 3));
    }

    [Fact]
    public void EveryVictimInTheZoneIsHitEvenWhenTheFirstOnesDieOfTheBlow()
    {
        var h = CombatFixture.InBattle();
        var giant = (Giant)h.Spawn(true, "Giant", new Vector3(0f, 0f, -12f));
        h.Land(giant);
        giant.Passive();
        var point = giant.attackPoint!.position;
        var victims = new List<Fighter>();
        // Five swordsmen stand half a unit apart, from 1 left of the attack point to 1 right of
        // it, so victims[2], the target, is in the centre.
        for (int i = 0; i < 5; i++)
            victims.Add(h.Spawn(false, "SwordsMan", new Vector3(point.X - 1f + 0.5f * i, 0f, point.Z)));
        h.Land([.. victims]);
        giant.stats = giant.stats with { damages = 100 };

        giant.target = victims[2];
        giant.canAttack = true;
        giant.Attack();

        Assert.All(victims, v => Assert.False(v.alive));
        // Deaths take fighters out of fightersAlive during the blow. A blow that lost its place as
        // that list shrank would leave someone in it.
        Assert.Empty(h.Armies().Opponent.spawningSystem.fightersAlive);
    }

    [Fact]
    public void AgainstTheThroneABlowHitsOnlyTheThrone()
    {
        var h = CombatFixture.InBattle();
        var throne = h.Combat().OpponentThrone;
        var giant = (Giant)h.Spawn(true, "Giant", new Vector3(0f, 0f, 14f));
        var bystander = h.Spawn(false, "Defender", new Vector3(0.5f, 0f, 15f));
        h.Land(giant, bystander);
        giant.Passive();
        bystander.Passive();
        int life = bystander.currentLife;
        // Worked out before the blow, while currentLife is still untouched; DamageFor turns the
        // giant's damage into what the throne loses.
        int expected = throne.currentLife - throne.DamageFor(giant.stats.damages);

        giant.target = throne;
        giant.canAttack = true;
        giant.Attack();

        Assert.Equal(expected, throne.currentLife);
        Assert.Equal(life, bystander.currentLife);
    }
}
