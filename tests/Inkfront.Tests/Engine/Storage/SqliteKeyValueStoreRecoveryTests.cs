/*
 * Puts something unusable at the save path, opens the store on it and checks that it was moved to
 * a stamped name and a fresh save begun. A save locked by another connection is the exception: it
 * stays where it is and the session runs without persistence. The tests pass the same fixed time
 * to Open, which makes the stamped name predictable, and share one log whose lines are counted.
 * Raw connections from SqliteKeyValueStoreTests play the other program.
 */
using Inkfront.Engine.Storage;
using static Inkfront.Tests.Engine.Storage.SqliteKeyValueStoreTests;

namespace Inkfront.Tests.Engine.Storage;

public sealed class SqliteKeyValueStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// Stamped spells out this same moment as year, month, day, then hour, minute, second, so the
    /// two must be changed together.
    /// </summary>
    private static readonly DateTime Now = new(2024, 1, 2, 3, 4, 5, DateTimeKind.Local);

    private readonly TempFolder folder = new();
    private readonly StringWriter log = new();

    public SqliteKeyValueStoreRecoveryTests()
    {
        SavePath = folder.File("save.db");
    }

    private string SavePath { get; }

    private string Stamped => SavePath + ".corrupt-20240102-030405";

    /// <summary>
    /// These names select the cases in MakeUnreadableSave. A name without a case of its own falls
    /// into the default there and produces the "newer format" save.
    /// </summary>
    public static TheoryData<string> UnreadableSaves() =>
        ["garbage bytes", "text file", "damaged database", "foreign database", "wrong table layout", "newer format"];

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void AnUnreadableSaveIsMovedAsideIntactAndAFreshSaveStarts(string kind)
    {
        MakeUnreadableSave(kind);
        // Read before Open touches the file, so the later comparison shows that the move changed
        // no byte.
        byte[] original = File.ReadAllBytes(SavePath);

        // The store is closed at the end of this block, which also writes "fresh" to the file
        // without an explicit Commit.
        using (var store = SqliteKeyValueStore.Open(SavePath, log, Now))
        {
            Assert.Equal(Stamped, store.MovedAsidePath);
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.Count);
            store.SetInt("fresh", 1);
        }

        Assert.Equal(original, File.ReadAllBytes(Stamped));
        string line = Assert.Single(Lines(log));
        Assert.Contains(Stamped, line, StringComparison.Ordinal);

        using var reopened = SqliteKeyValueStore.Open(SavePath, log, Now);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Null(reopened.MovedAsidePath);
        // Still one line in total: opening the healthy new save must neither log nor move
        // anything.
        Assert.Single(Lines(log));
    }

    [Fact]
    public void AMovedAsideNameAlreadyTakenGetsACounter()
    {
        // The plain name and "-2" are both taken, so the next free one is "-3". The earlier files
        // must keep their content.
        File.WriteAllText(Stamped, "earlier");
        File.WriteAllText(Stamped + "-2", "earlier too");
        File.WriteAllText(SavePath, "not a database, not even close to one: garbage garbage garbage garbage");

        using var store = SqliteKeyValueStore.Open(SavePath, log, Now);

        Assert.Equal(Stamped + "-3", store.MovedAsidePath);
        Assert.Equal("earlier", File.ReadAllText(Stamped));
        Assert.Equal("earlier too", File.ReadAllText(Stamped + "-2"));
        Assert.StartsWith("not a database", File.ReadAllText(Stamped + "-3"), StringComparison.Ordinal);
    }

    [Fact]
    public void ASaveLockedByAnotherProgramIsLeftInPlaceAndTheSessionIsNotPersisted()
    {
        using (var store = SqliteKeyValueStore.Open(SavePath, log, Now))
        {
            store.SetInt("coins", 5);
        }

        using (var holder = OpenRaw(SavePath))
        {
            // In rollback-journal mode an exclusive transaction shuts out readers too, which it
            // does not do in WAL mode. Without this line the second store might still read the
            // save.
            Execute(holder, "PRAGMA journal_mode = DELETE");
            Execute(holder, "BEGIN EXCLUSIVE");
            // Changes 5 to 6, unseen by others until the COMMIT below. Reading 6 at the end
            // therefore rules out both the old value and the 1 set in the blocked store.
            Execute(holder, "UPDATE prefs SET int_value = 6");

            using var blocked = SqliteKeyValueStore.Open(SavePath, log, Now);

            Assert.False(blocked.IsPersistent);
            Assert.Null(blocked.MovedAsidePath);
            blocked.SetInt("coins", 1);
            Assert.False(blocked.Commit());
            Assert.Contains("in use", Assert.Single(Lines(log)), StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
            // The blocked store is still open here and is disposed just after, when the file is
            // free again. Its value must not reach the save even then.
            Execute(holder, "COMMIT");
        }

        // The other program's commit is intact, and so is the file for the next launch.
        using var later = SqliteKeyValueStore.Open(SavePath, log, Now);
        Assert.True(later.IsPersistent);
        Assert.Equal(6, later.GetInt("coins"));
    }

    [Fact]
    public void AFolderInPlaceOfTheSaveIsMovedAsideWithItsContent()
    {
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "inside.txt"), "keep me");

        using var store = SqliteKeyValueStore.Open(SavePath, log, Now);

        Assert.True(store.IsPersistent);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(Stamped, "inside.txt")));
        Assert.True(File.Exists(SavePath));
    }

    private void MakeUnreadableSave(string kind)
    {
        switch (kind)
        {
            case "garbage bytes":
                var bytes = new byte[4096];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(SavePath, bytes);
                break;
            case "text file":
                File.WriteAllText(SavePath, "{\"coins\": 100}\n");
                break;
            case "damaged database":
                using (var store = SqliteKeyValueStore.Open(SavePath, log, Now))
                {
                    // 200 values of 100 characters make at least 20,000 bytes, enough to leave
                    // plenty of content after the header for the damage below.
                    for (int i = 0; i < 200; i++)
                    {
                        store.SetString("k" + i, new string('x', 100));
                    }
                }

                // Keep SQLite's header, wreck the pages after it.
                byte[] file = File.ReadAllBytes(SavePath);
                // SQLite's file header is the first 100 bytes, so the file still looks like a
                // database when it is opened. The cast keeps the low byte: index 100 gives 3100,
                // stored as 28.
                for (int i = 100; i < file.Length; i++)
                {
                    file[i] = (byte)(i * 31);
                }

                File.WriteAllBytes(SavePath, file);
                break;
            case "foreign database":
                using (var db = OpenRaw(SavePath))
                {
                    // A valid database that has no prefs table.
                    Execute(db, "CREATE TABLE scores (name TEXT, points INTEGER)");
                }

                break;
            case "wrong table layout":
                using (var db = OpenRaw(SavePath))
                {
                    // The table has the right name but lacks the type, int_value, real_value and
                    // text_value columns.
                    Execute(db, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value)");
                    Execute(db, "INSERT INTO prefs VALUES ('coins', 5)");
                }

                break;
            // Handles "newer format": a save the store wrote itself, with only its version number
            // raised afterwards.
            default:
                using (var store = SqliteKeyValueStore.Open(SavePath, log, Now))
                {
                    store.SetInt("coins", 5);
                }

                using (var db = OpenRaw(SavePath))
                {
                    // In this mode the version change goes into the save itself and not into a
                    // separate WAL file, so the bytes the caller reads next include it.
                    Execute(db, "PRAGMA journal_mode = DELETE");
                    Execute(db, "PRAGMA user_version = 99");
                }

                break;
        }
    }
}
