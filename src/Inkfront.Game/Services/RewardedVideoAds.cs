using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// Where the game asks for rewarded videos. The desktop's video overlay installs itself here when it is created;
/// with none, no video is available and requests are dropped.
/// </summary>
public static class RewardedVideoAds
{
    private static IAdsService current = Unavailable.Instance;

    static RewardedVideoAds() => EngineRuntime.StaticsReset += Reset;

    public static IAdsService I
    {
        get => current;
        set => current = value ?? Unavailable.Instance;
    }

    public static void Reset()
    {
        current = Unavailable.Instance;
    }

    private sealed class Unavailable : IAdsService
    {
        public static readonly Unavailable Instance = new();

        public bool IsRewardedVideoAdAvailable() => false;

        public void ShowRewardVideo(Action onRewardedMethod, string placement, Action<bool>? onClosedMethod = null)
        {
        }
    }
}
