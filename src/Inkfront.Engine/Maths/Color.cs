/*
 * Holds an immutable colour and the arithmetic, blending, hex and hue conversions on it. Nothing
 * clamps channels on construction or in the operators, so intermediate results may leave 0..1.
 * Clamping happens on the way out to bytes, which ToHex also goes through, and to the saturation
 * and value inputs of HSVToRGB. Text comes in through TryParse, which FromHex wraps to throw
 * instead of returning false.
 */
using System.Globalization;

namespace Inkfront.Engine.Maths;

/// <summary>An RGBA colour with float channels, nominally 0..1.</summary>
public readonly struct Color : IEquatable<Color>
{
    public readonly float r;
    public readonly float g;
    public readonly float b;
    public readonly float a;

    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public Color(float r, float g, float b) : this(r, g, b, 1f)
    {
    }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Equal to default(Color). Its channels are black, so a Lerp from clear to white passes
    /// through half-transparent grey at 0.5, not through white.
    /// </summary>
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color yellow => new(1f, 1f, 0f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Mathx.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 1 at t = 1.5 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    /// <summary>
    /// Alpha takes part like the other channels: red + green is (1, 1, 0, 2), not an opaque yellow.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Scales alpha too, so white * 0.5f is half-transparent grey; chain WithAlpha to keep the
    /// opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    public static Color operator *(float k, Color c) => c * k;

    /// <summary>
    /// Float division: a zero k yields infinities or NaN rather than an exception.
    /// </summary>
    public static Color operator /(Color c, float k) => new(c.r / k, c.g / k, c.b / k, c.a / k);

    /// <summary>The channels as bytes, each clamped to 0..1 and rounded to the nearest of 0..255.</summary>
    public (byte r, byte g, byte b, byte a) ToRgba32() => (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static Color FromRgba32(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (hex digits in either case); false, and clear, on anything else.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // Set before any check, so each early return leaves clear; channels parsed before a bad
        // digit never reach the caller.
        color = clear;
        if ((text.Length != 7 && text.Length != 9) || text[0] != '#') return false;

        Span<byte> channels = stackalloc byte[4];
        // The six-digit form runs the loop only three times and keeps this opaque alpha; eight
        // digits overwrite it.
        channels[3] = 255;
        for (int i = 0; i < (text.Length - 1) / 2; i++)
        {
            int high = HexDigit(text[1 + 2 * i]);
            int low = HexDigit(text[2 + 2 * i]);
            if (high < 0 || low < 0) return false;
            // For "#FF8000" the second pair gives 8 * 16 + 0 = 128.
            channels[i] = (byte)(high * 16 + low);
        }
        color = FromRgba32(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>Colour from a hex literal written in code; authored data goes through <see cref="TryParse"/>.</summary>
    public static Color FromHex(string hex)
    {
        // A null string converts to an empty span, so it ends in the FormatException as well.
        if (TryParse(hex, out Color color)) return color;
        throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
    }

    /// <summary>"#RRGGBBAA" of the rounded byte channels.</summary>
    public string ToHex()
    {
        var (cr, cg, cb, ca) = ToRgba32();
        return string.Create(CultureInfo.InvariantCulture, $"#{cr:X2}{cg:X2}{cb:X2}{ca:X2}");
    }

    /// <summary>
    /// Colour of hue h (0..1, wrapped, so 1.25 is 0.25 and −0.25 is 0.75), saturation s and value v
    /// (both clamped to 0..1); alpha 1.
    /// </summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        s = Mathx.Clamp01(s);
        v = Mathx.Clamp01(v);
        h -= MathF.Floor(h);

        float sector = h * 6f;
        int index = (int)MathF.Floor(sector);
        // Taken before index is reset: when sector rounds to 6, f is 0 and the result is the same
        // as for hue 0.
        float f = sector - index;
        // h just below 1 can round up to sector 6, which is sector 0 again.
        if (index >= 6) index = 0;

        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        // Example: h 0.25, s 1, v 1 gives sector 1.5, index 1, f 0.5, so q = 0.5, p = 0 and the
        // colour is (0.5, 1, 0).
        return index switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Hue (0..1, below 1), saturation and value of a colour; hue and saturation are 0 for greys.</summary>
    public static void RGBToHSV(Color color, out float h, out float s, out float v)
    {
        float max = MathF.Max(color.r, MathF.Max(color.g, color.b));
        float min = MathF.Min(color.r, MathF.Min(color.g, color.b));
        float delta = max - min;

        v = max;
        // The guard avoids 0 / 0 for black. Value is not clamped, so a channel above 1 gives v
        // above 1.
        s = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }

        float sector;
        // The largest channel picks the base sector (red 0, green 2, blue 4), and the difference
        // of the other two shifts it by at most 1 either way.
        if (max == color.r) sector = (color.g - color.b) / delta;
        else if (max == color.g) sector = 2f + (color.b - color.r) / delta;
        else sector = 4f + (color.r - color.g) / delta;

        h = sector / 6f;
        // Reds leaning to blue come out negative: (1, 0, 0.5) gives sector -0.5, h about -0.083,
        // wrapped to 0.917.
        if (h < 0f) h += 1f;
        // A tiny negative h plus 1 can round to exactly 1; this keeps the result below 1.
        if (h >= 1f) h -= 1f;
    }

    /// <summary>
    /// Uses float.Equals, under which NaN equals NaN, so a colour always equals itself.
    /// </summary>
    public bool Equals(Color other) =>
        r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override bool Equals(object? obj) => obj is Color other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(r, g, b, a);

    // Exact, like Equals; compare tuned or computed colours with a tolerance of your own.
    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");

    /// <summary>
    /// Clamping first keeps the cast within 0..255. Ties round to even: 0.5 becomes 127.5, then
    /// 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Mathx.Clamp01(channel) * 255f);

    /// <summary>
    /// Returns 0..15, or -1 as the failure mark TryParse tests for.
    /// </summary>
    private static int HexDigit(char c)
    {
        if (c >= '0' && c <= '9') return c - '0';
        if (c >= 'a' && c <= 'f') return c - 'a' + 10;
        if (c >= 'A' && c <= 'F') return c - 'A' + 10;
        return -1;
    }
}
