using System.Buffers;
using System.Text;
using System.Text.Json;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// Analytics as JSON lines: every event is kept in memory and, when a file is given, appended to it at once, so a
/// crash loses nothing already sent. A file that cannot be written is reported once and memory carries on.
/// Every line carries its UTC time, the session (a random id per launch, so lines of two runs never mix) and the
/// game's version.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    private readonly List<string> lines = new();
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private bool fileFailed;

    public JsonLinesAnalytics(string? filePath = null, string? session = null)
    {
        FilePath = filePath;
        Session = session ?? Guid.NewGuid().ToString("N");
    }

    public string? FilePath { get; }

    public string Session { get; }

    public IReadOnlyList<string> Lines => lines;

    public void TrackProgressionEvent(ProgressionStatus status, string name, int score = 0)
    {
        using var json = Begin("progression");
        json.WriteString("status", status.ToString());
        json.WriteString("name", name);
        json.WriteNumber("score", score);
        End(json);
    }

    public void TrackDesignEvent(string name, float value = 0f)
    {
        using var json = Begin("design");
        json.WriteString("name", name);
        json.WriteNumber("value", value);
        End(json);
    }

    public void TrackResourceEvent(string flow, string currency, float amount, string itemType, string itemId)
    {
        using var json = Begin("resource");
        json.WriteString("flow", flow);
        json.WriteString("currency", currency);
        json.WriteNumber("amount", amount);
        json.WriteString("itemType", itemType);
        json.WriteString("itemId", itemId);
        End(json);
    }

    public void TrackAdEvent(string action, string adType, string network, string placement)
    {
        using var json = Begin("ad");
        json.WriteString("action", action);
        json.WriteString("adType", adType);
        json.WriteString("network", network);
        json.WriteString("placement", placement);
        End(json);
    }

    private Utf8JsonWriter Begin(string kind)
    {
        buffer.Clear();
        var json = new Utf8JsonWriter(buffer);
        json.WriteStartObject();
        json.WriteString("event", kind);
        json.WriteString("time", GameClock.I.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
        json.WriteString("session", Session);
        json.WriteString("version", GameVersion.Current);
        return json;
    }

    private void End(Utf8JsonWriter json)
    {
        json.WriteEndObject();
        json.Flush();
        string line = Encoding.UTF8.GetString(buffer.WrittenSpan);
        lines.Add(line);
        if (FilePath is null || fileFailed)
            return;
        try
        {
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            Log.Warning($"Analytics log \"{FilePath}\" cannot be written ({e.Message}); events are kept in memory only.");
        }
    }
}
