/*
 * Checks how the ink record turns a stored level into an ink amount and a price, and how an
 * upgrade writes the level back and charges the bank. Each test fills a record through Record,
 * optionally stores a level first, and calls Init before reading derived values, because Init is
 * what loads the level. The last test covers the suffix conversion that the authored prices go
 * through.
 */
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Engine.Core;
using Inkfront.Game.Drawing;
using Inkfront.Game.Progression;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Progression;

/// <summary>The persistent ink record: level, ink amount and upgrade price.</summary>
[Collection("Scene")]
public sealed class InkDataTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets a fresh harness before it
    /// touches PlayerPrefs.
    /// </summary>
    public InkDataTests()
    {
        _ = new EngineHarness();
    }

    /// <summary>
    /// The price ladder runs from 100 to 1K = 1000 over levelMax levels. With 11 levels and a
    /// linear curve each step costs 90 more.
    /// </summary>
    private static InkData Record(int levelMax = 11) => new()
    {
        levelMax = levelMax,
        valueBase = 20,
        valuePriceMin = 100,
        valuePriceMin_unit = "",
        valuePriceMax = 1,
        valuePriceMax_unit = "K",
        speedEvolution = Curve.Linear(0f, 0f, 1f, 1f),
        fakeValueBase = 50,
        fakeValueAdder = 5,
    };

    [Fact]
    public void FirstInitStoresLevelOneAndGivesTheBaseValue()
    {
        var ink = Record();
        ink.Init();

        Assert.Equal(1, ink.level);
        Assert.Equal(1, PlayerPrefs.GetInt(InkData.LevelKey));
        Assert.Equal(20, ink.value);
        Assert.Equal(100, ink.realPriceMin);
        Assert.Equal(1000, ink.realPriceMax);
        Assert.Equal(100, ink.price);
        Assert.Equal(50, ink.fakeValue);
    }

    /// <summary>
    /// Level 6 gives 20 + 5 = 25 ink and costs 100 + 900 * 5 / 10 = 550. Past the top level the ink
    /// keeps growing (25 gives 44) while the price stays at 1000.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 100)]
    [InlineData(6, 25, 550)]
    [InlineData(11, 30, 1000)]
    [InlineData(25, 44, 1000)]
    public void TheStoredLevelGivesOneInkPerLevelAndAPriceAlongTheCurve(int level, int value, int price)
    {
        PlayerPrefs.SetInt(InkData.LevelKey, level);
        var ink = Record();
        ink.Init();

        Assert.Equal(value, ink.value);
        Assert.Equal(price, ink.price);
    }

    [Fact]
    public void ALadderOfOneLevelPricesAtItsStartInsteadOfDividingByZero()
    {
        var ink = Record(levelMax: 1);
        ink.Init();

        Assert.Equal(100, ink.price);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnUpgradeRaisesAndStoresTheLevelAndPaysTheOldPriceOnlyWhenSpending(bool spend, int purchases)
    {
        var ink = Record();
        ink.Init();
        // The bank is never handed to the record, which finds it through the scene when it has to
        // pay.
        var bank = new GameObject("BankManager").AddComponent<BankManager>();
        bank.bankData.Money = 1000f;

        ink.Upgrade(spend);

        Assert.Equal(2, ink.level);
        Assert.Equal(2, PlayerPrefs.GetInt(InkData.LevelKey));
        Assert.Equal(21, ink.value);
        Assert.Equal(55, ink.fakeValue);
        Assert.Equal(190, ink.price);
        // The old price (100) leaves the scene's bank only when spending.
        Assert.Equal(1000f - 100 * purchases, bank.bankData.Money);
    }

    /// <summary>
    /// A stored 2 counts as off, so the flag is a comparison with 1 and not a test for non-zero.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(0, 0)]
    public void ThePerkFlagReadsOnOnlyForAStoredOne(int stored, int expectedOn)
    {
        PlayerPrefs.SetInt(InkData.InkBonusKey, stored);
        var ink = Record();

        Assert.Equal(expectedOn == 1, ink.InkBonus);
        ink.InkBonusMultiplicator = 1.4f;
        Assert.Equal(1.4f, PlayerPrefs.GetFloat(InkData.InkBonusMultiplicatorKey));
    }

    [Theory]
    [InlineData("", 7f, 7f)]
    [InlineData("K", 2.5f, 2500f)]
    [InlineData("M", 1.5f, 1500000f)]
    [InlineData("k", 3f, 3f)]
    public void AuthoredPricesTakeTheirThousandSuffix(string unit, float number, float expected)
    {
        Assert.Equal(expected, UnitConversion.ReturnNumberFromUnit(unit, number));
    }
}
