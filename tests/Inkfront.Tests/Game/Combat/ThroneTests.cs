/*
 * Strikes thrones directly through Hurted and checks the life lost, the coins, the end of the
 * battle and the look of the throne. One test instead lets each kind of soldier walk up and strike
 * by itself. A throne takes its soldiers and ink from its own side's systems, and its fall reaches
 * the stage, which sets the ending phase and the victory flag. Side 0 is the player and side 1 the
 * opponent in both the armies and the stage's thrones.
 */
using System.Numerics;
using Inkfront.Game.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>The thrones: the damage rule, the coins, the fall that ends the battle, and invincibility after a retry.</summary>
[Collection("Scene")]
public sealed class ThroneTests
{
    /// <summary>
    /// With an ink value of 100 on the throne's own side, the fewer of its own soldiers alive, the harder each hit;
    /// the attacking side's soldiers do not count.
    /// </summary>
    [Theory]
    [InlineData(false, 9, 20)]
    [InlineData(false, 49, 10)]
    [InlineData(false, 99, 5)]
    [InlineData(false, 100, 1)]
    [InlineData(false, 130, 1)]
    [InlineData(true, 9, 20)]
    [InlineData(true, 100, 1)]
    public void AHitCostsTheThroneByItsOwnSidesSoldiersAgainstItsOwnInk(bool playersThrone, int soldiers, int expected)
    {
        var h = CombatFixture.InBattle();
        var throne = playersThrone ? h.Combat().PlayerThrone : h.Combat().OpponentThrone;
        var own = playersThrone ? h.Armies().Player : h.Armies().Opponent;
        var attackers = playersThrone ? h.Armies().Opponent : h.Armies().Player;
        // The throne must share these very objects with its army, or the ink and soldiers set up
        // below would not affect its damage.
        Assert.Same(own.spawningSystem, throne.spawningSystem);
        Assert.Same(own.inkSystem, throne.inkSystem);
        own.inkSystem.inkData!.value = 100;
        // The attackers get a very different ink value and just two soldiers, so a rule that read
        // the wrong side would give another result.
        attackers.inkSystem.inkData!.value = 1;
        var points = new Vector3[soldiers];
        // Lays the soldiers out in rows of 36, 0.5 apart, each row 0.6 further from the middle.
        // For the opponent, i = 40 gives x = -9 + 0.5 * 4 = -7 and z = 4 + 0.6 = 4.6.
        for (int i = 0; i < soldiers; i++)
            points[i] = new Vector3(-9f + 0.5f * (i % 36), 0f, (playersThrone ? -4f : 4f) + (playersThrone ? -0.6f : 0.6f) * (i / 36));
        own.spawningSystem.SpawnArmy(points, h.Kind("SwordsMan"));
        // A big attacking army changes nothing: only the throne's own defenders count.
        attackers.spawningSystem.SpawnArmy([new Vector3(0f, 0f, playersThrone ? 4f : -4f), new Vector3(1f, 0f, playersThrone ? 4f : -4f)], h.Kind("SwordsMan"));
        // The expected damage depends on the exact count, above all between 99 soldiers (5) and
        // 100 (1), so a spawn that fell short must show up here.
        Assert.Equal(soldiers, own.spawningSystem.fightersAlive.Count);
        int life = throne.currentLife;

        throne.Hurted(Vector3.Zero, 1, 0f, false, false, h.Kind("SwordsMan"));

        Assert.Equal(life - expected, throne.currentLife);
    }

    [Theory]
    [InlineData("SwordsMan")]
    [InlineData("Defender")]
    [InlineData("Archer")]
    [InlineData("Giant")]
    public void ASoldierOfEveryKindMarchesOnTheEnemyThroneAndStrikesIt(string kind)
    {
        var h = CombatFixture.InBattle();
        var throne = h.Combat().OpponentThrone;
        var soldier = h.Spawn(true, kind, new Vector3(2f, 0f, 6f));
        h.Land(soldier);

        // No blow is dealt by hand: the life can drop once the soldier has walked up and attacked
        // by itself.
        h.RunUntil(() => throne.currentLife < throne.life, 20f, "the throne is hit");

        Assert.Same(throne, soldier.target);
        Assert.True(soldier.alive);
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.5f, 20)]
    [InlineData(0.1f, 35)]
    public void TheOpponentsThroneLetsOutCoinsInProportionToTheLifeItHadLost(float lifeShare, int coins)
    {
        var h = CombatFixture.InBattle();
        var throne = h.Combat().OpponentThrone;
        // The life is lowered directly, so no coins come out before the one hit under test. That
        // hit must then release the coins for the whole loss so far: 20 at half life.
        throne.currentLife = (int)(throne.life * lifeShare);

        throne.Hurted(Vector3.Zero, 1, 0f, false, false, null);

        Assert.Equal(coins, throne.coins3D_index);
        // The index and the number of active coin objects must agree. All coins exist from the
        // start and are switched on as they are let out, and the player's throne has none.
        Assert.Equal(coins, throne.coins3D.FindAll(c => c.gameObject.activeSelf).Count);
        Assert.Equal(Throne.CoinCount, throne.coins3D.Count);
        Assert.Empty(h.Combat().PlayerThrone.coins3D);
    }

    [Fact]
    public void TheOpponentsThroneFallingEndsTheBattleAsAVictoryAndSendsAllItsCoinsToTheWallet()
    {
        var h = CombatFixture.InBattle();
        var throne = h.Combat().OpponentThrone;
        int ends = 0;
        bool? won = null;
        // Counts the calls as well as keeping the value, so a battle that ends twice is caught.
        Inkfront.Game.Flow.StageManager.EndLevelEventBool += v =>
        {
            ends++;
            won = v;
        };
        var kingAt = throne.kingRbs[0].transform.position;

        while (throne.alive)
            throne.Hurted(Vector3.Zero, 1, 0f, false, false, null);
        // Hits the fallen throne once more and calls Dead by hand. Neither may raise the end event
        // again, which the count of 1 below confirms.
        throne.Hurted(Vector3.Zero, 1, 0f, false, false, null);
        throne.Dead();
        // Gives the coins time to leave and the king time to fall before their bodies are
        // inspected.
        h.RunSeconds(2f);

        Assert.Equal(1, ends);
        Assert.True(won);
        Assert.True(h.Stage.victory && h.Stage.stageEndingPhase);
        Assert.False(throne.meshGO!.activeSelf);
        Assert.False(throne.canvasGO!.activeSelf);
        Assert.All(throne.coins3D, c =>
        {
            Assert.True(c.gameObject.activeSelf);
            Assert.True(c.rb!.isKinematic, "the coin has left for the wallet");
            Assert.StartsWith("+", c.text!.text);
        });
        // The king's bodies must have been handed over to physics, or he would stay in place above
        // the hidden mesh.
        Assert.All(throne.kingRbs, rb => Assert.False(rb.isKinematic));
        Assert.True(Vector3.Distance(kingAt, throne.kingRbs[0].transform.position) > 0.5f, "the king tumbled off");
    }

    [Fact]
    public void ThePlayersThroneFallingEndsTheBattleAsADefeat()
    {
        var h = CombatFixture.InBattle();
        var throne = h.Combat().PlayerThrone;
        while (throne.alive)
            throne.Hurted(Vector3.Zero, 1, 0f, false, false, null);

        // The stage also has to be in its ending phase, because a victory flag of false alone
        // would not show that the battle has ended.
        Assert.True(h.Stage.stageEndingPhase);
        Assert.False(h.Stage.victory);
    }

    [Fact]
    public void AfterARetryAThroneSurvivesAnyNumberOfHitsUntilItIsSetUpAgain()
    {
        var h = CombatFixture.InBattle();
        var throne = h.Combat().OpponentThrone;

        throne.Invicible();
        for (int i = 0; i < 1000; i++)
            throne.Hurted(Vector3.Zero, 1, 0f, false, false, null);
        Assert.True(throne.alive);

        Assert.Same(throne, h.Stage.thrones[1]);
        // Setting the throne up again must restore full life, whatever the thousand hits did to
        // the number.
        h.Stage.thrones[1]!.Init();
        Assert.Equal(throne.life, throne.currentLife);
    }

    [Fact]
    public void TheLifeBarFollowsTheLifeAndAHitPulsesTheThroneBriefly()
    {
        var h = CombatFixture.InBattle();
        var throne = h.Combat().OpponentThrone;
        var scale = throne.transform.localScale;

        throne.Hurted(Vector3.Zero, 1, 0f, false, false, null);
        // Three frames fall within the pulse and another 0.3 s lie past its end. The scale must
        // return exactly to its starting value, so repeated hits cannot leave the throne larger or
        // smaller.
        h.RunFrames(3);
        Assert.NotEqual(scale, throne.transform.localScale);
        h.RunSeconds(0.3f);

        Assert.Equal(scale, throne.transform.localScale);
        // The cast makes this a float division. Whole numbers would give 0 for any life below the
        // full amount.
        Assert.Equal(throne.currentLife / (float)throne.life, throne.lifeBar!.fillAmount, 4);
        Assert.True(throne.currentLife < throne.life);
    }
    [Fact]
    public void EachThroneWearsItsSidesColourAndTheOpponentsTakesItsNewHueEveryStage()
    {
        var h = CombatFixture.InBattle();
        var armies = h.Armies();
        var seen = new List<Inkfront.Engine.Maths.Color>();
        // The first round checks the identity drawn by the battle's set-up and the second a fresh
        // one. The throne objects stay the same, so their banners have to follow the change.
        for (int stage = 0; stage < 2; stage++)
        {
            if (stage > 0)
                armies.Opponent.identitySystem.SetIdentity(); // the next stage's set-up draws the opponent anew
            for (int side = 0; side < 2; side++)
            {
                var identity = armies.sides[side].identitySystem;
                var banner = BannerOf(h.Stage.thrones[side]!);
                Assert.Equal(identity.GetFullColor(), banner.color);
                // The army's own material must carry the same colour, so that soldiers and throne
                // match.
                Assert.Equal(identity.armyColorMat!.color, banner.color);
            }
            seen.Add(BannerOf(h.Stage.thrones[1]!).color);
        }
        Assert.NotEqual(seen[0], seen[1]);
    }

    /// <summary>
    /// Returns the material of the first renderer named "Banner0", looking through inactive
    /// children too. It throws when there is none, so a renamed part fails with a clear message and
    /// not a null reference.
    /// </summary>
    private static Inkfront.Engine.Rendering.Material BannerOf(Throne throne)
    {
        foreach (var r in throne.GetComponentsInChildren<Inkfront.Engine.Rendering.MeshRenderer>(true))
            if (r.name == "Banner0")
                return r.sharedMaterial!;
        throw new InvalidOperationException("the throne has no banner");
    }
}
