/*
 * Supplies a SQLite store to the KeyValueStoreContract base and adds tests for what depends on the
 * file: reopening, transactions, bad rows, blocked commits and disposal. Tests close the current
 * store and open another on the same path and log, so the new one sees just what the old one
 * wrote. Raw connections stand for another program that counts rows, plants bad ones or holds a
 * lock. The static helpers for this also serve the other store tests.
 */
using System.Diagnostics;
using Inkfront.Engine.Storage;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Inkfront.Tests.Engine.Storage;

public sealed class SqliteKeyValueStoreTests : KeyValueStoreContract, IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter log = new();
    private readonly ITestOutputHelper output;
    /// <summary>
    /// Replaced whenever a test reopens the save. Store reads the field on each access and Dispose
    /// closes whichever instance is current.
    /// </summary>
    private SqliteKeyValueStore store;

    public SqliteKeyValueStoreTests(ITestOutputHelper output)
    {
        this.output = output;
        // The "nested" folder is not created here, so each test also relies on Open making the
        // missing parent.
        SavePath = Path.Combine(folder.Path, "nested", "save.db");
        store = SqliteKeyValueStore.Open(SavePath, log);
    }

    protected override IKeyValueStore Store => store;

    private string SavePath { get; }

    /// <summary>
    /// Each row is a key and a value, and the value's runtime type decides which setter and getter
    /// are used. The string cases cover text that is easily cut or misread, such as an embedded
    /// NUL, quotes and an empty key.
    /// </summary>
    public static TheoryData<string, object> Values() => new()
    {
        { "int zero", 0 },
        { "int min", int.MinValue },
        { "int max", int.MaxValue },
        { "float fraction", 0.1f },
        { "float max", float.MaxValue },
        { "float smallest", float.Epsilon },
        { "float negative tiny", -1e-30f },
        { "float +inf", float.PositiveInfinity },
        { "float -inf", float.NegativeInfinity },
        { "float NaN", float.NaN },
        { "empty string", "" },
        { "unicode string", "héllo ✓ 日本 🐉" },
        { "control characters", "line\nbreak\ttab\0nul" },
        { "sql-looking string", "'); DELETE FROM prefs; --" },
        { "", "the empty key" },
        { "key with 'quotes' and \"doubles\"", 42 },
    };

    public void Dispose()
    {
        // The store goes first: it may still write to the log, and it holds the save open inside
        // the folder that is deleted last.
        store.Dispose();
        log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryTypeSurvivesCloseAndReopen(string key, object value)
    {
        // No Commit is called, so the value reaches the file only if disposing the store inside
        // Reopen writes it.
        Write(store, key, value);
        Reopen();

        Assert.True(store.HasKey(key));
        Assert.Equal(1, store.Count);
        switch (value)
        {
            // Flipping the lowest bit makes a default that always differs from the expected
            // number, 43 for 42, so a lost value cannot pass.
            case int i: Assert.Equal(i, store.GetInt(key, i ^ 1)); break;
            // Comparing bits is exact and gives NaN a plain equality test.
            case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, 1f))); break;
            default: Assert.Equal((string)value, store.GetString(key, "default")); break;
        }

        Assert.Equal("", log.ToString());
    }

    [Fact]
    public void TheLatestTypeAndDeletionsArePersisted()
    {
        store.SetInt("kept", 1);
        store.SetInt("retyped", 2);
        store.SetInt("deleted", 3);
        // Puts the first three rows on disk, so the steps after it must replace and remove
        // existing rows. The key added and deleted later never has a row to begin with.
        store.Commit();
        store.SetString("retyped", "two");
        store.DeleteKey("deleted");
        store.SetFloat("added then deleted", 1f);
        store.DeleteKey("added then deleted");
        Reopen();

        Assert.Equal(1, store.GetInt("kept"));
        Assert.Equal("two", store.GetString("retyped"));
        // The old integer 2 must be gone: once the key holds a string, reading it as an int gives
        // the default.
        Assert.Equal(0, store.GetInt("retyped", 0));
        Assert.False(store.HasKey("deleted"));
        Assert.False(store.HasKey("added then deleted"));
        Assert.Equal(2, store.Count);
    }

    [Fact]
    public void DeleteAllIsPersistedTogetherWithWritesMadeAfterIt()
    {
        store.SetInt("old", 1);
        store.SetString("rewritten", "before");
        store.Commit();

        // The deletion and the two writes after it stay pending together until Reopen. Their order
        // matters: deleting last would lose "rewritten" and "new", and dropping the deletion would
        // bring "old" back.
        store.DeleteAll();
        store.SetString("rewritten", "after");
        store.SetInt("new", 2);
        Reopen();

        Assert.False(store.HasKey("old"));
        Assert.Equal("after", store.GetString("rewritten"));
        Assert.Equal(2, store.GetInt("new"));
        Assert.Equal(2, store.Count);
    }

    [Fact]
    public void WritesStayInMemoryUntilCommitted()
    {
        store.SetInt("coins", 100);

        // The count comes from a separate connection, which sees only committed rows.
        Assert.Equal(0, CountRowsOnDisk());
        Assert.True(store.Commit());
        Assert.Equal(1, CountRowsOnDisk());
        Assert.False(store.HasPendingChanges);
    }

    [Fact]
    public void AThousandChangesAreCommittedInOneQuickTransaction()
    {
        for (int i = 0; i < 1000; i++)
        {
            switch (i % 3)
            {
                case 0: store.SetInt("k" + i, i); break;
                case 1: store.SetFloat("k" + i, i * 0.5f); break;
                default: store.SetString("k" + i, "value " + i); break;
            }
        }

        int commits = 0;
        // SQLite calls this hook each time the connection is about to commit a transaction.
        // Returning 0 lets the commit go on, while any other value would turn it into a rollback.
        SQLitePCL.raw.sqlite3_commit_hook(store.Connection!.Handle, _ =>
        {
            commits++;
            return 0;
        }, null);

        var clock = Stopwatch.StartNew();
        Assert.True(store.Commit());
        clock.Stop();
        // Removes the hook, so it does not run for commits made after the measured one.
        SQLitePCL.raw.sqlite3_commit_hook(store.Connection.Handle, null, null);
        output.WriteLine($"commit of 1,000 changes: {clock.Elapsed.TotalMilliseconds:F2} ms");

        Assert.Equal(1, commits);
        Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(250), $"commit took {clock.Elapsed.TotalMilliseconds} ms");
        Assert.Equal(1000, CountRowsOnDisk());
    }

    [Fact]
    public void RowsWithValuesOfTheWrongTypeAreSkippedAndTheRestKept()
    {
        store.SetInt("good int", 5);
        store.SetFloat("good float", 1.5f);
        store.SetString("good string", "ok");
        // Writes the three good rows and closes the file before the raw connection adds the bad
        // ones.
        store.Dispose();

        // Each name is the key of one bad row below. The ninth row has a blob for a key, so it
        // cannot be looked up by name and is checked through its log line.
        string[] badKeys = ["int missing", "int as text", "int too big", "int as real", "float as text", "string missing", "string as blob", "unknown type"];
        using (var db = OpenRaw(SavePath))
        {
            // Each row breaks one rule: the value column for its type is empty or of another kind,
            // the number does not fit (1099511627776 is far above int.MaxValue), or the type name
            // is unknown.
            Execute(db, """
                INSERT INTO prefs (key, type, int_value, real_value, text_value) VALUES
                    ('int missing', 'int', NULL, NULL, NULL),
                    ('int as text', 'int', 'abc', NULL, NULL),
                    ('int too big', 'int', 1099511627776, NULL, NULL),
                    ('int as real', 'int', 2.5, NULL, NULL),
                    ('float as text', 'float', NULL, 'abc', NULL),
                    ('string missing', 'string', NULL, NULL, NULL),
                    ('string as blob', 'string', NULL, NULL, x'0102'),
                    ('unknown type', 'bool', 1, NULL, NULL),
                    (x'6B6579', 'int', 1, NULL, NULL)
                """);
        }

        store = SqliteKeyValueStore.Open(SavePath, log);

        Assert.Equal(5, store.GetInt("good int"));
        Assert.Equal(1.5f, store.GetFloat("good float"));
        Assert.Equal("ok", store.GetString("good string"));
        Assert.Equal(3, store.Count);
        Assert.Null(store.MovedAsidePath);
        string[] lines = Lines(log);
        // Eight named rows and the one with the blob key make nine lines, one for each skipped
        // row.
        Assert.Equal(badKeys.Length + 1, lines.Length);
        Assert.Single(lines, line => line.Contains("key is not text", StringComparison.Ordinal));
        foreach (string key in badKeys)
        {
            Assert.False(store.HasKey(key));
            Assert.Single(lines, line => line.Contains($"\"{key}\"", StringComparison.Ordinal) && line.Contains(SavePath, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ACommitBlockedByAnotherWriterKeepsTheChangesAndSucceedsLater()
    {
        store.SetInt("before", 1);
        store.Commit();
        // Long enough that the second Commit below surely falls within the delay, even on a slow
        // machine.
        store.RetryDelay = TimeSpan.FromMinutes(1);

        using (var other = OpenRaw(SavePath))
        {
            // Takes the write lock at once without changing anything, so the store cannot commit
            // until the ROLLBACK.
            Execute(other, "BEGIN IMMEDIATE");
            store.SetInt("blocked", 2);

            Assert.False(store.Commit());
            Assert.True(store.HasPendingChanges);

            // Within the retry delay the store does not wait for the lock again.
            var clock = Stopwatch.StartNew();
            Assert.False(store.Commit());
            Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(200));
            Execute(other, "ROLLBACK");
        }

        // Two commits failed, but only one line may name the save.
        Assert.Single(Lines(log), line => line.Contains(SavePath, StringComparison.Ordinal));
        // With no delay left, the next Commit tries the file again at once and writes the change
        // kept from before.
        store.RetryDelay = TimeSpan.Zero;
        Assert.True(store.Commit());
        Reopen();
        Assert.Equal(2, store.GetInt("blocked"));
    }

    [Fact]
    public void ADisposedStoreWritesNothingMore()
    {
        store.SetInt("a", 1);
        store.Dispose();
        // Setting a value after disposal must not throw, and the value must not reach the file.
        store.SetInt("b", 2);

        Assert.False(store.Commit());
        // Disposing a second time is allowed and must not write "b" either.
        store.Dispose();
        store = SqliteKeyValueStore.Open(SavePath, log);
        Assert.Equal(1, store.GetInt("a"));
        Assert.False(store.HasKey("b"));
    }

    internal static SqliteConnection OpenRaw(string path)
    {
        // With pooling on, disposing the connection would keep the file open in the pool, and the
        // save could then not be moved or deleted on Windows.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    internal static void Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Trimming removes the '\r' of Windows line ends, and blank entries are dropped, so the length
    /// is the number of lines with text.
    /// </summary>
    internal static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static void Write(IKeyValueStore target, string key, object value)
    {
        switch (value)
        {
            case int i: target.SetInt(key, i); break;
            case float f: target.SetFloat(key, f); break;
            // Anything that is neither int nor float must be a string, or the cast throws.
            default: target.SetString(key, (string)value); break;
        }
    }

    private void Reopen()
    {
        // Disposing first writes the pending changes and releases the file. The new store then
        // starts from the file alone.
        store.Dispose();
        store = SqliteKeyValueStore.Open(SavePath, log);
    }

    private long CountRowsOnDisk()
    {
        using var db = OpenRaw(SavePath);
        using var command = db.CreateCommand();
        command.CommandText = "SELECT count(*) FROM prefs";
        // SQLite returns a count as a 64-bit integer, so the boxed value has to be unboxed as
        // long.
        return (long)command.ExecuteScalar()!;
    }
}
