using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Shops;

/// <summary>
/// A timed bonus offered after a wait, running for two minutes, offered again after a pause; the wait and the
/// countdown both survive a restart.
/// </summary>
public sealed class BonusButton : Behaviour
{
    public const string RemainingTimeKey = "Spawn_RemainingTime";
    public const string CurrentDelayKey = "Spawn_CurrentDelay";

    public BonusType bonusType;
    public GameObject? notActiveGO;
    public Text? priceText;
    public GameObject? activeGO;
    public Text? timeText;
    public float spawnDelay = 10f;
    public float delayBtwTwoSpawns = 60f;
    public bool onTheTimeBonus;
    public float bonusTime = 120f;
    public float spawnCurrentDelay;
    public float remainingTime;

    /// <summary>Put before the saved keys, so two timed bonuses keep their own clocks ("" for the first).</summary>
    public string keyPrefix = "";

    /// <summary>What the offer costs: one rewarded video (none: the tap alone starts it).</summary>
    public bool paidWithVideo = true;

    private string remainingKey = RemainingTimeKey;
    private string delayKey = CurrentDelayKey;
    private int savedSecond = -1;
    private Action? activation;
    private string[] timeLabels = [];

    private int shownSeconds = -1;

    protected override void Start()
    {
        remainingKey = keyPrefix + RemainingTimeKey;
        delayKey = keyPrefix + CurrentDelayKey;
        activation = ACTIVATION;
        // Every label of the countdown, made once: it runs through battles, which build no text.
        timeLabels = new string[(int)MathF.Ceiling(bonusTime) + 1];
        for (int i = 0; i < timeLabels.Length; i++)
            timeLabels[i] = FormatTime(i);
        notActiveGO?.SetActive(false);
        activeGO?.SetActive(false);
        remainingTime = PlayerPrefs.GetFloat(remainingKey);
        if (remainingTime > 0f)
        {
            ACTIVATION();
            return;
        }
        remainingTime = bonusTime;
        spawnCurrentDelay = PlayerPrefs.GetFloat(delayKey);
        StartCoroutine(Waiting(spawnDelay));
    }

    /// <summary>"m:ss" of a countdown: whole minutes, then whole seconds left over (65.5 s reads 1:05).</summary>
    public static string FormatTime(float seconds)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        int rest = (int)MathF.Floor(seconds - minutes * 60f);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, rest);
    }

    /// <summary>The offer's tap: a video, and the bonus runs once it is watched.</summary>
    public void OFFER()
    {
        if (notActiveGO is not { activeSelf: true })
            return;
        if (!paidWithVideo)
        {
            ACTIVATION();
            return;
        }
        if (!Services.RewardedVideoAds.I.IsRewardedVideoAdAvailable())
            return;
        // Hidden at once: a second tap while the video plays must not ask for another.
        notActiveGO.SetActive(false);
        Services.RewardedVideoAds.I.ShowRewardVideo(activation!, "RV_TimedBonus_" + bonusType, watched =>
        {
            if (!watched)
                notActiveGO?.SetActive(true);
        });
    }

    /// <summary>The bonus runs.</summary>
    public void ACTIVATION()
    {
        // Rearmed: a bonus taken after its pause runs its whole time again.
        if (remainingTime <= 0f)
            remainingTime = bonusTime;
        activeGO?.SetActive(true);
        notActiveGO?.SetActive(false);
        BonusManager.I?.ActivateBonus(bonusType);
        StopAllCoroutines();
        StartCoroutine(Countdown());
    }

    private IEnumerator Waiting(float delay)
    {
        while (spawnCurrentDelay < delay)
        {
            spawnCurrentDelay += Time.deltaTime;
            SaveEachSecond(delayKey, spawnCurrentDelay);
            yield return null;
        }
        spawnCurrentDelay = 0f;
        PlayerPrefs.SetFloat(delayKey, 0f);
        notActiveGO?.SetActive(true);
    }

    private IEnumerator Countdown()
    {
        while (remainingTime > 0f)
        {
            remainingTime -= Time.deltaTime;
            SaveEachSecond(remainingKey, Math.Max(remainingTime, 0f));
            ShowTime(Math.Max(remainingTime, 0f));
            yield return null;
        }
        remainingTime = 0f;
        PlayerPrefs.SetFloat(remainingKey, 0f);
        BonusManager.I?.DeactivateBonus(bonusType);
        activeGO?.SetActive(false);
        StartCoroutine(Waiting(delayBtwTwoSpawns));
    }

    // The clock is saved once a whole second has passed, not every frame: a save commits the frames that wrote to
    // it, and a restart loses at most a second of the wait or of the bonus.
    private void SaveEachSecond(string key, float seconds)
    {
        int whole = (int)seconds;
        if (whole == savedSecond)
            return;
        savedSecond = whole;
        PlayerPrefs.SetFloat(key, seconds);
    }

    // The label changes once a second, so the text is built only then.
    private void ShowTime(float seconds)
    {
        int whole = (int)MathF.Floor(seconds);
        if (timeText is null || whole == shownSeconds)
            return;
        shownSeconds = whole;
        timeText.text = (uint)whole < (uint)timeLabels.Length ? timeLabels[whole] : FormatTime(seconds);
    }
}
