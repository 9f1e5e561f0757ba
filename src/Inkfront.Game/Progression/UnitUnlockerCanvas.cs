using System.Collections;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Common;
using Inkfront.Game.Flow;
using Inkfront.Game.Services;

namespace Inkfront.Game.Progression;

/// <summary>
/// The unlock screen after the ending: the progress of the next kind fills up over a second beside its turning
/// figure, a video offers a bonus share once per screen, and reaching the threshold celebrates the new kind.
/// </summary>
public sealed class UnitUnlockerCanvas : Behaviour
{
    public const string RewardTrigger = "Reward";
    public const string PlayTrigger = "Play";
    public const string RvImpressionPrefix = "RV_ButtonImp_UnitUnlockFaster_";
    public const string RvPlacementPrefix = "RV_UnitUnlockFaster_";

    public static UnitUnlockerCanvas? I;

    public ClipPlayer? anim;
    public string openHash = "open";
    public string closeHash = "close";
    public Text? percentageText;
    public Text? newUnitText;
    public Text? rvPercentageText;

    /// <summary>The progress fill, 0..1.</summary>
    public Image? mask;

    /// <summary>The picture that shows the preview camera's image.</summary>
    public RawImage? renderTexImage;

    /// <summary>The image the preview camera draws into (made once with the screen).</summary>
    public RenderTexture? unitRenderTexture;

    public ParticleSystem[] unlockFXs = [];
    public GameObject? shineGO;

    /// <summary>The screen's own celebration, played as its "Reward" clip.</summary>
    public ClipPlayer? animator;

    public GameObject? RVButton;
    public GameObject? continueButton;
    public int rewardPercentageCount = 15;
    public Canvas? canvas;
    public Unit? currentUnit;
    public float percentageEarned;
    public bool rvSeen;
    public float factor = 1f;

    private readonly StringFast label = new(16);
    private Coroutine? filling;
    private Action? rewarded;
    private StageManager.NoParameters? enterMenu;

    public bool IsOpen => canvas is not null && canvas.enabled && gameObject.activeInHierarchy;

    /// <summary>A fill is running (the buttons are hidden meanwhile).</summary>
    public bool IsFilling => filling is not null;

    protected override void Awake()
    {
        I = this;
        if (canvas is not null)
            canvas.enabled = false;
        if (rvPercentageText is not null)
            rvPercentageText.text = label.Set("+").Append(rewardPercentageCount).Append('%').ToString();
        rewarded = OnRewarded;
        enterMenu = Close;
        StageManager.onEnterMenu += enterMenu;
    }

    protected override void OnDestroy()
    {
        StageManager.onEnterMenu -= enterMenu;
        if (I == this)
            I = null;
    }

    /// <summary>Opens the screen at the kind's old progress.</summary>
    public void Init(float lastPercentage, Unit unit)
    {
        animator?.Stop();
        animator?.Rewind();
        if (renderTexImage is not null)
        {
            renderTexImage.texture = unitRenderTexture;
            renderTexImage.gameObject.SetActive(true);
        }
        lastPercentage = Math.Clamp(lastPercentage, 0f, unit.unlockPercentage);
        float fraction = Fraction(lastPercentage, unit);
        if (mask is not null)
            mask.fillAmount = fraction;
        ShowPercentage(fraction);
        newUnitText?.gameObject.SetActive(false);
        Open();
    }

    /// <summary>Fills from the old progress to the kind's current one over a second of game time.</summary>
    public void GoToPercentage(float lastPercentage, Unit unit)
    {
        if (filling is not null)
            StopCoroutine(filling);
        filling = StartCoroutine(Filling(lastPercentage, unit));
    }

    /// <summary>The video button: a bonus share of the threshold, once per screen.</summary>
    public void UNLOCK_FASTER(float factor)
    {
        // One video per screen, and none for a kind already unlocked or while the bar still moves.
        if (rvSeen || currentUnit is null || currentUnit.progress.Unlocked || filling is not null)
            return;
        this.factor = factor;
        RewardedVideoAds.I.ShowRewardVideo(rewarded!, RvPlacementPrefix + currentUnit.name, null);
    }

    public void CONTINUE()
    {
        continueButton?.SetActive(false);
        RVButton?.SetActive(false);
        UnlockManager.I?.SetPreview(false);
        Play(closeHash);
        SingleInstance<StageManager>.Existing?.GoToMenu();
    }

    private void Open()
    {
        var first = FirstLocked();
        Analytics.I.TrackDesignEvent(RvImpressionPrefix + (first?.name ?? ""));
        rvSeen = false;
        percentageText?.gameObject.SetActive(true);
        newUnitText?.gameObject.SetActive(false);
        continueButton?.SetActive(false);
        RVButton?.SetActive(false);
        if (canvas is not null)
            canvas.enabled = true;
        Play(openHash);
    }

    private void OnRewarded()
    {
        var unit = currentUnit;
        if (unit is null || rvSeen)
            return;
        float lastPercentage = unit.progress.CurrentPercentage;
        unit.progress.CurrentPercentage = lastPercentage + factor * (unit.unlockPercentage / 100f * rewardPercentageCount);
        GoToPercentage(lastPercentage, unit);
        continueButton?.SetActive(false);
        RVButton?.SetActive(false);
        rvSeen = true;
    }

    private IEnumerator Filling(float lastPercentage, Unit unit)
    {
        currentUnit = unit;
        float target = unit.progress.CurrentPercentage;
        percentageEarned = target - lastPercentage;
        lastPercentage = Math.Clamp(lastPercentage, 0f, unit.unlockPercentage);
        float from = Fraction(lastPercentage, unit);
        float to = Fraction(target, unit);
        float t = 0f;
        while (t < 1f)
        {
            t += Time.deltaTime;
            float fraction = Mathx.Lerp(from, to, t);
            ShowPercentage(fraction);
            if (mask is not null)
                mask.fillAmount = fraction;
            yield return null;
        }

        if (unit.progress.Unlocked)
        {
            SoundManager.I?.Unlock();
            var figure = UnlockManager.I?.currentUiUnitAnimator;
            figure?.SetTrigger(PlayTrigger);
            Play(animator, RewardTrigger);
            for (int i = 0; i < unlockFXs.Length; i++)
                unlockFXs[i]?.Play();
            if (newUnitText is not null)
            {
                newUnitText.text = label.Set(unit.name).Append(" !").ToString();
                newUnitText.gameObject.SetActive(true);
            }
            RVButton?.SetActive(false);
        }
        else if (!rvSeen)
        {
            RVButton?.SetActive(true);
        }
        continueButton?.SetActive(true);
        filling = null;
    }

    /// <summary>The menu has taken over: the screen and its picture go.</summary>
    private void Close()
    {
        if (filling is not null)
            StopCoroutine(filling);
        filling = null;
        if (canvas is not null)
            canvas.enabled = false;
        UnlockManager.I?.SetPreview(false);
    }

    private void ShowPercentage(float fraction)
    {
        if (percentageText is not null)
            percentageText.text = label.Set("").Append((int)Math.Round(fraction * 100f)).Append('%').ToString();
    }

    // The shown share never passes 100 %, even for progress saved beyond the threshold.
    private static float Fraction(float percentage, Unit unit) =>
        unit.unlockPercentage > 0f ? Mathx.Clamp01(percentage / unit.unlockPercentage) : 1f;

    private Unit? FirstLocked()
    {
        var manager = UnlockManager.I;
        int k = manager?.FirstLockedIndex() ?? -1;
        return k >= 0 ? manager!.unitsToUnlock[k] : null;
    }

    private void Play(string clip) => Play(anim, clip);

    private static void Play(ClipPlayer? player, string clip)
    {
        if (player is not null && player.HasClip(clip))
            player.Play(clip);
    }
}
