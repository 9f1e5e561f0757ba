using System.Globalization;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>
/// A countdown in real time that keeps running while the game is closed: its time left and the moment it was
/// saved are stored when the game goes to the background or quits, and the wall-clock time between is taken off
/// when it starts or comes back. A clock moved back lengthens the wait by as much; a damaged saved time means the
/// countdown is over.
/// </summary>
public class TimedReward : Behaviour
{
    public const string BonusTimeRemainingSuffix = "_BonusTimeRemaining";
    public const string TimeSystemSuffix = "_TimeSystem";

    public string timedRewardName = "Default";
    public Text? timerText;
    public float loadingTime = 14400f;
    public bool interSessionTimed = true;
    public float bonusTimeRemaining;
    public bool readyToGet;
    public bool isPaused;
    public float hours;
    public float minutes;
    public float seconds;
    public DateTime currentDate;
    public DateTime oldDate;

    private readonly StringFast display = new(16);
    private int shownSecond = int.MinValue;

    public string BonusTimeRemainingKey => timedRewardName + BonusTimeRemainingSuffix;

    public string TimeSystemKey => timedRewardName + TimeSystemSuffix;

    protected override void Awake()
    {
        AppLifecycle.Paused += OnBackground;
        AppLifecycle.Quitting += OnQuit;
        SetUp();
    }

    protected override void OnDestroy()
    {
        AppLifecycle.Paused -= OnBackground;
        AppLifecycle.Quitting -= OnQuit;
    }

    /// <summary>The countdown picks up where the save left it, less the time the game was closed.</summary>
    protected virtual void SetUp()
    {
        if (interSessionTimed && PlayerPrefs.HasKey(BonusTimeRemainingKey))
            bonusTimeRemaining = RestoreRemaining();
        else
            bonusTimeRemaining = loadingTime;
    }

    protected override void Update()
    {
        if (readyToGet || isPaused)
            return;
        bonusTimeRemaining -= Time.unscaledDeltaTime;
        // Over: the ready look takes the place of the countdown, which would only read negative.
        if (bonusTimeRemaining <= 0f)
            Ready();
        else
            DisplayTime(bonusTimeRemaining);
    }

    /// <summary>Prints the time left as h:mm:ss, one second ahead so that it never reads 0:00:00 while running.</summary>
    public void DisplayTime(float timeInSeconds)
    {
        float t = timeInSeconds + 1f;
        long whole = (long)MathF.Floor(t);
        hours = (whole / 3600) % 24;
        minutes = (whole / 60) % 60;
        seconds = whole % 60;
        // A countdown out of sight (the shop closed, a battle on) writes no text: a new text each second is memory.
        if (timerText is null || whole == shownSecond || !TimerShown())
            return;
        shownSecond = (int)Math.Clamp(whole, int.MinValue + 1, int.MaxValue);
        display.Clear().Append((int)hours).Append(':');
        if (minutes < 10)
            display.Append('0');
        display.Append((int)minutes).Append(':');
        if (seconds < 10)
            display.Append('0');
        display.Append((int)seconds);
        timerText.text = display.ToString();
    }

    private Canvas? timerCanvas;

    private bool TimerShown()
    {
        timerCanvas ??= timerText?.GetComponentInParent<Canvas>();
        return timerText is not null && timerText.gameObject.activeInHierarchy && (timerCanvas is null || timerCanvas.enabled);
    }

    /// <summary>The text <see cref="DisplayTime"/> prints for <paramref name="timeInSeconds"/>.</summary>
    public static string FormatTime(float timeInSeconds)
    {
        long whole = (long)MathF.Floor(timeInSeconds + 1f);
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}:{2:00}", (whole / 3600) % 24, (whole / 60) % 60, whole % 60);
    }

    public virtual void Ready() => readyToGet = true;

    public virtual void ResetTimer()
    {
        readyToGet = false;
        bonusTimeRemaining = loadingTime;
        shownSecond = int.MinValue;
    }

    public virtual void ResetVisu()
    {
    }

    public virtual void GetReward()
    {
        if (readyToGet)
            ResetTimer();
    }

    public virtual void OnBackground(bool goingToBackground)
    {
        if (goingToBackground)
        {
            isPaused = true;
            Store();
            return;
        }
        isPaused = false;
        bonusTimeRemaining = RestoreRemaining();
    }

    public virtual void OnQuit()
    {
        if (!isPaused)
            Store();
    }

    private void Store()
    {
        currentDate = GameClock.I.UtcNow;
        PlayerPrefs.SetFloat(BonusTimeRemainingKey, bonusTimeRemaining);
        PlayerPrefs.SetString(TimeSystemKey, StoredMoment.Format(currentDate));
    }

    /// <summary>The stored time left less the wall-clock seconds since it was stored; 0 when either is damaged.</summary>
    private float RestoreRemaining()
    {
        currentDate = GameClock.I.UtcNow;
        if (!PlayerPrefs.HasKey(TimeSystemKey))
            PlayerPrefs.SetString(TimeSystemKey, StoredMoment.Format(currentDate));
        float stored = PlayerPrefs.GetFloat(BonusTimeRemainingKey);
        if (float.IsNaN(stored) || float.IsInfinity(stored) || stored > loadingTime + StoredMoment.FarFuture.TotalSeconds)
        {
            Log.Warning($"The saved time left under '{BonusTimeRemainingKey}' ({stored}) is not usable; its countdown is treated as over.");
            return 0f;
        }
        var elapsed = StoredMoment.SecondsSince(TimeSystemKey);
        if (elapsed is null)
            return 0f;
        if (StoredMoment.TryParse(PlayerPrefs.GetString(TimeSystemKey), out var then))
            oldDate = then;
        return (float)(stored - elapsed.Value);
    }
}
