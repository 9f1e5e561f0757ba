using Inkfront.Engine.Storage;

namespace Inkfront.Tests.Engine.Storage;

[Collection("Scene")]
public sealed class PlayerPrefsTests : IDisposable
{
    public PlayerPrefsTests() => PlayerPrefs.ResetForTests();

    public void Dispose() => PlayerPrefs.ResetForTests();

    [Fact]
    public void AbsentKeysReadZeroZeroPointZeroAndEmptyText()
    {
        Assert.False(PlayerPrefs.HasKey("TotalStageDone"));
        Assert.Equal(0, PlayerPrefs.GetInt("TotalStageDone"));
        Assert.Equal(0f, PlayerPrefs.GetFloat("InkData_InkBonus"));
        Assert.Equal("", PlayerPrefs.GetString("DailyReward_LastDate"));
        Assert.False(PlayerPrefs.GetBool("FirstStart"));
        Assert.True(PlayerPrefs.GetBool("FirstStart", defaultValue: true));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void ABooleanIsTrueOnlyForExactlyOne(int stored, bool expected)
    {
        PlayerPrefs.SetInt("sound", stored);

        Assert.Equal(expected, PlayerPrefs.GetBool("sound"));
        Assert.Equal(expected, PlayerPrefs.GetBool("sound", defaultValue: true));
    }

    [Fact]
    public void BooleansAreStoredAsOneAndZeroIntegers()
    {
        PlayerPrefs.SetBool("haptic", true);
        Assert.Equal(1, PlayerPrefs.GetInt("haptic"));
        PlayerPrefs.SetBool("haptic", false);
        Assert.Equal(0, PlayerPrefs.GetInt("haptic"));

        PlayerPrefs.SetFloat("notAnInt", 1f);
        PlayerPrefs.SetString("notAnIntEither", "1");
        Assert.False(PlayerPrefs.GetBool("notAnInt"));
        Assert.False(PlayerPrefs.GetBool("notAnIntEither"));
    }

    [Fact]
    public void CommitIfChangedSavesOnlyWhenSomethingChanged()
    {
        var store = new MemoryKeyValueStore();
        PlayerPrefs.Use(store);

        PlayerPrefs.CommitIfChanged();
        Assert.Equal(0, store.SaveCount);

        PlayerPrefs.SetInt("BankData_Money", 250);
        Assert.Equal(250, store.GetInt("BankData_Money"));
        Assert.True(PlayerPrefs.HasPendingChanges);
        PlayerPrefs.CommitIfChanged();
        PlayerPrefs.CommitIfChanged();

        Assert.Equal(1, store.SaveCount);
        Assert.False(PlayerPrefs.HasPendingChanges);
    }

    [Fact]
    public void TheFacadeDrivesASaveFileEndToEnd()
    {
        using var folder = new TempFolder();
        string path = SavePaths.SaveFile(folder.Path);
        using (var save = SqliteKeyValueStore.Open(path, TextWriter.Null))
        {
            PlayerPrefs.Use(save);
            PlayerPrefs.SetInt("TotalStageDone", 12);
            PlayerPrefs.SetBool("FirstStart", true);
            PlayerPrefs.CommitIfChanged();
            PlayerPrefs.DeleteKey("FirstStart");
        }

        PlayerPrefs.ResetForTests();
        using var reopened = SqliteKeyValueStore.Open(path, TextWriter.Null);
        PlayerPrefs.Use(reopened);
        Assert.Equal(12, PlayerPrefs.GetInt("TotalStageDone"));
        Assert.False(PlayerPrefs.HasKey("FirstStart"));
    }

    [Fact]
    public void ResetForTestsStartsFromAnEmptyMemoryStore()
    {
        PlayerPrefs.SetInt("x", 1);
        var before = PlayerPrefs.Store;

        PlayerPrefs.ResetForTests();

        Assert.NotSame(before, PlayerPrefs.Store);
        Assert.IsType<MemoryKeyValueStore>(PlayerPrefs.Store);
        Assert.False(PlayerPrefs.HasKey("x"));
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.Use(null!));
    }
}
