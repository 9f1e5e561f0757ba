using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// The remote configuration package's log: every line reads "[Vellmar Games] ...". Debug lines only when the
/// settings or the command line (--verbose) ask for them; warnings and errors always. Nothing secret is written:
/// urls are logged without their query string.
/// </summary>
public static class VellmarGamesLog
{
    public const string Prefix = "[Vellmar Games] ";

    static VellmarGamesLog() => EngineRuntime.StaticsReset += () => debugEnabled = false;

    public static bool debugEnabled;

    public static void Debug(string message)
    {
        if (debugEnabled)
            Log.Info(Prefix + message);
    }

    public static void Warning(string message) => Log.Warning(Prefix + message);

    public static void Error(string message) => Log.Error(Prefix + message);
}
