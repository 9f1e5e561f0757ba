using Inkfront.Engine.Storage;
using Inkfront.Game.Armies;
using Inkfront.Game.Services;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Armies;

/// <summary>A unit kind's persisted progress and its unlock rule.</summary>
[Collection("Scene")]
public sealed class UnitRecordTests
{
    public UnitRecordTests() => _ = new EngineHarness();

    private static Unit Defender() => new() { name = "Defender", unlockPercentage = 100f };

    private static int NewUnitEvents(string name) =>
        ((JsonLinesAnalytics)Analytics.I).Lines.Count(l => l.Contains($"\"name\":\"NewUnit:{name}\""));

    [Fact]
    public void AStartingKindReadsUnlockedEvenWithItsKeyErasedAndWritesItBack()
    {
        var swordsman = new Unit { name = "SwordsMan", defaultUnlocked = true };
        PlayerPrefs.DeleteKey("SwordsMan_Unit_Unlocked");

        Assert.True(swordsman.Unlocked);
        Assert.Equal(1, PlayerPrefs.GetInt("SwordsMan_Unit_Unlocked"));
        Assert.False(Defender().Unlocked);
        Assert.False(PlayerPrefs.HasKey("Defender_Unit_Unlocked"));
    }

    [Theory]
    [InlineData(120f, 100f, true)]
    [InlineData(100f, 100f, true)]
    [InlineData(99.5f, 99.5f, false)]
    [InlineData(0f, 0f, false)]
    public void ReachingTheThresholdUnlocksOnceAndStoresTheThreshold(float set, float stored, bool unlocks)
    {
        var unit = Defender();

        unit.CurrentPercentage = set;

        Assert.Equal(stored, PlayerPrefs.GetFloat("Defender_UnitPercentageUnlock"));
        Assert.Equal(stored, unit.CurrentPercentage);
        Assert.Equal(unlocks, unit.Unlocked);
        Assert.Equal(unlocks, unit.NeedOnboardingLevel);
        Assert.Equal(unlocks, unit.NeedVisuSpawn);
        Assert.Equal(unlocks ? 1 : 0, NewUnitEvents("Defender"));
    }

    [Fact]
    public void SettingTheProgressAgainAfterTheUnlockSendsNothingAndKeepsTheOnboardingAsTheBattleLeftIt()
    {
        var unit = Defender();
        unit.CurrentPercentage = 120f;
        unit.NeedOnboardingLevel = false;

        unit.CurrentPercentage = 130f;

        Assert.Equal(1, NewUnitEvents("Defender"));
        Assert.False(unit.NeedOnboardingLevel);
        Assert.Equal(130f, PlayerPrefs.GetFloat("Defender_UnitPercentageUnlock"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void StoredFlagsReadTrueOnlyForExactlyOne(int stored, bool expected)
    {
        PlayerPrefs.SetInt("Defender_Unit_Unlocked", stored);
        PlayerPrefs.SetInt("Defender_Unit_NeedOnboardingLevel", stored);
        PlayerPrefs.SetInt("Defender_Unit_NeedVisuSpawn", stored);
        PlayerPrefs.SetInt("Defender_WeaponBonus", stored);
        var unit = Defender();

        Assert.Equal(expected, unit.Unlocked);
        Assert.Equal(expected, unit.NeedOnboardingLevel);
        Assert.Equal(expected, unit.NeedVisuSpawn);
        Assert.Equal(expected, unit.WeaponBonusActive);
    }

    [Fact]
    public void ARecordNeverWrittenReadsAsNothing()
    {
        var unit = Defender();

        Assert.Equal(0f, unit.CurrentPercentage);
        Assert.False(unit.NeedOnboardingLevel);
        Assert.False(unit.WeaponBonusActive);
    }
}
