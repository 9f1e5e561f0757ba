/*
 * Builds one JSON object as text: the buffer opens with a brace, each Add puts in a comma where
 * needed and then a pair, and ToString supplies the closing brace without changing the buffer.
 */
using System.Globalization;
using System.Text;

namespace Inkfront.Bench.Scenarios;

/// <summary>Writes one flat JSON object per line, numbers in invariant culture.</summary>
internal sealed class BenchJson
{
    private readonly StringBuilder text = new("{");

    public BenchJson(string scenario) => Add("scenario", scenario);

    public BenchJson Add(string key, string value)
    {
        Separator();
        // Backslashes are doubled first; in the other order, the ones added before quotes would be
        // doubled too.
        text.Append('"').Append(key).Append("\":\"").Append(value.Replace("\\", "\\\\").Replace("\"", "\\\"")).Append('"');
        return this;
    }

    public BenchJson Add(string key, double value, int decimals = 3)
    {
        Separator();
        text.Append('"').Append(key).Append("\":").Append(Math.Round(value, decimals).ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public BenchJson Add(string key, long value)
    {
        Separator();
        text.Append('"').Append(key).Append("\":").Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    private void Separator()
    {
        // Length 1 means the opening brace alone, so the first pair gets no comma.
        if (text.Length > 1)
            text.Append(',');
    }

    public override string ToString() => text.ToString() + "}";
}
