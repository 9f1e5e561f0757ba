/*
 * Turns fields of a JSON document into checked values, adding faults to a list supplied by the
 * caller instead of throwing them. Parse gives the document; its objects then go to the field
 * readers together with the path walked so far, which the Path helpers extend. A field reader
 * looks the field up through Has, checks its kind and then its contents, and returns the fallback
 * when a check fails. BlendCurve differs: it takes the value itself and gives null on a fault.
 * Reading carries on after a refusal, so the caller judges success by the error list.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Inkfront.Engine.Maths;

namespace Inkfront.Game.Content.Common;

/// <summary>
/// Reads authored JSON with every problem written down as "file: field path: what is wrong with which value", so
/// that one pass over a file reports all of its faults. Readers return the default when a value is refused.
/// </summary>
internal sealed class DataReader
{
    /// <summary>
    /// Authored files may carry comments and a comma after the last item, both of which the parser
    /// refuses by default.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string file;
    /// <summary>
    /// This is the caller's own list, so faults from other readers may already be in it. To learn
    /// whether one section read cleanly, compare ErrorCount before and after it.
    /// </summary>
    private readonly List<string> errors;

    public DataReader(string file, List<string> errors)
    {
        this.file = file;
        this.errors = errors;
    }

    public string File => file;

    public int ErrorCount => errors.Count;

    /// <summary>
    /// An empty path stands for the document as a whole and is left out, which avoids a doubled
    /// colon in the message.
    /// </summary>
    public void Error(string path, string message) =>
        errors.Add(path.Length == 0 ? $"{file}: {message}" : $"{file}: {path}: {message}");

    /// <summary>The parsed document, or null (with the reason recorded) when the text is not JSON.</summary>
    public JsonDocument? Parse(string text)
    {
        try
        {
            return JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            errors.Add($"{file}: line {line}: not valid JSON ({FirstSentence(e.Message)})");
            return null;
        }
    }

    /// <summary>
    /// The root has the empty path, so "kinds" under it stays "kinds" with no leading dot; "archer"
    /// below that gives "kinds.archer", and index 2 gives "kinds.archer[2]".
    /// </summary>
    public static string Path(string path, string field) => path.Length == 0 ? field : path + "." + field;

    public static string Path(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>A value as it appears in the file, shortened for a message.</summary>
    public static string Show(JsonElement value)
    {
        string raw = value.GetRawText();
        // Text of up to 40 characters is shown whole; longer text keeps 37 characters plus three
        // dots, again 40.
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>
    /// Check with this before reading fields: looking up or listing properties throws when the
    /// element is not an object.
    /// </summary>
    public bool IsObject(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Object)
            return true;
        Error(path, $"{Show(value)} is not an object");
        return false;
    }

    /// <summary>Reports fields the format does not know: a misspelt name would otherwise be silently ignored.</summary>
    public void OnlyFields(JsonElement obj, string path, params string[] known)
    {
        foreach (var property in obj.EnumerateObject())
        {
            // The comparison is case-sensitive, as is the lookup in Has, so "Width" is reported
            // where "width" is known.
            if (Array.IndexOf(known, property.Name) < 0)
                Error(Path(path, property.Name), $"unknown field (known: {string.Join(", ", known)})");
        }
    }

    /// <summary>
    /// An explicit null counts as absent: an optional field then takes its fallback quietly, and a
    /// required one is reported as missing.
    /// </summary>
    public bool Has(JsonElement obj, string field, out JsonElement value) =>
        obj.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// Being optional excuses absence, not a wrong kind: a number here is reported even when
    /// required is false.
    /// </summary>
    public string String(JsonElement obj, string path, string field, string fallback, bool required = false)
    {
        if (!Has(obj, field, out var value))
        {
            if (required)
                Error(Path(path, field), "is missing");
            return fallback;
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            Error(Path(path, field), $"{Show(value)} is not a text");
            return fallback;
        }
        return value.GetString() ?? fallback;
    }

    /// <summary>A name used in file names and save keys: letters, digits, '_' and '-' only.</summary>
    public string Name(JsonElement obj, string path, string field, bool required = true)
    {
        string text = String(obj, path, field, "", required);
        if (text.Length == 0)
        {
            // String has already reported a missing required field, so Has keeps that case from
            // getting a second message here.
            if (required && Has(obj, field, out _))
                Error(Path(path, field), "\"\" is empty");
            return text;
        }
        foreach (char c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-'))
            {
                Error(Path(path, field), $"\"{text}\" may hold only letters, digits, '_' and '-'");
                // A refused name comes back as "", the same as an absent one, so callers have a
                // single value to test for. Returning at the first bad character also gives one
                // message per name.
                return "";
            }
        }
        return text;
    }

    public bool Bool(JsonElement obj, string path, string field, bool fallback)
    {
        if (!Has(obj, field, out var value))
            return fallback;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return value.GetBoolean();
        Error(Path(path, field), $"{Show(value)} is not true or false");
        return fallback;
    }

    /// <summary>
    /// Both limits are inclusive, and the fallback is returned without being held against them, so
    /// it may lie outside min..max.
    /// </summary>
    public int Int(JsonElement obj, string path, string field, int fallback, int min, int max, bool required = false)
    {
        if (!Has(obj, field, out var value))
        {
            if (required)
                Error(Path(path, field), "is missing");
            return fallback;
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 and for 3000000000, which exceeds an int, so both get this message.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            Error(Path(path, field), $"{Show(value)} is not a whole number");
            return fallback;
        }
        if (number < min || number > max)
        {
            Error(Path(path, field), $"{number} is outside {min}..{max}");
            return fallback;
        }
        return number;
    }

    public float Float(JsonElement obj, string path, string field, float fallback, float min, float max, bool required = false)
    {
        if (!Has(obj, field, out var value))
        {
            if (required)
                Error(Path(path, field), "is missing");
            return fallback;
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || !double.IsFinite(number))
        {
            Error(Path(path, field), $"{Show(value)} is not a number");
            return fallback;
        }
        // The limits are compared after narrowing, so the value checked is the value returned.
        // With a max of 0.7f, stored as about 0.69999999, an authored 0.7 passes; compared as a
        // double it would be refused. A number such as 1e39 becomes infinity as a float and is
        // reported as out of range.
        float f = (float)number;
        if (!float.IsFinite(f) || f < min || f > max)
        {
            Error(Path(path, field), $"{Show(value)} is outside {Format(min)}..{Format(max)}");
            return fallback;
        }
        return f;
    }

    public Color ColorValue(JsonElement obj, string path, string field, Color fallback, bool required = false)
    {
        if (!Has(obj, field, out var value))
        {
            if (required)
                Error(Path(path, field), "is missing");
            return fallback;
        }
        // GetString throws on numbers, lists and objects, so the kind test has to stay in front of
        // it.
        if (value.ValueKind == JsonValueKind.String && Color.TryParse(value.GetString(), out var color))
            return color;
        Error(Path(path, field), $"{Show(value)} is not a colour of the form \"#RRGGBB\" or \"#RRGGBBAA\"");
        return fallback;
    }

    public TEnum EnumValue<TEnum>(JsonElement obj, string path, string field, TEnum fallback, bool required = true)
        where TEnum : struct, Enum
    {
        if (!Has(obj, field, out var value))
        {
            if (required)
                Error(Path(path, field), "is missing");
            return fallback;
        }
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // TryParse also accepts numbers written as text, so a leading digit is refused first;
        // otherwise "1" would select the member with value 1. IsDefined then turns away parsed
        // values that have no member. Case is ignored: "water" matches Water.
        if (text is not null && !char.IsAsciiDigit(text.FirstOrDefault()) && System.Enum.TryParse(text, true, out TEnum parsed)
            && System.Enum.IsDefined(parsed))
            return parsed;
        Error(Path(path, field), $"{Show(value)} is not one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");
        return fallback;
    }

    /// <summary>A point or size written as [x, y, z], each component within min..max.</summary>
    public Vector3 Vector(JsonElement obj, string path, string field, Vector3 fallback, float min, float max, bool required = false)
    {
        if (!Has(obj, field, out var value))
        {
            if (required)
                Error(Path(path, field), "is missing");
            return fallback;
        }
        Span<float> parts = stackalloc float[3];
        int count = 0;
        // The length is settled before the loop, so count cannot run past the three slots of the
        // buffer. The array test comes first because GetArrayLength throws on other kinds.
        bool ok = value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3;
        if (ok)
        {
            foreach (var part in value.EnumerateArray())
            {
                if (part.ValueKind != JsonValueKind.Number || !part.TryGetDouble(out double d) || !double.IsFinite(d))
                {
                    ok = false;
                    break;
                }
                parts[count++] = (float)d;
            }
        }
        if (!ok)
        {
            Error(Path(path, field), $"{Show(value)} is not a list of three numbers [x, y, z]");
            return fallback;
        }
        for (int i = 0; i < 3; i++)
        {
            // One component out of range refuses the whole vector; good components are not mixed
            // with those of the fallback.
            if (parts[i] < min || parts[i] > max)
            {
                Error(Path(path, field), $"{Show(value)} has a component outside {Format(min)}..{Format(max)}");
                return fallback;
            }
        }
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    /// <summary>The items of an array field; empty (with the fault recorded) when it is missing or too short.</summary>
    public JsonElement[] List(JsonElement obj, string path, string field, bool required, int minCount = 0)
    {
        if (!Has(obj, field, out var value))
        {
            if (required)
                Error(Path(path, field), "is missing");
            return [];
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            Error(Path(path, field), $"{Show(value)} is not a list");
            return [];
        }
        var items = new JsonElement[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
            items[i++] = item;
        // A short list is reported but its items are still returned, so callers must not rely on
        // minCount entries being there.
        if (items.Length < minCount)
            Error(Path(path, field), $"has {items.Length} entries; at least {minCount} needed");
        return items;
    }

    private static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    private static string FirstSentence(string message)
    {
        // Parser messages append position details after the first sentence: "Bad token.
        // LineNumber: 0" becomes "Bad token". Without such a break, just the closing dot goes,
        // since the caller adds a bracket.
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }

    /// <summary>A text field that must be one of <paramref name="allowed"/>.</summary>
    public string OneOf(JsonElement obj, string path, string field, string fallback, string[] allowed)
    {
        // A missing field yields the fallback, which then goes through the same test, so the
        // fallback must itself be in the allowed list or an absent field is reported.
        string value = String(obj, path, field, fallback);
        if (Array.IndexOf(allowed, value) >= 0)
            return value;
        Error(Path(path, field), $"\"{value}\" is not one of {string.Join(", ", Array.ConvertAll(allowed, a => "\"" + a + "\""))}");
        return fallback;
    }

    /// <summary>A curve of [progress, blend] keys in rising progress, each within 0..1, joined by straight lines.</summary>
    public Curve? BlendCurve(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < 2)
        {
            Error(path, $"{Show(value)} is not a list of at least two [progress, blend] keys");
            return null;
        }
        var times = new List<float>();
        var values = new List<float>();
        int index = 0;
        foreach (var key in value.EnumerateArray())
        {
            string keyPath = Path(path, index++);
            if (!TryKey(key, out float t, out float v))
            {
                Error(keyPath, $"{Show(key)} is not a key [progress, blend] with both within 0..1");
                return null;
            }
            // Progress must rise strictly: equal neighbours would make the slope divisions below
            // divide by zero. The comparison uses the narrowed floats, the same values those
            // divisions use.
            if (times.Count > 0 && t <= times[^1])
            {
                Error(keyPath, $"{Show(key)} does not come after the key before it");
                return null;
            }
            times.Add(t);
            values.Add(v);
        }
        var keys = new Keyframe[times.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            // Slopes are those of the straight lines to the neighbouring keys. For [0,0], [0.5,1],
            // [1,1] the middle key arrives with slope 2 and leaves with slope 0, making a sharp
            // corner.
            float inSlope = i > 0 ? (values[i] - values[i - 1]) / (times[i] - times[i - 1]) : 0f;
            float outSlope = i < keys.Length - 1 ? (values[i + 1] - values[i]) / (times[i + 1] - times[i]) : 0f;
            // The first key has no line before it and the last none after it, so each copies its
            // other slope. The minimum of two keys guarantees that there is one to copy.
            keys[i] = new Keyframe(times[i], values[i], i > 0 ? inSlope : outSlope, i < keys.Length - 1 ? outSlope : inSlope);
        }
        return new Curve(keys);
    }

    private static bool TryKey(JsonElement key, out float t, out float v)
    {
        t = v = 0f;
        if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2)
            return false;
        int n = 0;
        foreach (var part in key.EnumerateArray())
        {
            // Both ends of 0..1 are allowed, and the range test also turns away infinity, so no
            // separate finite check is needed.
            if (part.ValueKind != JsonValueKind.Number || !part.TryGetDouble(out double d) || d < 0.0 || d > 1.0)
                return false;
            if (n++ == 0)
                t = (float)d;
            else
                v = (float)d;
        }
        return true;
    }
}
