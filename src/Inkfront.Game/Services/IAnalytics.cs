namespace Inkfront.Game.Services;

/// <summary>The analytics events the game sends; the calling code fixes names and values.</summary>
public interface IAnalytics
{
    void TrackProgressionEvent(ProgressionStatus status, string name, int score = 0);

    void TrackDesignEvent(string name, float value = 0f);
}
