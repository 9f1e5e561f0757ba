using System.Collections;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Audio;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;

namespace Inkfront.Game.Screens;

/// <summary>
/// The result screen: victory or defeat, the coin reward counting up, an offer to multiply it by 3 (or, more
/// rarely, 5) for a rewarded video, and the plain collect. The reward flies to the wallet, then the unit-unlock
/// step follows. Everything shown or paid is based on twice the battle's registered gain (see
/// <see cref="CoinsRewardCount"/>), and an ending pays exactly once.
/// </summary>
public sealed class EndingPanel : Behaviour
{
    public const string PlacementX5 = "RV_EndingPanel_CoinX5";
    public const string PlacementX3 = "RV_EndingPanel_CoinX3";
    public const string ImpressionX5 = "RV_ButtonImp_EndingPanel_CoinX5";
    public const string ImpressionX3 = "RV_ButtonImp_EndingPanel_CoinX3";
    public const string StageLabel = "BATTLE ";
    public const float CountDelay = 1f;
    public const float CountDuration = 2f;
    public const float ClaimDelaySeconds = 0.5f;
    public const float DrainDuration = 1f;

    private static EndingPanel? instance;

    public WorldsStagesData? worldsStagesData;
    public SpecialBossStagesData? specialBossStagesData;
    public BankData? bankData;

    /// <summary>The unit-unlock step after the reward; without one the game goes straight back to the menu.</summary>
    public UnlockManager? unlockManager;
    public ClipPlayer? anim;
    public ParticleSystem? confetti;
    public Text? coinRewardText;
    public Text? coinRewardNoThanksText;
    public Text? coinRewardRvText;

    /// <summary>The title picture.</summary>
    public Image? levelState;

    /// <summary>The title's words, under the picture.</summary>
    public Text? levelStateText;

    public string victoryTitleSprite = "";
    public string defeatTitleSprite = "";
    public string bossVictoryTitleSprite = "";
    public string bossDefeatTitleSprite = "";
    public string victoryTitle = "VICTORY!";
    public string defeatTitle = "DEFEAT";
    public string bossVictoryTitle = "BOSS DEFEATED!";
    public string bossDefeatTitle = "THE BOSS WINS";
    public GameObject? victoryGO;
    public GameObject? defeatGO;
    public Image? bg;
    public Color victoryColorBG = Color.white;
    public Color defeatColorBG = Color.white;
    public Text? currentStageText;
    public Text? rewardMultiplicatorText;
    public CoinsToWalletSystem? coinsToWalletSystem;

    /// <summary>The reward block that punches on a claim.</summary>
    public Transform? coinsReward;

    public Curve? bounceCurve;
    public ParticleSystem? bonuClaimedFX;

    /// <summary>The video button.</summary>
    public GameObject? bonusButtonGO;

    /// <summary>The plain collect button.</summary>
    public GameObject? loseItGO;

    public DefenseData? defenseData;
    public AttackData? attackData;
    public InkData? inkData;

    /// <summary>Opening delay for callers that do not skip it.</summary>
    public float delay = 0.5f;

    public float rewardMultiplicatorRare = 5f;
    public float rewardMultiplicatorFrequent = 3f;
    public string openHash = "Open";
    public string closeHash = "Close";
    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public bool victory;
    public float coinsRewardCount;

    /// <summary>The running counter tween.</summary>
    public Tween? tween;

    /// <summary>The number the counter shows.</summary>
    public float incrementalValue;

    /// <summary>This ending offers ×5 instead of ×3.</summary>
    public bool rareMultiplicator;

    private readonly StringFast counterText = new(24);
    private readonly StringFast rvText = new(24);
    private readonly StringFast collectText = new(24);
    private readonly StringFast multiplierText = new(8);
    private readonly StringFast stageText = new(24);
    private readonly List<ParticleSystem> confettiSystems = new();
    private Action<float>? showCounter;
    private Action? claimDelay;
    private Action? claim;
    private Action? playBurst;
    private Action? firstCoinInWallet;
    private Action? openUnlockCanvas;
    private Coroutine? opening;
    private bool bossEnding;
    private bool paying;

    // What this ending has put on the owed balance and not settled yet.
    private float owed;

    public static EndingPanel? I => SceneObject.IsAlive(instance) ? instance : null;

    /// <summary>Twice the stored base count (R): the amount shown and paid without a multiplier.</summary>
    public float CoinsRewardCount
    {
        get => coinsRewardCount * 2f;
        set => coinsRewardCount = value;
    }

    /// <summary>The multiplier this ending offers (M).</summary>
    public float Multiplier => rareMultiplicator ? rewardMultiplicatorRare : rewardMultiplicatorFrequent;

    /// <summary>Whether the overlay is on.</summary>
    public bool IsOpen => canvas is not null && canvas.enabled && gameObject.activeInHierarchy;

    /// <summary>Whether the reward of this ending is being paid (both buttons are gone).</summary>
    public bool isPaying => paying;

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<ClipPlayer>();
        canvas ??= GetComponentInParent<Canvas>();
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup is not null)
            canvasGroup.alpha = 0f;
        // Invisible, it would still swallow every tap: it stays off until an ending opens it.
        if (canvas is not null)
            canvas.enabled = false;
        showCounter = ShowCounter;
        claimDelay = ClaimDelay;
        claim = Claim;
        playBurst = PlayBurst;
        firstCoinInWallet = OnFirstCoinInWallet;
        openUnlockCanvas = OpenUnlockCanvas;
        if (confetti is not null)
            confetti.GetComponentsInChildren(confettiSystems, includeInactive: true);
    }

    protected override void OnDestroy()
    {
        KillTween();
        if (instance == this)
            instance = null;
    }

    /// <summary>Every menu entry: the overlay is off.</summary>
    public void Init()
    {
        KillTween();
        // A claim still waiting for its half second belongs to the ending that is closing.
        DOTween.Kill(this);
        StopOpening();
        if (canvas is not null)
            canvas.enabled = false;
        for (int i = 0; i < confettiSystems.Count; i++)
            confettiSystems[i].Stop(clear: true);
    }

    /// <summary>Prepares the ending of the battle just played and opens it, after <see cref="delay"/> unless skipped.</summary>
    public void EndLevel(bool victory, bool ignoreDelay)
    {
        if (canvasGroup is not null)
            canvasGroup.alpha = 0f;
        this.victory = victory;
        paying = false;
        DOTween.Kill(this);
        StopOpening();

        CoinsRewardCount = BaseCountFor(victory, out bossEnding);

        KillTween();
        incrementalValue = 0f;
        ShowCounter(0f);
        tween = DOVirtual.Float(0f, CoinsRewardCount, CountDuration, showCounter!)
            .SetEase(Ease.OutSine)
            .SetDelay(CountDelay);

        rareMultiplicator = Rng.Global.Range(0f, 1f) < (float)DVR.ENDING_MONEYBONUS_X5_RARETYPERCENT;
        SetNumber(coinRewardRvText, rvText, CoinsRewardCount * Multiplier);

        if (ignoreDelay || !(delay > 0f))
            OpenEndingPanelWithDelay();
        else
            opening = StartCoroutine(OpenAfter(delay));
    }

    /// <summary>
    /// The battle was just booked: its reward (R) is owed from this frame on, so that a quit before the collect
    /// still pays it on the next launch. The collect or the claim settles it.
    /// </summary>
    public void BookReward(bool victory)
    {
        owed = 2f * BaseCountFor(victory, out _);
        PendingReward.Owe(owed);
    }

    /// <summary>The ending's base count: the registered gain, doubled on a boss stage, or the special stage's price-based count.</summary>
    private float BaseCountFor(bool victory, out bool boss)
    {
        var stage = SingleInstance<StageManager>.Existing;
        int done = stage?.totalStageDone ?? 0;
        var stages = worldsStagesData ?? stage?.worldsStagesData;
        var specials = specialBossStagesData ?? stage?.specialBossStagesData;
        // After a victory the count has already moved on to the next stage.
        boss = stages?.GetStage(victory ? done - 1 : done).bossStage ?? false;
        bool special = specials?.specialStageActive ?? false;

        float earned = (bankData ?? BankManager.I?.bankData)?.moneyEarnedDuringLevel ?? 0f;
        float baseCount = MathF.Truncate(earned);
        if (boss)
            baseCount *= 2f;
        if (special)
            baseCount = SpecialStageBaseCount(attackData?.price ?? 0, defenseData?.price ?? 0, inkData?.price ?? 0);
        return baseCount;
    }

    /// <summary>The special boss stage pays from the upgrade prices: 2.5 times their sum, up to the next thousand.</summary>
    public static float SpecialStageBaseCount(int attackPrice, int defensePrice, int inkPrice)
    {
        double sum = (double)attackPrice + defensePrice + inkPrice;
        return (float)(Math.Ceiling(sum * 2.5 / 1000.0) * 1000.0);
    }

    /// <summary>The opening step: buttons, title, stage number and amounts, then the overlay.</summary>
    public void OpenEndingPanelWithDelay()
    {
        opening = null;
        var stage = SingleInstance<StageManager>.Existing;
        bool special = (specialBossStagesData ?? stage?.specialBossStagesData)?.specialStageActive ?? false;
        // A video button that can show no video would be a dead button: only the plain collect is offered then.
        bool videoShown = RewardedVideoAds.I.IsRewardedVideoAdAvailable();
        bonusButtonGO?.SetActive(videoShown);
        loseItGO?.SetActive(true);
        Play(openHash);

        if (rewardMultiplicatorText is not null)
            rewardMultiplicatorText.text = AppendMultiplier(multiplierText.Clear().Append('x'), Multiplier).ToString();

        bool bossTitle = bossEnding || special;
        if (levelState is not null)
            levelState.sprite = victory
                ? bossTitle ? bossVictoryTitleSprite : victoryTitleSprite
                : bossTitle ? bossDefeatTitleSprite : defeatTitleSprite;
        if (levelStateText is not null)
            levelStateText.text = victory ? bossTitle ? bossVictoryTitle : victoryTitle : bossTitle ? bossDefeatTitle : defeatTitle;
        currentStageText?.gameObject.SetActive(!bossTitle);
        victoryGO?.SetActive(victory);
        defeatGO?.SetActive(!victory);
        if (bg is not null)
            bg.color = victory ? victoryColorBG : defeatColorBG;
        if (victory)
        {
            SoundManager.I?.SUCCESS();
            Haptics.Vibrate(HapticKind.Success);
            for (int i = 0; i < confettiSystems.Count; i++)
                confettiSystems[i].Play();
        }

        int done = stage?.totalStageDone ?? 0;
        if (currentStageText is not null)
            currentStageText.text = stageText.Clear().Append(StageLabel).Append(victory ? done : done + 1).ToString();
        SetNumber(coinRewardNoThanksText, collectText, CoinsRewardCount);

        if (canvas is not null)
            canvas.enabled = true;
        if (videoShown)
            Analytics.I.TrackDesignEvent(rareMultiplicator ? ImpressionX5 : ImpressionX3);
    }

    /// <summary>The video button: the multiplied reward comes if the video is watched to the end.</summary>
    public void CLAIM()
    {
        if (paying)
            return;
        RewardedVideoAds.I.ShowRewardVideo(claimDelay!, rareMultiplicator ? PlacementX5 : PlacementX3, null);
    }

    /// <summary>The video was watched: both buttons go and the multiplied reward is paid half a second later.</summary>
    public void ClaimDelay()
    {
        if (paying)
            return;
        paying = true;
        HideButtons();
        // The video was watched: the multiplied reward is owed even if the game closes in the next half second.
        float multiplied = CoinsRewardCount * Multiplier;
        if (multiplied > owed)
        {
            PendingReward.Owe(multiplied - owed);
            owed = multiplied;
        }
        DOVirtual.DelayedCall(ClaimDelaySeconds, claim!).SetTarget(this);
    }

    /// <summary>Pays R × M, shows it, and sends the coins to the wallet after the reward block's punch.</summary>
    public void Claim()
    {
        float reward = CoinsRewardCount;
        float multiplier = Multiplier;
        SettleOwed();
        BankManager.I?.AddMoney(reward * multiplier, false);
        // The counter may still be counting up: it stops at the full amount, which the claim multiplies.
        FinishCount();
        incrementalValue *= multiplier;
        ShowCounter(incrementalValue);
        bonuClaimedFX?.Play();
        if (coinsReward is null)
        {
            PlayBurst();
            return;
        }
        DOTween.Kill(coinsReward);
        coinsReward.DOPunchScale(new Vector3(1.3f), 1f, 5, 0.1f).OnComplete(playBurst);
    }

    /// <summary>The plain collect: R, without multiplier.</summary>
    public void NO_THANKS()
    {
        if (paying)
            return;
        paying = true;
        HideButtons();
        FinishCount();
        // Credited before the burst, so that a burst ending at once still rolls the wallet to the new balance.
        SettleOwed();
        BankManager.I?.AddMoney(CoinsRewardCount, false);
        PlayBurst();
    }

    /// <summary>The first coin lands: the reward drains while the wallet rolls up.</summary>
    public void OnFirstCoinInWallet()
    {
        KillTween();
        tween = DOVirtual.Float(incrementalValue, 0f, DrainDuration, showCounter!).SetEase(Ease.OutSine);
        BankManager.I?.ToggleUpdateText(1f);
    }

    /// <summary>The coins are in the wallet: the screen closes and the unit-unlock step follows.</summary>
    public void OpenUnlockCanvas()
    {
        Play(closeHash);
        bool special = (specialBossStagesData ?? SingleInstance<StageManager>.Existing?.specialBossStagesData)?.specialStageActive ?? false;
        if (unlockManager is not null)
            unlockManager.StartUnlocking(victory, !special);
        else
            SingleInstance<StageManager>.Existing?.GoToMenu();
    }

    private void PlayBurst()
    {
        if (coinsToWalletSystem is not null && coinsToWalletSystem.isActiveAndEnabled)
        {
            coinsToWalletSystem.PlayAnim(firstCoinInWallet, openUnlockCanvas);
            return;
        }
        // No burst to wait for: the reward flow goes on at once.
        OnFirstCoinInWallet();
        OpenUnlockCanvas();
    }

    /// <summary>Paid in this frame: what this ending owed is owed no more.</summary>
    private void SettleOwed()
    {
        PendingReward.Settle(owed);
        owed = 0f;
    }

    private void HideButtons()
    {
        bonusButtonGO?.SetActive(false);
        loseItGO?.SetActive(false);
    }

    private void FinishCount()
    {
        KillTween();
        incrementalValue = CoinsRewardCount;
        ShowCounter(incrementalValue);
    }

    private void ShowCounter(float value)
    {
        incrementalValue = value;
        SetNumber(coinRewardText, counterText, value);
    }

    private void KillTween()
    {
        tween?.Kill();
        tween = null;
    }

    private void StopOpening()
    {
        if (opening is null)
            return;
        StopCoroutine(opening);
        opening = null;
    }

    private IEnumerator OpenAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        OpenEndingPanelWithDelay();
    }

    private void Play(string clip)
    {
        if (anim is not null && anim.HasClip(clip))
            anim.Play(clip);
    }

    private static void SetNumber(Text? label, StringFast text, float value)
    {
        if (label is null)
            return;
        double whole = Math.Truncate((double)value);
        long shown = whole >= long.MaxValue ? long.MaxValue : whole <= 0 ? 0 : (long)whole;
        label.text = text.Clear().Append(shown).ToString();
    }

    private static StringFast AppendMultiplier(StringFast text, float multiplier) =>
        multiplier == MathF.Floor(multiplier) && MathF.Abs(multiplier) < int.MaxValue
            ? text.Append((int)multiplier)
            : text.Append(multiplier, 1);
}
