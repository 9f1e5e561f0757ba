/*
 * Follows one pooled fighter through its life in a running battle: SpawnArmy takes it from the
 * kind's pool and drops it in, half a second of frames lets it land and start fighting, and Dead
 * removes it from the spawner's living list. Two endings are covered as well. EndStage(true) kills
 * the opponent's soldiers and stops the player's, and MenuInit returns fighters to the pool.
 */
using System.Numerics;
using Inkfront.Engine.Maths;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Armies;

/// <summary>A pooled fighter brought into the battle, back to the pool, and its death told to its spawner.</summary>
[Collection("Scene")]
public sealed class FighterSpawnTests
{
    private static Unit SwordsMan(GameHarness h) => h.Armies().units[0];

    /// <summary>
    /// The player's side stands at negative z and looks along yaw 0; the opponent's stands at
    /// positive z and is turned by 180 degrees to face it.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 180f)]
    public void ASpawnedFighterFacesTheEnemySideAndLandsOnTheGround(bool isMe, float yaw)
    {
        var h = BattleFixture.InBattle();
        var side = isMe ? h.Armies().Player : h.Armies().Opponent;
        var point = new Vector3(1f, 0f, isMe ? -8f : 8f);

        side.spawningSystem.SpawnArmy([point], SwordsMan(h));
        var fighter = side.spawningSystem.fightersSpawned[0];

        var expected = Mathx.Euler(0f, yaw, 0f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; a value near 1 means equal orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, fighter.transform.rotation)) > 0.9999f);
        Assert.Equal(isMe, fighter.isMe);
        Assert.Same(side.armyMaterial, fighter.bodyRenderer!.sharedMaterial);
        Assert.All(fighter.renderers, r => Assert.True(r.enabled));
        // The fighter starts above its spawn point and has to fall first, so grounded and
        // fightStarted are checked after half a second of frames.
        Assert.False(fighter.grounded);

        h.RunSeconds(0.5f);
        Assert.True(fighter.grounded && fighter.fightStarted);
        Assert.Equal(0f, fighter.transform.position.Y, 3);
        Assert.True(fighter.capsuleCollider!.enabled);
    }

    [Fact]
    public void ADeathIsToldToTheSpawnerOnceAndLeavesTheBodyInvisibleWhereItFell()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player.spawningSystem;
        side.SpawnArmy([new Vector3(0f, 0f, -8f), new Vector3(2f, 0f, -8f)], SwordsMan(h));
        var fighter = side.fightersSpawned[0];
        h.RunSeconds(0.5f);

        fighter.Dead();
        // The repeated call must change nothing: of two fighters, exactly one leaves the living
        // list.
        fighter.Dead();

        Assert.False(fighter.alive);
        Assert.Single(side.fightersAlive);
        Assert.DoesNotContain(fighter, side.fightersAlive);
        // Death switches off the renderers and the collider but leaves the object active;
        // deactivating it belongs to the return to the pool.
        Assert.True(fighter.gameObject.activeSelf);
        Assert.All(fighter.renderers, r => Assert.False(r.enabled));
        Assert.False(fighter.capsuleCollider!.enabled);
    }

    [Fact]
    public void AtTheEndOfAWonBattleTheOpponentsSoldiersDieEachForOneExperienceAndThePlayersCelebrate()
    {
        var h = BattleFixture.InBattle();
        // The scene's bank, reached by each death directly.
        var bank = new Inkfront.Engine.Core.GameObject("BankManager").AddComponent<Inkfront.Game.Progression.BankManager>();
        var player = h.Armies().Player.spawningSystem;
        var opponent = h.Armies().Opponent.spawningSystem;
        player.SpawnArmy([new Vector3(0f, 0f, -8f)], SwordsMan(h));
        opponent.SpawnArmy([new Vector3(-1f, 0f, 8f), new Vector3(1f, 0f, 8f)], SwordsMan(h));
        var mine = player.fightersSpawned[0];
        // The array is a copy, so the checks below still see both soldiers whatever ending the
        // stage does to the list.
        var theirs = opponent.fightersSpawned.ToArray();
        h.RunSeconds(0.5f);

        h.Stage.EndStage(true);

        // Two soldiers at one experience each make 2.
        Assert.Equal(2, bank.bankData.xpEarnedDuringLevel);
        Assert.All(theirs, f => Assert.False(f.alive));
        Assert.True(mine.alive);
        // The survivor stays alive but no longer fights, and its kinematic body is no longer moved
        // by physics forces.
        Assert.False(mine.fightStarted);
        Assert.True(mine.rb!.isKinematic);
        Assert.True(h.Stage.victory);
    }

    [Fact]
    public void TheNextMenuPutsEveryFighterBackIntoThePoolHiddenAndInert()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player.spawningSystem;
        side.SpawnArmy([new Vector3(0f, 0f, -8f)], SwordsMan(h));
        var fighter = side.fightersSpawned[0];

        h.Stage.MenuInit();

        Assert.False(fighter.gameObject.activeSelf);
        Assert.False(fighter.alive);
        Assert.True(fighter.rb!.isKinematic);
        // Spawning one fighter had moved the cursor to 1; the menu rewinds it so that the next
        // battle takes from the first fighter again.
        Assert.Equal(0, SwordsMan(h).pool.currentFighter);
    }
}
