namespace Inkfront.Desktop;

/// <summary>The largest 9:16 rectangle centred in a window; the rest is black bars.</summary>
public static class Letterbox
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>Viewport in window pixels (origin top-left). Never smaller than 1×1.</summary>
    public static (int x, int y, int width, int height) Fit(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(1, windowWidth);
        int wh = Math.Max(1, windowHeight);
        int w, h;
        // Compare ww/wh with 9/16 in integers.
        if ((long)ww * AspectHeight > (long)wh * AspectWidth)
        {
            h = wh;
            w = (int)Math.Round((double)wh * AspectWidth / AspectHeight);
        }
        else
        {
            w = ww;
            h = (int)Math.Round((double)ww * AspectHeight / AspectWidth);
        }
        w = Math.Clamp(w, 1, ww);
        h = Math.Clamp(h, 1, wh);
        return ((ww - w) / 2, (wh - h) / 2, w, h);
    }
}
