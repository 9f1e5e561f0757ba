/*
 * Builds the shop screen: a dimmed backdrop, a frame with three tabs and their pages, and offer
 * cards on each page. An offer is a button carrying a shop component whose Select handles the tap,
 * and rewards hang on that component's own event (onBought or onShowed) where one is used.
 * ShowPage keeps one page active and its tab lit, and Fade drives both the look and the tap
 * handling of the open and close clips. The canvas object is built inactive, and the clips later
 * switch the Canvas component on and off.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Progression;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Shops;

/// <summary>
/// The shop screen: a title, a close button and three tabs (power-ups, coins, skins), each a page of items. Built
/// inactive; the shop's own creation hides it until <see cref="ShopSystem.OPEN"/>.
/// </summary>
internal static class ShopScreenFactory
{
    public const int Layer = 33;
    public const string CanvasName = "ShopCanvas";
    public const string CloseButtonName = "ShopCloseButton";
    public const string ThunderVideoName = "ShopThunderVideo";
    public const string ThunderCoinsName = "ShopThunderCoins";
    public const string CoinsPackName = "ShopCoinsPack";
    public const string SkinName = "ShopKingSkin";
    /// <summary>
    /// Sets the number of tabs and pages. TabLabels is read with the same index, so both arrays
    /// must keep the same length and order, and Build fills pages 0, 1 and 2 by number.
    /// </summary>
    public static readonly string[] TabNames = ["ShopTabPowers", "ShopTabCoins", "ShopTabSkins"];
    public static readonly string[] TabLabels = ["POWERS", "COINS", "SKINS"];

    public sealed class Built
    {
        public required ShopSystem shop;
        public required ShopConsumable thunderForVideo;
        public required ShopItemSoftCurrency thunderForCoins;
        public required ShopCoinsPack coinsPack;
        public required ShopItemRV coinsPackItem;
        public required ShopSkin skin;
        public required GameObject[] pages;
    }

    /// <summary>
    /// The attack, defense and ink data may be null; they are passed on unchecked to the coins pack
    /// and used nowhere else here.
    /// </summary>
    public static Built Build(ShopsData data, ConsumableData thunder, AttackData? attack, DefenseData? defense, InkData? ink)
    {
        var canvas = UiFactory.Canvas(CanvasName, Layer, active: false);
        var root = ShopsUi.Stretched(canvas.transform, "ShopPanel");
        root.gameObject.AddComponent<CanvasGroup>();
        // Stretched over the whole panel and taking taps, so touches beside the frame do not reach
        // what lies behind the shop.
        var dim = ShopsUi.Image(root, "ShopDim", ShopsUi.Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f), takesTaps: true);
        dim.rectTransform.Stretch();
        var frame = ShopsUi.Image(root, "ShopFrame", ShopsUi.Center, new Vector2(0f, -60f), new Vector2(980f, 1380f), ShopsUi.Panel,
            cornerRadius: 50f);
        frame.outlineWidth = 6f;
        ShopsUi.Text(frame.transform, "ShopTitle", "SHOP", 110f, ShopsUi.Top, new Vector2(0f, -90f), new Vector2(700f, 140f), ShopsUi.Coins);

        // Created before the close button, which binds its CLOSE, and before the coins pack, which
        // keeps a reference to it.
        var shop = root.gameObject.AddComponent<ShopSystem>();
        shop.canvas = canvas.GetComponent<Canvas>();
        ShopsUi.Button(frame.transform, CloseButtonName, new Vector2(1f, 1f), new Vector2(-80f, -80f), new Vector2(110f, 110f),
            ShopsUi.Close, shop.CLOSE, label: "X", fontSize: 70f);

        var pages = new GameObject[TabNames.Length];
        for (int i = 0; i < pages.Length; i++)
            pages[i] = ShopsUi.Rect(frame.transform, TabNames[i] + "Page", ShopsUi.Center, new Vector2(0f, -150f), new Vector2(940f, 1000f),
                active: i == 0).gameObject;
        var tabs = new Image[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            // A copy for each turn of the loop, because the lambda would otherwise share i. Every
            // tab would then call ShowPage with 3, which hides all three pages and lights no tab.
            int tab = i;
            // The lambda captures the tabs array while it is still being filled. That works
            // because its entries are read on a tap, after the loop is done. Tabs are centred at x
            // = -310, 0 and 310.
            tabs[i] = ShopsUi.Button(frame.transform, TabNames[i], ShopsUi.Top, new Vector2(-310f + 310f * i, -230f), new Vector2(290f, 110f),
                ShopsUi.Card, () => ShowPage(pages, tabs, tab), label: TabLabels[i], fontSize: 54f).GetComponent<Image>()!;
        }
        // The first page is already active; this call is what gives the tabs their starting
        // colours.
        ShowPage(pages, tabs, 0);

        // Power-ups: thunder charges for a video, or one for coins.
        var videoCard = Card(pages[0].transform, "ThunderVideoCard", new Vector2(0f, 240f), "bolt", "THUNDER");
        // Starts with an empty handler because the component that takes the tap is added to the
        // button's own object and so can't exist yet.
        var videoButton = ShopsUi.Button(videoCard, ThunderVideoName, ShopsUi.Bottom, new Vector2(100f, 60f), new Vector2(420f, 120f),
            ShopsUi.Video, () => { }, label: "FREE", fontSize: 60f, icon: "video");
        var consumable = videoButton.gameObject.AddComponent<ShopConsumable>();
        consumable.consumableData = thunder;
        consumable.reward = data.thunderForVideo;
        consumable.placement = "RV_Shop_Thunder";
        consumable.powerName = "THUNDER";
        consumable.rewardText = ShopsUi.Text(videoCard, "ThunderVideoReward", "", 70f, new Vector2(1f, 0.5f), new Vector2(-40f, 0f),
            new Vector2(150f, 100f), ShopsUi.Coins);
        // Drops the handler given at creation, leaving Select as the tap's way in. The other
        // offers on this screen follow the same order: button, component, clear, bind.
        videoButton.onClick.RemoveAllListeners();
        videoButton.onClick.AddListener(consumable.Select);

        var coinsCard = Card(pages[0].transform, "ThunderCoinsCard", new Vector2(0f, -240f), "bolt", "THUNDER x" + data.thunderForCoinsCount);
        var coinsButton = ShopsUi.Button(coinsCard, ThunderCoinsName, ShopsUi.Bottom, new Vector2(100f, 60f), new Vector2(420f, 120f),
            ShopsUi.Coins, () => { }, label: "", fontSize: 60f, icon: "coin");
        var soft = coinsButton.gameObject.AddComponent<ShopItemSoftCurrency>();
        soft.price = data.thunderForCoinsPrice;
        // Finds the label by name, "ShopThunderCoinsText", which must match what ShopsUi.Button
        // calls its text child. If it does not, priceText is null and the price has nowhere to
        // show.
        soft.priceText = coinsButton.transform.Find(ThunderCoinsName + "Text")?.GetComponent<Text>();
        int count = data.thunderForCoinsCount;
        // The charges are added when the purchase reports success, not on the tap. The count is
        // the one read at build time, the same as in the card's title.
        soft.onBought.AddListener(() => thunder.AddConsumable(count));
        coinsButton.onClick.RemoveAllListeners();
        coinsButton.onClick.AddListener(soft.Select);

        // What the player holds, under the thunder offers.
        var ownedLabel = ShopsUi.Text(pages[0].transform, "ThunderOwned", "", 56f, ShopsUi.Bottom, new Vector2(0f, 10f), new Vector2(800f, 80f));
        // Made once: a strike in battle changes the stock, and must build no text.
        var ownedTexts = new string[100];
        // Fills the labels for stocks 0 to 99.
        for (int i = 0; i < ownedTexts.Length; i++)
            ownedTexts[i] = "You have " + ConsumableBase.CountLabel(i) + " THUNDER";
        // The cast to uint checks both ends at once: -1 becomes 4294967295 and fails like 100
        // does. Such values build their text on the spot instead of reading outside the array.
        void ShowOwned(int n) => ownedLabel.text = (uint)n < (uint)ownedTexts.Length ? ownedTexts[n] : "You have " + n + " THUNDER";
        thunder.Changed += ShowOwned;
        // Changed covers the stock moving; this covers the first showing, when the label is still
        // blank and nothing may have changed since it was built.
        shop.onShopEnter += () => ShowOwned(thunder.TotalCount);

        // Coins: a pack that grows with the player's upgrade prices, for a video.
        var packCard = Card(pages[1].transform, "CoinsPackCard", new Vector2(0f, 150f), "chest", "COINS PACK");
        var packButton = ShopsUi.Button(packCard, CoinsPackName, ShopsUi.Bottom, new Vector2(100f, 60f), new Vector2(420f, 120f),
            ShopsUi.Video, () => { }, label: "FREE", fontSize: 60f, icon: "video");
        var packItem = packButton.gameObject.AddComponent<ShopItemRV>();
        packItem.placement = "RV_Shop_CoinsPack";
        // Shares the button's object with the ShopItemRV above. That one runs the video and the
        // pack pays out, joined by the onShowed listener below.
        var pack = packButton.gameObject.AddComponent<ShopCoinsPack>();
        pack.rewardMultiplicator = data.coinsPackMultiplicator;
        pack.attackData = attack;
        pack.defenseData = defense;
        pack.inkData = ink;
        pack.shop = shop;
        pack.rewardText = ShopsUi.Text(packCard, "CoinsPackReward", "", 70f, ShopsUi.Top, new Vector2(100f, -165f),
            new Vector2(400f, 80f), ShopsUi.Coins);
        // The payout waits for onShowed, so a tap on the button does not pay by itself.
        packItem.onShowed.AddListener(pack.ADD_MONEY);
        packButton.onClick.RemoveAllListeners();
        packButton.onClick.AddListener(packItem.Select);

        // Skins: the king's pack, for a video; owned once granted.
        var skinCard = Card(pages[2].transform, "KingSkinCard", new Vector2(0f, 150f), "crown", "KING'S PACK");
        var skinButton = ShopsUi.Button(skinCard, SkinName, ShopsUi.Bottom, new Vector2(100f, 60f), new Vector2(420f, 120f),
            ShopsUi.Video, () => { }, label: "FREE", fontSize: 60f, icon: "video");
        var skinItem = skinButton.gameObject.AddComponent<ShopItemRV>();
        skinItem.placement = "RV_Shop_KingSkin";
        var skin = skinButton.gameObject.AddComponent<ShopSkin>();
        // Same anchor, offset and size as the skin button but made after it, and taking taps.
        // While shown it covers the button and keeps it from being pressed again.
        var owned = ShopsUi.Image(skinCard, "KingSkinOwned", ShopsUi.Bottom, new Vector2(100f, 60f), new Vector2(420f, 120f),
            ShopsUi.Card, cornerRadius: 36f, takesTaps: true);
        ShopsUi.Text(owned.transform, "KingSkinOwnedText", "OWNED", 60f, ShopsUi.Center, Vector2.Zero, new Vector2(400f, 110f));
        skin.ownedGO = owned.gameObject;
        // As with the coins pack, the skin is granted from the video's event and not from the tap.
        skinItem.onShowed.AddListener(skin.Reward);
        skinButton.onClick.RemoveAllListeners();
        skinButton.onClick.AddListener(skinItem.Select);

        var anim = root.gameObject.AddComponent<ClipPlayer>();
        anim.useUnscaledTime = true;
        // A non-null local for the two clips to capture.
        var shopCanvas = shop.canvas!;
        // The canvas is enabled in the clip itself, since closing leaves it disabled and a fade on
        // a disabled canvas would not be seen.
        anim.AddClip(new AnimationClip(shop.openHash, 0.3f, false, (t, p) =>
        {
            shopCanvas.enabled = true;
            Fade(t, p, 0f, 1f);
        }));
        // Disabling waits for p = 1, so the fade-out stays visible until its end.
        anim.AddClip(new AnimationClip(shop.closeHash, 0.25f, false, (t, p) =>
        {
            Fade(t, p, 1f, 0f);
            if (p >= 1f)
                shopCanvas.enabled = false;
        }));
        shop.anim = anim;

        return new Built
        {
            shop = shop,
            thunderForVideo = consumable,
            thunderForCoins = soft,
            coinsPack = pack,
            coinsPackItem = packItem,
            skin = skin,
            pages = pages,
        };
    }

    /// <summary>
    /// Both arrays must have the same length, as one loop walks them together. Pages other than the
    /// chosen one are hidden on each call, so no record of the previous tab is needed.
    /// </summary>
    private static void ShowPage(GameObject[] pages, Image[] tabs, int tab)
    {
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == tab);
            tabs[i].color = i == tab ? ShopsUi.Coins : ShopsUi.Card;
        }
    }

    /// <summary>
    /// Serves both directions; p runs from 0 to 1 and the order of from and to decides whether the
    /// screen is opening.
    /// </summary>
    private static void Fade(Transform t, float p, float from, float to)
    {
        var group = t.gameObject.GetComponent<CanvasGroup>();
        // Without a CanvasGroup there is nothing to fade; Build adds one to the root these clips
        // play on.
        if (group is null)
            return;
        // OutCubic moves fast at first: at p = 0.5 it gives 0.875, so opening is at alpha 0.875
        // and closing at 0.125.
        group.alpha = Mathx.Lerp(from, to, EaseFunctions.Evaluate(Ease.OutCubic, p));
        // Depends on the direction, not on p. Opening accepts taps from its first frame, and
        // closing refuses them from its first, so a second tap can't land on a screen that is
        // leaving.
        group.blocksRaycasts = to > from;
        group.interactable = to > from;
    }

    /// <summary>
    /// Makes the frame, picture and title shared by the offers. The transform it returns is the
    /// parent for the button and reward text each offer adds.
    /// </summary>
    private static Transform Card(Transform page, string name, Vector2 position, string icon, string title)
    {
        var card = ShopsUi.Image(page, name, ShopsUi.Center, position, new Vector2(880f, 420f), ShopsUi.Card, cornerRadius: 40f);
        // Placed by their anchored edge: the picture on the left, the title along the top, the price button below it.
        ShopsUi.Image(card.transform, name + "Icon", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(190f, 190f), Color.white,
            sprite: icon);
        // Shifted 100 to the right to leave room for the picture; the offers' buttons use the same
        // shift, so they line up under the title.
        ShopsUi.Text(card.transform, name + "Title", title, 72f, ShopsUi.Top, new Vector2(100f, -60f), new Vector2(540f, 100f));
        return card.transform;
    }
}
