namespace Inkfront.Game.Services;

/// <summary>
/// What plays a rewarded video for <see cref="AdsManager"/>: it tells the manager when the video starts
/// (<see cref="AdsManager.RV_Open"/>), when the reward is earned (<see cref="AdsManager.RewardReceived"/>) and when
/// it closes (<see cref="AdsManager.RV_ClosedEvent"/>).
/// </summary>
public interface IRewardedVideoPlayer
{
    bool IsReady { get; }

    /// <summary>Starts a video (a request while one plays joins it).</summary>
    void ShowRewardedVideoAd();
}
