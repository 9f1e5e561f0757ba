using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Game.Armies;
using Inkfront.Game.Drawing;
using Inkfront.Game.Opponent;
using Inkfront.Game.Progression;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Opponent;

/// <summary>The opponent's level, the life factor of its units and the coin gain of a battle.</summary>
public sealed class EloBalancingTests
{
    [Theory]
    [InlineData(0, 1, 500)]
    [InlineData(10, 6, 700)]
    [InlineData(18, 10, 860)]
    [InlineData(20, 11, 900)]
    [InlineData(25, 13, 1000)]
    [InlineData(40, 21, 1300)]
    public void WithTheDefaultsAndRisingCurvesTheLevelAndCoinsFollowTheLoop(int stage, int level, int coins)
    {
        var data = new EloBalancingData();
        Assert.Equal(level, data.LevelAt(stage));
        Assert.Equal(coins, data.CoinGainAt(stage));
    }

    [Fact]
    public void RoundingGoesToTheNearestEvenInteger()
    {
        // Stage 1 of a 4-stage loop with a linear curve: 0.25 × 10 = 2.5 → 2, and 0.25 × 6 = 1.5 → 2.
        var data = new EloBalancingData { levelLoopSize = 4, coinGainLoopSize = 4, coinGainInLoop = 6, IA_levelBase = 0, coinGainBase = 0 };
        Assert.Equal(2, data.LevelAt(1));
        Assert.Equal(2, data.CoinGainAt(1));
        Assert.Equal(8, data.LevelAt(3));
    }

    [Theory]
    [InlineData(0.37f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(0f)]
    public void AnOverridingLifeFactorComesBackUnchanged(float factor)
    {
        var data = new EloBalancingData { IA_Level = 40 };
        Assert.Equal(factor, data.GetLifeFactor(factor));
    }

    [Theory]
    // d = (IA − P) ÷ 8 on a win-rate line from (−1, 0) to (1, 1), blended between 0.5 and 2.
    [InlineData(3, 3, 1.25f)]
    [InlineData(11, 3, 2f)]
    [InlineData(4, 3, 1.34375f)]
    [InlineData(1, 3, 1.0625f)]
    [InlineData(50, 3, 2f)]
    [InlineData(1, 40, 0.5f)]
    public void TheLifeFactorFollowsTheScaledLevelDifference(int opponentLevel, int playerLevel, float expected)
    {
        var data = new EloBalancingData
        {
            IA_Level = opponentLevel,
            opponentEloRange = new(0f, 8f),
            lifeFactorRange = new(0.5f, 2f),
            winRateCurve = Curve.Linear(-1f, 0f, 1f, 1f),
        };
        Assert.Equal(expected, data.LifeFactorFor(playerLevel), 4);
    }

    [Fact]
    public void AWinRateCurveBeyondZeroToOneIsClampedToTheLifeFactorRange()
    {
        var data = new EloBalancingData
        {
            IA_Level = 10,
            lifeFactorRange = new(0.5f, 2f),
            winRateCurve = Curve.Linear(-1f, -3f, 1f, 3f),
        };
        Assert.Equal(2f, data.LifeFactorFor(2), 4);
        Assert.Equal(0.5f, data.LifeFactorFor(18), 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void ALoopSizeOrRangeOfZeroOrLessNeverDividesByZero(int size)
    {
        var data = new EloBalancingData
        {
            levelLoopSize = size,
            coinGainLoopSize = size,
            opponentEloRange = new(0f, size),
            IA_Level = 5,
        };
        Assert.True(data.LevelAt(7) > 0);
        Assert.True(data.CoinGainAt(7) > 0);
        Assert.True(float.IsFinite(data.LifeFactorFor(3)));
    }
}

/// <summary>The balancing in the running game: the stage start fixes the level, the upgrades move the life factor.</summary>
[Collection("Scene")]
public sealed class EloBalancingSceneTests
{
    // The level counts the stages done across worlds (13 is the first stage of the second world): counted inside
    // the world it started again in every world, and a player who never upgraded met the same curve each time.
    // The coin reward still follows the stage inside its world.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(13, 1)]
    [InlineData(30, 6)]
    public void StartingAStageFixesTheOpponentLevelFromTheStagesDoneAcrossWorlds(int totalStageDone, int stageInWorld)
    {
        var h = OpponentFixture.AtMenu(totalStageDone);
        var balancing = h.Opponent().balancing;
        Assert.Equal(stageInWorld, h.Stage.currentStage);

        h.Stage.StartStage(false);

        Assert.Equal(balancing.LevelAt(totalStageDone), balancing.IA_Level);
        if (totalStageDone != stageInWorld)
            Assert.NotEqual(balancing.LevelAt(stageInWorld), balancing.IA_Level);
        Assert.Same(balancing, h.Stage.eloBalancingData);
        Assert.Equal(balancing.CoinGainAt(stageInWorld), h.Stage.eloBalancingData!.GetCoinGain());
    }

    [Fact]
    public void ThePlayerLevelIsReadAtEveryCallAndTheSpawnersUseIt()
    {
        _ = new EngineHarness();
        var attack = new AttackData { level = 1 };
        var defense = new DefenseData { level = 1 };
        var ink = new InkData { level = 1 };
        var go = new GameObject("UpgradeManager", false);
        var upgrades = go.AddComponent<UpgradeManager>();
        upgrades.attackData = attack;
        upgrades.defenseData = defense;
        upgrades.inkData = ink;
        go.SetActive(true);

        var data = new EloBalancingData
        {
            IA_Level = 7,
            opponentEloRange = new(0f, 8f),
            lifeFactorRange = new(0.5f, 2f),
            winRateCurve = Curve.Linear(-1f, 0f, 1f, 1f),
        };
        Assert.Equal(data.LifeFactorFor(3), data.GetLifeFactor());

        attack.level = 5;
        ink.level = 4;
        Assert.Equal(data.LifeFactorFor(10), data.GetLifeFactor());
        Assert.True(data.GetLifeFactor() < data.LifeFactorFor(3), "a stronger player meets weaker units");
    }
}
