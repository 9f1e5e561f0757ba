using Inkfront.Game.Services;

namespace Inkfront.Tests.Game.Progression;

/// <summary>
/// The in-memory analytics log with the resource events also kept as short lines ("Sink Coins 100 GlobalUpgrade
/// Ink"), installed where the game's analytics takes its implementation.
/// </summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    private readonly JsonLinesAnalytics log = new();

    public List<string> Resources { get; } = new();

    public IReadOnlyList<string> Lines => log.Lines;

    public static RecordingAnalytics Install()
    {
        var recording = new RecordingAnalytics();
        Analytics.I = recording;
        return recording;
    }

    public void TrackProgressionEvent(ProgressionStatus status, string name, int score = 0) => log.TrackProgressionEvent(status, name, score);

    public void TrackDesignEvent(string name, float value = 0f) => log.TrackDesignEvent(name, value);

    public void TrackResourceEvent(string flow, string currency, float amount, string itemType, string itemId)
    {
        log.TrackResourceEvent(flow, currency, amount, itemType, itemId);
        Resources.Add($"{flow} {currency} {amount} {itemType} {itemId}");
    }

    public void TrackAdEvent(string action, string adType, string network, string placement) => log.TrackAdEvent(action, adType, network, placement);
}
