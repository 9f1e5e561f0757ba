/*
 * Drives the shops through a running game scene with taps, direct calls and simulated frames, then
 * checks balances, saved keys, analytics lines and object states. A test first builds a scene,
 * through Game or BattleArmies.InBattle, and only then reads Shops, which points at the shop
 * content built last. The save store, the video service and the bank are reached through statics,
 * so the class belongs to the Scene collection, whose tests xUnit does not run in parallel with
 * one another. Small doubles at the end replace the video service and the free coins box where a
 * test must choose the moment of an event.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Shops;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;
using Inkfront.Game.Shops;
using Inkfront.Tests.Game.Performance;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Shops;

/// <summary>The shops in the whole game scene: bonus shop visits, the colour shop, the thunder, the shop's badge and items.</summary>
[Collection("Scene")]
public sealed class ShopsSceneTests
{
    /// <summary>
    /// Builds a scene from a seeded save. The seeding callback runs while the harness is being
    /// built, so progress and money are in the store before the game reads them.
    /// </summary>
    private static GameHarness Game(int totalStageDone, float money = 0f, Action<MemoryKeyValueStore>? save = null)
    {
        var video = new RewardedVideoInstant();
        var options = new GameHarness.Options
        {
            opponent = true,
            screens = true,
            save = store =>
            {
                store.SetInt("TotalStageDone", totalStageDone);
                store.SetInt("FirstStart", 1);
                // The daily pack already taken today: no pop-up stands over the home screen.
                store.SetInt(DailyReward_Reminder.LastDateKey, DailyReward_Reminder.Today());
                // At zero the key is not written at all, so the game starts from its own default
                // balance instead of a stored 0.
                if (money > 0f)
                    store.SetFloat(BankData.MoneyKey, money);
                // Runs last, so a test's own values win over the ones seeded above.
                save?.Invoke(store);
            },
        };
        var h = new GameHarness(options.WithArmies());
        // Set after the harness is built, so that this service replaces whatever the static held
        // once the build was over.
        RewardedVideoAds.I = video;
        return h;
    }

    /// <summary>
    /// Looked up on each use, so after a second harness is built it gives the new scene's shops;
    /// references taken earlier still point into the old scene.
    /// </summary>
    private static ShopsScene Shops => ShopsContent.Last!;

    /// <summary>The king arrives at the zone, as at the end of his walk on a shop stage.</summary>
    private static void VisitBonusShop(GameHarness h)
    {
        // Starts the stage without calling InitStage, unlike EnterBattle, because the battle has
        // to wait until the shop is left. The zone is then opened by hand and frames run until the
        // screen is up.
        h.Stage.StartStage(false);
        Shops.bonusShopZone.OpenZone(King.I!);
        h.RunUntil(() => Shops.bonusShop.IsOpen, 5f, "the bonus shop's screen");
    }

    [Fact]
    public void A_shop_stage_opens_the_bonus_shop_once_per_stage_count_also_after_a_defeat()
    {
        var h = Game(3);
        // Sets the flag on the current stage's data, so the test does not depend on which stages
        // the content marks as shop stages.
        h.Stage.worldsStagesData.GetCurrentStageData().shopStage = true;
        Assert.True(BonusShopZone.IsDue(h.Stage));

        VisitBonusShop(h);
        // A pick has to come first: the continue button is inactive until one item is taken.
        h.Tap(BonusShopFactory.ItemPrefix + "0");
        h.Tap(BonusShopFactory.ContinueName);
        // The visit is remembered as the number of stages done, here 3. A defeat leaves that
        // number at 3, so the same visit is not due again.
        Assert.Equal(3, PlayerPrefs.GetInt(King.LastShopVisitedKey));
        h.RunUntil(() => h.Stage.onBattle, 10f, "the battle after the bonus shop");
        Assert.False(Shops.bonusShopZone.scene3D!.activeSelf);

        h.Stage.EndStage(false);
        Assert.Equal(3, h.Stage.totalStageDone);
        // Marked again on whichever stage is current after the defeat, so that the False below
        // comes from the remembered count and not from a missing flag.
        h.Stage.worldsStagesData.GetCurrentStageData().shopStage = true;
        Assert.False(BonusShopZone.IsDue(h.Stage));
    }

    [Fact]
    public void The_free_pick_shows_take_it_all_and_continue_once_and_take_it_all_collects_only_what_is_left()
    {
        var h = Game(3, money: 100f);
        VisitBonusShop(h);
        var shop = Shops.bonusShop;
        Assert.False(shop.takeItAllGO!.gameObject.activeSelf);
        Assert.False(shop.continueButton!.activeSelf);

        h.Tap(BonusShopFactory.ItemPrefix + "0");
        Assert.True(shop.takeItAllGO.gameObject.activeSelf);
        Assert.True(shop.continueButton.activeSelf);
        // The free pick paid 400 coins on top of the seeded balance: 100 + 400 = 500.
        Assert.Equal(500f, BankManager.I!.bankData.Money);
        // Baseline for the repeated pick: selecting an item already taken must not log the item
        // video buttons' impressions a second time.
        int impressions = CountEvents(h, "RV_ButtonImp_BonusShop_Item");
        shop.Select(0);
        Assert.Equal(impressions, CountEvents(h, "RV_ButtonImp_BonusShop_Item"));

        // The ink perk through its own video, then take-it-all: only the weapon is left to collect.
        h.Tap(BonusShopFactory.ItemPrefix + "1" + BonusShopFactory.ItemVideoSuffix);
        Assert.True(shop.bonusItems[1].selected);
        // Two of the three items are taken, so the button is hidden again with one left. That is
        // why GettingAll is called directly below instead of through a tap.
        Assert.False(shop.takeItAllGO.gameObject.activeSelf);
        shop.GettingAll(true);
        Assert.True(shop.bonusItems[2].selected);
        // The coins of the free pick and the weapon (or its coins), each once.
        Assert.Equal(2, CountEvents(h, "BonusShop_CollectItem:Currency") + CountEvents(h, "BonusShop_CollectItem:Weapon_"));
        // Still one after take-it-all, which shows that an item selected before is skipped and not
        // collected again.
        Assert.Equal(1, CountEvents(h, "BonusShop_CollectItem:Ink"));
        Assert.True(h.Armies().ink.player.InkBonus);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_a_second_tap_starts_no_second_video()
    {
        var h = Game(3, money: 100f);
        var video = (RewardedVideoInstant)RewardedVideoAds.I;
        VisitBonusShop(h);
        // The free pick goes to item 2, so item 0 can now be had only through its video button.
        h.Tap(BonusShopFactory.ItemPrefix + "2");
        // Must be set before the tap, because this service answers within the request itself.
        video.grantReward = false;
        h.Tap(BonusShopFactory.ItemPrefix + "0" + BonusShopFactory.ItemVideoSuffix);
        Assert.False(Shops.bonusShop.bonusItems[0].selected);
        // One placement was recorded, so the video was really asked for and the item stayed
        // unselected because no reward came.
        Assert.Single(video.placements);

        // The shop's video item: two taps while its video is up start one video.
        var slow = new HeldVideo();
        // Swaps in a service that keeps its video open until Close is called, which leaves room
        // for a second tap in between.
        RewardedVideoAds.I = slow;
        Shops.thunderForVideo.Select();
        Shops.thunderForVideo.Select();
        Assert.Equal(1, slow.requests);
        // Read while the video is still up, so the comparison below covers what closing it does to
        // the stock.
        int before = Shops.thunderStock.TotalCount;
        slow.Close(rewarded: false);
        Assert.Equal(before, Shops.thunderStock.TotalCount);
        // Closing without a reward must also release the item, or the player could not try the
        // video again.
        Assert.True(Shops.thunderForVideo.clickable);
    }

    [Fact]
    public void A_weapon_bonus_for_a_kind_without_a_bonus_weapon_leaves_it_without()
    {
        var h = Game(3);
        var units = h.Armies().units;
        // Locks every kind but the first, which leaves the weapon item one unlocked kind to
        // choose; the Assert.Same below confirms the choice.
        for (int i = 1; i < units.Length; i++)
            units[i].progress.Unlocked = false;
        var kind = units[0];
        // Kept so that the finally block can put it back even when an assertion throws; otherwise
        // the null would stay on the unit for whatever uses it afterwards.
        var saved = kind.weaponBonus;
        kind.weaponBonus = null;
        try
        {
            VisitBonusShop(h);
            var weapon = (WeaponBonusItem)Shops.bonusShop.bonusItems[2];
            Assert.Same(kind, weapon.unitToAffect);
            h.Tap(BonusShopFactory.ItemPrefix + "2");
            Assert.False(kind.progress.WeaponBonusActive);
        }
        finally
        {
            kind.weaponBonus = saved;
        }
    }

    [Fact]
    public void A_defeat_on_a_worlds_first_stage_clears_the_ink_and_weapon_bonuses()
    {
        var h = Game(0);
        var ink = h.Armies().ink.player;
        // Both bonuses are switched on before the battle opens, so they have to last through its
        // start and are cleared by the defeat.
        ink.InkBonus = true;
        var kind = h.Armies().units[0];
        kind.progress.WeaponBonusActive = true;
        h.EnterBattle();
        // Guards the precondition: with no stage done the battle is on stage index 0, the case in
        // which a defeat clears the bonuses.
        Assert.Equal(0, h.Stage.currentStage);
        h.Stage.EndStage(false);
        Assert.False(ink.InkBonus);
        Assert.False(kind.progress.WeaponBonusActive);
    }

    [Fact]
    public void A_colour_shop_with_every_state_at_zero_owns_every_colour_and_wears_the_first()
    {
        // No colour key is seeded, so the states checked below come from the shop's own start.
        Game(3);
        var shop = Shops.colorShop;
        // Also keeps the next check meaningful, since Assert.All passes on an empty list.
        Assert.True(shop.items.Count >= 8);
        Assert.All(shop.items, item => Assert.True(item.purchased));
        Assert.Same(shop.items[0], shop.selectedItem);
        Assert.Equal(ColorItem.SelectedState, PlayerPrefs.GetInt(shop.items[0].StateKey));
        // Only the first item is saved as selected; the others are owned without being worn, and
        // item 1 is the sample for them.
        Assert.Equal(ColorItem.OwnedState, PlayerPrefs.GetInt(shop.items[1].StateKey));
    }

    [Fact]
    public void A_chosen_colour_reaches_the_army_trails_zone_ink_bar_and_throne_and_survives_a_restart()
    {
        var h = Game(3);
        h.Stage.MenuInit();
        h.RunSeconds(1f);
        h.Tap(HomeShopsFactory.CustomizeButtonName);
        Assert.True(Shops.customizationDrawer.activeSelf);
        // Gives the drawer time to open before a swatch inside it is tapped by its place on the
        // screen.
        h.RunSeconds(0.5f);
        var red = Shops.colorShop.items[1];
        h.Tap(red.itemImage!.rectTransform);
        Assert.Same(red, Shops.colorShop.selectedItem);

        h.EnterBattle();
        var side = h.Armies().Player;
        // Hues are compared instead of whole colours, to two decimals, because the parts of the
        // army may wear the swatch at another brightness or saturation.
        float hue = Hue(red.Color);
        Assert.Equal(hue, Hue(side.armyMaterial.color), 2);
        Assert.Equal(hue, Hue(side.identitySystem.drawZoneColor), 2);
        Assert.Equal(hue, Hue(side.inkSystem.inkBar!.fullColor), 2);
        Assert.All(side.drawingSystem.trailRenderers, trail => Assert.Equal(hue, Hue(trail.startColor), 2));
        var throne = CombatMaterial();
        Assert.Equal(hue, Hue(throne), 2);
        float opponentHue = Hue(h.Armies().Opponent.identitySystem.fullColor);
        // The opponent's hue is checked against the player's choice, so the two sides stay
        // distinguishable whichever swatch is worn.
        Assert.True(Inkfront.Game.Opponent.IdentitySystem.IsOpponentHueAllowed(opponentHue, Shops.colorShop.GetCurrentColorHue()));

        // A new launch on the same save wears it again.
        var store = h.Store;
        // The keys are gathered before the second harness exists, because from then on Shops leads
        // to the new scene's items.
        var keys = new List<string>();
        foreach (var item in Shops.colorShop.items)
            keys.Add(item.StateKey);
        var again = new GameHarness(new GameHarness.Options
        {
            opponent = true,
            screens = true,
            save = s =>
            {
                s.SetInt("TotalStageDone", 3);
                s.SetInt("FirstStart", 1);
                foreach (var key in keys)
                    s.SetInt(key, store.GetInt(key));
            },
        }.WithArmies());
        // Compared by name, since the new scene has its own item objects and red belongs to the
        // old one.
        Assert.Equal(red.gameObject.name, Shops.colorShop.selectedItem!.gameObject.name);
        Assert.Equal(hue, Hue(again.Armies().Player.armyMaterial.color), 2);
    }

    [Fact]
    public void A_strike_on_one_enemy_centres_on_it_and_hurts_every_enemy_strictly_within_five_units_after_four_tenths()
    {
        var h = BattleArmies.InBattle(totalStageDone: 5);
        var thunder = Shops.thunder!;
        var enemies = h.Armies().Opponent.spawningSystem.fightersAlive;
        // Empties the list of living enemies so that only the targets added below count for the
        // centre and the damage.
        enemies.Clear();
        var lone = Target(new Vector3(3f, 0f, 8f));
        enemies.Add(lone);
        Assert.Equal(new Vector3(3f, 0f, 8f), thunder.TargetCentre());

        // Distances from the centre at z 8: this one is 4.9 away and is hit, the next exactly 5
        // away and is spared, which pins the radius as exclusive.
        var near = Target(new Vector3(3f, 0f, 12.9f));
        var edge = Target(new Vector3(3f, 0f, 13f));
        enemies.Add(near);
        enemies.Add(edge);
        thunder.damages = 400;
        thunder.MakeDamages(new Vector3(3f, 0f, 8f), 5f, ThunderPU.StrikeDelay);
        // The two runs bracket the delay: at 0.35 s nothing has landed, at 0.45 s the 400 damage
        // has, leaving 1000 - 400 = 600.
        h.RunSeconds(0.35f);
        Assert.Equal(1000, near.currentLife);
        h.RunSeconds(0.1f);
        Assert.Equal(600, lone.currentLife);
        Assert.Equal(600, near.currentLife);
        Assert.Equal(1000, edge.currentLife);
    }

    [Fact]
    public void A_strike_spends_a_charge_and_with_no_enemy_lands_on_the_opponents_half()
    {
        var h = BattleArmies.InBattle(totalStageDone: 5);
        var thunder = Shops.thunder!;
        h.Armies().Opponent.spawningSystem.fightersAlive.Clear();
        // Exactly one charge, so a single strike empties the stock and the button's disappearance
        // can be checked as well.
        Shops.thunderStock.TotalCount = 1;
        Assert.True(thunder.showed);
        h.Tap(ThunderFactory.ButtonName);
        Assert.Equal(0, Shops.thunderStock.TotalCount);
        // With no target the strike falls back to a fixed centre, and the effect's holder stands
        // 0.1 above it.
        Assert.Equal(ThunderPU.NoTargetCentre + new Vector3(0f, 0.1f, 0f), thunder.thunderHolder!.transform.position);
        Assert.False(thunder.showed);
        // An empty stock does nothing.
        thunder.Select();
        // Select is called directly because the button is hidden; the count must stay at 0 and not
        // drop to -1.
        Assert.Equal(0, Shops.thunderStock.TotalCount);
    }

    /// <summary>
    /// The argument counts stages already done, so 2 means the third stage is being played and 3
    /// the fourth.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_thunder_button_shows_at_battle_start_from_the_fourth_stage(int totalStageDone, bool shown)
    {
        BattleArmies.InBattle(totalStageDone);
        Assert.Equal(shown, Shops.thunder!.showed);
    }

    [Fact]
    public void A_strike_on_three_hundred_enemies_allocates_nothing()
    {
        var h = BattleArmies.InBattle(totalStageDone: 5);
        var thunder = Shops.thunder!;
        var enemies = h.Armies().Opponent.spawningSystem.fightersAlive;
        enemies.Clear();
        // Lays the enemies out as 20 columns, x from -9 to 10, by 15 rows, z from 2 to 16; the
        // integer division i / 20 gives the row.
        for (int i = 0; i < 300; i++)
            enemies.Add(Target(new Vector3(-9f + (i % 20), 0f, 2f + i / 20)));
        Shops.thunderStock.TotalCount = 5;
        // The first strike brings the bolt and its sparks onto the field once; the second is measured.
        thunder.Select();
        // Long enough for the first strike's delayed damage to land, so it is not counted in the
        // life total read next.
        h.RunSeconds(1.5f);
        int lifeBefore = TotalLife(enemies);
        // This counter covers the current thread and only grows, so a difference of two readings
        // is what was allocated between them.
        long before = GC.GetAllocatedBytesForCurrentThread();
        thunder.Select();
        // Both readings are taken before any assertion runs, so that nothing the assertions
        // allocate is counted.
        long selectBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        h.RunSeconds(1.2f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, selectBytes);
        // Proves the measured strike did real work: at least 20 hits' worth of 400, which is 8000
        // life in total.
        Assert.True(TotalLife(enemies) <= lifeBefore - 400 * 20, "the strike did not land");
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void The_shop_badge_shows_only_when_the_shop_is_open_and_the_coin_box_ready()
    {
        var h = Game(1);
        var box = new CoinBox();
        var button = Shops.shopButton;
        var lockingSystem = button.lockingSystem!;
        // The badge listens at its creation; a box given later is wired the same way.
        box.onBecomeReadyToGet += button.NotifVisu;
        box.onGet += button.NoNotifVisu;
        button.getFreeCoinsReward = box;

        // With one stage done the shop is still locked, so the box becoming ready must not bring
        // up the badge.
        lockingSystem.UpdateVisu();
        box.Ready();
        Assert.False(button.BadgeShown);
        h.Stage.totalStageDone = 2;
        // The box does not signal again here: unlocking alone has to show the badge, from the
        // readiness the box already has.
        lockingSystem.UpdateVisu();
        Assert.True(button.BadgeShown);
        box.Get();
        Assert.False(button.BadgeShown);
    }

    [Fact]
    public void The_shop_opens_from_its_button_and_buys_for_coins_only_what_the_balance_covers()
    {
        var h = Game(2, money: 700f);
        h.Stage.MenuInit();
        h.RunSeconds(1f);
        h.Tap(HomeShopsFactory.ShopButtonName);
        h.RunSeconds(0.5f);
        Assert.True(Shops.shop.IsOpen);
        int stock = Shops.thunderStock.TotalCount;
        h.Tap(ShopScreenFactory.ThunderCoinsName);
        Assert.Equal(stock + 1, Shops.thunderStock.TotalCount);
        // The charge costs 600 coins, 700 - 600 = 100, so the second tap finds too little and must
        // change neither stock nor balance.
        Assert.Equal(100f, BankManager.I!.bankData.Money);
        h.Tap(ShopScreenFactory.ThunderCoinsName);
        Assert.Equal(stock + 1, Shops.thunderStock.TotalCount);
        Assert.Equal(100f, BankManager.I!.bankData.Money);

        h.Tap(ShopScreenFactory.TabNames[1]);
        var pack = Shops.coinsPack;
        // The pack's reward follows the current prices of the three upgrades, so it is recomputed
        // here instead of being compared with a fixed number.
        Assert.Equal(ShopCoinsPack.PackValue(2.5f, pack.defenseData!.price, pack.attackData!.price, pack.inkData!.price), pack.reward);
        // Without this a reward of 0 would satisfy both the check above and the balance check
        // below.
        Assert.True(pack.reward > 0f);
        h.Tap(ShopScreenFactory.CoinsPackName);
        Assert.Equal(100f + pack.reward, BankManager.I!.bankData.Money);
    }

    /// <summary>
    /// Makes a bare enemy with 1000 life outside the spawning system; a strike finds it only once
    /// the test has added it to fightersAlive.
    /// </summary>
    private static FightTarget Target(Vector3 position)
    {
        var go = new GameObject("TestEnemy");
        go.transform.position = position;
        var target = go.AddComponent<FightTarget>();
        target.life = 1000;
        target.currentLife = 1000;
        target.alive = true;
        return target;
    }

    private static int TotalLife(List<FightTarget> targets)
    {
        int sum = 0;
        foreach (var t in targets)
            sum += t.currentLife;
        return sum;
    }

    private static float Hue(Color c)
    {
        Color.RGBToHSV(c, out float h, out _, out _);
        return h;
    }

    /// <summary>
    /// Searches the first throne, inactive parts included, for the material with the player side's
    /// name, and throws when there is none so that a renamed material cannot pass as some default
    /// colour.
    /// </summary>
    private static Color CombatMaterial()
    {
        var renderers = Inkfront.Game.Content.Combat.CombatContent.Last!.thrones[0].GetComponentsInChildren<Inkfront.Engine.Rendering.MeshRenderer>(true);
        foreach (var r in renderers)
            if (r.sharedMaterial?.name == Inkfront.Game.Content.Combat.ThroneFactory.PlayerSideMaterialName)
                return r.sharedMaterial.color;
        throw new InvalidOperationException("no side material");
    }

    /// <summary>
    /// Counts lines that contain the text anywhere, so a prefix such as
    /// "BonusShop_CollectItem:Weapon_" matches whichever weapon was collected.
    /// </summary>
    private static int CountEvents(GameHarness h, string name)
    {
        int n = 0;
        foreach (var line in h.AnalyticsLines)
            if (line.Contains(name, StringComparison.Ordinal))
                n++;
        return n;
    }

    /// <summary>
    /// A video service that only stores the callbacks of the latest request and counts the
    /// requests; nothing is answered until the test calls Close.
    /// </summary>
    private sealed class HeldVideo : IAdsService
    {
        public int requests;
        private Action? reward;
        private Action<bool>? closed;

        public bool IsRewardedVideoAdAvailable() => true;

        public void ShowRewardVideo(Action onRewardedMethod, string placement, Action<bool>? onClosedMethod = null)
        {
            requests++;
            reward = onRewardedMethod;
            closed = onClosedMethod;
        }

        /// <summary>
        /// The reward callback comes before the closed one, and an early close leaves out the
        /// reward but still reports the closing.
        /// </summary>
        public void Close(bool rewarded)
        {
            if (rewarded)
                reward?.Invoke();
            closed?.Invoke(rewarded);
        }
    }

    /// <summary>
    /// A free coins box whose readiness the test switches by hand.
    /// </summary>
    private sealed class CoinBox : IFreeCoinsReward
    {
        public bool readyToGet { get; private set; }

        public event Action? onBecomeReadyToGet;

        public event Action? onGet;

        public void Ready()
        {
            // The flag changes before the event is raised, so a listener that reads readyToGet
            // already sees the new value; Get keeps the same order.
            readyToGet = true;
            onBecomeReadyToGet?.Invoke();
        }

        public void Get()
        {
            readyToGet = false;
            onGet?.Invoke();
        }
    }
}
