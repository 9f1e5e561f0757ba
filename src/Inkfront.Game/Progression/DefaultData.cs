/*
 * Turns a stored level into a value and a price by blending between two ends along a curve. Init
 * must run first, since it converts the price ends and loads the level. Upgrade then moves the
 * level, the value and the price together.
 */
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Progression;

/// <summary>The generic leveled record: prices kept as unrounded floats, no power number, always paid for.</summary>
public sealed class DefaultData
{
    public const string LevelKey = "UncknownData_Level";

    public int levelMax = 10;
    public float valueMin;
    public float valueMax = 1f;
    public Curve valueEvolution = Curve.Linear(0f, 0f, 1f, 1f);
    public float valuePriceMin = 100f;
    public string valuePriceMin_unit = "";
    public float realPriceMin;
    public float valuePriceMax = 10f;
    public string valuePriceMax_unit = "K";
    public float realPriceMax;
    public Curve priceEvolution = Curve.Linear(0f, 0f, 1f, 1f);

    public int level;
    public float value;
    public float price;

    public void Init()
    {
        realPriceMin = UnitConversion.ReturnNumberFromUnit(valuePriceMin_unit, valuePriceMin);
        realPriceMax = UnitConversion.ReturnNumberFromUnit(valuePriceMax_unit, valuePriceMax);
        level = PlayerPrefs.GetInt(LevelKey);
        // A missing key reads as 0, so a new player starts at level 1, which is saved at once.
        if (level <= 0)
        {
            level = 1;
            PlayerPrefs.SetInt(LevelKey, 1);
        }
        value = ValueAt(level);
        price = PriceAt(level);
    }

    /// <summary>One level more, paid with the price of the level just bought.</summary>
    public void Upgrade()
    {
        // Neither the balance nor levelMax is checked here; the caller does both.
        level++;
        PlayerPrefs.SetInt(LevelKey, level);
        value = ValueAt(level);
        BankManager.I?.Buy(price);
        price = PriceAt(level);
    }

    /// <summary>
    /// Level 1 gives 0 and levelMax gives 1; with 10 levels, level 4 gives 3 / 9, a third of the
    /// way.
    /// </summary>
    public float Progress(int atLevel) => levelMax > 1 ? (atLevel - 1) / (float)(levelMax - 1) : 0f;

    public float ValueAt(int atLevel) =>
        Mathx.Lerp(valueMin, valueMax, Mathx.Clamp01(valueEvolution.Evaluate(Progress(atLevel))));

    public float PriceAt(int atLevel) =>
        Mathx.Lerp(realPriceMin, realPriceMax, Mathx.Clamp01(priceEvolution.Evaluate(Progress(atLevel))));
}
