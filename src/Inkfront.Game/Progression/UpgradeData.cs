using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Progression;

/// <summary>
/// A leveled upgrade bought with coins (attack, defense): the level is saved, and the effect value, the price of
/// the next level and the displayed power number follow from it. Prices and values are recomputed at every load.
/// </summary>
public abstract class UpgradeData : IUpgradeRecord
{
    public int levelMax = 40;
    public float valueMin = 1f;
    public float valueMax = 2f;
    public Curve valueEvolution = Curve.Linear(0f, 0f, 1f, 1f);
    public float valuePriceMin = 900f;
    public string valuePriceMin_unit = "";
    public int realPriceMin;
    public float valuePriceMax = 45f;
    public string valuePriceMax_unit = "K";
    public int realPriceMax;
    public Curve priceEvolution = Curve.Linear(0f, 0f, 1f, 1f);
    public int fakeValueBase = 10;
    public int fakeValueAdder = 2;

    public int level;
    public int fakeValue;
    public float value;
    public int price;
    public int levelsFinishedSinceUpgrade;
    public bool recentlyChanged;

    protected UpgradeData(string keyPrefix, string itemId)
    {
        name = keyPrefix;
        this.itemId = itemId;
        LevelKey = keyPrefix + "_Level";
        RecentlyChangedKey = keyPrefix + "_RecentlyChanged";
        LevelsFinishedSinceUpgradeKey = keyPrefix + "_LevelsFinishedSinceUpgrade";
    }

    /// <summary>The record's asset name, which prefixes its saved keys.</summary>
    public string name { get; }

    /// <summary>Item id of the coins spent on it in analytics ("Attack", "Defense").</summary>
    public string itemId { get; }

    public string LevelKey { get; }

    public string RecentlyChangedKey { get; }

    public string LevelsFinishedSinceUpgradeKey { get; }

    /// <summary>An upgrade was bought since the flag was last cleared; setting it restarts the battle count.</summary>
    public bool RecentlyChanged
    {
        get => recentlyChanged = PlayerPrefs.GetInt(RecentlyChangedKey) == 1;
        set
        {
            if (value)
                levelsFinishedSinceUpgrade = 0;
            PlayerPrefs.SetInt(RecentlyChangedKey, value ? 1 : 0);
            recentlyChanged = value;
        }
    }

    /// <summary>Loads the level (a fresh save stands at level 1) and computes everything that follows from it.</summary>
    public void Init()
    {
        realPriceMin = (int)MathF.Round(UnitConversion.ReturnNumberFromUnit(valuePriceMin_unit, valuePriceMin));
        realPriceMax = (int)MathF.Round(UnitConversion.ReturnNumberFromUnit(valuePriceMax_unit, valuePriceMax));
        level = PlayerPrefs.GetInt(LevelKey);
        if (level <= 0)
        {
            level = 1;
            PlayerPrefs.SetInt(LevelKey, 1);
        }
        value = ValueAt(level);
        price = PriceAt(level);
        fakeValue = fakeValueBase + fakeValueAdder * (level - 1);
        recentlyChanged = PlayerPrefs.GetInt(RecentlyChangedKey) == 1;
        levelsFinishedSinceUpgrade = PlayerPrefs.GetInt(LevelsFinishedSinceUpgradeKey);
    }

    /// <summary>
    /// One level more. With <paramref name="spend"/> the price of the level just bought is charged; the level is
    /// raised first, so callers only spend when the balance covers the price.
    /// </summary>
    public void Upgrade(bool spend)
    {
        level++;
        PlayerPrefs.SetInt(LevelKey, level);
        value = ValueAt(level);
        if (spend)
        {
            BankManager.I?.Buy(price);
            BankManager.TrackResource(ResourceFlowType.Sink, "Coins", price, "GlobalUpgrade", itemId);
        }
        price = PriceAt(level);
        fakeValue += fakeValueAdder;
    }

    string IUpgradeRecord.UpgradeName => itemId;

    int IUpgradeRecord.Level => level;

    int IUpgradeRecord.LevelMax => levelMax;

    int IUpgradeRecord.Price => price;

    int IUpgradeRecord.FakeValue => fakeValue;

    int IUpgradeRecord.FakeValueAdder => fakeValueAdder;

    /// <summary>A press of the record's button restarts the count of battles since an upgrade.</summary>
    void IUpgradeRecord.AfterPress() => RecentlyChanged = true;

    public float Progress(int atLevel) => levelMax > 1 ? (atLevel - 1) / (float)(levelMax - 1) : 0f;

    public float ValueAt(int atLevel) =>
        Mathx.Lerp(valueMin, valueMax, Mathx.Clamp01(valueEvolution.Evaluate(Progress(atLevel))));

    public int PriceAt(int atLevel) =>
        (int)MathF.Round(Mathx.Lerp(realPriceMin, realPriceMax, Mathx.Clamp01(priceEvolution.Evaluate(Progress(atLevel)))));
}
