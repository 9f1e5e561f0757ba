/*
 * Tests the static preferences facade: its defaults, its booleans kept as integers, and how it
 * forwards to whichever store was last given to Use. That store is shared static state, so it is
 * reset before and after each test. Later tests follow a save through a database file and check
 * that an engine reset swaps in an empty memory store without touching the old one. The last test
 * loads a second copy of the engine to check the order of reset handlers.
 */
using System.Reflection;
using System.Runtime.Loader;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Tests.Harness;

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
        // The default of true serves only an absent key; a stored 0, 2 or -1 still reads as false.
        Assert.Equal(expected, PlayerPrefs.GetBool("sound", defaultValue: true));
    }

    [Fact]
    public void BooleansAreStoredAsOneAndZeroIntegers()
    {
        PlayerPrefs.SetBool("haptic", true);
        Assert.Equal(1, PlayerPrefs.GetInt("haptic"));
        PlayerPrefs.SetBool("haptic", false);
        Assert.Equal(0, PlayerPrefs.GetInt("haptic"));

        // A float 1 and a text "1" are not integers, so reading them as a boolean gives the
        // default, false.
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
        // The write reaches the store at once; only the save waits for CommitIfChanged.
        Assert.Equal(250, store.GetInt("BankData_Money"));
        Assert.True(PlayerPrefs.HasPendingChanges);
        PlayerPrefs.CommitIfChanged();
        // The first call left nothing pending, so this one does not save and the count stays at 1.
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
            // Deleted after the last explicit commit, so its absence after reopening shows that
            // closing the store also writes what is pending.
            PlayerPrefs.DeleteKey("FirstStart");
        }

        // The facade still points at the store just closed, so it is detached before the file is
        // opened again.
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
        // Kept to show that the reset puts in a different store object and does not merely empty
        // this one.
        var before = PlayerPrefs.Store;

        PlayerPrefs.ResetForTests();

        Assert.NotSame(before, PlayerPrefs.Store);
        Assert.IsType<MemoryKeyValueStore>(PlayerPrefs.Store);
        Assert.False(PlayerPrefs.HasKey("x"));
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.Use(null!));
    }

    [Fact]
    public void The_engine_reset_after_a_built_game_leaves_the_store_a_fresh_empty_one()
    {
        // The harness seeds its own store and hands it to the facade, so both names refer to one
        // object until the reset.
        var game = new GameHarness(new GameHarness.Options { save = store => store.SetInt("TotalStageDone", 4) });
        game.RunFrames(2);
        Assert.Same(game.Store, PlayerPrefs.Store);
        Assert.Equal(4, PlayerPrefs.GetInt("TotalStageDone"));

        EngineRuntime.ResetStatics();

        Assert.NotSame(game.Store, PlayerPrefs.Store);
        Assert.IsType<MemoryKeyValueStore>(PlayerPrefs.Store);
        Assert.False(PlayerPrefs.HasKey("TotalStageDone"));
        // The reset only lets go of the game's store; the progress in it must survive.
        Assert.Equal(4, game.Store.GetInt("TotalStageDone"));
    }

    [Fact]
    public void In_a_freshly_loaded_engine_the_store_is_cleared_before_any_reset_handler_added_ahead_of_its_first_use()
    {
        // A fresh copy of the engine, so the store is really untouched when a game-like handler is added: a hook
        // added on the store's first use would come after that handler and let it see the old save.
        var context = new AssemblyLoadContext("fresh-engine", isCollectible: true);
        try
        {
            // The same assembly in another load context has its own types and statics, so it must
            // be driven by reflection; naming PlayerPrefs directly would reach the test's own
            // copy.
            var engine = context.LoadFromAssemblyPath(typeof(EngineRuntime).Assembly.Location);
            var runtime = engine.GetType(typeof(EngineRuntime).FullName!, throwOnError: true)!;
            var prefs = engine.GetType(typeof(PlayerPrefs).FullName!, throwOnError: true)!;
            var memory = engine.GetType(typeof(MemoryKeyValueStore).FullName!, throwOnError: true)!;
            bool HasKey(string key) => (bool)prefs.GetMethod(nameof(PlayerPrefs.HasKey))!.Invoke(null, [key])!;

            var seen = new List<bool>();
            // Added before any call into the loaded preferences; looking up a type or a method
            // does not run its static initialiser.
            runtime.GetEvent(nameof(EngineRuntime.StaticsReset))!.AddEventHandler(null, new Action(() => seen.Add(HasKey("FirstStart"))));
            // The store must be created from the loaded type, because the test's own
            // MemoryKeyValueStore is a different type to that copy and would not be accepted.
            var save = Activator.CreateInstance(memory)!;
            memory.GetMethod(nameof(MemoryKeyValueStore.SetInt))!.Invoke(save, ["FirstStart", 1]);
            prefs.GetMethod(nameof(PlayerPrefs.Use))!.Invoke(null, [save]);
            Assert.True(HasKey("FirstStart"));

            runtime.GetMethod(nameof(EngineRuntime.ResetStatics), BindingFlags.Public | BindingFlags.Static)!.Invoke(null, null);

            // One entry shows that the handler ran once, and false that the old save was already
            // gone by then.
            Assert.Equal([false], seen);
            Assert.False(HasKey("FirstStart"));
        }
        finally
        {
            context.Unload();
        }
    }
}
