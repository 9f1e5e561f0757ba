using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Game.Opponent;

namespace Inkfront.Game.Shops;

/// <summary>
/// The colour picker of the player's army, one swatch per child. Every colour is owned; the one chosen is saved
/// and put back on the player's side at every launch.
/// </summary>
public sealed class ColorShop : Behaviour
{
    public static ColorShop? I { get; private set; }

    /// <summary>The player's side, recoloured on every selection.</summary>
    public IdentitySystem? identitySystem;

    public readonly List<ColorItem> items = new();
    public readonly List<ColorItem> purchasedItems = new();
    public readonly List<ColorItem> lockedItems = new();
    public ColorItem? selectedItem;

    /// <summary>Raised after a colour went onto the player's side (other coloured parts follow it).</summary>
    public event Action<Color>? onColorApplied;

    protected override void Awake()
    {
        I = this;
        ColorItem? saved = null;
        for (int i = 0; i < transform.childCount; i++)
        {
            var item = transform.GetChild(i).GetComponent<ColorItem>();
            if (item is null)
                continue;
            items.Add(item);
            item.Init(this, i);
            bool wasSelected = item.selected;
            item.Purchase();
            if (item.toIgnore)
                continue;
            if (wasSelected && saved is null)
                saved = item;
            if (!item.purchased)
                lockedItems.Add(item);
            else
                purchasedItems.Add(item);
        }
        // The saved choice comes back at launch; a fresh save, or one naming no colour, starts on the first.
        var start = saved ?? (items.Count > 0 ? items[0] : null);
        start?.SELECT();
        items.RemoveAll(static item => item.toIgnore);
    }

    protected override void OnDestroy()
    {
        if (I == this)
            I = null;
    }

    public void SelectItem(ColorItem itemToSelect)
    {
        for (int i = 0; i < purchasedItems.Count; i++)
        {
            if (purchasedItems[i] != itemToSelect)
                purchasedItems[i].UnSelect();
        }
        selectedItem = itemToSelect;
        ApplyToPlayer();
    }

    /// <summary>
    /// The colour the player's side wears: the one place that decides it (an accessibility mode that changes the
    /// player's side colour plugs in here).
    /// </summary>
    public Color GetCurrentColor() => selectedItem?.Color ?? identitySystem?.GetFullColor() ?? Color.white;

    /// <summary>The hue, 0..1, of the colour in use.</summary>
    public float GetCurrentColorHue()
    {
        Color.RGBToHSV(GetCurrentColor(), out float h, out _, out _);
        return h;
    }

    /// <summary>Puts the current colour on the player's army, trails, zone, ink bar and king.</summary>
    public void ApplyToPlayer()
    {
        var color = GetCurrentColor();
        identitySystem?.UpdateColors(color);
        onColorApplied?.Invoke(color);
    }
}
