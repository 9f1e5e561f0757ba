using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// When to ask for a rating: on the menu visits made with the stages done equal to the remote first level, then on
/// every n-th menu visit after it. The schedule is not saved: after a restart past the first level no prompt shows.
/// </summary>
public sealed class RatingManager : Behaviour
{
    static RatingManager() => EngineRuntime.StaticsReset += () => Instance = null;

    public static RatingManager? Instance { get; private set; }

    public IRatingPrompt? prompt;

    public bool shouldRetry;
    public int shouldRetryLevelLeft;

    /// <summary>Prompts shown so far (this run).</summary>
    public int shownCount { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Called at every menu set-up with the stages done.</summary>
    public void RatingCheck(int level)
    {
        long initial = DVR.RATE_POPUP_INITIAL_FREQUENCY_LEVEL;
        int frequency = (int)Math.Clamp(DVR.RATE_POPUP_FREQUENCY_LEVEL.value, 1, int.MaxValue);
        if (level == initial)
        {
            Show();
            shouldRetry = true;
            shouldRetryLevelLeft = frequency;
        }
        else if (level > initial && shouldRetry)
        {
            shouldRetryLevelLeft--;
            if (shouldRetryLevelLeft <= 0)
            {
                Show();
                shouldRetryLevelLeft = frequency;
            }
        }
    }

    /// <summary>Asks now, whatever the schedule (a tester's button).</summary>
    public void Show()
    {
        shownCount++;
        prompt?.ShowRatePopup();
    }
}
