/*
 * Runs real swings frame by frame and checks when they deal damage and how far they reach. The
 * first two tests let the simulation drive the attacker and watch its attack phase against the key
 * frame in CombatContent.Data. The last one places the bodies by hand and calls UpdateCanAttack
 * directly, so the distance formula is tested apart from movement and animation.
 */
using System.Numerics;
using Inkfront.Game.Content.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>Soldiers walking to an enemy and striking it with their attack clip's key frame.</summary>
[Collection("Scene")]
public sealed class MeleeTests
{
    [Theory]
    [InlineData("SwordsMan")]
    [InlineData("Defender")]
    public void AMeleeSoldierWalksToAnEnemyHitsItOnTheKeyFrameAndKillsIt(string kind)
    {
        var h = CombatFixture.InBattle();
        var attacker = h.Spawn(true, kind, new Vector3(0f, 0f, -7f));
        var victim = h.Spawn(false, "SwordsMan", new Vector3(1f, 0f, -3f));
        h.Land(attacker, victim);
        victim.Passive();
        var stats = CombatContent.Data.kinds[kind];
        float start = attacker.transform.position.Z;

        var hits = new List<float>();
        int life = victim.currentLife;
        // The condition doubles as a probe: on each check where the victim's life has dropped, it
        // stores the attacker's clip phase. The phase has to be read there, because it has moved
        // on by the time the run ends.
        h.RunUntil(() =>
        {
            if (victim.currentLife < life)
            {
                Assert.True(attacker.InAttackState(), "the blow comes from the attack clip");
                hits.Add(attacker.AttackPhase());
                life = victim.currentLife;
            }
            return !victim.alive;
        }, 20f, "the enemy dies");

        Assert.True(attacker.transform.position.Z > start + 2f, "the attacker walked up to the enemy");
        Assert.Equal(3, hits.Count);
        // Each blow lands on the first frame past the key frame.
        float perFrame = h.FrameTime / stats.attackClipLength;
        // The phase is a share of the clip, so one frame is FrameTime divided by the clip length.
        // The extra 1e-4 absorbs float error.
        Assert.All(hits, phase => Assert.InRange(phase, stats.attackKeyFrame, stats.attackKeyFrame + perFrame + 1e-4f));
        Assert.DoesNotContain(victim, h.Armies().Opponent.spawningSystem.fightersAlive);
        Assert.True(attacker.alive);
    }

    [Fact]
    public void ATargetThatStepsOutOfReachBeforeTheKeyFrameTakesNoDamage()
    {
        var h = CombatFixture.InBattle();
        var attacker = h.Spawn(true, "SwordsMan", new Vector3(0f, 0f, -4f));
        var victim = h.Spawn(false, "SwordsMan", new Vector3(0f, 0f, -3f));
        h.Land(attacker, victim);
        victim.Passive();
        float key = CombatContent.Data.kinds["SwordsMan"].attackKeyFrame;
        // Catches the swing more than 0.2 of the clip before the key frame, which leaves time to
        // move the victim before the blow would land.
        h.RunUntil(() => attacker.InAttackState() && attacker.AttackPhase() < key - 0.2f, 5f, "a swing starts");
        int life = victim.currentLife;

        victim.rb!.position = new Vector3(0f, 0f, 3f);
        // Leaving the attack state also ends the wait, since a swing that is broken off would not
        // reach the phase waited for.
        h.RunUntil(() => attacker.AttackPhase() > key + 0.1f || !attacker.InAttackState(), 3f, "the key frame passes");

        Assert.Equal(life, victim.currentLife);
        Assert.False(attacker.canAttack);
    }

    [Fact]
    public void ABodyOfLargeRadiusIsInReachAtTheRootOfTheSumOfTheSquares()
    {
        var h = CombatFixture.InBattle();
        var attacker = h.Spawn(true, "SwordsMan", new Vector3(0f, 0f, -8f)).Passive();
        var target = h.Spawn(false, "Giant", new Vector3(0f, 0f, 0f)).Passive();
        h.Land(attacker, target);
        attacker.attackRange = 0.9f;
        // The two lengths add as squares, not directly. With a range of 0.9 and a radius of 1.2,
        // the reach would be 1.5 rather than 2.1.
        float reach = MathF.Sqrt(attacker.attackRange * attacker.attackRange + target.physicRadius * target.physicRadius);
        attacker.target = target;

        // Probes 0.01 on either side of the limit. No frame runs between placing the bodies and
        // the check, so physics cannot shift the distance.
        foreach (var (distance, expected) in new[] { (reach - 0.01f, true), (reach + 0.01f, false) })
        {
            attacker.transform.position = new Vector3(0f, 0f, -distance);
            target.transform.position = Vector3.Zero;
            attacker.UpdateCanAttack();
            Assert.Equal(expected, attacker.canAttack);
        }
    }
}
