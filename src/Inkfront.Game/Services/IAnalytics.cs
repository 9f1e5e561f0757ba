namespace Inkfront.Game.Services;

/// <summary>The analytics events the game sends; the calling code fixes names and values.</summary>
public interface IAnalytics
{
    void TrackProgressionEvent(ProgressionStatus status, string name, int score = 0);

    void TrackDesignEvent(string name, float value = 0f);

    /// <summary>Coins or other currency earned ("Source") or spent ("Sink").</summary>
    void TrackResourceEvent(string flow, string currency, float amount, string itemType, string itemId);

    /// <summary>A rewarded video shown at a placement.</summary>
    void TrackAdEvent(string action, string adType, string network, string placement);
}
