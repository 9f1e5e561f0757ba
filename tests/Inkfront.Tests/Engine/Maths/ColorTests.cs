/*
 * Checks Color: conversion between RGB and HSV both ways, hex text, arithmetic and rounding to
 * bytes. The tests do not depend on each other and share only AssertClose, which compares all four
 * channels within a tolerance because float arithmetic is not exact. Hue is a fraction of a full
 * turn, so green is 1/3 and blue 2/3.
 */
using Inkfront.Engine.Maths;

namespace Inkfront.Tests.Engine.Maths;

public class ColorTests
{
    private static void AssertClose(Color expected, Color actual, float tolerance = 1e-5f) =>
        Assert.True(
            MathF.Abs(expected.r - actual.r) < tolerance && MathF.Abs(expected.g - actual.g) < tolerance &&
            MathF.Abs(expected.b - actual.b) < tolerance && MathF.Abs(expected.a - actual.a) < tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// Greys have no hue and black has no saturation either; both must come out as 0, not NaN from
    /// a division by zero. In the last row the channels span 0.5 - 0.25 = 0.25, and 0.25 / 0.5
    /// gives saturation 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1f / 6f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    public void RGBToHSV_known_values(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out float hue, out float saturation, out float value);
        Assert.Equal(h, hue, 5);
        Assert.Equal(s, saturation, 5);
        Assert.Equal(v, value, 5);
        AssertClose(new Color(r, g, b), Color.HSVToRGB(h, s, v));
    }

    [Fact]
    public void Hue_wraps_around_one()
    {
        AssertClose(Color.red, Color.HSVToRGB(1f, 1f, 1f));
        AssertClose(Color.HSVToRGB(0.25f, 1f, 1f), Color.HSVToRGB(1.25f, 1f, 1f));
        AssertClose(Color.HSVToRGB(0.75f, 0.5f, 0.8f), Color.HSVToRGB(-0.25f, 0.5f, 0.8f));
        // In float, -1e-9 + 1 rounds to exactly 1, so a hue wrapped by adding a turn can still
        // land on 1 and must give red.
        AssertClose(Color.red, Color.HSVToRGB(-1e-9f, 1f, 1f));

        // Just below red on the hue circle is a red with a little blue, and its hue stays below 1.
        Color.RGBToHSV(new Color(1f, 0f, 0.01f), out float h, out _, out _);
        // The raw hue is (0 - 0.01) / 6, about -0.0017, which wraps to about 0.9983.
        Assert.InRange(h, 0.99f, 0.99999f);
    }

    [Fact]
    public void HSV_round_trips_over_a_grid()
    {
        // Saturation and value start at 1/4 because hue cannot be recovered from a grey or black.
        // Hue stops at 23/24, since a full turn would come back as 0.
        for (int hi = 0; hi < 24; hi++)
        for (int si = 1; si <= 4; si++)
        for (int vi = 1; vi <= 4; vi++)
        {
            float h = hi / 24f, s = si / 4f, v = vi / 4f;
            Color rgb = Color.HSVToRGB(h, s, v);
            Color.RGBToHSV(rgb, out float h2, out float s2, out float v2);
            Assert.Equal(h, h2, 4);
            Assert.Equal(s, s2, 4);
            Assert.Equal(v, v2, 4);
        }
    }

    /// <summary>
    /// Six digits imply alpha 255, and letter case does not matter. With eight digits the last pair
    /// is alpha: 40 in hex is 64.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800040", 255, 128, 0, 64)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void TryParse_reads_hex(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParse(text, out Color color));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToRgba32());
        Assert.Equal(color, Color.FromHex(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("FF8000")]
    [InlineData("#FF80")]
    [InlineData("#FF80001")]
    [InlineData("#GG8000")]
    [InlineData("#FF8000 ")]
    [InlineData(null)]
    public void TryParse_rejects_bad_text(string? text)
    {
        Assert.False(Color.TryParse(text, out Color color));
        // A failed parse must still set the out value, to Color.clear.
        Assert.Equal(Color.clear, color);
    }

    [Fact]
    public void FromHex_throws_a_clear_error_for_code_typos() =>
        Assert.Contains("#12", Assert.Throws<FormatException>(() => Color.FromHex("#12")).Message);

    [Fact]
    public void Arithmetic_lerp_and_bytes()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        // Sums are not clamped: 1.2 and 1.6 stay above 1.
        AssertClose(new Color(0.4f, 0.8f, 1.2f, 1.6f), c + c);
        AssertClose(new Color(0.1f, 0.2f, 0.3f, 0.4f), c * 0.5f);
        AssertClose(new Color(0.2f, 0f, 0f, 0.8f), c * Color.red);
        // Lerp clamps its factor, so 4 acts as 1.
        AssertClose(Color.white, Color.Lerp(Color.black, Color.white, 4f));
        AssertClose(Color.grey, Color.Lerp(Color.black, Color.white, 0.5f));
        Assert.Equal(0.25f, c.WithAlpha(0.25f).a);
        Assert.Equal(0.2f, c.WithAlpha(0.25f).r);
        // Bytes are clamped and rounded: 2 becomes 255, -1 becomes 0, and 0.5 * 255 = 127.5
        // becomes 128.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new Color(2f, -1f, 0.5f).ToRgba32());
        Assert.Equal("#FF8000FF", Color.FromHex("#FF8000").ToHex());
        Assert.True(new Color(1f, 0f, 0f) == Color.red);
        Assert.True(Color.red != Color.red.WithAlpha(0.5f));
        Assert.Equal(Color.red.GetHashCode(), new Color(1f, 0f, 0f, 1f).GetHashCode());
    }
}
