using System.Diagnostics.CodeAnalysis;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>
/// The shop's free coin chest: a countdown (two hours unless retuned) after which a tap opens it for coins; the
/// coins fly to the wallet when the opening clip ends, and the countdown starts again.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Button and clip handlers keep the names the screens bind.")]
[SuppressMessage("Style", "IDE1006", Justification = "Notifications keep the names the shop subscribes to.")]
public sealed class GetFreeCoinsReward : TimedReward, IFreeCoinsReward
{
    bool IFreeCoinsReward.readyToGet => readyToGet;

    public const string CollectEvent = "Chest_Collect";
    public const string NotificationTitle = "Hi!";
    public const string NotificationBody = "Your Chest is waiting for collect ! Just take it !";

    public ClipPlayer? anim;
    public string openHash = "";
    public string resetHash = "";
    public GameObject? timerGO;
    public GameObject? getButtonGO;
    public Text? rewardCountText;
    public Image? chestImage;
    public GameObject? closeChestGO;
    public GameObject? readyChestGO;
    public CoinsToWalletSystem? coinsToWalletSystem;
    public ButtonLockingSystem? lockingSystem;
    public float rewardCount = 500f;

    /// <summary>The chest became ready (the shop button's badge shows).</summary>
    public event Action? onBecomeReadyToGet;

    /// <summary>The chest was collected (the badge goes).</summary>
    public event Action? onGet;

    /// <summary>Coins the chest has paid since the scene was built.</summary>
    public float paid { get; private set; }

    private bool opening;

    protected override void SetUp()
    {
        loadingTime = (float)DVR.COINBOX_COOLDOWN_SECONDS;
        rewardCount = DVR.COINBOX_COINAMOUNT;
        base.SetUp();
        timerGO?.SetActive(true);
        getButtonGO?.SetActive(false);
        if (rewardCountText is not null)
        {
            rewardCountText.text = "+" + UnitConversion.CashUnit(rewardCount, false);
            rewardCountText.gameObject.SetActive(false);
        }
        closeChestGO?.SetActive(true);
        readyChestGO?.SetActive(false);
    }

    public override void Ready()
    {
        base.Ready();
        onBecomeReadyToGet?.Invoke();
        timerGO?.SetActive(false);
        getButtonGO?.SetActive(true);
        closeChestGO?.SetActive(false);
        readyChestGO?.SetActive(true);
    }

    public override void GetReward()
    {
        if (!readyToGet || opening)
            return;
        opening = true;
        BankManager.I?.AddMoney(rewardCount, false);
        paid += rewardCount;
        SoundManager.I?.SUCCESS();
        onGet?.Invoke();
        timerGO?.SetActive(false);
        getButtonGO?.SetActive(false);
        rewardCountText?.gameObject.SetActive(true);
        if (chestImage is not null)
            chestImage.raycastTarget = false;
        Analytics.I.TrackDesignEvent(CollectEvent);
        base.GetReward();
        // Without an opening clip the chest opens at once.
        if (anim is null || string.IsNullOrEmpty(openHash) || !anim.Play(openHash))
            OPEN_CHEST();
    }

    /// <summary>The end of the opening clip: the chest closes again and the coins fly to the wallet.</summary>
    public void OPEN_CHEST()
    {
        if (!opening)
            return;
        opening = false;
        ResetVisu();
        StartIncrementWallet();
    }

    public override void ResetVisu()
    {
        timerGO?.SetActive(true);
        getButtonGO?.SetActive(false);
        rewardCountText?.gameObject.SetActive(false);
        closeChestGO?.SetActive(true);
        readyChestGO?.SetActive(false);
        if (chestImage is not null)
            chestImage.raycastTarget = true;
    }

    public void StartIncrementWallet()
    {
        if (coinsToWalletSystem is not null)
            coinsToWalletSystem.PlayAnim(() => BankManager.I?.ToggleUpdateText(1f), null);
        else
            BankManager.I?.ToggleUpdateText(1f);
    }

    public override void OnBackground(bool goingToBackground)
    {
        base.OnBackground(goingToBackground);
        if (goingToBackground)
            Remind();
    }

    public override void OnQuit()
    {
        bool wasPaused = isPaused;
        base.OnQuit();
        if (!wasPaused)
            Remind();
    }

    private void Remind()
    {
        // Only once the shop (where the chest sits) is open to the player.
        if (lockingSystem is null || lockingSystem.unlocked)
            NotificationSystem.I?.SetNotification(NotificationTitle, NotificationBody, MathF.Max(0f, bonusTimeRemaining));
    }
}
