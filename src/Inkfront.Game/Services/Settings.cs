using System.Text.Json;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// The services' authored settings (assets/settings.json): the remote configuration's application ids and host,
/// its debug lines, and whether rewarded videos are available on this install. A missing or damaged file gives a
/// clear line and these defaults: no application id, so no request is made.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    public string androidAppID = "";
    public string iOSAppID = "";
    public bool debugEnabled;

    /// <summary>The remote configuration host, reached over HTTPS only.</summary>
    public string host = "";

    /// <summary>Off: every offer finds no video (the no-video paths can be played).</summary>
    public bool rewardedVideoAvailable = true;

    /// <summary>Seconds one request attempt may take before it counts as a network failure.</summary>
    public double attemptTimeoutSeconds = 2.0;

    /// <summary>Reads <paramref name="path"/>; null when the file is absent (the launch then asks nothing).</summary>
    public static Settings? Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
                return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VellmarGamesLog.Warning($"Settings file \"{path}\" cannot be read ({e.Message}); the defaults are used.");
            return new Settings();
        }
        return Parse(text, path);
    }

    public static Settings Parse(string text, string source = FileName)
    {
        var settings = new Settings();
        try
        {
            using var json = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip });
            if (json.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the top level is not an object");
            foreach (var member in json.RootElement.EnumerateObject())
            {
                var v = member.Value;
                switch (member.Name)
                {
                    case "androidAppID": settings.androidAppID = Text(v, member.Name); break;
                    case "iOSAppID": settings.iOSAppID = Text(v, member.Name); break;
                    case "host": settings.host = Text(v, member.Name); break;
                    case "debugEnabled": settings.debugEnabled = Flag(v, member.Name); break;
                    case "rewardedVideoAvailable": settings.rewardedVideoAvailable = Flag(v, member.Name); break;
                    case "attemptTimeoutSeconds":
                        double seconds = v.ValueKind == JsonValueKind.Number ? v.GetDouble() : double.NaN;
                        if (!(seconds > 0 && seconds <= 2.0))
                            throw new JsonException($"attemptTimeoutSeconds must be a number above 0 and at most 2, not {v.GetRawText()}");
                        settings.attemptTimeoutSeconds = seconds;
                        break;
                    default:
                        Log.Warning($"{source}: unknown field \"{member.Name}\" is ignored.");
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            VellmarGamesLog.Warning($"{source} cannot be read ({e.Message}); the defaults are used: no remote configuration request.");
            return new Settings();
        }
        return settings;
    }

    private static string Text(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : throw new JsonException($"{name} must be text, not {v.GetRawText()}");

    private static bool Flag(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new JsonException($"{name} must be true or false, not {v.GetRawText()}"),
    };
}
