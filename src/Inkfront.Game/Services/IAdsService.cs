namespace Inkfront.Game.Services;

/// <summary>
/// Rewarded videos. A request plays one video; its reward action runs at most once, and only when the video was
/// watched to the end, before its closed action (told whether the reward was earned).
/// </summary>
public interface IAdsService
{
    bool IsRewardedVideoAdAvailable();

    void ShowRewardVideo(Action onRewardedMethod, string placement, Action<bool>? onClosedMethod = null);
}
