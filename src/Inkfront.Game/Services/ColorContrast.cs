using Inkfront.Engine.Maths;

namespace Inkfront.Game.Services;

/// <summary>How far apart two colours look: relative luminance and contrast ratio as used for readable text, and the perceptual lightness L*.</summary>
public static class ColorContrast
{
    /// <summary>Relative luminance of an sRGB colour, 0 (black) .. 1 (white).</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    /// <summary>Contrast ratio, 1 (same) .. 21 (black on white).</summary>
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>CIE lightness L*, 0 .. 100: equal steps look equally far apart.</summary>
    public static float Lightness(Color c)
    {
        float y = Luminance(c);
        float f = y > 216f / 24389f ? MathF.Cbrt(y) : (24389f / 27f * y + 16f) / 116f;
        return 116f * f - 16f;
    }

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
