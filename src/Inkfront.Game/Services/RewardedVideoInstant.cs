namespace Inkfront.Game.Services;

/// <summary>
/// A rewarded video that ends the moment it is asked for: watched to the end (reward, then closed with true), or
/// with <see cref="grantReward"/> off closed at once without reward. For tests and headless runs.
/// </summary>
public sealed class RewardedVideoInstant : IAdsService
{
    public bool available = true;
    public bool grantReward = true;

    /// <summary>Every placement requested while available, in order.</summary>
    public readonly List<string> placements = new();

    public bool IsRewardedVideoAdAvailable() => available;

    public void ShowRewardVideo(Action onRewardedMethod, string placement, Action<bool>? onClosedMethod = null)
    {
        if (!available)
            return;
        placements.Add(placement);
        if (grantReward)
            onRewardedMethod?.Invoke();
        onClosedMethod?.Invoke(grantReward);
    }
}
