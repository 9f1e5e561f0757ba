using Inkfront.Engine.UI;

namespace Inkfront.Game.Screens;

/// <summary>The battle's unit selector as the battle panel uses it: its cards, one per selectable kind in order.</summary>
public interface IUnitSelector
{
    /// <summary>Creates the cards of newly unlocked kinds (every menu entry).</summary>
    void Init();

    /// <summary>Shows or hides every card.</summary>
    void ShowButtons(bool state);

    /// <summary>The card at <paramref name="index"/> of the selector's list, or null past its end.</summary>
    RectTransform? ButtonAt(int index);
}
