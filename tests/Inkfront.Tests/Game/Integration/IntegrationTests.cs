/*
 * Plays whole-scene scenarios on a GameHarness, from the home screen reached through AtHome, and
 * checks how separately built features behave together. Shops, Rewards and Services give access to
 * the scene's parts, and tests act through taps, key presses or direct calls and then run frames
 * before looking at the outcome. Audio, screen size and several singletons are static, so tests
 * that replace the audio or resize the screen put them back in a finally block. The last two tests
 * measure screen rectangles to prove that controls neither overlap nor leave the screen.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Map;
using Inkfront.Game.Content.Rewards;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Content.Services;
using Inkfront.Game.Content.Shops;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;
using Inkfront.Game.Shops;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Integration;

/// <summary>The parts built apart, meeting in the whole scene: Esc, sounds, the king's pack, colours, pop-ups taking turns, the home screen's room.</summary>
[Collection("Scene")]
public sealed class IntegrationTests
{
    /// <summary>
    /// Fills the store before the game is built, so the scene starts from these values, and returns
    /// only once the home screen is ready. The save callback runs last and can therefore overwrite
    /// the defaults, as the pop-up test does with the daily pack's date.
    /// </summary>
    private static GameHarness AtHome(int totalStageDone = 10, float money = 5000f, Action<MemoryKeyValueStore>? save = null)
    {
        var options = new GameHarness.Options
        {
            opponent = true,
            screens = true,
            save = store =>
            {
                store.SetInt("TotalStageDone", totalStageDone);
                store.SetInt("FirstStart", 1);
                store.SetFloat(BankData.MoneyKey, money);
                // The daily pack already taken today: no pop-up stands over the home screen unless a test asks.
                store.SetInt(DailyReward_Reminder.LastDateKey, DailyReward_Reminder.Today());
                save?.Invoke(store);
            },
        };
        var h = new GameHarness(options.WithArmies());
        RewardedVideoAds.I = new RewardedVideoInstant();
        h.RunUntil(() => PanelsGame.HomeReady(h), 5f, "the home screen");
        return h;
    }

    /// <summary>
    /// Looked up on each access, not kept in a field, because each test builds its own scene.
    /// </summary>
    private static ShopsScene Shops => ShopsContent.Last!;

    private static RewardsScene Rewards => RewardsContent.Last!;

    private static ServicesScene Services => ServicesContent.Last!;

    private static void Esc(GameHarness h)
    {
        // The press only takes effect as frames run, so callers can check the result as soon as
        // this returns.
        h.Keys.Press(KeyCode.Escape);
        h.RunFrames(2);
    }

    [Fact]
    public void Esc_closes_the_top_screen_first_down_to_the_drawer_and_the_shop()
    {
        var h = AtHome();
        h.Tap(HomeShopsFactory.CustomizeButtonName);
        Assert.True(Shops.customizationDrawer.activeInHierarchy);
        Shops.shop.OPEN();
        h.RunSeconds(0.5f);
        Assert.True(Shops.shop.IsOpen);
        // Four layers are now being stacked: drawer, shop, rating dialog and console. Each Esc
        // must take away just the newest one, in reverse order of opening.
        Services.ratingDialog.ShowRatePopup();
        Services.debugConsolePanel.Open();
        Assert.True(Services.ratingDialog.isOpen);

        Esc(h);
        Assert.False(Services.debugConsolePanel.isOpen);
        Assert.True(Services.ratingDialog.isOpen);
        Esc(h);
        Assert.False(Services.ratingDialog.isOpen);
        Assert.True(Shops.shop.IsOpen);
        Esc(h);
        // The shop needs time to close, unlike the dialog and the console, which are gone within
        // the two frames of Esc.
        h.RunSeconds(0.5f);
        Assert.False(Shops.shop.IsOpen);
        Assert.True(Shops.customizationDrawer.activeInHierarchy);
        Esc(h);
        Assert.False(Shops.customizationDrawer.activeInHierarchy);
        Assert.True(h.Stage.onMenu);
        // With nothing left to close, the game is still on the menu and none of the presses has
        // opened the pause panel.
        Assert.False(PausePanel.I!.IsOpen);
    }

    [Fact]
    public void Esc_on_the_medal_panel_waits_for_its_way_on_and_answers_a_new_medal_no_thanks()
    {
        var h = AtHome();
        var medal = Rewards.medalPanel;
        medal.Open();
        // Until the next button shows, Esc is swallowed and the panel stays.
        Esc(h);
        Assert.True(medal.IsOpen);
        h.RunUntil(() => medal.nextButton is { activeSelf: true }, 5f, "the panel's way on");
        medal.NewMedal(0, 1);
        // The offer of a new medal lies over the panel, so this Esc only declines it; another is
        // needed to close the panel itself.
        Esc(h);
        Assert.False(medal.newMedalGroup!.activeSelf);
        Assert.True(medal.IsOpen);
        Esc(h);
        Assert.False(medal.IsOpen);
    }

    [Fact]
    public void Esc_in_the_bonus_shop_does_nothing_before_the_free_pick_and_continues_after_it()
    {
        var h = AtHome(totalStageDone: 3);
        h.Stage.StartStage(false);
        Shops.bonusShopZone.OpenZone(King.I!);
        h.RunUntil(() => Shops.bonusShop.IsOpen, 5f, "the bonus shop's screen");
        // The free pick has not been made, so Esc may neither leave the shop nor fall through to
        // the pause panel.
        Esc(h);
        Assert.True(Shops.bonusShop.IsOpen);
        Assert.False(PausePanel.I!.IsOpen);
        h.Tap(BonusShopFactory.ItemPrefix + "0");
        // After the pick, Esc acts as the continue button: the shop closes and the battle follows.
        Esc(h);
        Assert.False(Shops.bonusShop.IsOpen);
        h.RunUntil(() => h.Stage.onBattle, 10f, "the battle after the bonus shop");
    }

    [Fact]
    public void A_map_drag_in_progress_is_dropped_by_Esc()
    {
        var h = AtHome();
        var cam = MapContent.Last!.mapCam;
        cam.Activate(cam.currentZLimit + 500f);
        var pointer = h.PointerInput();
        pointer.Press(new System.Numerics.Vector2(270f, 700f));
        // The press and the move get a frame each, so the camera sees a held pointer that then
        // travels, which makes it a drag.
        h.RunFrames(1);
        pointer.MoveTo(new System.Numerics.Vector2(270f, 500f));
        h.RunFrames(1);
        Assert.True(cam.Dragging);
        Esc(h);
        Assert.False(cam.Dragging);
        // The pointer is still down. Moving it a further 300 units must leave the camera here,
        // which shows that the drag was dropped and not merely paused.
        var at = cam.transform.position;
        pointer.MoveTo(new System.Numerics.Vector2(270f, 200f));
        h.RunFrames(3);
        Assert.Equal(at, cam.transform.position);
        pointer.Release();
        h.RunFrames(1);
    }

    [Fact]
    public void Purchases_colours_bonus_items_medals_the_thunder_and_the_stars_landing_make_their_sounds()
    {
        // Installed before the scene is built and removed in the finally block, since the recorder
        // is global and would otherwise stay in place for later tests.
        var audio = RecordingAudio.Install();
        try
        {
            var h = AtHome(totalStageDone: 3);
            Shops.coinsPackItem.Select();
            // The counts run on through the test: purchases reach 1 with the coin pack, 2 with the
            // colour and 3 with the bonus item.
            Assert.Equal(1, audio.Count(SoundClips.Purchase));
            h.Tap(HomeShopsFactory.CustomizeButtonName);
            h.RunSeconds(0.5f);
            h.Tap(Swatch(3));
            Assert.Equal(2, audio.Count(SoundClips.Purchase));
            Rewards.medalPanel.NewMedal(0, 1);
            Assert.Equal(1, audio.Count(SoundClips.Unlock));
            Rewards.medalPanel.NO_THANKS();

            h.Stage.StartStage(false);
            Shops.bonusShopZone.OpenZone(King.I!);
            h.RunUntil(() => Shops.bonusShop.IsOpen, 5f, "the bonus shop's screen");
            h.Tap(BonusShopFactory.ItemPrefix + "0");
            Assert.Equal(3, audio.Count(SoundClips.Purchase));
            h.Tap(BonusShopFactory.ContinueName);
            // The battle being on is not enough; the wait also covers the moment when the player
            // is allowed to draw.
            h.RunUntil(() => h.Stage.onBattle && h.Armies().Player.drawingSystem.canDraw, 10f, "the battle");
            h.RunSeconds(1f);
            Shops.thunderStock.AddConsumable(1);
            Shops.thunder!.Select();
            Assert.Equal(1, audio.Count(SoundClips.Thunder));

            // A won battle: back on the menu, the new star lands on the world strip.
            int landed = MapContent.Last!.strip.starsLanded;
            // The star count was read before the win, so the later check sees exactly the one star
            // this battle adds, whatever the strip held at launch.
            h.Stage.EndStage(true);
            h.Stage.GoToMenu();
            h.RunUntil(() => h.Stage.onMenu, 15f, "the menu after the win");
            Assert.Equal(landed + 1, MapContent.Last.strip.starsLanded);
            Assert.True(audio.Count(SoundClips.Star) >= 1);
        }
        finally
        {
            RecordingAudio.Uninstall();
        }
    }

    [Fact]
    public void The_kings_pack_dresses_the_map_king_at_once_and_at_every_launch()
    {
        var h = AtHome();
        var king = King.I!;
        Assert.False(king.WearsKingsPack);
        // These are the parts of the king that show only without the pack: active before the
        // reward, hidden straight after it.
        Assert.All(king.kingsPackSkinOFF, go => Assert.True(go.activeSelf));
        Shops.skin.Reward();
        Assert.True(king.WearsKingsPack);
        Assert.All(king.kingsPackSkinOFF, go => Assert.False(go.activeSelf));

        // A second launch with the key already saved and no reward given, so the outfit can only
        // come from the store. King.I is read again because the local variable still holds the
        // first scene's king.
        AtHome(save: store => store.SetInt(ShopSkin.KingsPackKey, 1));
        Assert.True(King.I!.WearsKingsPack);
    }

    [Fact]
    public void The_colour_blind_mode_puts_the_blue_on_the_army_king_and_throne_and_ending_it_brings_the_chosen_colour_back()
    {
        var h = AtHome();
        h.Tap(HomeShopsFactory.CustomizeButtonName);
        h.RunSeconds(0.5f);
        h.Tap(Swatch(3));
        var identity = Shops.colorShop.identitySystem!;
        var chosen = identity.GetFullColor();
        // Makes sure the chosen colour differs from the colour-blind blue; if they matched, the
        // checks below would pass without any change.
        Assert.False(Near(chosen, SidePalette.ColorBlindPlayer));
        var king = King.I!;
        var throne = identity.throneMaterial!;
        Assert.True(Near(chosen, king.colorMaterial!.color));

        // The identity's colour, the king's material and the throne's material must all follow the
        // switch. The second toggle has to return the colour picked in the shop, not a default.
        SettingsManager.Instance.TOGGLE_COLOR_BLIND();
        h.RunFrames(1);
        Assert.True(Near(SidePalette.ColorBlindPlayer, identity.GetFullColor()));
        Assert.True(Near(SidePalette.ColorBlindPlayer, king.colorMaterial.color));
        Assert.True(Near(SidePalette.ColorBlindPlayer, throne.color));

        SettingsManager.Instance.TOGGLE_COLOR_BLIND();
        h.RunFrames(1);
        Assert.True(Near(chosen, identity.GetFullColor()));
        Assert.True(Near(chosen, king.colorMaterial.color));
        Assert.True(Near(chosen, throne.color));
    }

    [Fact]
    public void Pop_ups_take_turns_the_rating_and_the_daily_pack_wait_for_the_medal_panel()
    {
        // A last date of 0 overrides the one AtHome saves, so the daily pack counts as not yet
        // taken and shows up by itself.
        var h = AtHome(save: store => store.SetInt(DailyReward_Reminder.LastDateKey, 0));
        h.RunUntil(() => Rewards.dailyReward.showed, 10f, "the daily pack");
        Rewards.dailyReward.Close();
        h.RunFrames(1);

        var medal = Rewards.medalPanel;
        medal.Open();
        Services.ratingDialog.ShowRatePopup();
        Rewards.dailyReward.ReadyToShow();
        // The date is set back so the pack is due again; otherwise it could stay closed for that
        // reason and not because the medal panel is open.
        PlayerPrefs.SetInt(DailyReward_Reminder.LastDateKey, 0);
        Rewards.dailyReward.Show();
        h.RunFrames(2);
        Assert.Equal(1, PopupQueue.OpenCount());
        Assert.False(Services.ratingDialog.isOpen);
        Assert.False(Rewards.dailyReward.showed);

        h.RunUntil(() => medal.nextButton is { activeSelf: true }, 5f, "the panel's way on");
        medal.NEXT();
        h.RunFrames(2);
        // Closing the medal panel lets one waiting pop-up in, and closing that one lets in the
        // other. The test does not fix which comes first, only that one is open at a time and that
        // none is left waiting at the end.
        Assert.Equal(1, PopupQueue.OpenCount());
        Esc(h);
        h.RunFrames(2);
        Assert.Equal(1, PopupQueue.OpenCount());
        Esc(h);
        h.RunFrames(2);
        Assert.Equal(0, PopupQueue.OpenCount());
        Assert.False(Services.ratingDialog.waiting || Rewards.dailyReward.waiting);
    }

    /// <summary>
    /// Both sizes have the same 9:16 shape, the second being twice the first, so what is varied is
    /// the resolution and not the proportions.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 1080, 1920 } };

    /// <summary>
    /// Object names looked up by both layout tests; a control missing from this list is not checked
    /// for overlap.
    /// </summary>
    private static readonly string[] HomeControls =
    [
        SettingsPanelFactory.GearButtonName, MedalPanelFactory.ButtonName, HomeShopsFactory.ShopButtonName,
        HomeShopsFactory.CustomizeButtonName, HomeShopsFactory.DoubleMoneyName, HomeShopsFactory.StrengthUpName,
        WorldStripFactory.StripName, "WalletBackground",
        HomeScreenFactory.FightButtonName,
    ];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_home_screens_controls_stand_apart_on_the_screen(int width, int height)
    {
        try
        {
            var h = AtHome();
            Screen.SetSize(width, height);
            // Gives the layout frames to settle at the new size before rectangles are read.
            h.RunFrames(2);
            var rects = new List<(string name, Rect rect)>();
            foreach (var name in HomeControls)
            {
                var element = UITestDriver.Find(name);
                Assert.True(element is not null, name + " is not on the home screen");
                var r = element!.GetScreenRect();
                Assert.True(r.x >= 0f && r.y >= 0f && r.x + r.width <= width && r.y + r.height <= height, $"{name} {r} leaves the screen");
                rects.Add((name, r));
            }
            // Compares each pair once, starting j after i: nine controls give 36 pairs.
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(Intersect(rects[i].rect, rects[j].rect),
                        $"{rects[i].name} {rects[i].rect} overlaps {rects[j].name} {rects[j].rect}");
        }
        finally
        {
            // The size is static, so it is restored even when an assertion fails.
            Screen.SetSize(1080, 1920);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_debug_consoles_close_button_stands_clear_of_the_home_screen_and_of_the_console_lines(int width, int height)
    {
        try
        {
            var h = AtHome();
            Screen.SetSize(width, height);
            var panel = Services.debugConsolePanel;
            panel.Open();
            h.RunFrames(2);
            var close = UITestDriver.Find(DebugConsolePanel.CloseButtonName)!.GetScreenRect();
            Assert.True(close.x >= 0f && close.y >= 0f && close.x + close.width <= width && close.y + close.height <= height,
                $"the close button {close} leaves the screen");
            var others = new List<string>(HomeControls) { DebugConsolePanel.TitleName };
            // Inactive children are included, so a hidden line is held to the same rule as a
            // visible one.
            foreach (var row in panel.GetComponentsInChildren<Image>(true))
                if (row.name.StartsWith(DebugConsolePanel.RowPrefix, StringComparison.Ordinal))
                    others.Add(row.name);
            // Guards against an empty check: beyond the nine controls and the title, at least ten
            // console lines must have been found.
            Assert.True(others.Count > HomeControls.Length + 10, "the console's lines are built");
            foreach (var name in others)
            {
                var r = UITestDriver.Find(name)!.GetScreenRect();
                Assert.False(Intersect(close, r), $"the close button {close} overlaps {name} {r}");
            }
            // The heading beside it keeps off the home screen's controls too.
            var title = UITestDriver.Find(DebugConsolePanel.TitleName)!.GetScreenRect();
            foreach (var name in HomeControls)
            {
                var r = UITestDriver.Find(name)!.GetScreenRect();
                Assert.False(Intersect(title, r), $"the title {title} overlaps {name} {r}");
            }
            // Being clear of other controls is not enough; the button must also close the panel
            // when pressed.
            UITestDriver.PressByName(DebugConsolePanel.CloseButtonName);
            h.RunFrames(3);
            Assert.False(panel.isOpen);
        }
        finally
        {
            Screen.SetSize(1080, 1920);
        }
    }

    /// <summary>
    /// The tap target of a colour is its item image; an item without one fails here with a null
    /// error.
    /// </summary>
    private static RectTransform Swatch(int index) => Shops.colorShop.items[index].itemImage!.GetComponent<RectTransform>()!;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not count as
    /// overlapping: one from 0 to 10 and another starting at 10 are apart.
    /// </summary>
    private static bool Intersect(Rect a, Rect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    /// <summary>
    /// Allows a difference below 0.01 in each of red, green and blue, so 0.500 and 0.505 match;
    /// alpha is not compared.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 0.01f && MathF.Abs(a.g - b.g) < 0.01f && MathF.Abs(a.b - b.b) < 0.01f;
}
