using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Inkfront.Game.Services;

/// <summary>
/// Reads a remote configuration answer: every member of its "res" object updates the variable of the same
/// (upper-cased) name, by its type prefix, in document order. The first bad member ends the walk; what came
/// before it stays applied.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Names of the configuration protocol.")]
public static class JSONUtils
{
    public const string NoId = "000";

    /// <summary>Deeper answers are refused: the real ones are two levels deep.</summary>
    public const int MaxDepth = 16;

    private const int LoggedTextLength = 200;

    public static string ExtractIDAndUpdateDynamicVariables(string? json)
    {
        string id = NoId;
        // The registry's variables must exist before a name can find one.
        DVR.EnsureCreated();
        if (string.IsNullOrEmpty(json))
            return id;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(Constants.RESULT_FIELD, out var res) ||
                res.ValueKind != JsonValueKind.Object)
            {
                VellmarGamesLog.Error($"Result field \"res\" could not be found in the JSON string. JSON string given : {Shorten(json)}");
                return id;
            }
            foreach (var member in res.EnumerateObject())
            {
                if (member.Name == Constants.S_ID)
                {
                    id = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() ?? NoId : member.Value.GetRawText();
                    continue;
                }
                Apply(member.Name.ToUpperInvariant(), member.Value);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            // The stack trace stays out of the line: it tells a reader nothing about the answer.
            VellmarGamesLog.Error($"There was an error trying to parse json \"{Shorten(json)}\". Error was {e.Message} ({e.GetType().Name})");
        }
        return id;
    }

    private static void Apply(string name, JsonElement value)
    {
        if (name.Length < 2)
            throw new FormatException($"the name \"{name}\" is too short to carry a type");
        switch (name[..2])
        {
            case Constants.STRING_FLAG:
                DynamicVariable<string>.UpdateValue(name, value.ValueKind == JsonValueKind.String
                    ? value.GetString() ?? ""
                    : throw new FormatException($"{name} needs text, not {value.ValueKind}"));
                break;
            case Constants.BOOL_FLAG:
                DynamicVariable<bool>.UpdateValue(name, value.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new FormatException($"{name} needs true or false, not {value.ValueKind}"),
                });
                break;
            case Constants.INT_FLAG:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out long whole))
                    throw new FormatException($"{name} needs a whole number, not {value.GetRawText()}");
                DynamicVariable<long>.UpdateValue(name, whole);
                break;
            case Constants.FLOAT_FLAG:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double real) || !double.IsFinite(real))
                    throw new FormatException($"{name} needs a number, not {value.GetRawText()}");
                DynamicVariable<double>.UpdateValue(name, real);
                break;
            default:
                VellmarGamesLog.Warning($"Cannot recognize standard type {value.ValueKind} : please get in touch with your publishing manager.");
                break;
        }
    }

    private static string Shorten(string text) => text.Length <= LoggedTextLength ? text : text[..LoggedTextLength] + "...";
}
