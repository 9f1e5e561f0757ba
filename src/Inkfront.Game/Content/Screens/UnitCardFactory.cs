using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Screens;

/// <summary>
/// The battle's unit cards: a rounded card on the team colour with the kind's icon and its ink cost, a gold frame
/// when chosen. Chosen cards stand a little higher than the others.
/// </summary>
public static class UnitCardFactory
{
    public const string SelectorName = "UnitSelector";
    public const string FaceName = "CardBG";
    public const string InkTextName = "InkConsumptionText";

    public static readonly Vector2 CardSize = new(190f, 220f);
    public const float SelectedHeight = 26f;
    public const float UnSelectedHeight = 0f;

    /// <summary>The selector under <paramref name="area"/>, behind the tutorial hand that shares the area.</summary>
    public static UnitSelector BuildSelector(RectTransform area)
    {
        // Low in the area, so the raised card still clears the player's ink bar above it.
        var rect = ScreensUi.Rect(area, SelectorName, ScreensUi.Center, new Vector2(0f, -55f), area.sizeDelta, active: false);
        rect.SetAsFirstSibling();
        var selector = rect.gameObject.AddComponent<UnitSelector>();
        selector.cardTemplate = Template();
        selector.cardSpacing = CardSize.X + 40f;
        return selector;
    }

    public static Prefab Template() => new("UnitCard", Build);

    private static void Build(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Place(ScreensUi.Center, new Vector2(0f, UnSelectedHeight), CardSize);
        var group = root.AddComponent<CanvasGroup>();
        group.enabled = false;
        var card = root.AddComponent<UnitSelectionButton>();

        var highlight = ScreensUi.Image(rect, "Selector", ScreensUi.Center, Vector2.Zero, CardSize + new Vector2(26f, 26f),
            ScreensUi.Gold, cornerRadius: 44f, active: false);
        highlight.outlineWidth = 5f;
        highlight.outlineColor = new Color(1f, 1f, 1f, 0.9f);
        highlight.raycastTarget = false;

        var face = ScreensUi.Image(rect, FaceName, ScreensUi.Center, Vector2.Zero, CardSize, Color.white, cornerRadius: 36f,
            takesTaps: true);
        face.outlineWidth = 5f;
        face.outlineColor = new Color(0f, 0f, 0f, 0.55f);
        var button = face.gameObject.AddComponent<Button>();
        // No tint: a chosen card refuses presses and must still show its team colour, not a disabled grey.
        button.transition = ButtonTransition.None;
        ButtonFeedbackFactory.AddHolding(face.gameObject, ScaleWay.Decrease);
        button.onClick.AddListener(card.SELECT_UNIT);

        // A darker well behind the icon keeps any team colour readable.
        ScreensUi.Image(face.transform, "IconWell", ScreensUi.Center, new Vector2(0f, 24f), new Vector2(150f, 134f),
            new Color(0f, 0f, 0f, 0.28f), cornerRadius: 30f);
        var icon = ScreensUi.Image(face.transform, "UnitImage", ScreensUi.Center, new Vector2(0f, 24f), new Vector2(118f, 118f),
            Color.white, sprite: "sword");
        var inkBack = ScreensUi.Image(face.transform, "InkBack", ScreensUi.Bottom, new Vector2(0f, 34f), new Vector2(130f, 56f),
            new Color(0.07f, 0.07f, 0.11f, 0.75f), cornerRadius: 28f);
        ScreensUi.Image(inkBack.transform, "InkIcon", new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(42f, 42f),
            Color.white, sprite: "ink");
        var inkText = ScreensUi.Text(inkBack.transform, InkTextName, "1", 46f, Color.white, ScreensUi.Center, new Vector2(18f, 0f),
            new Vector2(80f, 56f));

        // The key that picks the card (its number is set by the key handler when a battle starts).
        PausePanelFactory.KeyCaption(rect, "1", new Vector2(0f, 1f), new Vector2(30f, -26f), KeyboardShortcuts.CaptionName);

        card.rectTransform = rect;
        card.canvasGroup = group;
        card.button = button;
        card.selector = highlight.gameObject;
        card.cardBG = face;
        card.unitImage = icon;
        card.inkConsumptionText = inkText;
        card.selectedHeight = SelectedHeight;
        card.unSelectedHeight = UnSelectedHeight;
    }
}
