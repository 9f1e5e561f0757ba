/*
 * Lays out three upgrade cards and binds them to their data and to one UpgradeManager. Build calls
 * Card once per upgrade, then sets the data records and the links between the cards, and activates
 * the cards first and the manager after them. Each card holds overlapping faces and bottom rows as
 * alternatives, all handed to its PricedUpgrade, which is what lets one object tree serve the
 * affordable, unaffordable, video offer and maxed states. A tap on the coloured face calls UPGRADE
 * on that component.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Drawing;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Progression;

/// <summary>
/// Builds the three upgrade cards of the home screen (attack, defense, ink) side by side along the bottom of a
/// given parent, each with its level, power, price or video offer, maxed badge, tutorial hand and "+n" pops.
/// </summary>
public static class UpgradeButtonFactory
{
    public const string AttackButtonName = "AttackUpgradeButton";
    public const string DefenseButtonName = "DefenseUpgradeButton";
    public const string InkButtonName = "InkUpgradeButton";

    /// <summary>
    /// The cards are centred at -350, 0 and 350, so a width of 320 leaves gaps of 30 between them
    /// and a total of 1020, inside the 1040-wide holder. A wider card needs new offsets in Build.
    /// </summary>
    private static readonly Vector2 CardSize = new(320f, 390f);

    /// <summary>
    /// The cards and the upgrade manager. Build after the bank (its money events are emptied when it is created)
    /// and after the stage manager (the cards listen to the menu entry).
    /// </summary>
    public static UpgradeManager Build(Transform parent, AttackData attack, DefenseData defense, InkData ink, BankData bankData,
        out PricedUpgrade attackButton, out PricedUpgrade defenseButton, out PricedUpgrade inkButton)
    {
        // Anchor and pivot are both at the bottom centre, so the row stands 70 units above the
        // parent's lower edge whatever the parent's height.
        var holder = ProgressionUi.Rect(parent, "UpgradeButtons", new Vector2(0.5f, 0f), new Vector2(0f, 70f),
            new Vector2(1040f, CardSize.Y), pivot: new Vector2(0.5f, 0f));

        // Card returns its object still inactive, which gives Build time to set dataSO and
        // otherButtons before the component wakes.
        attackButton = Card(holder, "AttackUpgrade", AttackButtonName, "Attack", "sword",
            new Color(0.9f, 0.35f, 0.25f, 1f), -350f, bankData);
        attackButton.dataSO = attack;
        defenseButton = Card(holder, "DefenseUpgrade", DefenseButtonName, "Defense", "shield",
            new Color(0.25f, 0.5f, 0.92f, 1f), 0f, bankData);
        defenseButton.dataSO = defense;
        inkButton = Card(holder, "InkUpgrade", InkButtonName, "Ink", "ink",
            new Color(0.55f, 0.3f, 0.85f, 1f), 350f, bankData);
        // The ink data is wrapped in a record to fit dataSO, where the attack and defense data are
        // assigned directly. The manager below still receives the unwrapped ink data.
        inkButton.dataSO = new InkUpgradeRecord(ink);

        // Each card lists the other two and leaves itself out. The links can be made only after
        // all three cards exist, and they must be in place before the first card is activated.
        attackButton.otherButtons = [defenseButton, inkButton];
        defenseButton.otherButtons = [attackButton, inkButton];
        inkButton.otherButtons = [attackButton, defenseButton];

        attackButton.gameObject.SetActive(true);
        defenseButton.gameObject.SetActive(true);
        inkButton.gameObject.SetActive(true);

        // The manager is switched on after the cards, so they are already active, with their data
        // set, when it wakes.
        var go = new GameObject("UpgradeManager", false);
        var manager = go.AddComponent<UpgradeManager>();
        manager.attackData = attack;
        manager.defenseData = defense;
        manager.inkData = ink;
        manager.upgrades = [attackButton, defenseButton, inkButton];
        go.SetActive(true);
        return manager;
    }

    private static PricedUpgrade Card(Transform parent, string name, string buttonName, string title, string icon, Color color, float x,
        BankData bankData)
    {
        // Kept inactive through the whole method, so nothing on the card wakes before the fields
        // at the end are filled.
        var card = new GameObject(name, false, parent);
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(x, 0f), CardSize, new Vector2(0.5f, 0f));

        // The grey and coloured faces have the same place and size, and PricedUpgrade receives
        // both. The grey one takes taps too but has no Button, so a tap on it buys nothing and
        // does not fall through to what lies behind the card.
        var notEnough = ProgressionUi.Image(card.transform, "NotEnough", ProgressionUi.Center, Vector2.Zero, CardSize,
            new Color(0.42f, 0.42f, 0.47f, 1f), cornerRadius: 36f, takesTaps: true);
        notEnough.outlineWidth = 4f;
        var enough = ProgressionUi.Image(card.transform, buttonName, ProgressionUi.Center, Vector2.Zero, CardSize, color,
            cornerRadius: 36f, takesTaps: true);
        enough.outlineWidth = 4f;
        var button = enough.gameObject.AddComponent<Button>();
        button.transition = ButtonTransition.ColorTint;
        ButtonFeedbackFactory.AddHolding(enough.gameObject, ScaleWay.Decrease);

        // The icon, texts and rows are children of the card rather than of a face, so they stay
        // visible whichever face is shown. They do not take taps, so the face under them still
        // gets the press.
        ProgressionUi.Image(card.transform, "Icon", ProgressionUi.Center, new Vector2(0f, 112f), new Vector2(120f, 120f),
            Color.white, sprite: icon);
        ProgressionUi.Text(card.transform, "Title", title, 46f, Color.white, ProgressionUi.Center, new Vector2(0f, 30f),
            new Vector2(300f, 60f));
        // The two numbers are aligned towards each other to read as one line: the right-aligned
        // power box ends at x = 15 (-70 + 85) and the left-aligned adder box starts at x = 23 (78
        // - 55). Longer values grow outwards, not into each other.
        var power = ProgressionUi.Text(card.transform, "Power", "", 58f, Color.white, ProgressionUi.Center,
            new Vector2(-70f, -36f), new Vector2(170f, 70f), TextAnchor.MiddleRight);
        var adder = ProgressionUi.Text(card.transform, "PowerAdder", "", 38f, ProgressionUi.Green, ProgressionUi.Center,
            new Vector2(78f, -36f), new Vector2(110f, 60f), TextAnchor.MiddleLeft);

        // The caption sits inside the badge, over the number, well clear of the card's edge.
        var badge = ProgressionUi.Image(card.transform, "LevelBadge", new Vector2(0f, 1f), new Vector2(24f, -24f),
            new Vector2(96f, 96f), new Color(0.08f, 0.08f, 0.14f, 0.85f), cornerRadius: 48f);
        var level = ProgressionUi.Text(badge.transform, "Level", "", 40f, Color.white, ProgressionUi.Center, new Vector2(0f, -14f),
            new Vector2(84f, 50f));
        ProgressionUi.Text(badge.transform, "LevelCaption", "LVL", 20f, ProgressionUi.Gold, ProgressionUi.Center,
            new Vector2(0f, 24f), new Vector2(60f, 24f), outline: 2f);

        // The price, the video offer and the MAX badge share the position (0, -128), so they are
        // meant to be shown one at a time. Only the price starts active.
        var priceHolder = ProgressionUi.Rect(card.transform, "Price", ProgressionUi.Center, new Vector2(0f, -128f),
            new Vector2(280f, 80f));
        ProgressionUi.Image(priceHolder, "PriceCoin", ProgressionUi.Center, new Vector2(-84f, 0f), new Vector2(62f, 62f),
            Color.white, sprite: "coin");
        var price = ProgressionUi.Text(priceHolder, "PriceText", "", 50f, Color.white, ProgressionUi.Center,
            new Vector2(34f, 0f), new Vector2(180f, 70f), TextAnchor.MiddleLeft);

        var adOffer = ProgressionUi.Rect(card.transform, "AdOffer", ProgressionUi.Center, new Vector2(0f, -128f),
            new Vector2(280f, 80f), active: false);
        ProgressionUi.Image(adOffer, "AdIcon", ProgressionUi.Center, new Vector2(-76f, 0f), new Vector2(70f, 70f),
            Color.white, sprite: "video");
        ProgressionUi.Text(adOffer, "AdText", "FREE", 50f, ProgressionUi.Gold, ProgressionUi.Center, new Vector2(36f, 0f),
            new Vector2(170f, 70f), TextAnchor.MiddleLeft);

        var max = ProgressionUi.Image(card.transform, "Max", ProgressionUi.Center, new Vector2(0f, -128f),
            new Vector2(200f, 76f), ProgressionUi.Gold, cornerRadius: 38f, active: false);
        ProgressionUi.Text(max.transform, "MaxText", "MAX", 46f, Color.white, ProgressionUi.Center, Vector2.Zero,
            new Vector2(200f, 70f));

        // Starts hidden. The position (70, 250) is repeated as literals in the clip below, which
        // overwrites it while playing, so a change here must be made there as well.
        var tuto = ProgressionUi.Image(card.transform, "TutoHand", ProgressionUi.Center, new Vector2(70f, 250f),
            new Vector2(140f, 140f), Color.white, sprite: "hand", active: false);
        var hand = tuto.gameObject.AddComponent<ClipPlayer>();
        hand.useUnscaledTime = true;
        hand.playAutomatically = true;
        // The hand dips and comes back along half a sine wave: y is 250 at t = 0, 226 at t = 0.5
        // and 250 again at t = 1. Start and end agree, so repeating the clip shows no jump.
        hand.AddClip(new AnimationClip("Point", 0.9f, true, static (root, t) =>
        {
            if (root is RectTransform rect)
                rect.anchoredPosition = new Vector2(70f, 250f - 24f * MathF.Abs(MathF.Sin(t * MathF.PI)));
        }));

        var upgrade = card.AddComponent<PricedUpgrade>();
        // Each card gets its own template, because the outline of the pop is derived from the
        // card's colour.
        upgrade.upgradeFbTemplate = FeedbackTemplate(color);
        upgrade.tutoGO = tuto.gameObject;
        upgrade.bankData = bankData;
        upgrade.fakeValueText = power;
        upgrade.fakeValueAdderText = adder;
        upgrade.levelText = level;
        upgrade.priceText = price;
        upgrade.priceTextGO = priceHolder.gameObject;
        upgrade.EnoughGO = enough.gameObject;
        upgrade.NotEnoughGO = notEnough.gameObject;
        upgrade.MaxGO = max.gameObject;
        upgrade.adTextGO = adOffer.gameObject;
        // The listener is a method of the component, so it can be attached only after
        // PricedUpgrade has been added, although the button was made much earlier.
        button.onClick.AddListener(upgrade.UPGRADE);
        return upgrade;
    }

    /// <summary>The "+n" that rises over a card and fades when a level is bought.</summary>
    private static Prefab FeedbackTemplate(Color outline) => new("UpgradeFeedback", root =>
    {
        // The pop starts 150 units above its parent's centre, the same height from which the clip
        // begins its rise. It spawns inactive, so it shows only once it is switched on.
        var rect = root.AddComponent<RectTransform>();
        rect.Place(ProgressionUi.Center, new Vector2(0f, 150f), new Vector2(240f, 90f));
        var text = root.AddComponent<Text>();
        text.fontSize = 72f;
        text.color = ProgressionUi.Green;
        text.outlineColor = outline * 0.5f;
        text.outlineWidth = 5f;
        text.raycastTarget = false;
        text.wrap = false;
        var anim = root.AddComponent<ClipPlayer>();
        anim.useUnscaledTime = true;
        anim.AddClip(new AnimationClip("Pop", 0.8f, false, static (t, p) =>
        {
            if (t is RectTransform r)
            {
                // Over the clip the label climbs from 150 to 300. Its scale grows quickly from 0.6
                // to about 1.1 during the first fifth, then eases from 1.08 down to 1 at the end.
                r.anchoredPosition = new Vector2(0f, 150f + 150f * p);
                r.localScale = new Vector3(p < 0.2f ? 0.6f + 2.5f * p : 1.1f - 0.1f * p);
            }
            // The text stays opaque until p = 0.6 and then fades evenly: alpha is 0.5 at p = 0.8
            // and 0 at p = 1. Without a Text on the object, only the movement and scaling apply.
            var label = t.gameObject.GetComponent<Text>();
            if (label is not null)
                label.alpha = p < 0.6f ? 1f : Mathx.Clamp01((1f - p) / 0.4f);
        }));
    }, activeOnSpawn: false);
}
