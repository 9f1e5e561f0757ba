using Inkfront.Engine.Core;

namespace Inkfront.Game.Progression;

/// <summary>
/// Prices, rewards and balances in short form with a thousand suffix (1.5K, 12K, 1.2M). One shared text buffer
/// serves every call, so a label refreshed with the same number costs nothing.
/// </summary>
public static class UnitConversion
{
    public const string SyntaxError = "Unit string syntaxe don't correspond";

    private static readonly string[] Suffixes =
        ["", "K", "M", "B", "T", "AA", "BB", "CC", "DD", "EE", "FF", "GG", "HH"];

    private static readonly float[] Divisors =
        [1f, 1e3f, 1e6f, 1e9f, 1e12f, 1e15f, 1e18f, 1e21f, 1e24f, 1e27f, 1e30f, 1e33f, 1e36f];

    // The game formats on its main thread only; one buffer per thread keeps tools and tests that format
    // elsewhere from sharing it.
    [ThreadStatic]
    private static StringFast? shared;

    /// <summary>The suffix chosen by the last cash formatting.</summary>
    [ThreadStatic]
    public static string? unit;

    private static StringFast buffer => shared ??= new StringFast(32);

    public static string CashUnit(float playerCash, bool displayDollardSymbol)
    {
        CashUnit(buffer.Clear(), playerCash, displayDollardSymbol);
        return buffer.ToString();
    }

    public static string CashUnitWithoutDollars(float playerCash) => CashUnit(playerCash, false);

    /// <summary>Writes the short cash form into <paramref name="into"/> (for callers that keep their own buffer).</summary>
    public static StringFast CashUnit(StringFast into, float playerCash, bool displayDollardSymbol)
    {
        int at = SuffixIndex(playerCash);
        string suffix = Suffixes[at];
        unit = suffix;
        float quotient = playerCash / Divisors[at];
        if (displayDollardSymbol)
            into.Append('$');
        AppendNumber(into, RoundOneDecimal(quotient));
        return into.Append(suffix);
    }

    /// <summary>
    /// An authored number with its suffix in coins (2.5 and "K" give 2,500). An unknown suffix (they are
    /// case-sensitive) is reported and leaves the number as it is.
    /// </summary>
    public static float ReturnNumberFromUnit(string? unit, float number)
    {
        if (unit is not null)
        {
            int at = Array.IndexOf(Suffixes, unit);
            if (at == 0)
                return number;
            if (at > 0)
                return number * Divisors[at];
        }
        Log.Error(SyntaxError);
        return number;
    }

    public static string RoundAndString(float value)
    {
        AppendNumber(buffer.Clear(), RoundOneDecimal(value));
        return buffer.ToString();
    }

    public static string ToSeconds(float value)
    {
        AppendNumber(buffer.Clear(), RoundOneDecimal(value)).Append('s');
        return buffer.ToString();
    }

    public static string ToSecondsWithRatio(float value)
    {
        AppendNumber(buffer.Clear(), RoundOneDecimal(value)).Append("/s");
        return buffer.ToString();
    }

    /// <summary>
    /// The game's float printing: the value is scaled by ten until it reaches a million, rounded (halves to even)
    /// and written with the point put back, without trailing zeros. "." separates, no grouping.
    /// </summary>
    public static StringFast AppendNumber(StringFast into, float value)
    {
        if (float.IsNaN(value))
            return into.Append("NaN");
        if (float.IsInfinity(value))
            return into.Append(value > 0f ? "Infinity" : "-Infinity");
        if (value == 0f)
            return into.Append('0');
        if (value < 0f)
        {
            into.Append('-');
            value = -value;
        }

        // Scaled in double: in single precision 0.7 would creep to 699999.9 and print as 0.6999999.
        double scaled = value;
        int decimals = 0;
        while (scaled < 1_000_000.0)
        {
            scaled *= 10.0;
            decimals++;
        }
        double rounded = Math.Round(scaled, MidpointRounding.ToEven);

        Span<char> digits = stackalloc char[64];
        int count;
        if (rounded < 1e19)
        {
            count = 0;
            for (ulong rest = (ulong)rounded; rest != 0ul; rest /= 10ul)
                digits[count++] = (char)('0' + (int)(rest % 10ul));
            digits[..count].Reverse();
        }
        else
        {
            // Only whole numbers this large reach here (nothing below a million is scaled that far).
            rounded.TryFormat(digits, out count, "F0", System.Globalization.CultureInfo.InvariantCulture);
        }

        // The last `decimals` digits are the fraction; when there are more of them than digits, zeros lead.
        int intCount = count - decimals;
        int fractionEnd = count;
        while (fractionEnd > Math.Max(intCount, 0) && digits[fractionEnd - 1] == '0')
            fractionEnd--;

        if (intCount <= 0)
        {
            into.Append('0');
            if (fractionEnd > 0)
            {
                into.Append('.');
                for (int i = intCount; i < 0; i++)
                    into.Append('0');
                into.Append(digits[..fractionEnd]);
            }
            return into;
        }
        into.Append(digits[..intCount]);
        if (fractionEnd > intCount)
            into.Append('.').Append(digits[intCount..fractionEnd]);
        return into;
    }

    private static int SuffixIndex(float value)
    {
        int at = 0;
        for (int i = 1; i < Divisors.Length; i++)
        {
            if (value >= Divisors[i])
                at = i;
        }
        return at;
    }

    private static float RoundOneDecimal(float value) => MathF.Round(value * 10f, MidpointRounding.ToEven) / 10f;
}
