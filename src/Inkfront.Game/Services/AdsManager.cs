using System.Diagnostics.CodeAnalysis;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// The one entry point for rewarded videos. A request stores its reward and closed actions until the video playing
/// closes: the reward actions run only when the video was watched to the end, the closed actions always, told
/// whether the reward was earned; none outlives its video. The game is frozen while a video plays.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Handler and notification names of the rewarded-video flow.")]
[SuppressMessage("Naming", "CA1707", Justification = "Handler names of the rewarded-video flow.")]
public sealed class AdsManager : Behaviour, IAdsService
{
    public const float FrozenTimeScale = 0.001f;
    public const string Network = "Max";

    private static Action? rewardActions;
    private static Action<bool>? closedActions;

    static AdsManager() => EngineRuntime.StaticsReset += () =>
    {
        I = null;
        videoAvailable = true;
        rewardActions = null;
        closedActions = null;
    };

    public static AdsManager? I { get; private set; }

    /// <summary>The install's setting: off, every offer finds no video.</summary>
    public static bool videoAvailable = true;

    /// <summary>The video player (the desktop's overlay).</summary>
    public IRewardedVideoPlayer? player;

    public bool rewardReceived;
    public string currentPlacementRV = "";

    /// <summary>Reward actions of the video playing; adding and removing is safe from any thread.</summary>
    public static event Action? onUserEarnedReward
    {
        add => Swap(ref rewardActions, value, add: true);
        remove => Swap(ref rewardActions, value, add: false);
    }

    /// <summary>Closed actions of the video playing, told whether the reward was earned.</summary>
    public static event Action<bool>? onUserClosedAd
    {
        add => Swap(ref closedActions, value, add: true);
        remove => Swap(ref closedActions, value, add: false);
    }

    protected override void Awake()
    {
        I = this;
        rewardActions = null;
        closedActions = null;
        RewardedVideoAds.I = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(RewardedVideoAds.I, this))
            RewardedVideoAds.I = null!;
        if (ReferenceEquals(I, this))
            I = null;
        if (Time.timeScale == FrozenTimeScale)
            RestoreTime();
    }

    public bool IsRewardedVideoAdAvailable() => videoAvailable && isActiveAndEnabled && player is { IsReady: true };

    public void ShowRewardVideo(Action onRewardedMethod, string placement, Action<bool>? onClosedMethod = null)
    {
        if (!IsRewardedVideoAdAvailable())
            return;
        currentPlacementRV = placement ?? "";
        Analytics.I.TrackDesignEvent("Click" + currentPlacementRV);
        player!.ShowRewardedVideoAd();
        Analytics.I.TrackAdEvent("Show", "RewardedVideo", Network, currentPlacementRV);
        if (onClosedMethod is not null)
            onUserClosedAd += onClosedMethod;
        if (onRewardedMethod is not null)
            onUserEarnedReward += onRewardedMethod;
    }

    /// <summary>The video started: the battle and every animation stop for its length.</summary>
    public void RV_Open(string info)
    {
        Time.timeScale = FrozenTimeScale;
        Time.fixedDeltaTime = FrozenTimeScale * Time.DefaultFixedDeltaTime;
    }

    /// <summary>The video was watched to the end.</summary>
    public void RewardReceived()
    {
        rewardReceived = true;
        Analytics.I.TrackDesignEvent(currentPlacementRV);
        var actions = Interlocked.Exchange(ref rewardActions, null);
        if (actions is null)
            return;
        foreach (var action in actions.GetInvocationList())
            Run(() => ((Action)action)());
    }

    /// <summary>The video closed, watched or not.</summary>
    public void RV_ClosedEvent()
    {
        StopAllCoroutines();
        RestoreTime();
        bool earned = rewardReceived;
        var closed = Interlocked.Exchange(ref closedActions, null);
        if (closed is not null)
        {
            foreach (var action in closed.GetInvocationList())
                Run(() => ((Action<bool>)action)(earned));
        }
        rewardReceived = false;
        // A reward that did not come is not kept for the next video.
        Interlocked.Exchange(ref rewardActions, null);
    }

    /// <summary>The interstitial at the return to the menu: this game shows none.</summary>
    public void ShowInterstitiel(string placement) { }

    private static void RestoreTime()
    {
        Time.timeScale = 1f;
        Time.fixedDeltaTime = Time.DefaultFixedDeltaTime;
    }

    private static void Run(Action action)
    {
        try { action(); }
        catch (Exception e) when (!EngineRuntime.RethrowExceptions) { Log.Exception(e, "a rewarded video action"); }
    }

    private static void Swap<T>(ref T? field, T? value, bool add) where T : Delegate
    {
        T? seen, next;
        do
        {
            seen = field;
            next = (T?)(add ? Delegate.Combine(seen, value) : Delegate.Remove(seen, value));
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }
}
