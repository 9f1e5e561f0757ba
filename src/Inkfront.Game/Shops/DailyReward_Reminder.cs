using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Globalization;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>
/// The daily reward: once per calendar day, on the menu, a coin pack sized by the upgrade prices and a few
/// thunder charges. The day is written when the reward is collected, so closing the pop-up without collecting
/// keeps the day's reward for later.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Button and clip handlers keep the names the screens bind.")]
[SuppressMessage("Style", "IDE1006", Justification = "Notifications keep the names the shop subscribes to.")]
public sealed class DailyReward_Reminder : ReminderPopup
{
    public const string LastDateKey = "DailyReward_LastDate";

    public ClipPlayer? anim;
    public float coinsPackMultiplicator = 2.5f;
    public int thunderPackCount = 2;
    public Text? coinsPackCountText;
    public Text? thunderPackCountText;
    public CoinsToWalletSystem? coinsToWalletSystem;
    public GameObject? getButtonGO;
    public DefenseData? defenseData;
    public AttackData? attackData;
    public InkData? inkData;
    public float coinsPackReward;
    public NumberFormatInfo nfi = new() { NumberGroupSeparator = " ", NumberDecimalSeparator = "," };

    /// <summary>
    /// Hands the day's thunder charges to the power-up stock. The stock belongs to the shop; until it is wired
    /// here the charges are shown but not granted (reported once per collection).
    /// </summary>
    public Action<int>? thunderChargesGrant;

    private bool collecting;

    protected override void SetUp()
    {
        base.SetUp();
        StageManager.onEnterMenu += ShowOnMenu;
        SetCanvas(false);
    }

    protected override void OnDestroy()
    {
        StageManager.onEnterMenu -= ShowOnMenu;
        base.OnDestroy();
    }

    /// <summary>Today as this reward stores it: the year and the day of the year (2026359 for 25 December 2026).</summary>
    public static int Today()
    {
        var now = GameClock.I.Now;
        return now.Year * 1000 + now.DayOfYear;
    }

    /// <summary>
    /// Whether the reward was collected today. A save from before the year was kept holds the day of the year
    /// alone (1..366): that is read as this year's day.
    /// </summary>
    public static bool CollectedToday()
    {
        int stored = PlayerPrefs.GetInt(LastDateKey);
        int today = Today();
        return stored <= 366 ? stored == today % 1000 : stored == today;
    }

    public void ComputeCoinsPack()
    {
        float prices = (defenseData?.price ?? 0) + (attackData?.price ?? 0) + (inkData?.price ?? 0);
        coinsPackReward = MathF.Ceiling(coinsPackMultiplicator * prices / 1000f) * 1000f;
        if (coinsPackCountText is not null)
            coinsPackCountText.text = coinsPackReward.ToString("N0", nfi);
        if (thunderPackCountText is not null)
            thunderPackCountText.text = thunderPackCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shown a moment after the menu opens, and only if the player is still there (the first launch goes straight on to a battle).</summary>
    private void ShowOnMenu() => StartCoroutine(ShowLater());

    private IEnumerator ShowLater()
    {
        yield return new WaitForSecondsRealtime(SpecialBossLevelReminder.ShowDelay);
        Show();
    }

    public override void Show()
    {
        if (!readyToShow || showed || CollectedToday() || SingleInstance<StageManager>.Existing is not { onMenu: true } || MustWait())
            return;
        // The pack follows today's prices, not those of the moment the game started.
        ComputeCoinsPack();
        base.Show();
        getButtonGO?.SetActive(true);
        SetCanvas(true);
        anim?.Play(openHash);
    }

    public void GET()
    {
        if (!showed || collecting)
            return;
        collecting = true;
        getButtonGO?.SetActive(false);
        PlayerPrefs.SetInt(LastDateKey, Today());
        SoundManager.I?.SUCCESS();
        BankManager.I?.AddMoney(coinsPackReward, false);
        GrantThunderCharges(thunderPackCount);
        if (coinsToWalletSystem is not null)
            coinsToWalletSystem.PlayAnim(OnFirstCoinInWallet, Close);
        else
            StartCoroutine(WithoutFlight());
    }

    /// <summary>The thunder charges shown on the pop-up go to the power-up stock.</summary>
    public void GrantThunderCharges(int count)
    {
        if (thunderChargesGrant is null)
        {
            Log.Warning($"{count} thunder charges of the daily reward could not be granted: no power-up stock is connected.");
            return;
        }
        thunderChargesGrant(count);
    }

    private IEnumerator WithoutFlight()
    {
        OnFirstCoinInWallet();
        yield return new WaitForSecondsRealtime(1f);
        Close();
    }

    public void OnFirstCoinInWallet()
    {
        BankManager.I?.ToggleUpdateText(1f);
        StartCoroutine(GettingRewards());
    }

    public IEnumerator GettingRewards()
    {
        float coins = coinsPackReward;
        float thunders = thunderPackCount;
        float t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + Time.unscaledDeltaTime);
            if (coinsPackCountText is not null)
                coinsPackCountText.text = ((int)(coins * (1f - t))).ToString("N0", nfi);
            if (thunderPackCountText is not null)
                thunderPackCountText.text = ((int)(thunders * (1f - t))).ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
    }

    public override void Close()
    {
        if (!showed)
            return;
        collecting = false;
        base.Close();
        anim?.Play(closeHash);
        SetCanvas(false);
    }
}
