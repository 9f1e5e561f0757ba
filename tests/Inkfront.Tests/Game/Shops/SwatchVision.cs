using Inkfront.Engine.Maths;

namespace Inkfront.Tests.Game.Shops;

/// <summary>
/// How far apart two colours look, in CIELAB, for normal sight and as simulated for the three full colour-vision
/// deficiencies (Machado, Oliveira and Fernandes, 2009, severity 1).
/// </summary>
internal static class SwatchVision
{
    public static readonly (string name, float[] m)[] Sights =
    [
        ("normal", [1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f]),
        ("protanopia", [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f]),
        ("deuteranopia", [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f]),
        ("tritanopia", [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f]),
    ];

    /// <summary>The colour an army wears for a swatch: its hue and saturation at the side's brightness.</summary>
    public static Color Worn(Color swatch)
    {
        Color.RGBToHSV(swatch, out float h, out float s, out _);
        return Color.HSVToRGB(h, s, 0.7f);
    }

    public static float Distance(Color a, Color b, float[] sight)
    {
        var la = Lab(Simulate(a, sight));
        var lb = Lab(Simulate(b, sight));
        float dl = la.l - lb.l, da = la.a - lb.a, db = la.b - lb.b;
        return MathF.Sqrt(dl * dl + da * da + db * db);
    }

    private static (float r, float g, float b) Simulate(Color c, float[] m)
    {
        float r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        return (Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0f, 1f),
            Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0f, 1f),
            Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0f, 1f));
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static (float l, float a, float b) Lab((float r, float g, float b) c)
    {
        float x = (0.4124f * c.r + 0.3576f * c.g + 0.1805f * c.b) / 0.95047f;
        float y = 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        float z = (0.0193f * c.r + 0.1192f * c.g + 0.9505f * c.b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
