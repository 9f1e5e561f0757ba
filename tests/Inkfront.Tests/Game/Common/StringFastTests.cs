/*
 * Holds a reusable text builder to the platform's number formatting, by fixed cases and by random
 * values, and checks that repeating the same text allocates nothing. Appends chain on one
 * instance, and Clear or Set starts a new text in it.
 */
using System.Globalization;
using Inkfront.Game.Common;

namespace Inkfront.Tests.Game.Common;

public class StringFastTests
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(7L, "7")]
    [InlineData(-42L, "-42")]
    [InlineData(1234567890L, "1234567890")]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    public void Integers(long value, string expected)
    {
        Assert.Equal(expected, new StringFast().Append(value).ToString());
        // Values that fit an int go through the int overload too; the two long extremes would be
        // cut by the cast.
        if (value is >= int.MinValue and <= int.MaxValue)
        {
            Assert.Equal(expected, new StringFast().Append((int)value).ToString());
        }
    }

    /// <summary>
    /// 2.5 and 0.125 lie exactly halfway and must go to the even digit, 2 and 0.12; -0.001 rounds
    /// to zero and must lose its minus sign.
    /// </summary>
    [Theory]
    [InlineData(3.14159f, 2, "3.14")]
    [InlineData(-2.5f, 1, "-2.5")]
    [InlineData(0.05f, 3, "0.050")]
    [InlineData(-0.75f, 0, "-1")]
    [InlineData(2.5f, 0, "2")]
    [InlineData(0.125f, 2, "0.12")]
    [InlineData(1.999f, 2, "2.00")]
    [InlineData(-0.001f, 2, "0.00")]
    [InlineData(123456.79f, 1, "123456.8")]
    [InlineData(float.NaN, 2, "NaN")]
    [InlineData(float.NegativeInfinity, 2, "-Infinity")]
    public void Floats_with_decimals(float value, int decimals, string expected) =>
        Assert.Equal(expected, new StringFast().Append(value, decimals).ToString());

    [Fact]
    public void Floats_match_invariant_fixed_point_formatting()
    {
        // The fixed seed draws the same values on each run, and the one builder is reused, so
        // characters left from an earlier value would show.
        var random = new Random(11);
        var text = new StringFast();
        for (int i = 0; i < 5000; i++)
        {
            float value = (float)((random.NextDouble() * 2.0 - 1.0) * Math.Pow(10, random.Next(-3, 12)));
            int decimals = random.Next(0, 6);
            string expected = value.ToString("F" + decimals, CultureInfo.InvariantCulture);
            // The platform can write a tiny negative as "-0.00" where the builder gives "0.00", so
            // the sign is dropped when only zeros and the point remain.
            if (expected.TrimStart('-').All(c => c is '0' or '.')) expected = expected.TrimStart('-');
            Assert.Equal(expected, text.Clear().Append(value, decimals).ToString());
        }
    }

    [Fact]
    public void Builds_mixed_text_and_grows()
    {
        var text = new StringFast(8);
        text.Set("Coins: ").Append(1500).Append(' ').Append('x').Append(2.5f, 1);
        Assert.Equal("Coins: 1500 x2.5", text.Text);
        Assert.Equal(16, text.Length);

        text.Set("abc");
        Assert.Equal("abc", text.ToString());
        text.Clear().Append(new string('z', 300));
        Assert.Equal(new string('z', 300), text.ToString());
        text.Clear().Append((string?)null);
        Assert.Equal("", text.ToString());
    }

    [Fact]
    public void Unchanged_text_allocates_nothing_and_returns_the_same_string()
    {
        var text = new StringFast();
        string first = Build(text, 1234, -5.25f);
        Build(text, 1234, -5.25f);

        // Counting starts after two builds, so making the first string is not measured. From here
        // ToString must return the string it already made while the characters are unchanged.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string again = "";
        for (int i = 0; i < 100; i++) again = Build(text, 1234, -5.25f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(first, again);
        Assert.Equal("Score 1234 -5.25", first);

        string changed = Build(text, 1235, -5.25f);
        Assert.Equal("Score 1235 -5.25", changed);
        Assert.NotSame(first, changed);
    }

    private static string Build(StringFast text, int score, float delta) =>
        text.Clear().Append("Score ").Append(score).Append(' ').Append(delta, 2).ToString();
}
