using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Globalization;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>
/// The special boss offer on the menu: once the first stage is done, every few minutes, a bonus boss battle for a
/// rewarded video. A won special stage is marked done, so the next offer is the next special stage.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Button and clip handlers keep the names the screens bind.")]
[SuppressMessage("Style", "IDE1006", Justification = "Notifications keep the names the shop subscribes to.")]
public sealed class SpecialBossLevelReminder : ReminderPopup
{
    public const float ShowDelay = 0.5f;
    public const string ImpressionPrefix = "RV_ButtonImp_SpecialBoss_";
    public const string PlacementPrefix = "RV_SpecialBoss_";

    public ClipPlayer? anim;
    public string specialBossName = "";
    public SpecialBossStagesData? specialBossStagesData;
    public DefenseData? defenseData;
    public AttackData? attackData;
    public InkData? inkData;
    public BankData? bankData;
    public Text? rewardCountText;
    public bool rvSeen = true;
    public bool differShowActivated;

    protected override void SetUp()
    {
        base.SetUp();
        SetCanvas(false);
        if (anim is not null)
            anim.enabled = false;
        StageManager.onEnterMenu += ShowOnStartMenu;
        StageManager.StartLevelEvent += StartLevel;
        StageManager.EndLevelEventBool += MarkDone;
    }

    protected override void OnDestroy()
    {
        StageManager.onEnterMenu -= ShowOnStartMenu;
        StageManager.StartLevelEvent -= StartLevel;
        StageManager.EndLevelEventBool -= MarkDone;
        base.OnDestroy();
    }

    public void ShowOnStartMenu()
    {
        differShowActivated = true;
        StartCoroutine(ShowLater());
    }

    private IEnumerator ShowLater()
    {
        yield return new WaitForSecondsRealtime(ShowDelay);
        if (differShowActivated)
            Show();
    }

    /// <summary>The coins the offer shows: what a doubled ending reward at today's prices comes to.</summary>
    public float RewardCount()
    {
        float prices = (defenseData?.price ?? 0) + (attackData?.price ?? 0) + (inkData?.price ?? 0);
        return MathF.Ceiling(prices * 2.5f / 1000f) * 2f * 1000f;
    }

    public override void Show()
    {
        differShowActivated = false;
        var stage = SingleInstance<StageManager>.Existing;
        // Never before the first stage is done, and only on the menu (a late show must not land in a battle).
        if (!readyToShow || showed || stage is null || stage.totalStageDone == 0 || !stage.onMenu || MustWait())
            return;
        base.Show();
        if (rewardCountText is not null)
            rewardCountText.text = RewardCount().ToString("0", CultureInfo.InvariantCulture);
        if (anim is not null)
        {
            anim.enabled = true;
            anim.Play(openHash);
        }
        SetCanvas(true);
        Analytics.I.TrackDesignEvent(ImpressionPrefix + specialBossName);
    }

    public void SHOW_RV() => RewardedVideoAds.I.ShowRewardVideo(static () => { }, PlacementPrefix + specialBossName, StartSpecialLevel);

    public void StartSpecialLevel(bool rewardReceived)
    {
        if (!rewardReceived || specialBossStagesData is null)
            return;
        var stage = SingleInstance<StageManager>.Existing;
        if (stage is null || !stage.onMenu)
            return;
        if (rvSeen)
            Close();
        specialBossStagesData.StartSpecialStage();
        if (!specialBossStagesData.specialStageActive)
            return;
        stage.StartStage(false);
        var transition = AnimationTransitionManager.I;
        if (transition is not null)
            transition.EnterLevelAnim(true, true, 2f, 0f, stage.InitStage);
        else
            stage.InitStage();
    }

    public void StartLevel()
    {
        differShowActivated = false;
        if (!showed)
            return;
        base.Close();
        SetCanvas(false);
        if (anim is not null)
            anim.enabled = false;
    }

    public override void Close()
    {
        if (!showed)
            return;
        base.Close();
        anim?.Play(closeHash);
        SetCanvas(false);
    }

    /// <summary>A won special stage is done: the next offer moves on to the next one.</summary>
    private void MarkDone(bool victory)
    {
        if (victory && specialBossStagesData is { specialStageActive: true } data)
            data.SpecialStageDone(data.GetCurrentSpecialStage().name);
    }
}
