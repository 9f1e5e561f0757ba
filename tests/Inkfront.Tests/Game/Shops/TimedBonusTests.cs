/*
 * Checks the home screen's timed bonuses in a running game scene: the cycle of offer, run and
 * pause, the resumption from a saved remaining time, and the effect on damage and coins. Game
 * builds the scene from a seeded save, and Button then finds the one bonus under test in it. The
 * active bonuses live in BonusManager.I and in the static FightTarget.playerDamageFactor, which is
 * why these tests share the Scene collection with the others that build a scene.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Shops;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;
using Inkfront.Game.Shops;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Shops;

/// <summary>The timed bonuses of the home screen: offered after the wait, running, rearmed; what they do in a battle.</summary>
[Collection("Scene")]
public sealed class TimedBonusTests
{
    private static GameHarness Game(Action<MemoryKeyValueStore>? save = null)
    {
        var h = new GameHarness(new GameHarness.Options
        {
            opponent = true,
            screens = true,
            save = s =>
            {
                s.SetInt("TotalStageDone", 3);
                s.SetInt("FirstStart", 1);
                // Runs after the common values, so a test can add to them or replace them before
                // the scene is built.
                save?.Invoke(s);
            },
        }.WithArmies());
        RewardedVideoAds.I = new RewardedVideoInstant();
        return h;
    }

    private static BonusButton Button(BonusType type)
    {
        // Inactive objects are searched too, since a bonus may be hidden while it waits to be
        // offered.
        foreach (var b in SceneObject.FindObjectsOfType<BonusButton>(includeInactive: true))
            if (b.bonusType == type)
                return b;
        throw new InvalidOperationException("no timed bonus of " + type);
    }

    [Fact]
    public void The_offer_comes_after_its_wait_runs_for_a_video_and_comes_back_after_its_pause()
    {
        var h = Game();
        var button = Button(BonusType.DoubleMoney);
        // Shortens the cycle to a run of 3 s and a pause of 2 s; remainingTime is set as well
        // because the button counts down from it.
        button.bonusTime = 3f;
        button.remainingTime = 3f;
        button.delayBtwTwoSpawns = 2f;
        Assert.False(button.notActiveGO!.activeSelf);
        h.RunSeconds(button.spawnDelay + 0.2f);
        Assert.True(button.notActiveGO.activeSelf);

        // The instant video grants its reward within this call, so the bonus is on without running
        // a frame.
        button.OFFER();
        Assert.True(button.activeGO!.activeSelf);
        Assert.True(BonusManager.I!.doubleMoneyActive);
        h.RunSeconds(1.1f);
        Assert.True(PlayerPrefs.GetFloat(BonusButton.RemainingTimeKey) > 0f);

        // 1.1 + 2.5 = 3.6 s, past the 3 s run, so the bonus is off and the pause has begun.
        h.RunSeconds(2.5f);
        Assert.False(BonusManager.I.doubleMoneyActive);
        Assert.False(button.activeGO.activeSelf);
        Assert.Equal(0f, PlayerPrefs.GetFloat(BonusButton.RemainingTimeKey));
        // The pause began about 0.6 s earlier, so 2.2 s more takes it past its 2 s.
        h.RunSeconds(2.2f);
        Assert.True(button.notActiveGO.activeSelf);
        // Rearmed: the next run lasts its whole time again.
        button.OFFER();
        Assert.True(BonusManager.I.doubleMoneyActive);
        h.RunSeconds(1f);
        Assert.True(BonusManager.I.doubleMoneyActive);
    }

    [Fact]
    public void A_bonus_running_when_the_game_closed_runs_on_at_the_next_launch()
    {
        // The remaining time must be in the save before the scene is built. This bonus has its
        // type as a prefix to the key, while double money uses the bare key.
        Game(s => s.SetFloat("StrengthUP_" + BonusButton.RemainingTimeKey, 30f));
        var button = Button(BonusType.StrengthUP);
        Assert.True(button.activeGO!.activeSelf);
        Assert.True(BonusManager.I!.strengthUpActive);
        Assert.Equal(BonusManager.StrengthUpFactor, FightTarget.playerDamageFactor);
        Assert.False(BonusManager.I.doubleMoneyActive);
    }

    [Fact]
    public void Double_coins_doubles_what_the_battle_pays_and_strength_makes_the_players_blows_harder()
    {
        var h = Game();
        h.EnterBattle();
        BonusManager.I!.ActivateBonus(BonusType.DoubleMoney);
        BonusManager.I.ActivateBonus(BonusType.StrengthUP);

        var go = new GameObject("TestEnemy");
        var enemy = go.AddComponent<FightTarget>();
        enemy.currentLife = 1000;
        enemy.alive = true;
        enemy.isMe = false;
        // A blow of 10 from a player's unit counts 1.5 times: 1000 - 15 = 985.
        enemy.Hurted(Vector3.Zero, 10, 0f, false, false, h.Armies().units[0]);
        Assert.Equal(985, enemy.currentLife);
        // The bolt and the enemy's blows are not the player's soldiers.
        enemy.Hurted(Vector3.Zero, 10, 0f, false, false, null);
        Assert.Equal(975, enemy.currentLife);
        BonusManager.I.DeactivateBonus(BonusType.StrengthUP);
        enemy.Hurted(Vector3.Zero, 10, 0f, false, false, h.Armies().units[0]);
        Assert.Equal(965, enemy.currentLife);

        var bank = BankManager.I!.bankData;
        // Cleared so that the sum checked at the end holds this victory's pay alone.
        bank.moneyEarnedDuringLevel = 0f;
        // Read before the stage ends, because the victory advances the progress and the gain could
        // then be another stage's.
        int gain = h.Stage.eloBalancingData!.GetCoinGain();
        Assert.True(gain > 0);
        h.Stage.EndStage(true);
        Assert.Equal(2f * gain, bank.moneyEarnedDuringLevel);

    }
}
