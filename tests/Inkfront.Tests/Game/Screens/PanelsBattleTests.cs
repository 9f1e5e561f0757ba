/*
 * Checks the battle screen on the built game: its opening and closing with the battle, leaving
 * through the replay button, and the tutorial that introduces a unit kind. InBattle taps its way
 * from the home screen into a running battle. Selector then swaps the panel's unit cards for a
 * fake that records its calls and offers three cards at known places. The panel is reached through
 * the static InGamePanel.I, so a game has to be created first.
 */
using Inkfront.Game.Services;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

/// <summary>The battle screen: its opening, the replay button and the unit tutorial.</summary>
[Collection("Scene")]
public sealed class PanelsBattleTests
{
    private sealed class FakeSelector(RectTransform[] cards) : IUnitSelector
    {
        public int inits;
        public readonly List<bool> shown = new();

        public void Init() => inits++;

        public void ShowButtons(bool state) => shown.Add(state);

        /// <summary>
        /// The cast to uint turns a negative index into a huge number, so one comparison rejects
        /// both ends: -1 becomes 4294967295. Null stands for a kind without a card.
        /// </summary>
        public RectTransform? ButtonAt(int index) => (uint)index < (uint)cards.Length ? cards[index] : null;
    }

    private static GameHarness InBattle()
    {
        var harness = PanelsGame.Create(totalStageDone: 3);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunUntil(() => harness.Stage.onBattle, 5f, "the battle opens");
        return harness;
    }

    private static FakeSelector Selector(InGamePanel panel)
    {
        var area = PanelsGame.Screens.battle.selectorArea;
        var cards = new RectTransform[3];
        for (int i = 0; i < cards.Length; i++)
        {
            var go = new GameObject("Card" + i, true, area);
            cards[i] = go.AddComponent<RectTransform>();
            // Each card gets its own x and y, (-300, 0), (0, 10) and (300, 20), so the hand's
            // position tells which card it points at.
            cards[i].Place(new Vector2(0.5f, 0.5f), new Vector2(-300f + 300f * i, 10f * i), new Vector2(200f, 220f));
        }
        var selector = new FakeSelector(cards);
        panel.unitSelector = selector;
        return selector;
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void The_battle_screen_opens_with_the_battle_unless_the_interface_is_hidden(bool hideUI, float alpha)
    {
        // The flag is set before the scene is built, and += keeps any step already registered
        // there.
        var harness = PanelsGame.Create(totalStageDone: 3, configure: o => o.beforeBuild += () => DebugFlags.I.hideUI = hideUI);
        var panel = InGamePanel.I!;
        Assert.False(panel.IsOpen);
        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunUntil(() => harness.Stage.onBattle, 5f, "the battle opens");
        Assert.True(panel.IsOpen);
        // A hidden interface still opens and plays its clip; only its alpha is 0, so code that
        // asks IsOpen gets the same answer.
        Assert.Equal(alpha, panel.canvasGroup!.alpha);
        Assert.Equal(InGamePanel.OpenClip, panel.anim!.currentClipName);
    }

    [Fact]
    public void The_replay_button_abandons_the_battle_for_the_home_screen_and_books_nothing()
    {
        var harness = InBattle();
        harness.DrawArmy(rows: 1);
        // Replay does not leave by itself: it opens the pause panel, whose leave button is tapped
        // next.
        harness.Tap(BattleScreenFactory.ReplayButtonName);
        harness.Tap(PausePanelFactory.LeaveButtonName);

        // The quotes around the name are part of the match, so an event whose name merely contains
        // this one does not count.
        Assert.Contains(harness.AnalyticsLines, l => l.Contains("\"name\":\"" + InGamePanel.ReplayEvent + "\""));
        Assert.False(harness.Stage.onBattle);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 5f, "the home screen");
        Assert.Equal(3, harness.Stage.totalStageDone);
        // Leaving is booked neither as a loss nor as a win, and the stage count stays at 3.
        Assert.DoesNotContain(harness.AnalyticsLines, l => l.Contains("Level_Fail_") || l.Contains("Level_Completed_"));
        Assert.False(InGamePanel.I!.IsOpen);
    }

    [Fact]
    public void The_battle_controls_leave_when_the_battle_ends()
    {
        var harness = InBattle();
        harness.RunSeconds(0.5f);
        var replay = PanelsGame.Screens.battle.replayButton.GetComponent<RectTransform>()!;
        var rest = replay.anchoredPosition;
        harness.Stage.EndStage(false);
        // Read before any frame has run, so ending the stage has to start the closing clip
        // straight away.
        Assert.Equal(InGamePanel.CloseClip, InGamePanel.I!.anim!.currentClipName);
        harness.RunSeconds(0.5f);
        Assert.True(replay.anchoredPosition.X < rest.X - 200f, "the replay button has slid away");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Each_menu_entry_readies_the_unit_cards_and_shows_them_once_a_second_kind_is_unlocked(bool unlocked, bool shown)
    {
        var harness = PanelsGame.Create(totalStageDone: 3);
        var panel = InGamePanel.I!;
        var selector = Selector(panel);
        var kind = new Unit { name = "TestKind_" + unlocked, progress = { unlocked = unlocked } };
        // The unlocked state is put both on the unit and in the store, so the answer is the same
        // whether it is read from the object or loaded again.
        harness.Store.SetInt(kind.name + UnitProgress.UnlockedSuffix, unlocked ? 1 : 0);
        Inkfront.Game.Progression.UnlockManager.I!.unitsToUnlock = [kind];

        harness.Stage.MenuInit();

        // The fake was put in after the build, so this counts the one menu entry above and nothing
        // from the start of the game.
        Assert.Equal(1, selector.inits);
        Assert.Equal([shown], selector.shown);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void The_unit_tutorial_points_at_the_new_kind_and_gives_the_controls_back_after_its_clip_at_real_speed()
    {
        var harness = InBattle();
        var panel = InGamePanel.I!;
        Selector(panel);
        var units = harness.Armies().units;
        Assert.True(units.Length >= 3, "the catalogue has kinds to introduce");
        Inkfront.Game.Progression.UnlockManager.I!.unitsToUnlock = [units[1], units[2]];

        // Switched off beforehand, so that finding it on later proves the tutorial gave the
        // controls back.
        panel.SetRaycast(false);
        Inkfront.Engine.Core.Time.timeScale = 0.1f;
        panel.StartTutorial(units[2]);
        Assert.False(panel.unitSelectTutoDone);
        // The place of card 2: -300 + 300 * 2 = 300 and 10 * 2 = 20.
        Assert.Equal(new Vector2(300f, 20f), panel.unitSelectTutoHolder!.anchoredPosition);
        Assert.True(panel.tutorialAnim!.enabled);

        harness.RunFrames(2);
        // The clips run at 1 / timeScale, here 1 / 0.1 = 10, which cancels the slowed game time.
        // The opening clip therefore lasts its normal length, and the run below ends just past it.
        Assert.Equal(10f, panel.anim!.GetSpeed(InGamePanel.OpenTutorialClip), 3);
        Assert.Equal(10f, panel.anim.GetSpeed(InGamePanel.CloseTutorialClip), 3);
        Assert.False(panel.raycastOn);
        harness.RunSeconds(panel.anim.Length(InGamePanel.OpenTutorialClip) + 0.1f);
        Assert.True(panel.raycastOn);
        Assert.True(panel.unitSelectTutoHolder.localScale.X > 0.9f, "the hand came in at real speed");

        var drawing = harness.Armies().Player.drawingSystem;
        // Turned off by hand so that the check has something to restore: ending the tutorial lets
        // the player draw again.
        drawing.canDraw = false;
        panel.UnitSelectTutorialCheck();
        Assert.True(panel.unitSelectTutoDone);
        Assert.Equal(InGamePanel.CloseTutorialClip, panel.anim.currentClipName);
        Assert.True(drawing.canDraw);

        // Once the tutorial is done a further check must change nothing, or it would undo a
        // drawing ban set for another reason.
        drawing.canDraw = false;
        panel.UnitSelectTutorialCheck();
        Assert.False(drawing.canDraw);
    }

    [Fact]
    public void The_unit_tutorial_of_a_kind_without_a_card_leaves_the_hand_where_it_is()
    {
        var harness = InBattle();
        var panel = InGamePanel.I!;
        Selector(panel);
        var units = harness.Armies().units;
        // The third kind is left out of the list although the fake has a third card, so the card
        // is looked up through unitsToUnlock and not through the catalogue.
        Inkfront.Game.Progression.UnlockManager.I!.unitsToUnlock = [units[1]];
        var before = panel.unitSelectTutoHolder!.anchoredPosition;
        panel.StartTutorial(units[2]);
        Assert.Equal(before, panel.unitSelectTutoHolder.anchoredPosition);
        harness.RunSeconds(1f);
        // Even with no card to point at, the tutorial must run to its end and hand the controls
        // back, or the player would be stuck.
        Assert.True(panel.raycastOn);
    }
}
