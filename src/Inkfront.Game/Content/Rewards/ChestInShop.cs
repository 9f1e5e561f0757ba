using Inkfront.Engine.Core;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Content.Rewards;

/// <summary>
/// Shows the coin chest over the shop's coins page. The chest keeps counting down (and lights the shop's badge)
/// while the shop is closed, so it lives on its own canvas, which is drawn only while that page is on screen.
/// </summary>
public sealed class ChestInShop : Behaviour
{
    public Canvas? chestCanvas;
    public Canvas? shopCanvas;
    public GameObject? coinsPage;

    protected override void LateUpdate()
    {
        if (chestCanvas is null)
            return;
        bool shown = shopCanvas is { enabled: true } && shopCanvas.gameObject.activeInHierarchy &&
            coinsPage is { activeInHierarchy: true };
        if (chestCanvas.enabled != shown)
            chestCanvas.enabled = shown;
    }
}
