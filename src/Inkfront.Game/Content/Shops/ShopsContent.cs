/*
 * Builds the shop objects onto a game scene whose screens already stand, and gathers them in one
 * ShopsScene that is kept in a static for later callers. Build goes through the factories in turn:
 * bonus manager, shop screen, home button and drawer, bonus shop, then the thunder if there are
 * armies. The same thunder stock goes to the shop screen and the thunder button, and the same ink
 * data to the shop screen and the bonus shop. EnsureBuilt is the entry for callers that may come
 * after a build: it hands back the kept scene while its objects live, and builds otherwise.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using System.Numerics;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content.Screens;
using Inkfront.Game.Flow;
using Inkfront.Game.Opponent;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Shops;

/// <summary>
/// Builds the shops onto a built game scene, after the screens: the shop screen and its entry button, the
/// customisation drawer with the colour shop, the bonus shop's set and screen, the timed bonuses, and the thunder
/// button on the battle screen.
/// </summary>
public static class ShopsContent
{
    public const string ThunderStockName = "Thunder";

    /// <summary>
    /// The handler is added once, when the class is first used, and drops the kept scene on a
    /// statics reset so that later callers build anew.
    /// </summary>
    static ShopsContent() => EngineRuntime.StaticsReset += () => Last = null;

    /// <summary>
    /// Set at the end of a build. It may outlive the objects it points to, so EnsureBuilt checks
    /// that they are alive before handing it out.
    /// </summary>
    public static ShopsScene? Last { get; private set; }

    public static ShopsScene Build(GameScene scene, ArmyScene? armies, ScreensScene screens) =>
        Build(scene, armies, screens, GameBootstrap.Content.shops);

    public static ShopsScene Build(GameScene scene, ArmyScene? armies, ScreensScene screens, ShopsData data)
    {
        var stage = scene.stageManager;
        var records = screens.progression.assets;
        // The army's own ink comes first, so that shops and battle work on one object; without
        // armies the home panel's ink is used, and a new one if that is null too.
        var playerInk = armies?.ink.player ?? screens.home.panel.inkData ?? new Inkfront.Game.Progression.InkData();
        var stock = new ConsumableData { name = ThunderStockName };

        // Created inactive and switched on afterwards, so the component is in place before its
        // object becomes active.
        var bonusManager = new GameObject("BonusManager", false).AddComponent<BonusManager>();
        bonusManager.gameObject.SetActive(true);

        var king = King.I;

        var shopScreen = ShopScreenFactory.Build(data, stock, records.attack, records.defense, playerInk);
        shopScreen.shop.transform.root.gameObject.SetActive(true);

        var panel = screens.home.panel;
        var home = HomeShopsFactory.Build(panel.transform, panel, panel.anim!, shopScreen.shop, data);
        // Null without armies; it is set before the holder is switched on, and ShopsScene.Connect
        // does nothing when it is null.
        var identity = armies?.Player.identitySystem;
        home.colorShop.identitySystem = identity;
        home.holder.SetActive(true);
        home.drawer.SetActive(false);

        var bonus = BonusShopFactory.Build(data, stage.worldsStagesData, playerInk, armies?.units ?? []);
        bonus.shop.cameraFollower = screens.cameraRig.follower;
        bonus.canvasObject.SetActive(true);
        bonus.zoneObject.SetActive(true);
        // The king can be missing from the scene; the shops are then built without him.
        if (king is not null)
            king.bonusShopZone = bonus.zone;

        ThunderPU? thunder = null;
        if (armies is not null)
        {
            // Needs the opponent's spawner, which is why the thunder stays null without armies.
            // The holder comes back inactive with its fields filled, and is activated here.
            thunder = ThunderFactory.Build(screens.battle.panel.transform, data, stock, armies.Opponent.spawningSystem,
                stage.worldsStagesData, stage.specialBossStagesData, out var holder);
            holder.SetActive(true);
        }

        Last = new ShopsScene
        {
            shop = shopScreen.shop,
            thunderForVideo = shopScreen.thunderForVideo,
            thunderForCoins = shopScreen.thunderForCoins,
            coinsPack = shopScreen.coinsPack,
            coinsPackItem = shopScreen.coinsPackItem,
            skin = shopScreen.skin,
            shopButton = home.shopButton,
            shopPages = shopScreen.pages,
            colorShop = home.colorShop,
            customizationDrawer = home.drawer,
            bonusShopZone = bonus.zone,
            bonusShop = bonus.shop,
            bonusManager = bonusManager,
            thunderStock = stock,
            king = king,
            thunder = thunder,
        };
        return Last;
    }

    /// <summary><see cref="Last"/> when it belongs to the running scene, else a fresh build onto it.</summary>
    public static ShopsScene EnsureBuilt(GameScene scene, ArmyScene? armies, ScreensScene screens)
    {
        // Shop and colour shop stand for the whole set: if either is gone, everything is built
        // again. When both live, the arguments are not looked at.
        if (Last is { } last && SceneObject.IsAlive(last.shop) && SceneObject.IsAlive(last.colorShop))
            return last;
        return Build(scene, armies, screens);
    }
}
