namespace Inkfront.Game.Common;

// Exists so text rebuilt every frame (counters, timers) costs no garbage: digits go into a reused buffer and a new
// string is made only when the text really differs from the last one produced.
public sealed class StringFast
{
    private static readonly ulong[] PowersOfTen =
    [
        1ul, 10ul, 100ul, 1_000ul, 10_000ul, 100_000ul, 1_000_000ul, 10_000_000ul, 100_000_000ul, 1_000_000_000ul,
    ];

    /// <summary>Most decimals <see cref="Append(float, int)"/> writes; more than a float holds anyway.</summary>
    public const int MaxDecimals = 9;

    private char[] buffer;
    private int length;
    private string cached = string.Empty;
    private bool dirty;

    public StringFast(int capacity = 64)
    {
        buffer = new char[Math.Max(capacity, 8)];
    }

    public int Length => length;

    /// <summary>The text built so far, without making a string of it (for hashing a name built each time).</summary>
    public ReadOnlySpan<char> AsSpan() => new(buffer, 0, length);

    /// <summary>The current text; see <see cref="ToString"/>.</summary>
    public string Text => ToString();

    public StringFast Clear()
    {
        if (length != 0) dirty = true;
        length = 0;
        return this;
    }

    public StringFast Set(string? text) => Clear().Append(text);

    public StringFast Append(string? text)
    {
        if (string.IsNullOrEmpty(text)) return this;
        return Append(text.AsSpan());
    }

    public StringFast Append(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return this;
        EnsureRoom(text.Length);
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
        dirty = true;
        return this;
    }

    public StringFast Append(char c)
    {
        EnsureRoom(1);
        buffer[length++] = c;
        dirty = true;
        return this;
    }

    public StringFast Append(int value) => Append((long)value);

    public StringFast Append(long value)
    {
        if (value < 0)
        {
            Append('-');
            // Negating long.MinValue overflows; this form reaches its magnitude in ulong.
            return AppendDigits((ulong)(-(value + 1)) + 1ul, 0);
        }
        return AppendDigits((ulong)value, 0);
    }

    /// <summary>
    /// Appends value with exactly <paramref name="decimals"/> (0..9) digits after a '.', rounded to nearest with
    /// halves to even, as <c>ToString("F" + decimals, InvariantCulture)</c> does; except that a value that rounds
    /// to zero is written without a minus sign. NaN and infinities are written as "NaN", "Infinity", "-Infinity".
    /// </summary>
    public StringFast Append(float value, int decimals)
    {
        if (float.IsNaN(value)) return Append("NaN");
        if (float.IsPositiveInfinity(value)) return Append("Infinity");
        if (float.IsNegativeInfinity(value)) return Append("-Infinity");

        decimals = Math.Clamp(decimals, 0, MaxDecimals);
        ulong scale = PowersOfTen[decimals];
        // Exact in double (24 significand bits times 5^9 < 2^21 fit in 53), so the rounding is decided on the
        // float's true decimal value.
        double scaled = Math.Round(Math.Abs((double)value) * scale, MidpointRounding.ToEven);
        if (scaled >= 1e19)
        {
            // Beyond ulong; these magnitudes are never shown to a player, so keep it simple and exact.
            return AppendLarge(value, decimals);
        }

        ulong units = (ulong)scaled;
        if (value < 0f && units != 0ul) Append('-');
        AppendDigits(units / scale, 0);
        if (decimals > 0)
        {
            Append('.');
            AppendDigits(units % scale, decimals);
        }
        return this;
    }

    /// <summary>
    /// The text built so far. The same string instance is returned until the content differs from it, so
    /// rebuilding identical text allocates nothing.
    /// </summary>
    public override string ToString()
    {
        if (!dirty) return cached;
        dirty = false;
        var current = new ReadOnlySpan<char>(buffer, 0, length);
        if (!current.SequenceEqual(cached)) cached = current.ToString();
        return cached;
    }

    private StringFast AppendDigits(ulong value, int minDigits)
    {
        int digits = 1;
        for (ulong rest = value / 10ul; rest != 0ul; rest /= 10ul) digits++;
        if (digits < minDigits) digits = minDigits;

        EnsureRoom(digits);
        int end = length + digits;
        for (int i = end - 1; i >= length; i--)
        {
            buffer[i] = (char)('0' + (int)(value % 10ul));
            value /= 10ul;
        }
        length = end;
        dirty = true;
        return this;
    }

    private StringFast AppendLarge(float value, int decimals)
    {
        Span<char> format = ['F', (char)('0' + decimals)];
        Span<char> digits = stackalloc char[64];
        // float.MaxValue with 9 decimals is 50 characters, so this always fits.
        value.TryFormat(digits, out int written, format, System.Globalization.CultureInfo.InvariantCulture);
        return Append(digits[..written]);
    }

    private void EnsureRoom(int extra)
    {
        int needed = length + extra;
        if (needed <= buffer.Length) return;
        int grown = buffer.Length * 2;
        Array.Resize(ref buffer, grown > needed ? grown : needed);
    }
}
