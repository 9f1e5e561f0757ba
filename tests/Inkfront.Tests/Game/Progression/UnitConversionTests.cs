/*
 * Covers both directions of the coin notation: numbers written as short text with a suffix, and
 * authored numbers with a suffix turned back into coins. The writing side divides by thousands,
 * rounds to one decimal and drops trailing zeros. The reading side multiplies by the suffix and
 * logs a syntax error for one it does not know, which the second class captures by redirecting the
 * log.
 */
using Inkfront.Engine.Core;
using Inkfront.Game.Common;
using Inkfront.Game.Progression;

namespace Inkfront.Tests.Game.Progression;

public sealed class UnitConversionTests
{
    /// <summary>
    /// The suffix is chosen before rounding, so 999960 is 999.96 thousands and prints as 1000K, not
    /// 1M. The exact tie 1.25 goes down to 1.2, and negative amounts get no suffix.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "0")]
    [InlineData(7f, false, "7")]
    [InlineData(999f, false, "999")]
    [InlineData(1000f, false, "1K")]
    [InlineData(1500f, false, "1.5K")]
    [InlineData(12000f, false, "12K")]
    [InlineData(999_960f, false, "1000K")]
    [InlineData(1_000_000f, false, "1M")]
    [InlineData(1_250_000f, false, "1.2M")]
    [InlineData(1_350_000f, false, "1.4M")]
    [InlineData(2500f, true, "$2.5K")]
    [InlineData(3e9f, false, "3B")]
    [InlineData(4.5e15f, false, "4.5AA")]
    [InlineData(2e36f, false, "2HH")]
    [InlineData(-1500f, false, "-1500")]
    [InlineData(12.34f, false, "12.3")]
    [InlineData(0.04f, false, "0")]
    public void Cash_is_written_short_with_its_thousand_suffix(float cash, bool dollar, string expected) =>
        Assert.Equal(expected, UnitConversion.CashUnit(cash, dollar));

    /// <summary>
    /// The unit field is static and holds the suffix of the latest conversion, so it has to be read
    /// before another amount is converted.
    /// </summary>
    [Fact]
    public void The_chosen_suffix_is_remembered_and_the_caller_can_keep_its_own_buffer()
    {
        var own = new StringFast(8);
        UnitConversion.CashUnit(own, 2_000_000f, false);
        Assert.Equal("M", UnitConversion.unit);
        Assert.Equal("2M", own.ToString());
        Assert.Equal("2M", UnitConversion.CashUnitWithoutDollars(2_000_000f));
    }

    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.7f, "0.7")]
    [InlineData(2.3f, "2.3")]
    [InlineData(0.05f, "0")]
    [InlineData(3.14159f, "3.1")]
    [InlineData(2f, "2")]
    [InlineData(-2.25f, "-2.2")]
    [InlineData(1234567.8f, "1234568")]
    public void Numbers_round_to_one_decimal_and_drop_trailing_zeros(float value, string expected) =>
        Assert.Equal(expected, UnitConversion.RoundAndString(value));

    [Fact]
    public void Seconds_and_rates_carry_their_unit()
    {
        Assert.Equal("1.5s", UnitConversion.ToSeconds(1.46f));
        Assert.Equal("0.5/s", UnitConversion.ToSecondsWithRatio(0.5f));
        Assert.Equal("0.7s", UnitConversion.ToSeconds(0.7f));
    }

    /// <summary>
    /// Unlike RoundAndString, this printer keeps the small decimals, and it writes 1e7 in full
    /// without an exponent.
    /// </summary>
    [Theory]
    [InlineData(0.01f, "0.01")]
    [InlineData(0.0005f, "0.0005")]
    [InlineData(100.25f, "100.25")]
    [InlineData(1e7f, "10000000")]
    public void The_float_printer_places_the_point_by_the_scaling(float value, string expected)
    {
        var s = new StringFast(8);
        Assert.Equal(expected, UnitConversion.AppendNumber(s, value).ToString());
    }
}

/// <summary>
/// These tests swap the process-wide Log.Output, which tests running in parallel would write into
/// or replace.
/// </summary>
[Collection("Scene")]
public sealed class UnitSuffixTests
{
    /// <summary>
    /// Suffixes are case-sensitive: "k" leaves 3 as 3 and is reported. An empty suffix is valid and
    /// silent, while null also leaves the number alone but is reported.
    /// </summary>
    [Theory]
    [InlineData("", 7f, 7f, false)]
    [InlineData("K", 1.5f, 1500f, false)]
    [InlineData("K", 2.5f, 2500f, false)]
    [InlineData("M", 1.5f, 1_500_000f, false)]
    [InlineData("B", 2f, 2e9f, false)]
    [InlineData("k", 3f, 3f, true)]
    [InlineData("X", 3f, 3f, true)]
    [InlineData(null, 4f, 4f, true)]
    public void Authored_numbers_turn_into_coins(string? unit, float number, float expected, bool reported)
    {
        var log = new StringWriter();
        var before = Log.Output;
        Log.Output = log;
        try
        {
            Assert.Equal(expected, UnitConversion.ReturnNumberFromUnit(unit, number));
        }
        finally
        {
            Log.Output = before;
        }
        Assert.Equal(reported, log.ToString().Contains(UnitConversion.SyntaxError, StringComparison.Ordinal));
    }
}
