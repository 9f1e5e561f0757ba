/*
 * Keeps one swatch's state in step across its flags, its look and its saved value. ColorShop calls
 * Init to load the saved state, reads the selected flag, then calls Purchase, which overwrites the
 * state with owned; the flag must therefore be read between the two calls. Choosing a swatch runs
 * SELECT, which saves it and hands over to the shop, and the shop calls UnSelect on the others in
 * its purchased list.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Shops;

/// <summary>One colour swatch of the colour shop: locked, owned, or the one in use; its state is saved.</summary>
public sealed class ColorItem : Behaviour
{
    public const int LockedState = 0;
    public const int OwnedState = 1;
    public const int SelectedState = 2;

    /// <summary>Its colour is the colour offered.</summary>
    public Image? itemImage;
    public GameObject? selector;
    public GameObject? padlock;
    public bool opened;
    public int index;
    public bool purchased;
    public bool selected;

    /// <summary>Authored: the swatch stays out of the shop's lists.</summary>
    public bool toIgnore;

    public ColorShop? colorShop;

    /// <summary>
    /// Built from the object's name, so swatches sharing a name share one saved state, and renaming
    /// one detaches it from its save.
    /// </summary>
    public string StateKey => "ColorItem_" + gameObject.name + "_State";

    public Color Color => itemImage?.color ?? Color.white;

    public void Init(ColorShop colorShop, int index)
    {
        this.colorShop = colorShop;
        this.index = index;
        // A stored value outside 0..2 matches no case and leaves the flags and look as they were.
        switch (PlayerPrefs.GetInt(StateKey))
        {
            case LockedState:
                purchased = false;
                selected = false;
                LockedVisu();
                break;
            case OwnedState:
                purchased = true;
                selected = false;
                PurchasedVisu();
                break;
            case SelectedState:
                purchased = true;
                selected = true;
                SelectedVisu();
                break;
        }
    }

    public void Purchase()
    {
        PurchasedVisu();
        purchased = true;
        selected = false;
        PlayerPrefs.SetInt(StateKey, OwnedState);
    }

    /// <summary>The swatch's tap: this colour goes on the player's side.</summary>
    public void SELECT()
    {
        SelectedVisu();
        purchased = true;
        selected = true;
        PlayerPrefs.SetInt(StateKey, SelectedState);
        colorShop?.SelectItem(this);
    }

    public void UnSelect()
    {
        PurchasedVisu();
        purchased = true;
        selected = false;
        PlayerPrefs.SetInt(StateKey, OwnedState);
    }

    public void LockedVisu() => Look(padlockShown: true, takesTaps: false, selectorShown: false);

    public void PurchasedVisu() => Look(padlockShown: false, takesTaps: true, selectorShown: false);

    /// <summary>
    /// The swatch in use ignores taps, so tapping it again does not rerun the selection.
    /// </summary>
    public void SelectedVisu() => Look(padlockShown: false, takesTaps: false, selectorShown: true);

    private void Look(bool padlockShown, bool takesTaps, bool selectorShown)
    {
        padlock?.SetActive(padlockShown);
        if (itemImage is not null)
            itemImage.raycastTarget = takesTaps;
        selector?.SetActive(selectorShown);
    }
}
