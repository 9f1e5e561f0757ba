using Inkfront.Engine.Core;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Progression;

/// <summary>The overlay holding the wallet; hidden while the debug console hides the interface.</summary>
public sealed class WalletCanvas : Behaviour
{
    private static WalletCanvas? instance;

    public Canvas? canvas;

    public static WalletCanvas? I => SceneObject.IsAlive(instance) ? instance : null;

    protected override void Awake()
    {
        instance = this;
        canvas ??= GetComponent<Canvas>();
        OnToggleHideUI(ProgressionHooks.hideUI());
    }

    /// <summary>The debug console's hide-interface toggle.</summary>
    public void OnToggleHideUI(bool hidden)
    {
        if (canvas is not null)
            canvas.enabled = !hidden;
    }
}
