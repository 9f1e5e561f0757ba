/*
 * Measures the screen rectangles of named interface pieces in a 540 by 960 window and checks that
 * they stay apart or inside their frames. AtMenu sets the window size before it creates the game,
 * Named finds the pieces, and Intersect and Inside compare them. The window size is shared static
 * state, so each test puts it back to 1080 by 1920 in a finally block, even when a check fails.
 * The last test looks at visibility instead, following the unit cards from one battle to the next.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Flow;
using Inkfront.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

/// <summary>On a phone-sized window, the pieces of the panels stay apart and the battle's cards leave with the battle.</summary>
[Collection("Scene")]
public sealed class PanelsLayoutTests
{
    /// <summary>
    /// The names in unlocked become save entries, each with the unlocked suffix, before the game
    /// loads, so those units are available from the start.
    /// </summary>
    private static GameHarness AtMenu(int totalStageDone, params string[] unlocked)
    {
        Screen.SetSize(540, 960);
        var harness = PanelsGame.Create(totalStageDone: totalStageDone, save: store =>
        {
            foreach (var name in unlocked)
                store.SetInt(name + UnitProgress.UnlockedSuffix, 1);
        });
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 5f, "the home screen");
        return harness;
    }

    /// <summary>
    /// Returns the first match in the hierarchy, inactive elements included, so callers must check
    /// separately that a piece shows. A missing name throws with the name and root, which reads
    /// better than a null failure later on.
    /// </summary>
    private static RectTransform Named(GameObject root, string name)
    {
        foreach (var rect in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
            if (rect.gameObject.name == name)
                return rect;
        throw new InvalidOperationException("no element " + name + " under " + root.name);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not intersect: one spanning 0
    /// to 10 and one starting at 10 are apart.
    /// </summary>
    private static bool Intersect(Rect a, Rect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    /// <summary>
    /// The margin is kept on all four sides: in an outer span of 0 to 100 with margin 8, the inner
    /// one must lie within 8 to 92. With margin 0 shared edges are allowed.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer, float margin) =>
        inner.x >= outer.x + margin && inner.y >= outer.y + margin &&
        inner.x + inner.width <= outer.x + outer.width - margin && inner.y + inner.height <= outer.y + outer.height - margin;

    /// <summary>
    /// The flag is the outcome to show, since the stars are checked after a victory and the swords
    /// after a defeat. Both names are looked up under the result panel.
    /// </summary>
    public static TheoryData<bool, string, string> EndingPairs => new()
    {
        // The video button's row: icon, multiplier, coin, amount.
        { true, "VideoIcon", "RewardMultiplicatorText" },
        { true, "RewardMultiplicatorText", "RvCoin" },
        { true, "RvCoin", "CoinRewardRvText" },
        // The counted reward and the plain collect.
        { true, "RewardCoin", EndingScreenFactory.RewardTextName },
        { true, "CollectCoin", "CoinRewardNoThanksText" },
        // The side pieces and the boss title, which fills the width.
        { true, "StarLeft", EndingScreenFactory.TitleTextName },
        { true, "StarRight", EndingScreenFactory.TitleTextName },
        { false, "SwordLeft", EndingScreenFactory.TitleTextName },
        { false, "SwordRight", EndingScreenFactory.TitleTextName },
    };

    [Theory]
    [MemberData(nameof(EndingPairs))]
    public void The_pieces_of_the_result_screen_after_a_boss_stage_do_not_overlap(bool victory, string a, string b)
    {
        var harness = AtMenu(4);
        harness.Stage.worldsStagesData.GetStage(4).bossStage = true;
        // Either count makes index 4 the stage just played: a victory has already been added to
        // the total, a defeat has not.
        harness.Stage.totalStageDone = victory ? 5 : 4;
        var ending = EndingPanel.I!;
        ending.EndLevel(victory, true);
        harness.RunSeconds(1f);
        try
        {
            // Confirms that the boss title is really in place, since the side pieces are measured
            // against that text.
            Assert.Equal(victory ? "BOSS DEFEATED!" : "THE BOSS WINS", ending.levelStateText!.text);
            var ra = Named(ending.gameObject, a);
            var rb = Named(ending.gameObject, b);
            // Hidden pieces have rectangles too, so without this check a pair could pass while the
            // player sees neither.
            Assert.True(ra.gameObject.activeInHierarchy && rb.gameObject.activeInHierarchy, a + " and " + b + " show");
            Assert.False(Intersect(ra.GetScreenRect(), rb.GetScreenRect()),
                $"{a} {ra.GetScreenRect()} overlaps {b} {rb.GetScreenRect()}");
            // The row's pieces stay on their button.
            if (a == "RvCoin")
                Assert.True(Inside(rb.GetScreenRect(), Named(ending.gameObject, EndingScreenFactory.ClaimButtonName).GetScreenRect(), 0f));
        }
        finally
        {
            Screen.SetSize(1080, 1920);
        }
    }

    [Fact]
    public void The_level_caption_sits_inside_its_badge_clear_of_the_number_and_of_the_card_edge()
    {
        var harness = AtMenu(4);
        try
        {
            var home = PanelsGame.Screens.home.panel.gameObject;
            foreach (var cardName in new[] { "AttackUpgrade", "DefenseUpgrade", "InkUpgrade" })
            {
                // The later lookups start from this card, because the cards use the same child
                // names and a search from the panel would find the first card's pieces each time.
                var card = Named(home, cardName).gameObject;
                var caption = Named(card, "LevelCaption").GetScreenRect();
                var badge = Named(card, "LevelBadge").GetScreenRect();
                var level = Named(card, "Level").GetScreenRect();
                var face = card.GetComponent<RectTransform>()!.GetScreenRect();
                Assert.True(Inside(caption, badge, 0f), $"{cardName}: caption {caption} out of its badge {badge}");
                Assert.False(Intersect(caption, level), $"{cardName}: caption {caption} over the number {level}");
                // Several pixels from the card's outline at this size.
                Assert.True(Inside(badge, face, 8f), $"{cardName}: badge {badge} on the card's edge {face}");
            }
        }
        finally
        {
            Screen.SetSize(1080, 1920);
        }
    }

    [Fact]
    public void In_battle_the_back_arrows_key_badge_stays_clear_of_the_opponents_avatar()
    {
        var harness = AtMenu(3);
        try
        {
            harness.Tap(HomeScreenFactory.FightButtonName);
            harness.RunToBattle(10f, "the battle opens");
            harness.RunSeconds(1f);
            var battle = PanelsGame.Screens.battle.panel.gameObject;
            // The caption is looked up inside the replay button, so a key caption on another
            // button cannot be measured by mistake.
            var badge = Named(Named(battle, BattleScreenFactory.ReplayButtonName).gameObject, "KeyCaption").GetScreenRect();
            var avatar = GameObject.Find("OpponentAvatar")!.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.False(Intersect(badge, avatar), $"badge {badge} over the avatar {avatar}");
        }
        finally
        {
            Screen.SetSize(1080, 1920);
        }
    }

    [Fact]
    public void The_unit_cards_are_hidden_once_the_battle_ends_and_back_at_the_next_battle()
    {
        // The unlocked Defender brings the selector to the two cards expected below.
        var harness = AtMenu(3, "Defender");
        try
        {
            harness.Tap(HomeScreenFactory.FightButtonName);
            harness.RunUntil(() => harness.Stage.onBattle, 5f, "the battle opens");
            harness.RunSeconds(0.6f);
            var cards = UnitSelector.I!.buttons;
            Assert.Equal(2, cards.Count);
            // A card counts as hidden only if its canvas group is enabled and nearly transparent;
            // a disabled group does not fade anything, whatever its alpha says.
            Assert.All(cards, c => Assert.True(c.gameObject.activeInHierarchy && !(c.canvasGroup!.enabled && c.canvasGroup.alpha < 0.01f)));

            // Ends the stage as won without fighting it out; the cards are checked once the result
            // screen is open.
            harness.Stage.EndStage(true);
            harness.RunUntil(() => EndingPanel.I!.IsOpen, 10f, "the result screen");
            // Either way of hiding is accepted here: an inactive object or an enabled group with
            // almost no alpha.
            Assert.All(cards, c => Assert.True(!c.gameObject.activeInHierarchy || (c.canvasGroup!.enabled && c.canvasGroup.alpha < 0.01f),
                c.gameObject.name + " still shows under the result screen"));

            // The next stage start shows them again.
            UnitSelector.I.UpdateButtonsDisplay();
            Assert.All(cards, c => Assert.False(c.canvasGroup!.enabled));
        }
        finally
        {
            Screen.SetSize(1080, 1920);
        }
    }
}
