/*
 * Builds the bonus shop in code: a 3D stall from primitives, and a screen with three item cards
 * and two buttons. Build makes the stall first for its two king points, then the canvas, the shop
 * component, the cards and buttons bound to it, the clips, and last the zone that ties stall and
 * screen together. Stall, canvas and zone are created inactive, so their fields are filled before
 * anything runs, and the caller gets the zone and canvas objects to activate. Clip names and
 * hashes must agree: the shop and its items hold the same names the clips are added under.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Shops;

/// <summary>
/// The bonus shop: a market stall on the road (a striped awning over a counter with three pedestals, a path in,
/// and the spot the king stops on) and its screen with the three items, take-it-all and continue.
/// </summary>
internal static class BonusShopFactory
{
    /// <summary>
    /// One above ShopScreenFactory.Layer, which is 33.
    /// </summary>
    public const int Layer = 34;
    public const string CanvasName = "BonusShopCanvas";
    public const string TakeItAllName = "BonusTakeItAll";
    public const string ContinueName = "BonusContinue";
    public const string ItemPrefix = "BonusItem";
    public const string ItemVideoSuffix = "Video";
    /// <summary>
    /// Used twice in Build, as the hash the shop holds and as the clip's name; the constant keeps
    /// the two from drifting apart. CloseClip works the same way.
    /// </summary>
    public const string OpenClip = "Open";
    public const string CloseClip = "Close";

    /// <summary>Where the stall stands: mid-field, seen between the screen's headline and its item cards.</summary>
    public static readonly Vector3 SetPosition = new(0f, 0f, 3f);

    /// <summary>
    /// The debug route gives the king this same scale when it stands him at the counter, so king
    /// and stall stay in proportion if it changes.
    /// </summary>
    public const float SetScale = 1.8f;

    public sealed class Built
    {
        public required BonusShopZone zone;
        public required BonusShop shop;
        public required GameObject zoneObject;
        public required GameObject canvasObject;
    }

    /// <summary>
    /// Each argument feeds one place: data gives the delay and reward sizes, stages goes to the
    /// shop, playerInk to the perk item, and units to the weapon item.
    /// </summary>
    public static Built Build(ShopsData data, WorldsStagesData stages, InkData playerInk, Unit[] units)
    {
        // Comes first because the zone, made at the end, needs both points as well as the set.
        var set = BuildSet(out var inPoint, out var outPoint);

        var canvas = UiFactory.Canvas(CanvasName, Layer, active: false);
        var root = ShopsUi.Stretched(canvas.transform, "BonusShopPanel");
        root.gameObject.AddComponent<CanvasGroup>();
        var banner = ShopsUi.Image(root, "BonusBanner", ShopsUi.Top, new Vector2(0f, -260f), new Vector2(940f, 170f), ShopsUi.Panel,
            cornerRadius: 60f);
        var wording = ShopsUi.Text(banner.transform, "BonusWording", "", 66f, ShopsUi.Center, Vector2.Zero, new Vector2(900f, 160f),
            ShopsUi.Coins);

        // Added before the buttons below, since their handlers are methods of this instance.
        var shop = root.gameObject.AddComponent<BonusShop>();
        shop.worldsStagesData = stages;
        shop.openHash = OpenClip;
        shop.closeHash = CloseClip;
        shop.openDelay = data.bonusShopOpenDelay;
        shop.wording = wording;
        shop.canvas = canvas;

        // The index fixes the card's place on screen and its object name: coins left, ink perk in
        // the middle, weapon right.
        var currency = Item<CurrencyBonusItem>(root, 0, out var currencyText);
        currency.rewardCount = data.bonusCoins;
        currency.text = currencyText;
        var perk = Item<PerkBonusItem>(root, 1, out var perkText);
        perk.myInkData = playerInk;
        perk.inkMultiplicator = data.inkMultiplicator;
        perk.text = perkText;
        var weapon = Item<WeaponBonusItem>(root, 2, out var weaponText);
        weapon.units = units;
        weapon.rewardCount = data.weaponCoins;
        weapon.moneyText = weaponText;
        weapon.weaponStatText = ShopsUi.Text(weapon.transform, "WeaponStat", "+DMG", 50f, ShopsUi.Bottom, new Vector2(40f, 120f),
            new Vector2(240f, 70f), ShopsUi.Coins);
        weapon.statIcon = ShopsUi.Image(weapon.transform, "WeaponStatIcon", ShopsUi.Bottom, new Vector2(-90f, 120f), new Vector2(70f, 70f),
            Color.white);
        // Listed in the same left-to-right order as the cards.
        shop.bonusItems = [currency, perk, weapon];

        var takeAll = ShopsUi.Button(root, TakeItAllName, ShopsUi.Bottom, new Vector2(0f, 300f), new Vector2(640f, 150f), ShopsUi.Video,
            shop.GET_ALL, label: "TAKE IT ALL", fontSize: 62f, icon: "video");
        shop.takeItAllGO = takeAll;
        var cont = ShopsUi.Button(root, ContinueName, ShopsUi.Bottom, new Vector2(0f, 120f), new Vector2(520f, 140f), ShopsUi.Coins,
            shop.CLOSE_BONUS_SHOP, label: "CONTINUE", fontSize: 62f);
        shop.continueButton = cont.gameObject;

        var anim = root.gameObject.AddComponent<ClipPlayer>();
        // Unscaled time keeps the screen's fades running when the game's time scale is slowed or
        // set to zero.
        anim.useUnscaledTime = true;
        anim.AddClip(ScreenClips.Fade(OpenClip, 0.35f, 0f, 1f, new Vector2(0f, -80f), Ease.OutCubic));
        anim.AddClip(ScreenClips.Fade(CloseClip, 0.25f, 1f, 0f, Vector2.Zero, Ease.InCubic));
        shop.anim = anim;

        // The zone starts inactive and receives its set, shop and king points before it is handed
        // back.
        var zoneGo = new GameObject("BonusShopZone", false);
        var zone = zoneGo.AddComponent<BonusShopZone>();
        zone.scene3D = set;
        zone.bonusShopCanvas = shop;
        zone.kingInPoint = inPoint;
        zone.kingOutPoint = outPoint;
        return new Built { zone = zone, shop = shop, zoneObject = zoneGo, canvasObject = canvas.gameObject };
    }

    /// <summary>One item card: its picture, its amount, and the video badge that takes the tap once the free pick is made.</summary>
    private static T Item<T>(RectTransform root, int index, out Text amount) where T : BonusItem, new()
    {
        // The name prefixes each child too, so card 1 is "BonusItem1" and its video badge
        // "BonusItem1Video". This keeps names distinct between cards.
        string name = ItemPrefix + index;
        // Centres fall at x = -330, 0 and 330 for indexes 0, 1 and 2. With cards 300 wide that
        // leaves a gap of 30; a fourth card at 660 would need a new layout.
        var card = ShopsUi.Image(root, name, ShopsUi.Center, new Vector2(-330f + 330f * index, -300f), new Vector2(300f, 400f),
            ShopsUi.Panel, cornerRadius: 40f, takesTaps: true);
        card.outlineWidth = 6f;
        card.outlineColor = ShopsUi.Coins;
        var picture = ShopsUi.Image(card.transform, name + "Picture", ShopsUi.Center, new Vector2(0f, 60f), new Vector2(190f, 190f),
            Color.white);
        amount = ShopsUi.Text(card.transform, name + "Amount", "", 64f, ShopsUi.Bottom, new Vector2(0f, 120f), new Vector2(280f, 90f),
            ShopsUi.Coins);
        var collected = ShopsUi.Text(card.transform, name + "Collected", "GOT IT!", 50f, ShopsUi.Bottom, new Vector2(0f, 45f),
            new Vector2(280f, 70f), new Color(0.45f, 0.95f, 0.4f, 1f));
        collected.gameObject.SetActive(false);
        // The item sits on the card itself and must exist before the two buttons below, which both
        // bind its SELECT.
        var item = card.gameObject.AddComponent<T>();
        item.bonusImage = picture;
        item.raycastImage = card;
        var button = card.gameObject.AddComponent<Button>();
        button.transition = ButtonTransition.ColorTint;
        Inkfront.Game.Content.Progression.ButtonFeedbackFactory.AddHolding(card.gameObject, Inkfront.Game.Screens.ScaleWay.Decrease);
        button.onClick.AddListener(item.SELECT);
        // Calls the same SELECT as the card's own button, so the item has to tell a free pick from
        // a video one by its own state. It shares the spot of the "GOT IT!" text, and both start
        // hidden.
        var video = ShopsUi.Button(card.transform, name + ItemVideoSuffix, ShopsUi.Bottom, new Vector2(0f, 45f), new Vector2(230f, 80f),
            ShopsUi.Video, item.SELECT, icon: "video");
        video.gameObject.SetActive(false);
        item.adButtonGO = video.gameObject;
        // Must match the name of the second clip added below.
        item.closeHash = "Collect";
        // The card bobs in on opening; collected, it settles and says so.
        var anim = ShopsUi.Rect(card.transform, name + "Anim", ShopsUi.Center, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<ClipPlayer>();
        // This player sits on a zero-sized child of the card. Its clips ignore the transform they
        // are given and move the captured picture instead, so the card's own scale is left to the
        // button feedback.
        anim.useUnscaledTime = true;
        var pictureRect = picture.rectTransform;
        var collectedGo = collected.gameObject;
        // A looping swing of 6% around full size: 1.06 at p = 0.25, 1 at p = 0.5, 0.94 at p =
        // 0.75.
        anim.AddClip(new AnimationClip("Bob", 1.2f, true, (_, p) =>
        {
            // Hiding the text here resets a card that was collected on an earlier visit as soon as
            // it bobs again.
            collectedGo.SetActive(false);
            pictureRect.localScale = Vector3.One * (1f + 0.06f * MathF.Sin(p * MathF.PI * 2f));
        }));
        // One swell: the scale goes from 1 to 1.3 at p = 0.5 and back to 1 at p = 1, so the
        // picture ends at its normal size. It does not loop, and the text it switches on stays
        // until Bob plays.
        anim.AddClip(new AnimationClip("Collect", 0.4f, false, (_, p) =>
        {
            collectedGo.SetActive(true);
            pictureRect.localScale = Vector3.One * (1f + 0.3f * MathF.Sin(p * MathF.PI));
        }));
        item.animator = anim;
        return item;
    }

    /// <summary>
    /// Everything is placed in the set's local space, then moved and scaled as one. Local z = 1.2
    /// for the king's stop becomes 3 + 1.2 x 1.8 = 5.16 in the world, and the way out at -8 becomes
    /// -11.4.
    /// </summary>
    private static GameObject BuildSet(out Transform inPoint, out Transform outPoint)
    {
        var set = new GameObject("BonusShopSet", false);
        set.transform.position = SetPosition;
        set.transform.localScale = Vector3.One * SetScale;
        var wood = new Material("BonusShopWood") { color = new Color(0.55f, 0.35f, 0.2f) };
        var red = new Material("BonusShopAwningRed") { color = new Color(0.9f, 0.2f, 0.2f) };
        var white = new Material("BonusShopAwningWhite") { color = new Color(0.97f, 0.95f, 0.9f) };
        var gold = new Material("BonusShopGold") { color = new Color(1f, 0.8f, 0.25f) };
        var path = new Material("BonusShopPath") { color = new Color(0.8f, 0.7f, 0.5f) };

        Part(set.transform, "Path", PrimitiveType.Cube, new Vector3(0f, 0.02f, -4f), new Vector3(3f, 0.05f, 8f), path);
        Part(set.transform, "Counter", PrimitiveType.Cube, new Vector3(0f, 0.6f, 3f), new Vector3(9f, 1.2f, 1.6f), wood);
        for (int i = 0; i < 2; i++)
            Part(set.transform, "Post" + i, PrimitiveType.Cube, new Vector3(i == 0 ? -4.4f : 4.4f, 2.2f, 3.6f), new Vector3(0.35f, 4.4f, 0.35f), wood);
        // Six strips 1.5 wide, centred from x = -3.75 to 3.75, cover 9 units, the same width as
        // the counter. Even strips are red and odd ones white.
        for (int i = 0; i < 6; i++)
            Part(set.transform, "Awning" + i, PrimitiveType.Cube, new Vector3(-3.75f + 1.5f * i, 4.5f, 3f), new Vector3(1.5f, 0.3f, 2.4f),
                i % 2 == 0 ? red : white);
        for (int i = 0; i < 3; i++)
        {
            // Gives x = -3, 0 and 3, and the goods share it so each stands over its own pedestal.
            float x = -3f + 3f * i;
            Part(set.transform, "Pedestal" + i, PrimitiveType.Cylinder, new Vector3(x, 1.45f, 3f), new Vector3(0.9f, 0.25f, 0.9f), gold);
            Part(set.transform, "Goods" + i, i == 1 ? PrimitiveType.Sphere : PrimitiveType.Cube, new Vector3(x, 2.1f, 3f),
                new Vector3(0.7f, 0.7f, 0.7f), i == 0 ? gold : i == 1 ? new Material("BonusShopInk") { color = new Color(0.3f, 0.5f, 1f) } : wood);
        }
        // An empty object used as a marker. As a child of the set it follows any change to
        // SetPosition or SetScale.
        inPoint = new GameObject("KingInPoint", true, set.transform).transform;
        inPoint.localPosition = new Vector3(0f, 0f, 1.2f);
        outPoint = new GameObject("KingOutPoint", true, set.transform).transform;
        outPoint.localPosition = new Vector3(0f, 0f, -8f);
        return set;
    }

    /// <summary>
    /// Position and scale are local to the parent. The material is shared, not made per part, so
    /// tinting it would recolour every part that uses it.
    /// </summary>
    private static void Part(Transform parent, string name, PrimitiveType mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name, true, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(mesh);
        renderer.sharedMaterial = material;
    }
}
