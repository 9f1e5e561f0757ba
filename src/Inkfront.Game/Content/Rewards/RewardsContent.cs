/*
 * Assembles the reward features under one "Rewards" root and links them to the bank, the records
 * and the home screen. Build creates the parts inactive, fills in their references, then activates
 * them in a set order and publishes the result in Last. The three pop-up builders each take a card
 * from ReminderPopupFactory, pass it to Popup for the shared links and then add their own texts,
 * data and action. The shop has to be built earlier if the chest is to appear in it, since Build
 * looks it up through ShopsContent.Last.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Progression;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Rewards;

/// <summary>
/// Builds what brings the player back: experience and medals (the home badge and the medal panel), the menu
/// pop-ups (daily reward, special boss offer, upgrade reminder), the coin chest and the reward panel. Built after
/// the screens, whose bank, records and home screen it uses.
/// </summary>
public static class RewardsContent
{
    /// <summary>
    /// Clears Last when the engine resets its statics, so a later run does not pick up objects of a
    /// scene that is gone.
    /// </summary>
    static RewardsContent() => EngineRuntime.StaticsReset += () => Last = null;

    /// <summary>
    /// Null until the first Build has finished, and null again after a statics reset. A second
    /// Build replaces it.
    /// </summary>
    public static RewardsScene? Last { get; private set; }

    public static RewardsScene Build(GameScene scene, ScreensScene screens)
    {
        var progression = screens.progression;
        var records = progression.assets;
        var bank = progression.bankData;
        // If the bank has no ink data, a fresh InkData takes its place. The one instance goes to
        // the medal panel and to the daily and special pop-ups, so they share their state; it is
        // not written back to the bank.
        var ink = bank.inkData ?? new InkData();
        // Created inactive so that the children do not start before their links are set.
        var root = new GameObject("Rewards", false);

        var panel = MedalPanelFactory.BuildPanel(root.transform, bank, ink, out var panelBar, out var panelMedal, out var panelLevel);
        // The badge is parented to the home panel, not to this root, so it shows and hides with
        // the home screen.
        var button = MedalPanelFactory.BuildHomeButton(screens.home.panel.transform, panel.Open, out var homeMedal, out var homeLevel, out var homeBar);

        var xpGo = new GameObject("ExperienceManager", false, root.transform);
        var xp = xpGo.AddComponent<ExperienceManager>();
        xp.bankData = bank;
        // One manager feeds both views. The order inside the arrays differs: the bars list the
        // panel first, while the images and texts list the home badge first, so an index does not
        // mean the same view in each.
        xp.experienceProgressBars = [panelBar, homeBar];
        xp.medalsImages = [homeMedal, panelMedal];
        xp.levelTexts = [homeLevel, panelLevel];
        xp.medalPanel = panel;
        // Cloned so that a change to the manager's arrays cannot alter the shared Medals tables,
        // which outlive the scene.
        xp.levelsToReachMedals = (int[])Medals.levelsToReach.Clone();
        xp.medals = (string[])Medals.pictures.Clone();
        xp.medalsNames = (string[])Medals.names.Clone();
        xp.medalsColors = (Color[])Medals.colors.Clone();

        var daily = BuildDaily(root.transform, records, ink);
        var special = BuildSpecial(root.transform, scene, records, ink, bank);
        var upgrade = BuildUpgradeAll(root.transform);

        // The chest's place is the shop's coins page, under the coins pack; a scene without the shop keeps it
        // counting down out of sight.
        var shops = Shops.ShopsContent.Last is { shopPages.Length: > 1 } built && SceneObject.IsAlive(built.shop) ? built : null;
        // The chest's canvas goes one layer above the shop, or one above the home screen when
        // there is no usable shop.
        var chestCanvas = UiFactory.Canvas("CoinChestCanvas", shops is null ? ScreenLayers.Home + 1 : Shops.ShopScreenFactory.Layer + 1, active: true);
        chestCanvas.transform.SetParent(root.transform, false);
        // The component is switched off but its object stays active, so ChestInShop, added to this
        // object below, can still run and switch the canvas on.
        chestCanvas.enabled = false;
        var chest = CoinChestFactory.Build(chestCanvas.transform, ScreensUi.Center, shops is null ? Vector2.Zero : new Vector2(0f, -500f));
        if (shops is not null)
        {
            var placement = chestCanvas.gameObject.AddComponent<ChestInShop>();
            placement.chestCanvas = chestCanvas.GetComponent<Canvas>();
            placement.shopCanvas = shops.shop.canvas;
            // Index 1 is in range because a shop with fewer than two pages was already treated as
            // no shop above.
            placement.coinsPage = shops.shopPages[1];
        }

        var rewardGo = new GameObject("RewardManager", false, root.transform);
        var rewardManager = rewardGo.AddComponent<RewardManager>();
        new GameObject("RewardDiscovering", false, root.transform).AddComponent<RewardDiscovering>();

        // The root comes first, as a child is not active in the hierarchy while its parent is
        // inactive. The experience manager is then activated ahead of the medal panel, and both
        // ahead of the pop-ups and the chest.
        root.SetActive(true);
        xpGo.SetActive(true);
        panel.canvas!.gameObject.SetActive(true);
        // Runs after the panel's fields are filled and its canvas is active, and before any pop-up
        // is activated.
        panel.Init();
        daily.gameObject.SetActive(true);
        special.gameObject.SetActive(true);
        upgrade.gameObject.SetActive(true);
        chest.gameObject.SetActive(true);
        rewardGo.SetActive(true);
        GameObject.Find("RewardDiscovering")?.SetActive(true);

        // Published after activation, so code that runs during the steps above still sees the
        // earlier value of Last.
        Last = new RewardsScene
        {
            experience = xp,
            medalPanel = panel,
            medalButton = button,
            dailyReward = daily,
            specialBoss = special,
            upgradeAll = upgrade,
            rewardManager = rewardManager,
            coinChest = chest,
            root = root,
        };
        return Last;
    }

    /// <summary>
    /// Adds a row at -690, below the card's line of text: coin icon, coin count, thunder label and
    /// thunder count. Both counts start at "0" and are handed to the pop-up along with the attack,
    /// defence and ink data.
    /// </summary>
    private static DailyReward_Reminder BuildDaily(Transform parent, ProgressionAssets records, InkData ink)
    {
        var card = ReminderPopupFactory.Build(parent, "DailyReward", "DAILY REWARD", "gem", new Color(0.4f, 0.85f, 1f),
            "Come back every day for a new pack!", "COLLECT", new Color(0.3f, 0.8f, 0.35f), video: false);
        var popup = Popup<DailyReward_Reminder>(parent, card);
        popup.anim = card.anim;
        ScreensUi.Image(card.body, "CoinIcon", ScreensUi.Top, new Vector2(-330f, -690f), new Vector2(80f, 80f), Color.white, sprite: "coin");
        var coins = ScreensUi.Text(card.body, "CoinsPackCount", "0", 72f, ScreensUi.Gold, ScreensUi.Top, new Vector2(-140f, -690f), new Vector2(280f, 100f), outline: 6f);
        ScreensUi.Text(card.body, "ThunderLabel", "Thunder x", 52f, new Color(0.6f, 0.85f, 1f), ScreensUi.Top, new Vector2(170f, -690f), new Vector2(260f, 100f));
        var thunders = ScreensUi.Text(card.body, "ThunderPackCount", "0", 72f, new Color(0.6f, 0.85f, 1f), ScreensUi.Top, new Vector2(340f, -690f), new Vector2(100f, 100f), outline: 6f);
        // Joins the empty handler the card was built with; the close button is wired separately in
        // Popup.
        card.action.onClick.AddListener(popup.GET);
        popup.showOnStart = true;
        popup.onlyOnStart = false;
        popup.coinsPackCountText = coins;
        popup.thunderPackCountText = thunders;
        popup.getButtonGO = card.action.gameObject;
        popup.attackData = records.attack;
        popup.defenseData = records.defense;
        popup.inkData = ink;
        return popup;
    }

    /// <summary>
    /// The card with a video icon: its action runs SHOW_RV. It is also the pop-up that gets the
    /// bank and the boss stages, besides the upgrade records and ink data.
    /// </summary>
    private static SpecialBossLevelReminder BuildSpecial(Transform parent, GameScene scene, ProgressionAssets records, InkData ink, BankData bank)
    {
        var card = ReminderPopupFactory.Build(parent, "SpecialBoss", "SPECIAL BOSS!", "giant", new Color(1f, 0.55f, 0.85f),
            "A bonus boss battle. Win it for a big reward:", "FIGHT", new Color(0.55f, 0.35f, 0.9f), video: true);
        var popup = Popup<SpecialBossLevelReminder>(parent, card);
        popup.anim = card.anim;
        var reward = ScreensUi.Text(card.body, "RewardCount", "0", 80f, ScreensUi.Gold, ScreensUi.Top, new Vector2(40f, -690f), new Vector2(420f, 110f), outline: 6f);
        ScreensUi.Image(card.body, "CoinIcon", ScreensUi.Top, new Vector2(-230f, -690f), new Vector2(90f, 90f), Color.white, sprite: "coin");
        card.action.onClick.AddListener(popup.SHOW_RV);
        // Unlike the daily and upgrade pop-ups, this one has showOnStart off.
        popup.showOnStart = false;
        popup.specialBossName = "Boss";
        // Read from the scene's stage manager, which must therefore exist before Build is called.
        popup.specialBossStagesData = scene.stageManager.specialBossStagesData;
        popup.attackData = records.attack;
        popup.defenseData = records.defense;
        popup.inkData = ink;
        popup.bankData = bank;
        popup.rewardCountText = reward;
        popup.rvSeen = true;
        return popup;
    }

    /// <summary>
    /// The plainest of the three: it adds nothing to the card's body and needs no data from the
    /// bank or the records.
    /// </summary>
    private static UpgradeAllAtOnceReminder BuildUpgradeAll(Transform parent)
    {
        var card = ReminderPopupFactory.Build(parent, "UpgradeAll", "NEW WORLD!", "sword", Color.white,
            "Stronger foes ahead: spend your coins on upgrades!", "UPGRADE", new Color(1f, 0.55f, 0.15f), video: false);
        var popup = Popup<UpgradeAllAtOnceReminder>(parent, card);
        popup.anim = card.anim;
        // The action runs the same Close as the corner button, so either one dismisses the card.
        card.action.onClick.AddListener(popup.Close);
        popup.showOnStart = true;
        popup.onlyOnStart = false;
        return popup;
    }

    /// <summary>A reminder on its card: the card's screen, its close button and its opening and closing clips.</summary>
    private static T Popup<T>(Transform parent, ReminderPopupFactory.Card card) where T : ReminderPopup, new()
    {
        // The pop-up lives on its own inactive object, named after its type and beside the card's
        // canvas rather than on it. Build activates it later, once the builder has set the
        // remaining fields.
        var popup = new GameObject(typeof(T).Name, false, parent).AddComponent<T>();
        card.close.onClick.AddListener(popup.Close);
        // The clip player is not linked here: each builder sets popup.anim itself, and a new
        // pop-up must do the same.
        popup.canvas = card.canvas;
        // Read from the button itself, so it stays right if the naming scheme changes.
        popup.closeButtonName = card.close.name;
        popup.openHash = ReminderPopupFactory.OpenClip;
        popup.closeHash = ReminderPopupFactory.CloseClip;
        return popup;
    }
}
