using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;

namespace Inkfront.Game.Progression;

/// <summary>
/// An upgrade button of the home screen bought with coins (attack, defense, ink, as its record says): its faces
/// for the affordable, too expensive, free-by-video and maxed states, its labels, and the little "+n" that pops on
/// a purchase. One free level by rewarded video is offered per visit of the home screen, shared by all the buttons.
/// </summary>
public sealed class PricedUpgrade : ButtonUpgrade
{
    public const int FeedbackPoolSize = 5;

    /// <summary>Raised once per attack level gained from the panel (the army preview and the king show it).</summary>
    public static event Action? AttackUpgrading;

    /// <summary>Raised once per defense level gained from the panel (the army preview and the king show it).</summary>
    public static event Action? DefenseUpgrading;

    /// <summary>The plus-sign label that pops on a purchase.</summary>
    public Prefab? upgradeFbTemplate;

    /// <summary>The tutorial hand over this button.</summary>
    public GameObject? tutoGO;

    /// <summary>The record the button shows and upgrades; set before the button is activated.</summary>
    public IUpgradeRecord dataSO = new AttackData();

    public BankData? bankData;

    /// <summary>The other upgrade buttons of the panel: a video level on one uses up the offer on all.</summary>
    public ButtonUpgrade?[] otherButtons = [];

    public Text? fakeValueText;
    public Text? fakeValueAdderText;
    public Text? levelText;
    public Text? priceText;
    public GameObject? priceTextGO;

    /// <summary>The pressable face.</summary>
    public GameObject? EnoughGO;

    /// <summary>The greyed face.</summary>
    public GameObject? NotEnoughGO;

    public GameObject? MaxGO;
    public bool useAd;

    /// <summary>The label offering a free level by video.</summary>
    public GameObject? adTextGO;

    public readonly List<Text> upgradeFbTexts = new();
    public readonly List<ClipPlayer?> upgradeFbAnims = new();
    public int currentFbIndex;

    private readonly List<GameObject> fbRoots = new();
    private readonly StringFast levelString = new(16);
    private readonly StringFast priceString = new(24);
    private readonly StringFast fakeValueString = new(16);
    private readonly StringFast adderString = new(16);
    private Action? updateStates;
    private StageManager.NoParameters? enterMenu;
    private Action? adSeenAction;
    private string pressEvent = "";
    private string placement = "";
    private string impressionEvent = "";

    public int Level => dataSO.Level;

    public int LevelMax => dataSO.LevelMax;

    public int Price => dataSO.Price;

    public int FakeValue => dataSO.FakeValue;

    public int FakeValueAdder => dataSO.FakeValueAdder;

    /// <summary>The balance the state is judged against.</summary>
    public float Balance => (bankData ?? BankManager.I?.bankData)?.Money ?? 0f;

    /// <summary>Raises the button's upgrading event (attack and defense only).</summary>
    private void RaiseUpgrading()
    {
        if (dataSO is AttackData)
            AttackUpgrading?.Invoke();
        else if (dataSO is DefenseData)
            DefenseUpgrading?.Invoke();
    }

    /// <summary>Empties the button's upgrading event at its creation (attack and defense only).</summary>
    private void ClearUpgrading()
    {
        if (dataSO is AttackData)
            AttackUpgrading = null;
        else if (dataSO is DefenseData)
            DefenseUpgrading = null;
    }

    protected override void Awake()
    {
        string upgradeName = dataSO.UpgradeName;
        pressEvent = upgradeName + "Upgrade";
        placement = "RV_" + upgradeName + "Upgrade";
        impressionEvent = "RV_ButtonImp_" + upgradeName + "Upgrade";
        updateStates = UpdateButtonsStates;
        enterMenu = OnEnterMenu;
        adSeenAction = AdSeen;

        ClearUpgrading();
        BankManager.earnMoney += updateStates;
        BankManager.spendMoney += updateStates;
        StageManager.onEnterMenu += enterMenu;

        dataSO.Init();
        UpdateTexts();
        UpdateButtonsStates();
        BuildFeedbackPool();
    }

    protected override void OnDestroy()
    {
        BankManager.earnMoney -= updateStates;
        BankManager.spendMoney -= updateStates;
        StageManager.onEnterMenu -= enterMenu;
    }

    public override void UpdateButtonsStates()
    {
        if (Level >= LevelMax)
        {
            Show(true, false, false, false, false);
        }
        else if (Balance >= Price)
        {
            Show(false, false, true, true, false);
        }
        else if (adSeen)
        {
            Show(false, false, true, false, true);
        }
        else
        {
            Show(false, true, false, true, false);
            Analytics.I.TrackDesignEvent(impressionEvent);
        }

        if (TotalStageDone == 1)
        {
            HomePanel.I?.EndMenuTuto();
            tutoGO?.SetActive(false);
        }
    }

    public void UpdateTexts()
    {
        if (levelText is not null)
            levelText.text = levelString.Clear().Append(Level).ToString();
        if (priceText is not null)
            priceText.text = UnitConversion.CashUnit(priceString.Clear(), Price, false).ToString();
        if (fakeValueText is not null)
            fakeValueText.text = fakeValueString.Clear().Append(FakeValue).ToString();
        if (fakeValueAdderText is not null)
            fakeValueAdderText.text = adderString.Clear().Append('+').Append(FakeValueAdder).ToString();
    }

    /// <summary>A press of the pressable face: the video offer, or the purchase.</summary>
    public void UPGRADE()
    {
        Analytics.I.TrackDesignEvent(pressEvent);
        if (adTextGO is not null && adTextGO.activeSelf)
        {
            RewardedVideoAds.I.ShowRewardVideo(adSeenAction!, placement, null);
        }
        else if (Level < LevelMax && Balance >= Price)
        {
            // Only a purchase the balance covers: the level is raised before the coins are taken.
            dataSO.Upgrade(true);
            RaiseUpgrading();
            ShowFeedback();
        }
        UpdateButtonsStates();
        UpdateTexts();
        dataSO.AfterPress();
    }

    /// <summary>The rewarded video was watched: one free level, and the offer is used up on every button.</summary>
    public void AdSeen()
    {
        if (Level < LevelMax)
        {
            RaiseUpgrading();
            dataSO.Upgrade(false);
        }
        adSeen = true;
        var others = otherButtons;
        for (int i = 0; i < others.Length; i++)
        {
            var other = others[i];
            if (other is null || ReferenceEquals(other, this))
                continue;
            other.adSeen = true;
            other.UpdateButtonsStates();
        }
        UpdateButtonsStates();
        UpdateTexts();
        ShowFeedback();
    }

    /// <summary>Every menu entry: the video offer is back, and the first upgrade is pointed out when affordable.</summary>
    public void OnEnterMenu()
    {
        adSeen = false;
        UpdateButtonsStates();
        tutoGO?.SetActive(TotalStageDone == 1 && Balance >= Price);
    }

    private void Show(bool max, bool ad, bool price, bool enough, bool notEnough)
    {
        MaxGO?.SetActive(max);
        adTextGO?.SetActive(ad);
        priceTextGO?.SetActive(price);
        EnoughGO?.SetActive(enough);
        NotEnoughGO?.SetActive(notEnough);
    }

    private void ShowFeedback()
    {
        if (upgradeFbTexts.Count == 0)
            return;
        if (currentFbIndex >= upgradeFbTexts.Count)
            currentFbIndex = 0;
        fbRoots[currentFbIndex].SetActive(true);
        var anim = upgradeFbAnims[currentFbIndex];
        if (anim is not null && anim.clipCount > 0)
            anim.Play();
        currentFbIndex = (currentFbIndex + 1) % upgradeFbTexts.Count;
    }

    private void BuildFeedbackPool()
    {
        if (upgradeFbTemplate is null)
            return;
        string text = adderString.Clear().Append('+').Append(FakeValueAdder).ToString();
        for (int i = 0; i < FeedbackPoolSize; i++)
        {
            var go = Instantiate(upgradeFbTemplate, transform);
            var label = go.GetComponentInChildren<Text>(includeInactive: true);
            if (label is null)
            {
                Log.Warning($"Upgrade feedback template '{upgradeFbTemplate.name}' has no text; the button shows no feedback.");
                SceneObject.Destroy(go);
                return;
            }
            label.text = text;
            go.SetActive(false);
            fbRoots.Add(go);
            upgradeFbTexts.Add(label);
            upgradeFbAnims.Add(go.GetComponent<ClipPlayer>());
        }
    }

    private static int TotalStageDone => SingleInstance<StageManager>.Existing?.totalStageDone ?? 0;
}
