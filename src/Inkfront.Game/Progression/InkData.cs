using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Progression;

/// <summary>
/// The persistent ink record: the level bought with coins, the ink amount it gives, and the price of the next
/// level. The player's instance is shared with the upgrade screen, the bonus shop and the bank.
/// </summary>
public sealed class InkData
{
    public const string LevelKey = "InkData_Level";
    public const string InkBonusKey = "InkData_InkBonus";
    public const string InkBonusMultiplicatorKey = "InkData_InkBonusMultiplicator";

    public string name = "InkData";

    public int levelMax = 30;
    public int valueBase = 10;
    public int valuePriceMin = 100;
    public string valuePriceMin_unit = "";
    public int realPriceMin;
    public int valuePriceMax = 50;
    public string valuePriceMax_unit = "K";
    public int realPriceMax;
    public Curve speedEvolution = Curve.Linear(0f, 0f, 1f, 1f);
    public int fakeValueBase = 10;
    public int fakeValueAdder = 1;

    /// <summary>Ink added per stage done (all worlds); authored for the opponent, whose record never levels up.</summary>
    public float valueGainPerStage;

    /// <summary>
    /// How much the opponent's plan favours cheap kinds: a kind is picked with weight cost^-kindCostWeight. 0 picks
    /// every kind alike (dear kinds then take most of the ink and the army thins out as kinds unlock); 1 gives each
    /// kind about the same share of the ink.
    /// </summary>
    public float kindCostWeight;

    public int level;
    public int fakeValue;
    public int value;
    public int price;

    public float inkBonusMultiplicator;
    public bool inkBonus;

    public float InkBonusMultiplicator
    {
        get => inkBonusMultiplicator = PlayerPrefs.GetFloat(InkBonusMultiplicatorKey);
        set
        {
            PlayerPrefs.SetFloat(InkBonusMultiplicatorKey, value);
            inkBonusMultiplicator = value;
        }
    }

    public bool InkBonus
    {
        get => inkBonus = PlayerPrefs.GetInt(InkBonusKey) == 1;
        set
        {
            PlayerPrefs.SetInt(InkBonusKey, value ? 1 : 0);
            inkBonus = value;
        }
    }

    public void Init()
    {
        realPriceMin = (int)MathF.Round(UnitConversion.ReturnNumberFromUnit(valuePriceMin_unit, valuePriceMin));
        realPriceMax = (int)MathF.Round(UnitConversion.ReturnNumberFromUnit(valuePriceMax_unit, valuePriceMax));
        level = PlayerPrefs.GetInt(LevelKey);
        if (level == 0)
        {
            level = 1;
            PlayerPrefs.SetInt(LevelKey, 1);
        }
        value = level + valueBase - 1;
        price = PriceFor(level);
        fakeValue = fakeValueBase + fakeValueAdder * (level - 1);
    }

    public void Upgrade(bool spend)
    {
        level++;
        PlayerPrefs.SetInt(LevelKey, level);
        value++;
        if (spend)
        {
            if (BankManager.I is { } bank)
            {
                bank.Buy(price);
                BankManager.TrackResource(ResourceFlowType.Sink, "Coins", price, "GlobalUpgrade", "Ink");
            }
        }
        price = PriceFor(level);
        fakeValue += fakeValueAdder;
    }

    private int PriceFor(int atLevel)
    {
        // A one-level ladder has no progress to blend along; it sits at the curve's start.
        float progress = levelMax > 1 ? (atLevel - 1) / (float)(levelMax - 1) : 0f;
        float blend = Mathx.Clamp01(speedEvolution.Evaluate(Mathx.Clamp01(progress)));
        return (int)MathF.Round(Mathx.Lerp(realPriceMin, realPriceMax, blend));
    }
}
