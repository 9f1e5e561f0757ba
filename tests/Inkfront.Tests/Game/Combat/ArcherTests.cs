/*
 * Drops archers and targets into a quiet battle and checks who an arrow hits, what damage it does
 * and how long it flies. The first test leaves the archer to act on its own; the next two disable
 * it and shoot by hand through the Throw helper, so the number of arrows is known. The last test
 * needs no battle: it launches a single arrow directly and counts frames. Tests that follow an
 * arrow poll its Flying flag to know when the flight is over.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>Archers shooting from range, and the flight and hit of their arrows.</summary>
[Collection("Scene")]
public sealed class ArcherTests
{
    [Fact]
    public void AnArcherKillsAnEnemyInRangeWithoutClosingIn()
    {
        var h = CombatFixture.InBattle();
        var archer = (Archer)h.Spawn(true, "Archer", new Vector3(0f, 0f, -10f));
        var enemy = h.Spawn(false, "SwordsMan", new Vector3(0f, 0f, -5f));
        h.Land(archer, enemy);
        enemy.Passive();
        var start = archer.transform.position;

        h.RunUntil(() => !enemy.alive, 15f, "the enemy dies");

        Assert.True(Vector3.Distance(start, archer.transform.position) < 0.5f, "the archer shot from where it stood");
        Assert.True(archer.alive);
    }

    [Fact]
    public void ArrowsHitTheTargetOfTheArchersLastThrowWhereverItNowStands()
    {
        var h = CombatFixture.InBattle();
        var archer = (Archer)h.Spawn(true, "Archer", new Vector3(0f, 0f, -10f));
        var first = h.Spawn(false, "Defender", new Vector3(-2f, 0f, -5f));
        var second = h.Spawn(false, "Defender", new Vector3(2f, 0f, -5f));
        h.Land(archer, first, second);
        first.Passive();
        second.Passive();
        // With the component disabled the archer shoots nothing of its own, so the two throws
        // below are the only arrows that can take life.
        archer.enabled = false;
        int firstLife = first.currentLife, secondLife = second.currentLife;

        Throw(archer, first);
        Throw(archer, second);
        // Moves the second defender from (2, 0, -5) to (4, 0, -3) while both arrows are in the
        // air, so a hit cannot come from where it stood at launch.
        second.rb!.position = new Vector3(4f, 0f, -3f);
        h.RunUntil(() => !archer.arrows[0].Flying && !archer.arrows[1].Flying, 5f, "both arrows land");

        Assert.Equal(firstLife, first.currentLife);
        // Both arrows count here, the one aimed at the first defender included, because the second
        // throw replaced the archer's target before either landed.
        Assert.Equal(secondLife - 2 * archer.stats.damages, second.currentLife);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnArrowOfAnArcherWhoDiedInFlightDealsNoDamage(bool archerDies)
    {
        var h = CombatFixture.InBattle();
        var archer = (Archer)h.Spawn(true, "Archer", new Vector3(0f, 0f, -12f));
        var enemy = h.Spawn(false, "Defender", new Vector3(0f, 0f, -5f));
        h.Land(archer, enemy);
        enemy.Passive();
        archer.enabled = false;
        int life = enemy.currentLife;

        Throw(archer, enemy);
        // The archer must die after the throw and before the landing; the false case runs the same
        // shot with a living archer, which proves the arrow would otherwise have hurt.
        if (archerDies)
            archer.Dead();
        h.RunUntil(() => !archer.arrows[0].Flying, 5f, "the arrow lands");

        Assert.Equal(archerDies ? life : life - archer.stats.damages, enemy.currentLife);
        Assert.False(archer.arrows[0].meshRenderer!.enabled);
    }

    [Fact]
    public void AFlightLastsLongerWithTheSquareOfTheLaunchDistance()
    {
        var engine = new EngineHarness();
        var archer = new GameObject("Archer", true).AddComponent<Archer>();
        var arrow = SceneObject.Instantiate(ArrowFactory.Template).GetComponent<Arrow>()!;
        arrow.Init(20f, 1, 0f, archer);

        int Frames(float distance)
        {
            var end = new Vector3(0f, 1f, distance);
            arrow.Throw(new Vector3(0f, 1f, 0f), end);
            int frames = 0;
            // The cap ends the loop if an arrow never lands, and the position check below then
            // reports it instead of the test hanging.
            while (arrow.Flying && frames < 10000)
            {
                engine.RunFrames(1);
                frames++;
            }
            // It comes down 2 above the target's feet (1 above the aim given) and stays there, hidden.
            Assert.True(Vector3.Distance(arrow.transform.position, end + Vector3.UnitY) < 0.25f);
            Assert.False(arrow.meshRenderer!.enabled);
            return frames;
        }

        int near = Frames(4f);
        int far = Frames(8f);
        // Twice the distance should take four times as long; the range around 4 leaves room for
        // flights being counted in whole frames.
        Assert.InRange(far / (float)near, 3.6f, 4.2f);
    }

    private static void Throw(Archer archer, Fighter at)
    {
        // Target and canAttack are set by hand because a disabled archer does not choose them
        // itself. The target stays set after the call, which the test with two defenders relies
        // on.
        archer.target = at;
        archer.canAttack = true;
        archer.ThrowArrow();
    }
}
