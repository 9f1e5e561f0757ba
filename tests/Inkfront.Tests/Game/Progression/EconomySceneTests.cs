/*
 * Plays the money and experience loop through a whole scene and reads back the bank, the upgrade
 * records, the transition canvas and the menu flags. Each test builds its own EconomyScene, whose
 * save callback seeds the stored values, and then drives it through the stage: Fight, EndStage,
 * GoToMenu, StartStage. Screen changes take simulated time, so the harness has to run between a
 * call and the checks that depend on the new screen. The "Scene" collection keeps xUnit from
 * running these tests alongside others of that collection.
 */
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Tests.Game.Progression;

[Collection("Scene")]
public sealed class EconomySceneTests
{
    /// <summary>
    /// From a gain of 600 a victory registers all 600 and a defeat 600 / 3 = 200. The 50 saved
    /// coins must not move in either row, because ending the stage only notes the reward.
    /// </summary>
    [Theory]
    [InlineData(true, 600f)]
    [InlineData(false, 200f)]
    public void The_end_of_a_battle_registers_its_reward_without_paying_it(bool victory, float registered)
    {
        var game = new EconomyScene(coinGain: 600, save: store => store.SetFloat(BankData.MoneyKey, 50f));
        game.Fight();
        game.Stage.EndStage(victory);
        Assert.Equal(registered, game.Economy.bankData.moneyEarnedDuringLevel);
        Assert.Equal(50f, game.Economy.bankData.Money);
        Assert.Equal(1, game.Economy.assets.attack.levelsFinishedSinceUpgrade);
        Assert.Equal(1, game.Economy.assets.defense.levelsFinishedSinceUpgrade);

        // Walks the full way from the ending through the menu into a new stage, after which the
        // registered amount must be 0 so that it cannot count towards the next battle.
        game.Harness.RunSeconds(1.6f);
        game.Stage.GoToMenu();
        game.Harness.RunSeconds(0.6f);
        game.Stage.StartStage(false);
        Assert.Equal(0f, game.Economy.bankData.moneyEarnedDuringLevel);
    }

    [Fact]
    public void A_defeat_registers_a_third_of_the_gain_rounded_down()
    {
        // 10 / 3 = 3.33, which becomes 3. A gain of 600 divides evenly and could not show the
        // rounding.
        var game = new EconomyScene(coinGain: 10);
        game.Fight();
        game.Stage.EndStage(false);
        Assert.Equal(3f, game.Economy.bankData.moneyEarnedDuringLevel);
    }

    [Fact]
    public void Kills_give_experience_and_abandoning_the_battle_takes_it_back()
    {
        var game = new EconomyScene();
        game.Fight();
        for (int i = 0; i < 5; i++)
        {
            // An opponent's soldier dies: its death reaches the scene's bank.
            var enemy = new Inkfront.Engine.Core.GameObject("Enemy").AddComponent<FightTarget>();
            enemy.alive = true;
            enemy.Dead();
        }
        Assert.Equal(5, game.Economy.bankData.XP);

        // Restart leaves the battle without EndStage, so the five points go back to the starting 0
        // and no coins arrive.
        game.Stage.Restart();
        Assert.Equal(0, game.Economy.bankData.XP);
        Assert.Equal(0f, game.Economy.bankData.Money);
    }

    [Fact]
    public void The_return_to_the_menu_sets_the_menu_up_behind_the_covered_screen()
    {
        var game = new EconomyScene();
        game.Fight();
        game.Stage.EndStage(true);
        game.Harness.RunSeconds(1.6f);

        // GoToMenu only starts the transition: the canvas is on at once while onMenu is still
        // false. The flag turns true while the alpha target is still 1, so the menu is built under
        // cover.
        game.Stage.GoToMenu();
        var transitions = game.Economy.transitions;
        Assert.True(transitions.canvas!.enabled);
        Assert.False(game.Stage.onMenu);
        game.Harness.RunUntil(() => game.Stage.onMenu, 1f, "the menu set-up");
        Assert.Equal(1f, transitions.alphaTarget);
        game.Harness.RunSeconds(0.3f);
        Assert.False(transitions.canvas.enabled);
    }

    [Fact]
    public void The_first_launch_cuts_straight_into_the_first_battle_and_starts_the_bank_from_nothing()
    {
        // With no stage done, the stored 999 coins and 7 experience are dropped instead of loaded.
        var game = new EconomyScene(totalStageDone: 0, save: store =>
        {
            store.SetFloat(BankData.MoneyKey, 999f);
            store.SetInt(BankData.XPKey, 7);
        });
        Assert.Equal(0f, game.Economy.bankData.Money);
        Assert.Equal(0, game.Economy.bankData.XP);
        Assert.Equal("0", game.Economy.bankManager.moneyTexts[0]!.text);
        game.Harness.RunUntil(() => game.Stage.onBattle, 2f, "the first battle to open");
        Assert.False(game.Economy.transitions.canvas!.enabled);
    }

    [Fact]
    public void On_the_menu_a_tap_on_an_affordable_card_buys_it_and_the_wallet_shows_the_rest()
    {
        var game = new EconomyScene(save: store => store.SetFloat(BankData.MoneyKey, 2000f));
        var attack = game.Economy.attackUpgrade!;
        // The price is read before the press, since a bought level changes it.
        int price = attack.Price;
        Assert.True(game.Stage.onMenu);

        Inkfront.Engine.UI.UITestDriver.PressByName(UpgradeButtonFactory.AttackButtonName);
        game.Harness.RunFrames(3);
        Assert.Equal(2, attack.Level);
        Assert.Equal(2000f - price, game.Economy.bankData.Money);
        Assert.Equal(((int)(2000f - price)).ToString(), game.Economy.bankManager.moneyTexts[0]!.text);
    }

    [Fact]
    public void Entering_the_menu_brings_the_video_offer_back_and_updates_the_locks()
    {
        var game = new EconomyScene(totalStageDone: 2);
        var canvas = game.HomeCanvas;
        var shop = new Inkfront.Engine.Core.GameObject("ShopButton", false, canvas.transform);
        shop.AddComponent<Inkfront.Engine.UI.RectTransform>();
        var image = shop.AddComponent<Inkfront.Engine.UI.Image>();
        var lockSystem = ButtonFeedbackFactory.AddLock(shop, ButtonType.Shop, "Shop", image);
        shop.SetActive(true);

        var ink = game.Economy.inkUpgrade!;
        // Set by hand as if a video had been watched; only the menu entry after the defeat may
        // clear it.
        ink.adSeen = true;
        game.Fight();
        game.Stage.EndStage(false);
        game.Harness.RunSeconds(1.6f);
        game.Stage.GoToMenu();
        game.Harness.RunUntil(() => game.Stage.onMenu, 1f);

        Assert.False(ink.adSeen);
        Assert.True(lockSystem.unlocked);
        Assert.True(lockSystem.tutoGO!.activeSelf);
    }
}
