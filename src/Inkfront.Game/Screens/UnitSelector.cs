using Inkfront.Game.Opponent;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Screens;

/// <summary>
/// The battle's row of selection cards, one per unlocked kind in unlock order (card i always shows kind i). The
/// chosen card decides the kind the player's strokes spawn and the cost previewed on the ink bar.
/// </summary>
public sealed class UnitSelector : Behaviour, IUnitSelector
{
    public static UnitSelector? I;

    /// <summary>The selectable kinds: the starting kind, then the unlockable ones in unlock order.</summary>
    public Unit[] units = [];

    public Prefab? cardTemplate;
    public IdentitySystem? myIdentitySystem;
    public InkSystem? inkSystem;
    public readonly List<UnitSelectionButton> buttons = new();

    /// <summary>Horizontal distance between two cards' centres; the row stays centred.</summary>
    public float cardSpacing = 230f;

    private StageManager.NoParameters? startLevel;
    private StageManager.NoParameters? endLevel;

    protected override void Awake()
    {
        I = this;
        startLevel = UpdateButtonsDisplay;
        StageManager.StartLevelEvent += startLevel;
        // The cards leave with the battle panel, so none shows under the result and unlock screens; the next
        // stage start shows them again.
        endLevel = HideButtons;
        StageManager.EndLevelEvent += endLevel;
    }

    protected override void OnDestroy()
    {
        StageManager.StartLevelEvent -= startLevel;
        StageManager.EndLevelEvent -= endLevel;
        if (I == this)
            I = null;
    }

    /// <summary>Every menu entry: a card for each kind unlocked since, then the starting kind's cost on the bar.</summary>
    public void Init()
    {
        bool added = false;
        for (int i = 0; i < units.Length; i++)
        {
            if (units[i] is null || !units[i].progress.Unlocked || buttons.Count - 1 >= i)
                continue;
            // Kinds unlock in order, so a gap means the save was edited: the row stops there rather than mislabel.
            if (buttons.Count != i)
                break;
            var card = CreateCard(i);
            if (card is null)
                break;
            buttons.Add(card);
            added = true;
        }
        if (added)
            Layout();
        if (units.Length > 0 && units[0] is not null)
            inkSystem?.SelectUnit(units[0].inkConsumption);
    }

    /// <summary>Every stage start: each card shows its kind on the team colour and the first kind is chosen.</summary>
    public void UpdateButtonsDisplay()
    {
        var color = myIdentitySystem?.fullColor ?? Color.white;
        // A kind without a card is never the one drawn, whatever an earlier game on these records chose.
        for (int i = buttons.Count; i < units.Length; i++)
            if (units[i] is not null)
                units[i].progress.selected = false;
        for (int i = 0; i < buttons.Count && i < units.Length; i++)
            buttons[i].Init(units[i], this, i == 0, color);
        if (buttons.Count > 0)
            buttons[0].StartSelect();
    }

    /// <summary>Every card goes see-through at the battle's end (each card's <see cref="UnitSelectionButton.Init"/> undoes it).</summary>
    public void HideButtons()
    {
        for (int i = 0; i < buttons.Count; i++)
            buttons[i].Hide();
    }

    public void ShowButtons(bool state)
    {
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.SetActive(state);
    }

    public void UnitSelected(UnitSelectionButton button, bool atStart)
    {
        if (!atStart)
            InGamePanel.I?.UnitSelectTutorialCheck();
        for (int i = 0; i < buttons.Count; i++)
        {
            var card = buttons[i];
            if (!ReferenceEquals(card, button))
                card.UnSelect();
            else if (card.unit is not null)
                inkSystem?.SelectUnit(card.unit.inkConsumption);
        }
    }

    public RectTransform? ButtonAt(int index) =>
        (uint)index < (uint)buttons.Count ? buttons[index].rectTransform : null;

    private UnitSelectionButton? CreateCard(int slot)
    {
        if (cardTemplate is null)
        {
            Log.Error("The unit selector has no card template; the battle shows no unit cards.");
            return null;
        }
        var card = Instantiate(cardTemplate, transform).GetComponent<UnitSelectionButton>();
        if (card is null)
        {
            Log.Error("The unit selector's card template has no UnitSelectionButton; the battle shows no unit cards.");
            return null;
        }
        card.gameObject.name = "UnitCard" + slot;
        return card;
    }

    private void Layout()
    {
        int n = buttons.Count;
        for (int i = 0; i < n; i++)
        {
            var rect = buttons[i].rectTransform;
            if (rect is not null)
                rect.anchoredPosition = new Vector2(cardSpacing * (i - 0.5f * (n - 1)), rect.anchoredPosition.Y);
        }
    }
}
