/*
 * Checks when the home screen opens, when its dark tutorial backdrop shows, and what its buttons
 * set off. Each test creates its own game with a chosen number of finished stages and amount of
 * money, then acts through taps or by calling the panel and the stage manager directly. Several
 * tests change the harness options or the save before the scene is complete, because start-up
 * already decides whether the home screen opens.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

/// <summary>The home screen: when it shows, its tutorial backdrop, and its fight button.</summary>
[Collection("Scene")]
public sealed class PanelsHomeTests
{
    /// <summary>
    /// Matches the start line of whichever stage was played, so callers compare the number before
    /// and after an action instead of expecting a fixed total.
    /// </summary>
    private static int StageStarts(GameHarness harness) => harness.AnalyticsLines.Count(l => l.Contains("Level_Start_"));

    [Fact]
    public void The_first_launch_goes_into_a_battle_and_a_returning_player_gets_the_home_screen()
    {
        var fresh = PanelsGame.Create();
        fresh.RunSeconds(0.5f);
        Assert.False(HomePanel.I!.IsOpen);
        Assert.False(fresh.Stage.onMenu);

        // With three stages done the next one is the fourth, hence "Battle 4" below.
        var back = PanelsGame.Create(totalStageDone: 3);
        back.RunUntil(() => PanelsGame.HomeReady(back), 2f, "the home screen");
        Assert.Equal("Battle 4", PanelsGame.Screens.home.levelCountText.text);
        // The stage manager and the screen must share one text object, or the manager would update
        // a label the player does not see.
        Assert.Same(PanelsGame.Screens.home.levelCountText, back.Stage.levelCountText);
        Assert.False(back.Scene.hudCanvas.gameObject.activeSelf);
    }

    [Fact]
    public void After_a_boss_stage_the_home_screen_opens_once_the_king_has_walked_up_to_the_fallen_boss()
    {
        // Three stages done means the last one played has index 2, which is the one turned into a
        // boss stage. The callback already in the options is kept and called afterwards, because
        // it builds and connects the screens; replacing it outright would leave the game without
        // them. The flag is set first so that start-up already sees it.
        var harness = PanelsGame.Create(totalStageDone: 3, configure: o =>
        {
            var after = o.afterBuild;
            o.afterBuild = scene =>
            {
                scene.stageManager.worldsStagesData.GetStage(2).bossStage = true;
                after?.Invoke(scene);
            };
        });
        // One second in, the king is still on his way and the screen must be closed.
        harness.RunSeconds(1f);
        Assert.False(HomePanel.I!.IsOpen);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 6f, "the home screen");
    }

    [Fact]
    public void Every_menu_entry_brings_the_home_screen_back_through_the_king_on_the_map()
    {
        var harness = PanelsGame.Create(totalStageDone: 3);
        // The start-up initialises it (the last stage was no boss stage).
        Assert.True(HomePanel.I!.IsOpen);
        // Hidden by hand first, so that the open state found at the end can only come from the
        // menu entry.
        HomePanel.I.Hide();
        Assert.False(HomePanel.I.IsOpen);
        harness.Stage.MenuInit();
        harness.RunFrames(3);
        Assert.True(HomePanel.I.IsOpen);
    }

    /// <summary>
    /// The first two rows mark the limit: 150 coins buy the cheapest upgrade and 149 do not. The
    /// last three vary one condition of the customisation case each: with its button needing 3
    /// stages, the backdrop shows at exactly 3 done, not once the tutorial is done, and not at 4.
    /// </summary>
    [Theory]
    // One stage done and some upgrade affordable (the ink one costs least).
    [InlineData(1, 150f, 0, false, true)]
    [InlineData(1, 149f, 0, false, false)]
    // Other counts never show it for the upgrades.
    [InlineData(2, 5000f, 0, false, false)]
    // The visit that opens the customisation button, until its tutorial is done.
    [InlineData(3, 0f, 3, false, true)]
    [InlineData(3, 0f, 3, true, false)]
    [InlineData(4, 0f, 3, false, false)]
    public void The_tutorial_backdrop_shows_after_the_first_stage_with_an_upgrade_affordable_or_as_the_customisation_opens(
        int done, float money, int customizeAt, bool customizeTutoDone, bool shown)
    {
        // FirstStart is written here as well because Create sets it only for a positive balance,
        // and some rows start with no money.
        var harness = PanelsGame.Create(totalStageDone: done, money: money, save: store => store.SetInt("FirstStart", 1));
        var home = HomePanel.I!;
        if (customizeAt > 0)
        {
            // The object starts inactive so that the button has its name before it is activated.
            // The needed stage count and the tutorial flag are assigned after activation, so the
            // row's values stand whatever activation may have set.
            var go = new GameObject("CustomizeButton", false, home.transform);
            go.AddComponent<RectTransform>();
            var lockButton = go.AddComponent<ButtonLockingSystem>();
            lockButton.buttonName = "Customize";
            go.SetActive(true);
            lockButton.battleNeededID = customizeAt;
            lockButton.tutoDone = customizeTutoDone;
            home.customizeButton = lockButton;
        }
        // Runs the opening again, now that the customise button is attached, so the backdrop is
        // decided with it in view.
        home.Init();
        Assert.Equal(shown, home.tutoBlackBG!.activeSelf);
        Assert.True(home.IsOpen);
    }

    [Fact]
    public void The_backdrop_brought_by_the_menu_entry_stays_until_the_first_upgrade_is_bought()
    {
        var harness = PanelsGame.Create(totalStageDone: 1, money: 2000f);
        harness.Stage.MenuInit();
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
        var home = HomePanel.I!;
        // One stage done and 2000 coins meet the upgrade condition, so the backdrop is up before
        // the purchase that has to remove it.
        Assert.True(home.tutoBlackBG!.activeSelf);

        harness.Tap(UpgradeButtonFactory.InkButtonName);
        Assert.False(home.tutoBlackBG.activeSelf);
        Assert.Equal(2, PanelsGame.Screens.home.panel.inkData!.level);
    }

    [Fact]
    public void The_fight_button_starts_one_stage_however_often_it_is_pressed()
    {
        var harness = PanelsGame.Create(totalStageDone: 2);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
        // Taken once the home screen is ready, as the baseline for the presses that follow.
        int before = StageStarts(harness);

        // Three presses by different routes: a tap on the named button, a direct call to the
        // handler, and a pointer press at the button's screen position. Together they may add only
        // one stage start, both at once and after the battle has opened.
        harness.Tap(HomeScreenFactory.FightButtonName);
        HomePanel.I!.FIGHT();
        harness.PointerInput().Press(PanelsGame.Screens.home.fightButton.GetComponent<Image>()!.rectTransform.GetScreenCenter()).Release();
        harness.PlayPointer();

        Assert.Equal(before + 1, StageStarts(harness));
        harness.RunUntil(() => harness.Stage.onBattle, 5f, "the battle opens");
        // Leaving, the screen stops taking taps: its invisible buttons cannot start anything.
        var group = HomePanel.I.GetComponent<CanvasGroup>()!;
        Assert.False(group.blocksRaycasts);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(before + 1, StageStarts(harness));
    }

    [Theory]
    [InlineData(true, "openCustomization")]
    [InlineData(false, "closeCustomization")]
    public void The_customisation_drawer_plays_its_opening_or_closing_clip(bool state, string clip)
    {
        PanelsGame.Create(totalStageDone: 2);
        HomePanel.I!.CUSTOMIZE(state);
        Assert.Equal(clip, HomePanel.I.anim!.currentClipName);
    }

    [Fact]
    public void An_upgrade_card_bought_after_the_first_stage_ends_the_home_screens_menu_tutorial()
    {
        var harness = PanelsGame.Create(totalStageDone: 1, money: 2000f);
        var home = HomePanel.I!;
        // The backdrop is switched on by hand and the card's refresh is called without a purchase,
        // which isolates the link from the upgrade card to the home screen.
        home.tutoBlackBG!.SetActive(true);
        Inkfront.Game.Content.Progression.ProgressionContent.Last!.attackUpgrade!.UpdateButtonsStates();
        Assert.False(home.tutoBlackBG.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_home_screen_gets_the_upgrade_cards_whoever_built_the_economy_first(bool cardsElsewhere)
    {
        // This replaces the default callback, so the economy is built before the screens. The
        // cards then have either no parent or a canvas outside the home screen, and Complete has
        // to bring them under the home panel in both cases.
        PanelsGame.Create(totalStageDone: 2, configure: o => o.afterBuild = scene =>
        {
            var armies = Inkfront.Game.Content.Armies.ArmyContent.Last!;
            var elsewhere = cardsElsewhere ? UiFactoryCanvas() : null;
            ProgressionContent.Build(ProgressionContent.Assets, armies.ink.player, elsewhere);
            PanelsGame.Complete(scene, armies);
        });
        var upgrades = Inkfront.Game.Progression.UpgradeManager.I!.upgrades;
        Assert.Equal(3, upgrades.Length);
        foreach (var card in upgrades)
            Assert.True(card!.transform.IsChildOf(HomePanel.I!.transform));
        // A single bank manager shows that completing the scene took over the existing economy and
        // did not build a second one.
        Assert.Single(SceneObject.FindObjectsOfType<Inkfront.Game.Progression.BankManager>());
        Assert.NotNull(UITestDriver.Find(UpgradeButtonFactory.InkButtonName));
    }

    /// <summary>
    /// A bare canvas that is not part of the home screen, used as the wrong parent for the cards.
    /// </summary>
    private static Transform UiFactoryCanvas()
    {
        var go = new GameObject("ElsewhereCanvas");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        return go.transform;
    }
}
