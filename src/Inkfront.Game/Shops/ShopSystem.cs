using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Shops;

/// <summary>The shop screen: its open and close clips, and the notice that the player walked in.</summary>
public sealed class ShopSystem : Behaviour
{
    private static ShopSystem? instance;

    public ClipPlayer? anim;
    public string openHash = "Open";
    public string closeHash = "Close";
    public Canvas? canvas;

    /// <summary>Raised at every opening, so prices that follow the player's progress are fresh when seen.</summary>
    public event Action? onShopEnter;

    public static ShopSystem? I => SceneObject.IsAlive(instance) ? instance : null;

    public bool IsOpen => canvas is not null && canvas.enabled;

    protected override void Awake()
    {
        instance = this;
        canvas ??= GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
        if (canvas is not null)
            canvas.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void OPEN()
    {
        onShopEnter?.Invoke();
        Play(openHash);
    }

    public void CLOSE() => Play(closeHash);

    private void Play(string clip)
    {
        if (anim is not null && anim.HasClip(clip))
            anim.Play(clip);
    }
}
