/*
 * Holds one saved value as an immutable tagged union: kind names the field that counts, and
 * PrefTable.Set uses SameAs to drop writes that change nothing.
 */
namespace Inkfront.Engine.Storage;

internal readonly struct PrefValue
{
    public readonly PrefKind kind;
    public readonly int intValue;
    public readonly float floatValue;
    public readonly string? text;

    /// <summary>
    /// Private, so only the factories pair a kind with its field and leave the others zero or null.
    /// </summary>
    private PrefValue(PrefKind kind, int intValue, float floatValue, string? text)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.text = text;
    }

    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue FromFloat(float value) => new(PrefKind.Float, 0, value, null);

    /// <summary>
    /// Null becomes empty text here, which lets PrefTable.GetString return text unchecked for this
    /// kind.
    /// </summary>
    public static PrefValue FromString(string? value) => new(PrefKind.String, 0, 0f, value ?? string.Empty);

    /// <summary>Exact equality: floats compare by bits so NaN equals itself and a change of sign is a change.</summary>
    public bool SameAs(in PrefValue other) => kind == other.kind && kind switch
    {
        PrefKind.Int => intValue == other.intValue,
        PrefKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
        _ => string.Equals(text, other.text, StringComparison.Ordinal),
    };
}
