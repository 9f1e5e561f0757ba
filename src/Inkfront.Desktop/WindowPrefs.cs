/*
 * Reads and writes the window's size and fullscreen flag through PlayerPrefs. Remember stores what
 * InitialSize and Fullscreen read back.
 */
using Inkfront.Engine.Storage;

namespace Inkfront.Desktop;

/// <summary>The window habits remembered in the save between runs.</summary>
public static class WindowPrefs
{
    public const string FullscreenKey = "Desktop_Fullscreen";
    public const string WidthKey = "Desktop_WindowW";
    public const string HeightKey = "Desktop_WindowH";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The size to open with: --window, else the remembered size when sane, else 540×960.</summary>
    public static (int width, int height) InitialSize(Options options, bool useSaved)
    {
        // Both sides must be given; one alone is ignored. No range is checked here.
        if (options.WindowWidth is int w && options.WindowHeight is int h)
            return (w, h);
        if (useSaved)
        {
            int sw = PlayerPrefs.GetInt(WidthKey);
            int sh = PlayerPrefs.GetInt(HeightKey);
            // One side outside the limits discards the pair, so a good width is never joined to a
            // default height.
            if (sw is >= Options.MinWindowSide and <= Options.MaxWindowSide && sh is >= Options.MinWindowSide and <= Options.MaxWindowSide)
                return (sw, sh);
        }
        return (DefaultWidth, DefaultHeight);
    }

    public static bool Fullscreen => PlayerPrefs.GetBool(FullscreenKey);

    public static void Remember(bool fullscreen, int windowedWidth, int windowedHeight)
    {
        PlayerPrefs.SetBool(FullscreenKey, fullscreen);
        // The flag is stored regardless, but a size below the minimum leaves the remembered pair
        // untouched. The upper limit is applied on reading.
        if (windowedWidth >= Options.MinWindowSide && windowedHeight >= Options.MinWindowSide)
        {
            PlayerPrefs.SetInt(WidthKey, windowedWidth);
            PlayerPrefs.SetInt(HeightKey, windowedHeight);
        }
    }
}
