using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>The game's analytics service. The host sets a log file; tests read the lines kept in memory.</summary>
public static class Analytics
{
    private static IAnalytics current = new JsonLinesAnalytics();

    static Analytics() => EngineRuntime.StaticsReset += Reset;

    public static IAnalytics I
    {
        get => current;
        set => current = value ?? new JsonLinesAnalytics();
    }

    /// <summary>A fresh in-memory log (each test starts with no events).</summary>
    public static void Reset() => current = new JsonLinesAnalytics();
}
