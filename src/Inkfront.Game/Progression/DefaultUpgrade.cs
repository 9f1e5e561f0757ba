/*
 * Shows one leveled record as a button with three faces: maximum reached, affordable, or too dear.
 * Awake loads the record, then draws it, and each bank event chooses the face again. A press goes
 * through UPGRADE, which buys if it can and then refreshes both face and texts.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Progression;

/// <summary>A button for the generic leveled record: the same faces as the other upgrades, no power number, no events.</summary>
public sealed class DefaultUpgrade : ButtonUpgrade
{
    public DefaultData dataSO = new();
    public BankData? bankData;
    public Text? levelText;
    public Text? priceText;
    public GameObject? priceTextGO;
    public GameObject? EnoughGO;
    public GameObject? NotEnoughGO;
    public GameObject? MaxGO;
    public bool useAd;
    public GameObject? adTextGO;

    private readonly StringFast levelString = new(16);
    private readonly StringFast priceString = new(24);
    private Action? updateStates;

    public float Balance => (bankData ?? BankManager.I?.bankData)?.Money ?? 0f;

    protected override void Awake()
    {
        // Kept in a field so that OnDestroy can take the same delegate off the static bank events,
        // which would otherwise go on calling a destroyed button.
        updateStates = UpdateButtonsStates;
        BankManager.earnMoney += updateStates;
        BankManager.spendMoney += updateStates;
        // The record is loaded before the texts and the face, which read its level and price.
        dataSO.Init();
        UpdateTexts();
        UpdateButtonsStates();
    }

    protected override void OnDestroy()
    {
        BankManager.earnMoney -= updateStates;
        BankManager.spendMoney -= updateStates;
    }

    public override void UpdateButtonsStates()
    {
        // The maximum is tested first, so a full record shows it whatever the balance.
        if (dataSO.level >= dataSO.levelMax)
        {
            MaxGO?.SetActive(true);
            adTextGO?.SetActive(false);
            EnoughGO?.SetActive(false);
            NotEnoughGO?.SetActive(false);
            priceTextGO?.SetActive(false);
        }
        else if (Balance >= dataSO.price)
        {
            MaxGO?.SetActive(false);
            adTextGO?.SetActive(false);
            EnoughGO?.SetActive(true);
            priceTextGO?.SetActive(true);
            NotEnoughGO?.SetActive(false);
        }
        else
        {
            MaxGO?.SetActive(false);
            // Below the price, adSeen picks between two faces: the video offer while it is false,
            // the price with the not-enough mark once it is true.
            adTextGO?.SetActive(!adSeen);
            EnoughGO?.SetActive(!adSeen);
            priceTextGO?.SetActive(adSeen);
            NotEnoughGO?.SetActive(adSeen);
        }
    }

    public void UpdateTexts()
    {
        if (levelText is not null)
            levelText.text = levelString.Clear().Append(dataSO.level).ToString();
        if (priceText is not null)
            priceText.text = UnitConversion.CashUnit(priceString.Clear(), dataSO.price, false).ToString();
    }

    /// <summary>
    /// A press buys the next level. This record has no video placement of its own, so a press on the video offer
    /// (the price not being covered) buys nothing.
    /// </summary>
    public void UPGRADE()
    {
        if (dataSO.level < dataSO.levelMax && Balance >= dataSO.price)
            dataSO.Upgrade();
        // Refreshed after the purchase because Upgrade sets the next price only once the bank has
        // been charged.
        UpdateButtonsStates();
        UpdateTexts();
    }

    /// <summary>
    /// Only the flag changes; the face follows at the next UpdateButtonsStates.
    /// </summary>
    public void AdSeen() => adSeen = true;
}
