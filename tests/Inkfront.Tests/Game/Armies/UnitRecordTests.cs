/*
 * Pins how a unit kind's progress is read from and written to PlayerPrefs, and when crossing its
 * threshold unlocks it. Each test builds a Unit by object initializer, acts through its progress
 * record and then checks three places: the record's properties, the raw keys prefixed with the
 * unit's name, and the analytics lines. The engine, the saved preferences and the analytics log
 * are static state, so the class sits in the "Scene" collection and the constructor sets up a
 * harness before each case.
 */
using Inkfront.Engine.Storage;
using Inkfront.Game.Armies;
using Inkfront.Game.Services;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Armies;

/// <summary>A unit kind's persisted progress and its unlock rule.</summary>
[Collection("Scene")]
public sealed class UnitRecordTests
{
    /// <summary>
    /// xUnit constructs the class anew for every case, each InlineData row included. Tests that
    /// expect an absent key or exactly one event depend on starting from this new harness.
    /// </summary>
    public UnitRecordTests() => _ = new EngineHarness();

    private static Unit Defender() => new() { name = "Defender", unlockPercentage = 100f };

    /// <summary>
    /// The cast needs the harness's JSON-lines analytics to be installed. The closing quote in the
    /// pattern stops a longer name that begins the same way from being counted.
    /// </summary>
    private static int NewUnitEvents(string name) =>
        ((JsonLinesAnalytics)Analytics.I).Lines.Count(l => l.Contains($"\"name\":\"NewUnit:{name}\""));

    [Fact]
    public void AStartingKindReadsUnlockedEvenWithItsKeyErasedAndWritesItBack()
    {
        var swordsman = new Unit { name = "SwordsMan", defaultUnlocked = true };
        // With the key gone, a true reading can only come from defaultUnlocked. The read below has
        // to precede the GetInt check, because the getter is what writes the 1 back.
        PlayerPrefs.DeleteKey("SwordsMan_Unit_Unlocked");

        Assert.True(swordsman.progress.Unlocked);
        Assert.Equal(1, PlayerPrefs.GetInt("SwordsMan_Unit_Unlocked"));
        Assert.False(Defender().progress.Unlocked);
        // Reading a kind that is not unlocked by default must leave no key behind.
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

        // The threshold is the 100 given by Defender(). Setting 120 crosses it, so 100 is stored
        // and the flags and event follow; exactly 100 also counts, while 99.5 is stored unchanged
        // and unlocks nothing.
        unit.progress.CurrentPercentage = set;

        Assert.Equal(stored, PlayerPrefs.GetFloat("Defender_UnitPercentageUnlock"));
        Assert.Equal(stored, unit.progress.CurrentPercentage);
        Assert.Equal(unlocks, unit.progress.Unlocked);
        Assert.Equal(unlocks, unit.progress.NeedOnboardingLevel);
        Assert.Equal(unlocks, unit.progress.NeedVisuSpawn);
        Assert.Equal(unlocks ? 1 : 0, NewUnitEvents("Defender"));
    }

    [Fact]
    public void SettingTheProgressAgainAfterTheUnlockSendsNothingAndKeepsTheOnboardingAsTheBattleLeftIt()
    {
        var unit = Defender();
        unit.progress.CurrentPercentage = 120f;
        unit.progress.NeedOnboardingLevel = false;

        // The unit is already unlocked here, so the value is no longer cut to the threshold: 130
        // is stored as 130, whereas the first 120 was stored as 100.
        unit.progress.CurrentPercentage = 130f;

        Assert.Equal(1, NewUnitEvents("Defender"));
        Assert.False(unit.progress.NeedOnboardingLevel);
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

        Assert.Equal(expected, unit.progress.Unlocked);
        Assert.Equal(expected, unit.progress.NeedOnboardingLevel);
        Assert.Equal(expected, unit.progress.NeedVisuSpawn);
        Assert.Equal(expected, unit.progress.WeaponBonusActive);
    }

    [Fact]
    public void ARecordNeverWrittenReadsAsNothing()
    {
        var unit = Defender();

        Assert.Equal(0f, unit.progress.CurrentPercentage);
        Assert.False(unit.progress.NeedOnboardingLevel);
        Assert.False(unit.progress.WeaponBonusActive);
    }

    [Theory]
    [InlineData("Defender_Unit_Unlocked")]
    [InlineData("Defender_Unit_NeedOnboardingLevel")]
    [InlineData("Defender_Unit_NeedVisuSpawn")]
    [InlineData("Defender_WeaponBonus")]
    [InlineData("Defender_UnitPercentageUnlock")]
    public void EachGetterRefreshesItsCacheFromTheSaveAndEachSetterWritesBoth(string key)
    {
        var unit = Defender();
        var p = unit.progress;
        // The percentage is saved as a float and the flags as ints, so seeding and checking must
        // use the matching PlayerPrefs call.
        bool percentage = key.EndsWith("PercentageUnlock", StringComparison.Ordinal);
        // Written behind the record's back, as another screen or an older save would.
        if (percentage)
            PlayerPrefs.SetFloat(key, 42f);
        else
            PlayerPrefs.SetInt(key, 1);
        var (read, cache, clear) = Accessors(p, key);

        // The order matters: the cached field is still unset although the save already holds a
        // value, and only the read that follows fills it.
        Assert.False(cache());
        Assert.True(read());
        Assert.True(cache());

        clear();
        Assert.False(cache());
        if (percentage)
            Assert.Equal(0f, PlayerPrefs.GetFloat(key));
        else
            Assert.Equal(0, PlayerPrefs.GetInt(key));
    }

    // The getter, the cached field and a setter clearing it, of the property saved under the key.
    private static (Func<bool> read, Func<bool> cache, Action clear) Accessors(UnitProgress p, string key) => key switch
    {
        "Defender_Unit_Unlocked" => (() => p.Unlocked, () => p.unlocked, () => p.Unlocked = false),
        "Defender_Unit_NeedOnboardingLevel" => (() => p.NeedOnboardingLevel, () => p.needOnboardingLevel, () => p.NeedOnboardingLevel = false),
        "Defender_Unit_NeedVisuSpawn" => (() => p.NeedVisuSpawn, () => p.needVisuSpawn, () => p.NeedVisuSpawn = false),
        "Defender_WeaponBonus" => (() => p.WeaponBonusActive, () => p.weaponBonusActive, () => p.WeaponBonusActive = false),
        _ => (() => p.CurrentPercentage == 42f, () => p.currentPercentage == 42f, () => p.CurrentPercentage = 0f),
    };
}
