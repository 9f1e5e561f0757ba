using Microsoft.Data.Sqlite;

namespace Inkfront.Engine.Storage;

/// <summary>
/// The save: a SQLite file with one table of typed values. The whole table is read into memory when the file is
/// opened; gets never touch the file and sets only mark the key as changed. <see cref="Commit"/> writes every change
/// since the last commit in one transaction, so a crash leaves the file as of the last commit, never half-written.
/// </summary>
/// <remarks>
/// The journal is WAL with synchronous=NORMAL. A commit is then complete once its frames are in the WAL file,
/// which sits in the operating system's cache: killing the process, however hard, cannot undo it. Only a power
/// cut or an OS crash can roll back the last commits, and even then the file stays consistent. FULL would add an
/// fsync to every commit, and commits happen at the end of frames, on the main thread.
/// </remarks>
public sealed partial class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const string TypeInt = "int";
    private const string TypeFloat = "float";
    private const string TypeString = "string";

    private readonly PrefTable table;
    private readonly TextWriter log;
    private readonly SqliteConnection? connection;
    private readonly SqliteCommand? upsert;
    private readonly SqliteCommand? deleteKey;
    private readonly SqliteCommand? deleteAll;
    private long lastFailureTicks;
    private bool commitFailing;
    private bool disposed;

    private SqliteKeyValueStore(string path, SqliteConnection? connection, PrefTable table, TextWriter log, string? movedAsidePath)
    {
        FilePath = path;
        MovedAsidePath = movedAsidePath;
        this.connection = connection;
        this.table = table;
        this.log = log;
        if (connection is null)
        {
            return;
        }

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs (key, type, int_value, real_value, text_value) VALUES ($key, $type, $int, $real, $text) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value, " +
            "real_value = excluded.real_value, text_value = excluded.text_value";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$type", SqliteType.Text);
        upsert.Parameters.Add("$int", SqliteType.Integer);
        upsert.Parameters.Add("$real", SqliteType.Real);
        upsert.Parameters.Add("$text", SqliteType.Text);

        deleteKey = connection.CreateCommand();
        deleteKey.CommandText = "DELETE FROM prefs WHERE key = $key";
        deleteKey.Parameters.Add("$key", SqliteType.Text);

        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";

        upsert.Prepare();
        deleteKey.Prepare();
        deleteAll.Prepare();
    }

    /// <summary>The full path of the save file.</summary>
    public string FilePath { get; }

    /// <summary>False when the file could not be used at all: values then live for this session only.</summary>
    public bool IsPersistent => connection is not null;

    /// <summary>Where an unreadable save was moved when this store was opened, or null.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>The backup this save was brought back from when it was opened, or null.</summary>
    public string? RestoredFrom { get; private init; }

    /// <summary>
    /// One short sentence for the player when opening had to restore a backup or start over, else null; the
    /// details went to the log.
    /// </summary>
    public string? OpenNotice { get; private init; }

    /// <summary>
    /// Writes a consistent copy of the committed save to <paramref name="target"/> (which must not exist) with
    /// SQLite's <c>VACUUM INTO</c>; the save itself is only read. False (with the reason) when there is no file
    /// behind this store or the copy failed.
    /// </summary>
    internal bool TryCopyTo(string target, out string? problem)
    {
        problem = null;
        if (connection is null || disposed)
        {
            problem = "the save is not open";
            return false;
        }

        try
        {
            using var vacuum = connection.CreateCommand();
            // The path goes in as a parameter: whatever the folder is called, it is never read as SQL.
            vacuum.CommandText = "VACUUM INTO $target";
            vacuum.Parameters.AddWithValue("$target", target);
            vacuum.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            problem = OneLine(e.Message);
            return false;
        }
    }

    /// <summary>After a failed commit, further commits wait this long so a locked file does not stall every frame.</summary>
    internal TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(5);

    internal SqliteConnection? Connection => connection;

    public bool HasPendingChanges => table.HasPendingChanges;

    public int Count => table.Count;

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => table.Set(key, PrefValue.FromInt(value));

    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => table.Set(key, PrefValue.FromFloat(value));

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    public void SetString(string key, string value) => table.Set(key, PrefValue.FromString(value));

    public bool HasKey(string key) => table.HasKey(key);

    public void DeleteKey(string key) => table.Delete(key);

    public void DeleteAll() => table.Clear();

    public IReadOnlyList<StoredValue> Snapshot() => table.Snapshot();

    public void Save() => Commit();

    /// <summary>
    /// Writes all pending changes in one transaction. Returns true when nothing is left pending. A failure (disk
    /// full, file locked by another program) is reported once on the log, keeps the changes pending and is retried
    /// by a later commit after <see cref="RetryDelay"/>; it never throws. After <see cref="Dispose"/> nothing is written.
    /// </summary>
    public bool Commit() => Commit(force: false);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        if (!Commit(force: true) && connection is not null)
        {
            WriteLine($"the save \"{FilePath}\" could not be written on closing; the last changes are lost.");
        }

        disposed = true;
        upsert?.Dispose();
        deleteKey?.Dispose();
        deleteAll?.Dispose();
        connection?.Dispose();
    }

    private bool Commit(bool force)
    {
        if (!table.HasPendingChanges)
        {
            return true;
        }

        if (disposed)
        {
            return false;
        }

        if (connection is null)
        {
            // Nowhere to write: drop the change marks so the frame loop does not keep trying.
            table.MarkCommitted();
            return false;
        }

        if (!force && commitFailing && Environment.TickCount64 - lastFailureTicks < (long)RetryDelay.TotalMilliseconds)
        {
            return false;
        }

        try
        {
            WriteChanges(connection);
        }
        catch (SqliteException e)
        {
            if (!commitFailing)
            {
                WriteLine($"the save \"{FilePath}\" could not be written ({OneLine(e.Message)}); will retry.");
            }

            commitFailing = true;
            lastFailureTicks = Environment.TickCount64;
            return false;
        }

        commitFailing = false;
        table.MarkCommitted();
        return true;
    }

    private void WriteChanges(SqliteConnection db)
    {
        using var transaction = db.BeginTransaction(deferred: false);
        upsert!.Transaction = transaction;
        deleteKey!.Transaction = transaction;
        deleteAll!.Transaction = transaction;

        if (table.ClearPending)
        {
            deleteAll.ExecuteNonQuery();
        }

        var p = upsert.Parameters;
        foreach (string key in table.DirtyKeys)
        {
            if (!table.TryGet(key, out var value))
            {
                deleteKey.Parameters[0].Value = key;
                deleteKey.ExecuteNonQuery();
                continue;
            }

            p[0].Value = key;
            p[2].Value = DBNull.Value;
            p[3].Value = DBNull.Value;
            p[4].Value = DBNull.Value;
            switch (value.kind)
            {
                case PrefKind.Int:
                    p[1].Value = TypeInt;
                    p[2].Value = value.intValue;
                    break;
                case PrefKind.Float:
                    p[1].Value = TypeFloat;
                    // SQLite cannot hold NaN in a REAL; a float row with no number reads back as NaN.
                    if (!float.IsNaN(value.floatValue))
                    {
                        p[3].Value = (double)value.floatValue;
                    }

                    break;
                default:
                    p[1].Value = TypeString;
                    p[4].Value = value.text;
                    break;
            }

            upsert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    private void WriteLine(string message) => WriteLine(log, message);

    private static void WriteLine(TextWriter log, string message) => log.WriteLine("Inkfront: " + message);

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
