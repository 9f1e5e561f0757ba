/*
 * Builds the shops' share of the home screen under one inactive holder: two lockable round
 * buttons, two timed bonus slots and the colour drawer. Taps on a round button go to its
 * ButtonLockingSystem, and Build hangs the real action on that lock's onClick. The drawer's state
 * lives in its object's active flag, which the customise and close buttons set while telling the
 * HomePanel through CUSTOMIZE. Build also adds the drawer's two slide clips to the home's own
 * ClipPlayer, under names read from the panel. The caller must activate the holder and close the
 * drawer itself.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Screens;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Shops;

/// <summary>
/// What the shops put on the home screen: the shop's locked entry button with its badge, and the customisation
/// button, locked too, whose drawer slides up with the colour swatches.
/// </summary>
internal static class HomeShopsFactory
{
    public const string ShopButtonName = "ShopButton";
    public const string CustomizeButtonName = "CustomizeButton";
    public const string DrawerName = "CustomizationDrawer";
    public const string DrawerCloseName = "CustomizationClose";
    public const string SwatchPrefix = "ColorItem_";
    public const string DoubleMoneyName = "TimedBonusDoubleMoney";
    public const string StrengthUpName = "TimedBonusStrength";

    /// <summary>
    /// Hands the caller the pieces that still need wiring to the player's side, since Build itself
    /// activates nothing outside the holder.
    /// </summary>
    public sealed class Built
    {
        public required ShopButton shopButton;
        public required ButtonLockingSystem shopLock;
        public required ButtonLockingSystem customizeLock;
        public required ColorShop colorShop;
        public required GameObject drawer;
        public required BonusButton[] timedBonuses;

        /// <summary>
        /// Everything above, built inactive: activate once the player's side is known to the colour shop, then close
        /// the drawer (it stays open until then so the colour shop wakes with the home screen).
        /// </summary>
        public required GameObject holder;
    }

    /// <summary>Builds under <paramref name="homeRoot"/> (the home panel's object, inactive until the home wakes).</summary>
    public static Built Build(Transform homeRoot, HomePanel panel, ClipPlayer homeAnim, ShopSystem shop, ShopsData data)
    {
        // Inactive, so the components below are filled in before any of them wakes.
        var holderRect = ShopsUi.Stretched(homeRoot, "ShopsHome", active: false);
        // From here the parameter means the holder, not the home panel. Everything made below is
        // therefore switched on with the holder.
        homeRoot = holderRect;
        var shopFace = LockedButton(homeRoot, ShopButtonName, new Vector2(1f, 0f), new Vector2(-130f, 1010f), "coin", "SHOP",
            ButtonType.Shop, out var shopLock);
        // Hooked to the lock's event and not to the Button's, so a tap passes through the lock's
        // CLICK before the shop can open.
        shopLock.onClick.AddListener(shop.OPEN);
        var badge = ShopsUi.Image(shopFace.transform, "ShopBadge", new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(56f, 56f),
            new Color(0.95f, 0.2f, 0.2f, 1f), sprite: "circle", active: false);
        var badgeAnim = badge.gameObject.AddComponent<ClipPlayer>();
        badgeAnim.useUnscaledTime = true;
        // A loop between 1.15 times the size at p = 0.25 and 0.85 at p = 0.75. The lambda is
        // static because it needs only the transform it is given.
        badgeAnim.AddClip(new AnimationClip("Pulse", 0.8f, true, static (t, p) =>
            t.localScale = Vector3.One * (1f + 0.15f * MathF.Sin(p * MathF.PI * 2f))));
        var shopButton = shopFace.gameObject.AddComponent<ShopButton>();
        shopButton.lockingSystem = shopLock;
        // The badge starts hidden; ShopButton gets both the object to show and the player that
        // pulses it.
        shopButton.notifGO = badge.gameObject;
        shopButton.notifAnim = badgeAnim;

        var timed = new[]
        {
            TimedBonus(homeRoot, DoubleMoneyName, new Vector2(-260f, -580f), BonusType.DoubleMoney, "x2 COINS", "coin", "", data),
            TimedBonus(homeRoot, StrengthUpName, new Vector2(260f, -580f), BonusType.StrengthUP, "STRENGTH", "sword", "StrengthUP_", data),
        };

        var customize = LockedButton(homeRoot, CustomizeButtonName, new Vector2(0f, 0f), new Vector2(130f, 1010f), "ink", "COLOUR",
            ButtonType.Custom, out var customizeLock);
        // The drawer, over the fight button: a sheet holding one swatch per colour (made last, so it lies on top).
        var drawer = ShopsUi.Image(homeRoot, DrawerName, ShopsUi.Bottom, new Vector2(0f, 430f), new Vector2(1040f, 560f),
            ShopsUi.Panel, cornerRadius: 50f, takesTaps: true);
        // Made after the buttons and bonus slots so it draws over them.
        drawer.outlineWidth = 6f;
        ShopsUi.Text(drawer.transform, "CustomizationTitle", "ARMY COLOUR", 70f, ShopsUi.Top, new Vector2(0f, -70f),
            new Vector2(800f, 100f), ShopsUi.Coins);
        var grid = ShopsUi.Rect(drawer.transform, "ColorShop", ShopsUi.Center, new Vector2(0f, -40f), new Vector2(1000f, 400f));
        // Needs the grid in place first; the swatches become its children and the ColorShop is
        // added to the grid itself.
        var colorShop = BuildSwatches(grid, data);

        var drawerGo = drawer.gameObject;
        // A toggle driven by the object's own flag: with the drawer hidden, open is true, so it is
        // shown first and the panel is then told true. With it showing, both get false.
        customizeLock.onClick.AddListener(() =>
        {
            bool open = !drawerGo.activeSelf;
            drawerGo.SetActive(open);
            panel.CUSTOMIZE(open);
        });
        // Unlike the customise button this does not toggle; it sends false whatever the state, so
        // it can't reopen the drawer.
        ShopsUi.Button(drawer.transform, DrawerCloseName, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(100f, 100f),
            ShopsUi.Close, () =>
            {
                panel.CUSTOMIZE(false);
                drawerGo.SetActive(false);
            }, label: "X", fontSize: 60f);
        // The panel receives the lock component, not the plain Button.
        panel.customizeButton = customizeLock;

        // The drawer rises into place; leaving, it drops.
        homeAnim.AddClip(ScreenClips.Slide(panel.openCustomizationHash, 0.3f, DrawerName, new Vector2(0f, -700f), true, Ease.OutBack));
        // Both clips take their name from the panel's fields, so those must be set before Build
        // runs. The drawer is passed by name and not by reference, so its object must keep
        // DrawerName.
        homeAnim.AddClip(ScreenClips.Slide(panel.closeCustomizationHash, 0.2f, DrawerName, new Vector2(0f, -700f), false, Ease.InCubic));

        return new Built { shopButton = shopButton, shopLock = shopLock, customizeLock = customizeLock, colorShop = colorShop, drawer = drawerGo, timedBonuses = timed,
            holder = holderRect.gameObject };
    }

    /// <summary>A timed bonus: offered for a video after a wait, then its countdown while it runs.</summary>
    private static BonusButton TimedBonus(Transform parent, string name, Vector2 position, BonusType type, string caption, string icon,
        string keyPrefix, ShopsData data)
    {
        // The slot is a bare rectangle holding two faces in the same place, the offer and the
        // countdown.
        var slot = ShopsUi.Rect(parent, name, ShopsUi.Top, position, new Vector2(340f, 120f));
        // Lives on the slot, not on either face, so hiding a face does not switch it off. It also
        // has to exist before the offer button binds OFFER.
        var bonus = slot.gameObject.AddComponent<BonusButton>();
        var offer = ShopsUi.Button(slot, name + "Offer", ShopsUi.Center, Vector2.Zero, new Vector2(340f, 120f), ShopsUi.Video,
            bonus.OFFER, label: caption, fontSize: 44f, icon: "video");
        var running = ShopsUi.Image(slot, name + "Running", ShopsUi.Center, Vector2.Zero, new Vector2(320f, 120f), ShopsUi.Panel,
            cornerRadius: 36f);
        running.outlineWidth = 5f;
        running.outlineColor = ShopsUi.Coins;
        ShopsUi.Image(running.transform, name + "Icon", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(80f, 80f), Color.white,
            sprite: icon);
        var time = ShopsUi.Text(running.transform, name + "Time", "", 56f, ShopsUi.Center, new Vector2(40f, 0f), new Vector2(220f, 100f),
            ShopsUi.Coins);
        bonus.bonusType = type;
        // Both faces are left active here; BonusButton is given the pair and chooses which to
        // show.
        bonus.notActiveGO = offer.gameObject;
        bonus.activeGO = running.gameObject;
        bonus.timeText = time;
        bonus.keyPrefix = keyPrefix;
        // The three timings come from ShopsData and are the same for both bonuses.
        bonus.spawnDelay = data.spawnDelay;
        bonus.delayBtwTwoSpawns = data.delayBetweenSpawns;
        bonus.bonusTime = data.bonusTime;
        return bonus;
    }

    /// <summary>
    /// Lays the colours out in centred rows of five, one ColorItem per slot, and returns the
    /// ColorShop on the grid.
    /// </summary>
    private static ColorShop BuildSwatches(RectTransform grid, ShopsData data)
    {
        const int perRow = 5;
        const float step = 190f;
        // Division rounded up: 7 colours give (7 + 4) / 5 = 2 rows, 5 give 1. An empty list gives
        // 0 rows and the loop makes nothing.
        int rows = (data.colors.Count + perRow - 1) / perRow;
        for (int i = 0; i < data.colors.Count; i++)
        {
            var (name, color) = data.colors[i];
            int row = i / perRow;
            // The last row may be short. With 7 colours, row 1 holds min(5, 7 - 5) = 2.
            int inRow = Math.Min(perRow, data.colors.Count - row * perRow);
            // Subtracting half the row's span centres it, short rows included: five swatches run
            // from x = -380 to 380, and two stand at -95 and 95. With two rows, row 0 is at y = 95
            // and row 1 at -95, so the list reads from the top down.
            var position = new Vector2((i % perRow - (inRow - 1) * 0.5f) * step, ((rows - 1) * 0.5f - row) * step);
            var slot = ShopsUi.Rect(grid, SwatchPrefix + name, ShopsUi.Center, position, new Vector2(170f, 170f));
            // Made before the swatch so it lies beneath. At 170 against 136 it shows as a ring 17
            // wide; the padlock comes after and lies on top.
            var selector = ShopsUi.Image(slot, "Selector", ShopsUi.Center, Vector2.Zero, new Vector2(170f, 170f), Color.white,
                sprite: "circle", active: false);
            var swatch = ShopsUi.Image(slot, "Swatch", ShopsUi.Center, Vector2.Zero, new Vector2(136f, 136f), color, sprite: "circle",
                takesTaps: true);
            swatch.outlineWidth = 5f;
            swatch.outlineColor = new Color(1f, 1f, 1f, 0.6f);
            var padlock = ShopsUi.Image(slot, "Padlock", ShopsUi.Center, Vector2.Zero, new Vector2(80f, 80f), Color.white, sprite: "lock",
                active: false);
            // The item is on the slot while the Button is on the swatch, the image that takes the
            // taps.
            var item = slot.gameObject.AddComponent<ColorItem>();
            item.itemImage = swatch;
            item.selector = selector.gameObject;
            item.padlock = padlock.gameObject;
            var button = swatch.gameObject.AddComponent<Button>();
            button.transition = ButtonTransition.None;
            button.onClick.AddListener(item.SELECT);
            // Looks the sound manager up at the moment of the tap, and is skipped if there is
            // none.
            button.onClick.AddListener(static () => Inkfront.Game.Services.SoundManager.I?.Purchase());
            ButtonFeedbackFactoryHolding(swatch.gameObject);
        }
        // Added once every slot and its ColorItem is a child of the grid.
        return grid.gameObject.AddComponent<ColorShop>();
    }

    private static void ButtonFeedbackFactoryHolding(GameObject go) =>
        Inkfront.Game.Content.Progression.ButtonFeedbackFactory.AddHolding(go, ScaleWay.Decrease);

    /// <summary>A round button with an icon and a caption, greyed with "Battle n" until its lock opens.</summary>
    private static Image LockedButton(Transform parent, string name, Vector2 anchor, Vector2 position, string icon, string caption,
        ButtonType type, out ButtonLockingSystem lockingSystem)
    {
        // A corner radius of half the 200 side turns the square into a circle.
        var face = ShopsUi.Image(parent, name, anchor, position, new Vector2(200f, 200f), ShopsUi.Card, cornerRadius: 100f, takesTaps: true);
        face.outlineWidth = 6f;
        ShopsUi.Image(face.transform, name + "Icon", ShopsUi.Center, new Vector2(0f, 15f), new Vector2(110f, 110f), Color.white, sprite: icon);
        ShopsUi.Text(face.transform, name + "Caption", caption, 42f, ShopsUi.Bottom, new Vector2(0f, 30f), new Vector2(220f, 60f));
        // Groups the padlock and the "Battle n" text, so the lock shows or hides both by switching
        // one object.
        var locked = ShopsUi.Rect(face.transform, name + "Locked", ShopsUi.Center, Vector2.Zero, new Vector2(200f, 200f));
        ShopsUi.Image(locked, name + "Padlock", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(70f, 70f), Color.white, sprite: "lock");
        var needed = ShopsUi.Text(locked, name + "BattleNeeded", "", 36f, ShopsUi.Bottom, new Vector2(0f, -30f), new Vector2(240f, 50f));
        var button = face.gameObject.AddComponent<Button>();
        button.transition = ButtonTransition.ColorTint;
        ButtonFeedbackFactoryHolding(face.gameObject);
        lockingSystem = face.gameObject.AddComponent<ButtonLockingSystem>();
        lockingSystem.type = type;
        lockingSystem.buttonName = name;
        lockingSystem.buttonImage = face;
        lockingSystem.lockedStateGO = locked.gameObject;
        lockingSystem.battleNeededText = needed;
        var lockRef = lockingSystem;
        // The tap goes to the lock alone. Callers add what the button does to the returned lock's
        // onClick; adding it to the Button would bypass the lock.
        button.onClick.AddListener(lockRef.CLICK);
        return face;
    }
}
