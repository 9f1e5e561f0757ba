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

    public static void SetViewport(int x, int y, int width, int height) =>
        RaylibInputSource.SetViewport(x, y, width, height);
}
