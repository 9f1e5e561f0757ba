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

    private int shownSeconds = -1;

    protected override void Start()
    {
        notActiveGO?.SetActive(false);
        activeGO?.SetActive(false);
        remainingTime = PlayerPrefs.GetFloat(RemainingTimeKey);
        if (remainingTime > 0f)
        {
            ACTIVATION();
            return;
        }
        remainingTime = bonusTime;
        spawnCurrentDelay = PlayerPrefs.GetFloat(CurrentDelayKey);
        StartCoroutine(Waiting(spawnDelay));
    }

    /// <summary>"m:ss" of a countdown: whole minutes, then whole seconds left over (65.5 s reads 1:05).</summary>
    public static string FormatTime(float seconds)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        int rest = (int)MathF.Floor(seconds - minutes * 60f);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, rest);
    }

    /// <summary>The offer's tap: the bonus runs.</summary>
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
            PlayerPrefs.SetFloat(CurrentDelayKey, spawnCurrentDelay);
            yield return null;
        }
        spawnCurrentDelay = 0f;
        PlayerPrefs.SetFloat(CurrentDelayKey, 0f);
        notActiveGO?.SetActive(true);
    }

    private IEnumerator Countdown()
    {
        while (remainingTime > 0f)
        {
            remainingTime -= Time.deltaTime;
            PlayerPrefs.SetFloat(RemainingTimeKey, Math.Max(remainingTime, 0f));
            ShowTime(Math.Max(remainingTime, 0f));
            yield return null;
        }
        remainingTime = 0f;
        PlayerPrefs.SetFloat(RemainingTimeKey, 0f);
        BonusManager.I?.DeactivateBonus(bonusType);
        activeGO?.SetActive(false);
        StartCoroutine(Waiting(delayBtwTwoSpawns));
    }

    // The label changes once a second, so the text is built only then.
    private void ShowTime(float seconds)
    {
        int whole = (int)MathF.Floor(seconds);
        if (timeText is null || whole == shownSeconds)
            return;
        shownSeconds = whole;
        timeText.text = FormatTime(seconds);
    }
}
