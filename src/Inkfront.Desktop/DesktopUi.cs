using Inkfront.Desktop.Rendering;
using Inkfront.Desktop.Ui;

namespace Inkfront.Desktop;

/// <summary>The host's hand-over to the interface drawer, drawn over the scene in the same letterboxed view.</summary>
internal static class DesktopUi
{
    public static void Load(string assetsRoot) => UiRenderer.Load(assetsRoot);

    public static void Draw(ScreenRect viewport) =>
        UiRenderer.Draw(viewport.x, viewport.y, viewport.width, viewport.height);

    public static void Unload() => UiRenderer.Unload();
}
