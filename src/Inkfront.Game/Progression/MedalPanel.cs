using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Services;

namespace Inkfront.Game.Progression;

/// <summary>
/// The medal panel: the experience bars counting up to the stored level, the next medal's level, a new medal's
/// announcement with a coin reward, and the double-experience offer; both rewards are paid only after a video.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Button and clip handlers keep the names the screens bind.")]
[SuppressMessage("Style", "IDE1006", Justification = "Notifications keep the names the shop subscribes to.")]
public sealed class MedalPanel : Behaviour
{
    public const string DoubleXpPlacement = "Medal_Double_XP";
    public const string ClaimMoneyPlacement = "Medal_Claim_Money";
    public const string AllMedalsUnlocked = "All Medals Unlocked";
    public const string NextMedalAt = "Next Medal at level ";
    public const float OpenFillDelay = 0.75f;

    private static MedalPanel? instance;
    private static int instanceGeneration;

    public BankData bankData = new();
    public DefenseData? numberData;
    public InkData? inkDataValue;
    public ClipPlayer? anim;
    public ClipPlayer? medalAnim;
    public GameObject? newMedalFX;
    public Text? rewardText;
    public Text? nextMedalSteptext;
    public Text? currentGradeText;
    public Text? currentLevelText;
    public Text? nextLevelText;
    public Image? oldMedalImage;
    public Image? newMedalImage;
    public GameObject? doubleXP_button;
    public GameObject? nextButton;
    public GameObject? newMedalGroup;
    public string openPanelHash = "open";
    public string newMedalHash = "newMedal";
    public string closeNewMedalHash = "closeNewMedal";
    public Canvas? canvas;
    public float rewardCount;

    /// <summary>The panel's own draw for the reward size, so opening it never shifts a battle's random course.</summary>
    public Rng rewardRng = new(0x3EDA1);

    // The battle whose experience was last doubled: the offer covers the latest battle once.
    private int doubledBattle = int.MinValue;

    public static MedalPanel? I => SceneObject.IsAlive(instance) && instanceGeneration == EngineRuntime.Generation ? instance : null;

    public bool IsOpen => canvas is not null && canvas.enabled;

    protected override void Awake()
    {
        instance = this;
        instanceGeneration = EngineRuntime.Generation;
        Init();
    }

    public void Init()
    {
        if (canvas is not null)
            canvas.enabled = false;
        doubleXP_button?.SetActive(false);
        nextButton?.SetActive(false);
        newMedalGroup?.SetActive(false);
    }

    /// <summary>A stage starting closes the panel, mid-count or not.</summary>
    public void Close()
    {
        waiting = false;
        if (!IsOpen)
            return;
        ExperienceManager.I?.StopFilling();
        StopAllCoroutines();
        Init();
    }

    /// <summary>Asked to open while another pop-up was up: it opens once that one has gone.</summary>
    public bool waiting;

    /// <summary>Opens now, or as soon as no other pop-up stands on the screen.</summary>
    public void OpenInTurn()
    {
        waiting = PopupQueue.OtherOpen(this);
        if (!waiting)
            Open();
    }

    protected override void Update()
    {
        if (waiting && !PopupQueue.OtherOpen(this) && SingleInstance<Flow.StageManager>.Existing is { onMenu: true })
        {
            waiting = false;
            Open();
        }
    }

    public void Open()
    {
        if (canvas is not null)
            canvas.enabled = true;
        doubleXP_button?.SetActive(false);
        nextButton?.SetActive(false);
        anim?.Play(openPanelHash);
        // Whole coins: the reward is shown and paid as a count of coins.
        rewardCount = MathF.Round(rewardRng.Range(1.5f, 2.5f) * (inkDataValue?.price ?? 0));
        var xp = ExperienceManager.I;
        xp?.StartFillingBars(false, OpenFillDelay);
        if (oldMedalImage is not null && xp is not null)
        {
            oldMedalImage.sprite = xp.GetCurrentMedalSprite();
            oldMedalImage.color = xp.GetMedalColor();
        }
    }

    public void UpdateInformations(int currentVisuLevel)
    {
        var xp = ExperienceManager.I;
        if (currentLevelText is not null)
            currentLevelText.text = currentVisuLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nextLevelText is not null)
            nextLevelText.text = (currentVisuLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (xp is null)
            return;
        if (currentGradeText is not null)
        {
            currentGradeText.text = xp.GetMedalName();
            currentGradeText.color = xp.GetMedalColor();
        }
        if (nextMedalSteptext is not null)
        {
            int next = xp.GetNextMedalLevel();
            nextMedalSteptext.text = next == 0 ? AllMedalsUnlocked : NextMedalAt + next.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The points of the latest battle, while their double has not been paid.</summary>
    public int DoubleableXP =>
        bankData.xpEarnedDuringLevel > 0 && doubledBattle != LatestBattle ? bankData.xpEarnedDuringLevel : 0;

    private static int LatestBattle => Engine.Core.SingleInstance<Flow.StageManager>.Existing?.currentSessionStageDone ?? 0;

    public void ShowExitButtons()
    {
        // Without points to double the offer would be a dead button.
        doubleXP_button?.SetActive(DoubleableXP > 0);
        nextButton?.SetActive(true);
    }

    public void ShowNextButton() => nextButton?.SetActive(true);

    public void DOUBLE_XP()
    {
        RewardedVideoAds.I.ShowRewardVideo(GetDoubleXP, DoubleXpPlacement, null);
        nextButton?.SetActive(false);
    }

    public void GetDoubleXP()
    {
        int points = DoubleableXP;
        doubledBattle = LatestBattle;
        doubleXP_button?.SetActive(false);
        if (points > 0)
            BankManager.I?.AddXP(points);
        ExperienceManager.I?.StartFillingBars(true, 0f);
    }

    /// <summary>The way on: the panel closes (the announcement, when one is up, stays until it is answered).</summary>
    public void NEXT()
    {
        if (newMedalGroup is { activeSelf: true })
            return;
        Init();
    }

    public void EXIT_PANEL()
    {
    }

    public void NewMedal(int oldIndex, int newIndex)
    {
        var xp = ExperienceManager.I;
        if (xp is null)
            return;
        if (oldMedalImage is not null)
        {
            oldMedalImage.sprite = xp.medals[oldIndex];
            oldMedalImage.color = xp.MedalColor(oldIndex);
        }
        if (newMedalImage is not null)
        {
            newMedalImage.sprite = xp.medals[newIndex];
            newMedalImage.color = xp.MedalColor(newIndex);
        }
        if (rewardText is not null)
            rewardText.text = "0";
        newMedalGroup?.SetActive(true);
        SoundManager.I?.Unlock();
        medalAnim?.Play(newMedalHash);
        announced++;
    }

    /// <summary>New medals announced since the scene was built.</summary>
    public int announced { get; private set; }

    public void NewMedalFX()
    {
        if (newMedalFX is null)
            return;
        newMedalFX.SetActive(false);
        newMedalFX.SetActive(true);
    }

    public void ShowRewardValue() => StartCoroutine(CountReward(0f, rewardCount, null));

    public void CLAIM() => RewardedVideoAds.I.ShowRewardVideo(GettingReward, ClaimMoneyPlacement, null);

    public void GettingReward()
    {
        BankManager.I?.AddMoney(rewardCount, true);
        StartCoroutine(CountReward(rewardCount, 0f, CloseNewMedal));
    }

    public void NO_THANKS() => CloseNewMedal();

    private void CloseNewMedal()
    {
        medalAnim?.Play(closeNewMedalHash);
        newMedalGroup?.SetActive(false);
    }

    private IEnumerator CountReward(float from, float to, Action? then)
    {
        float t = 0f;
        while (true)
        {
            t += Time.unscaledDeltaTime;
            if (t >= 1f)
                break;
            if (rewardText is not null)
                rewardText.text = UnitConversion.CashUnit(Mathx.Lerp(from, to, t), false);
            yield return null;
        }
        if (rewardText is not null)
            rewardText.text = UnitConversion.CashUnit(to, false);
        then?.Invoke();
    }
}
