using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Services;

namespace Inkfront.Game.Progression;

/// <summary>The overlay holding the wallet; hidden while the debug console hides the interface.</summary>
public sealed class WalletCanvas : Behaviour
{
    private static WalletCanvas? instance;
    private static int instanceGeneration = -1;

    public Canvas? canvas;

    private DebugFlags? flags;

    // An instance of an earlier scene (a test's, after an engine reset) is not this one.
    public static WalletCanvas? I => SceneObject.IsAlive(instance) && instanceGeneration == EngineRuntime.Generation ? instance : null;

    protected override void Awake()
    {
        instance = this;
        instanceGeneration = EngineRuntime.Generation;
        canvas ??= GetComponent<Canvas>();
        // Follows the switch for as long as it lives, starting from the state it finds.
        flags = DebugFlags.I;
        flags.onToggleHideUI += OnToggleHideUI;
        OnToggleHideUI(flags.hideUI);
    }

    protected override void OnDestroy()
    {
        if (flags is not null)
            flags.onToggleHideUI -= OnToggleHideUI;
        flags = null;
    }

    /// <summary>The debug console's hide-interface toggle.</summary>
    public void OnToggleHideUI(bool hidden)
    {
        if (canvas is not null)
            canvas.enabled = !hidden;
    }
}
