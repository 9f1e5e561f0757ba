namespace Inkfront.Engine.Core;

/// <summary>
/// Size of the game's view in pixels. Screen positions have their origin at the bottom-left corner, y up.
/// The desktop host sets the size from its letterboxed viewport; headless runs keep the default portrait size.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    public static float dpi { get; set; } = 96f;

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    internal static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
