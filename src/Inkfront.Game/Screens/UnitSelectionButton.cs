/*
 * Shows one unit kind as a card and passes the player's choice of it to the UnitSelector. The
 * selector calls Init on its cards at stage start, then StartSelect on the first; later choices
 * come through SELECT_UNIT. Both go through Choose, which reports to UnitSelector.UnitSelected,
 * and that calls UnSelect on the other cards. The choice is held in the highlight's active flag
 * and in the unit's progress record, and the two are set together.
 */
using System.Collections;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;

namespace Inkfront.Game.Screens;

/// <summary>One card of the battle's unit selector: the kind's icon and ink cost on the team colour, raised while chosen.</summary>
public sealed class UnitSelectionButton : Behaviour
{
    public Text? inkConsumptionText;
    public Image? unitImage;

    /// <summary>The highlight around the chosen card.</summary>
    public GameObject? selector;

    public Image? cardBG;
    public RectTransform? rectTransform;
    public Button? button;
    public float selectedHeight = 24f;
    public float unSelectedHeight;
    public Unit? unit;
    public UnitSelector? unitSelector;
    public Image[] images = [];
    public CanvasGroup? canvasGroup;

    private Coroutine? moving;

    public bool IsSelected => selector is not null && selector.activeSelf;

    protected override void Awake()
    {
        rectTransform ??= transform as RectTransform;
        canvasGroup ??= GetComponent<CanvasGroup>();
        button ??= GetComponent<Button>();
    }

    public void Init(Unit unit, UnitSelector unitSelector, bool selected, Color color)
    {
        this.unit = unit;
        this.unitSelector = unitSelector;
        // Collected before SetTakesTaps below, which loops over this array; inactive children are
        // included so that the hidden highlight is covered too.
        images = GetComponentsInChildren<Image>(includeInactive: true);
        // Undoes Hide: with the group disabled, its zero alpha no longer applies.
        if (canvasGroup is not null)
            canvasGroup.enabled = false;
        if (inkConsumptionText is not null)
            inkConsumptionText.text = unit.inkConsumption.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (unitImage is not null)
            unitImage.sprite = unit.unitIconSprite;
        if (cardBG is not null)
            cardBG.color = color;
        selector?.SetActive(selected);
        SetTakesTaps(!selected);
        // An unchosen card is not lowered here; that happens in UnSelect, once the first card's
        // StartSelect reaches the selector.
        if (!selected)
            return;
        unit.progress.selected = true;
        if (gameObject.activeInHierarchy)
            Move(selectedHeight);
    }

    /// <summary>Chosen at stage start.</summary>
    public void StartSelect() => Choose(atStart: true);

    /// <summary>The card's press handler.</summary>
    public void SELECT_UNIT()
    {
        // A chosen card takes no second press; its face swallows it, so no stroke starts under it either.
        if (IsSelected)
            return;
        Choose(atStart: false);
        Move(selectedHeight);
    }

    public void UnSelect()
    {
        SetTakesTaps(true);
        selector?.SetActive(false);
        if (unit is not null)
            unit.progress.selected = false;
        Move(unSelectedHeight);
    }

    public void Hide()
    {
        if (canvasGroup is null)
            return;
        canvasGroup.enabled = true;
        canvasGroup.alpha = 0f;
    }

    private void Choose(bool atStart)
    {
        SetTakesTaps(false);
        selector?.SetActive(true);
        if (unit is not null)
            unit.progress.selected = true;
        // Comes last, when this card is already marked; the selector then unselects the others and
        // passes this unit's ink cost on. With atStart true it skips the tutorial check.
        unitSelector?.UnitSelected(this, atStart);
    }

    // The face keeps catching the pointer while chosen: only the press is refused.
    private void SetTakesTaps(bool state)
    {
        for (int i = 0; i < images.Length; i++)
            images[i].raycastTarget = state || ReferenceEquals(images[i], cardBG);
        if (button is not null)
            button.interactable = state;
    }

    private void Move(float target)
    {
        if (!gameObject.activeInHierarchy || rectTransform is null)
            return;
        // Only one slide may write the height at a time; the new one starts from wherever the old
        // one stopped.
        if (moving is not null)
            StopCoroutine(moving);
        moving = StartCoroutine(MoveRoutine(target));
    }

    /// <summary>Half a second of real time, also through slow motion.</summary>
    private IEnumerator MoveRoutine(float target)
    {
        var rect = rectTransform!;
        float y0 = rect.anchoredPosition.Y;
        float t = 0f;
        while (t < 1f)
        {
            t += 2f * Time.unscaledDeltaTime;
            // Sine ease-out: going from 0 to 24, the card is at about 17 when t is 0.5. The clamp
            // makes the last step land on the target even when a long frame takes t past 1.
            float y = Mathx.LerpUnclamped(y0, target, MathF.Sin(Mathx.Clamp01(t) * MathF.PI * 0.5f));
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y);
            yield return null;
        }
        moving = null;
    }
}
