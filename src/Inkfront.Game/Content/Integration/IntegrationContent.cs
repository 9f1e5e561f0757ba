using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content.Map;
using Inkfront.Game.Content.Rewards;
using Inkfront.Game.Content.Services;
using Inkfront.Game.Content.Shops;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Integration;

/// <summary>
/// The links between parts built apart, made last, once every part is in the scene: what Esc closes and in which
/// order, which pop-ups take turns on the menu, the king's pack on the map's king, and the colour shop's colour
/// put back on every coloured part when the colour-blind mode changes.
/// </summary>
public static class IntegrationContent
{
    public static void Connect(GameScene scene, ServicesScene services)
    {
        _ = scene;
        var map = MapContent.Last;
        var shops = ShopsContent.Last is { } s && SceneObject.IsAlive(s.shop) ? s : null;
        var rewards = RewardsContent.Last is { } r && SceneObject.IsAlive(r.medalPanel) ? r : null;
        var unlocker = UnitUnlockerCanvas.I;

        RegisterPopups(rewards, services, unlocker);
        RegisterBackKeys(map, shops, rewards, services, unlocker);
        if (shops is not null)
            ConnectShops(shops);
    }

    /// <summary>The pop-ups that stand over the home screen show one at a time.</summary>
    private static void RegisterPopups(RewardsScene? rewards, ServicesScene services, UnitUnlockerCanvas? unlocker)
    {
        if (rewards is not null)
        {
            var medal = rewards.medalPanel;
            PopupQueue.Register(medal, () => medal.IsOpen);
            Reminder(rewards.dailyReward);
            Reminder(rewards.specialBoss);
            Reminder(rewards.upgradeAll);
        }
        var rating = services.ratingDialog;
        PopupQueue.Register(rating, () => rating.isOpen);
        if (unlocker is not null)
            PopupQueue.Register(unlocker, () => unlocker.IsOpen);
    }

    private static void Reminder(ReminderPopup popup) =>
        PopupQueue.Register(popup, () => popup.showed && popup.canvas is { enabled: true });

    /// <summary>
    /// Esc closes the top screen: the handlers are asked newest first, so the lowest layers go in first (the map's
    /// drag, then the home screen's drawer, the shop, the bonus shop, the pop-ups, the debug console).
    /// </summary>
    private static void RegisterBackKeys(MapContent? map, ShopsScene? shops, RewardsScene? rewards, ServicesScene services,
        UnitUnlockerCanvas? unlocker)
    {
        if (map is not null)
        {
            var cam = map.mapCam;
            BackKey.Add(() => SceneObject.IsAlive(cam) && cam.DropDrag());
        }
        if (shops is not null)
        {
            var drawer = shops.customizationDrawer;
            var drawerClose = Press(drawer.transform, HomeShopsFactory.DrawerCloseName);
            BackKey.Add(() => drawer.activeInHierarchy && drawerClose());
            var shop = shops.shop;
            var shopClose = Press(shop.transform.root, ShopScreenFactory.CloseButtonName);
            BackKey.Add(() => shop.IsOpen && shopClose());
            var bonus = shops.bonusShop;
            // The free pick comes first: until it is made Esc does nothing here (and nothing below closes either).
            BackKey.Add(() =>
            {
                if (!bonus.IsOpen)
                    return false;
                if (bonus.firstBonusGet && bonus.continueButton is { activeSelf: true })
                    bonus.CLOSE_BONUS_SHOP();
                return true;
            });
        }
        if (unlocker is not null)
        {
            // Its continue comes once the bar has filled; before that Esc waits with it.
            BackKey.Add(() =>
            {
                if (!unlocker.IsOpen)
                    return false;
                if (unlocker.continueButton is { activeInHierarchy: true })
                    unlocker.CONTINUE();
                return true;
            });
        }
        if (rewards is not null)
        {
            var medal = rewards.medalPanel;
            BackKey.Add(() =>
            {
                if (!medal.IsOpen)
                    return false;
                // A new medal's announcement is answered "no thanks"; the panel itself goes once its way on shows.
                if (medal.newMedalGroup is { activeSelf: true })
                    medal.NO_THANKS();
                else if (medal.nextButton is { activeSelf: true })
                    medal.NEXT();
                return true;
            });
            ClosesReminder(rewards.upgradeAll);
            ClosesReminder(rewards.specialBoss);
            ClosesReminder(rewards.dailyReward);
        }
        var rating = services.ratingDialog;
        BackKey.Add(() =>
        {
            if (!rating.isOpen)
                return false;
            rating.Later();
            return true;
        });
        var console = services.debugConsolePanel;
        BackKey.Add(() =>
        {
            if (!console.isOpen)
                return false;
            console.Close();
            return true;
        });
    }

    private static void ClosesReminder(ReminderPopup popup) => BackKey.Add(() =>
    {
        if (!popup.showed || popup.canvas is not { enabled: true })
            return false;
        popup.Close();
        return true;
    });

    /// <summary>Presses the named button under <paramref name="root"/> as a tap would; false when it cannot be pressed.</summary>
    private static Func<bool> Press(Transform root, string name)
    {
        var button = (root.name == name ? root : root.FindDeep(name))?.GetComponent<Button>();
        return () =>
        {
            if (button is null || !button.interactable || !button.gameObject.activeInHierarchy)
                return false;
            button.onClick.Invoke();
            return true;
        };
    }

    /// <summary>The king wears the pack once bought; the colour shop's colour comes back on a change of the colour-blind mode.</summary>
    private static void ConnectShops(ShopsScene shops)
    {
        if (shops.king is { } king)
        {
            king.WearKingsPack(ShopSkin.KingsPackOwned);
            shops.skin.onSkinOwned += () => king.WearKingsPack(true);
        }
        var colorShop = shops.colorShop;
        bool colorBlind = AccessibilityOptions.colorBlind;
        SettingsManager.Instance.Changed += () =>
        {
            if (AccessibilityOptions.colorBlind == colorBlind || !SceneObject.IsAlive(colorShop))
                return;
            colorBlind = AccessibilityOptions.colorBlind;
            colorShop.ApplyToPlayer();
        };
    }
}
