using Inkfront.Desktop.Input;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.UI;

namespace Inkfront.Desktop;

/// <summary>The host's hand-over to input: the window's mouse and keys feed the engine's input and interface events.</summary>
internal static class DesktopInput
{
    /// <summary>Input and interface events run in every mode; only a window has a mouse to read.</summary>
    public static void Install(bool withWindow)
    {
        var input = EngineRuntime.Install(new InputSystem());
        EngineRuntime.Install(new UIEventSystem());
        if (withWindow)
            input.source = new RaylibInputSource();
    }

    /// <summary>First thing in every window frame: this frame's key presses and quick clicks are read once, here.</summary>
    public static void BeginWindowFrame() => RaylibInputSource.BeginWindowFrame();

    /// <summary>Alt+Enter went down this frame (also when the whole chord came and went between two frames).</summary>
    public static bool FullscreenToggle() => KeyPresses.FullscreenToggle();

    public static void SetViewport(int x, int y, int width, int height) =>
        RaylibInputSource.SetViewport(x, y, width, height);
}
