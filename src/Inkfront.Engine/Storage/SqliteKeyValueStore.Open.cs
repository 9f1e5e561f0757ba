using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Inkfront.Engine.Storage;

public sealed partial class SqliteKeyValueStore
{
    private const int SchemaVersion = 1;
    private const int MaxRowWarnings = 10;

    /// <summary>How long opening waits for another program's lock before the file counts as unusable.</summary>
    private const int BusyTimeoutSeconds = 1;

    private static readonly string[] Columns = ["key", "type", "int_value", "real_value", "text_value"];

    // SQLite keeps a commit's data in these beside the main file until a checkpoint: they travel with it.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Opens (or creates) the save at <paramref name="path"/>; problems are reported on standard error.</summary>
    // Standard error as it is when the save opens (callers may have redirected it), not the log's writer.
#pragma warning disable RS0030
    public static SqliteKeyValueStore Open(string path) => Open(path, Console.Error);
#pragma warning restore RS0030

    /// <summary>
    /// Opens (or creates) the save at <paramref name="path"/>, creating its folder. A file that cannot be opened or
    /// read (not a database, damaged, another layout) is moved aside as
    /// <c>&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c> and a fresh save is started, with one line on
    /// <paramref name="log"/>. Rows whose value does not match their type are skipped, one line each. A file still
    /// locked by another program after a short wait is left alone, as is a write-protected one or one that cannot be
    /// moved: the store
    /// then keeps values for this session only (<see cref="IsPersistent"/> is false). Never throws for a bad file.
    /// </summary>
    public static SqliteKeyValueStore Open(string path, TextWriter log) => Open(path, log, DateTime.Now);

    internal static SqliteKeyValueStore Open(string path, TextWriter log, DateTime now)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        string fullPath = Path.GetFullPath(path);

        try
        {
            string? folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteLine(log, $"the save folder for \"{fullPath}\" could not be created ({OneLine(e.Message)}); " +
                "progress will not be kept after this session.");
            return new SqliteKeyValueStore(fullPath, null, new PrefTable(), log, null);
        }

        // A save gone from disk while its backups are still there was deleted by someone else: bring it back.
        if (!File.Exists(fullPath) && !Directory.Exists(fullPath) && SaveBackups.NewestGood(fullPath, out _) is not null)
        {
            return Restore(fullPath, log, now, "was missing", moved: null);
        }

        var table = new PrefTable();
        var rowWarnings = new List<string>();
        if (TryConnect(fullPath, table, rowWarnings, out var connection, out string? failure, out string? leftBecause))
        {
            WriteRowWarnings(log, fullPath, rowWarnings);
            return new SqliteKeyValueStore(fullPath, connection, table, log, null);
        }

        if (leftBecause is not null)
        {
            // Locked by another program or write-protected: the file is not damaged, and moving a locked one would
            // split it from the journal that program is writing. Leave it in place; it is read again next time.
            WriteLine(log, $"the save \"{fullPath}\" {leftBecause} ({failure}); it was left as it is " +
                "and progress will not be kept after this session.");
            return new SqliteKeyValueStore(fullPath, null, new PrefTable(), log, null);
        }

        string moved;
        try
        {
            moved = MoveAside(fullPath, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteLine(log, $"the save \"{fullPath}\" could not be read ({failure}) nor moved aside " +
                $"({OneLine(e.Message)}); progress will not be kept after this session.");
            return new SqliteKeyValueStore(fullPath, null, new PrefTable(), log, null);
        }

        if (SaveBackups.NewestGood(fullPath, out _) is not null)
        {
            return Restore(fullPath, log, now, $"could not be read ({failure})", moved);
        }

        table = new PrefTable();
        rowWarnings.Clear();
        if (TryConnect(fullPath, table, rowWarnings, out connection, out string? freshFailure, out _))
        {
            WriteLine(log, $"the save \"{fullPath}\" could not be read ({failure}); it was moved to \"{moved}\" " +
                "and a new save was started.");
            return new SqliteKeyValueStore(fullPath, connection, table, log, moved)
            {
                OpenNotice = "Save damaged and no backup left: a new game was started.",
            };
        }

        WriteLine(log, $"the save \"{fullPath}\" could not be read ({failure}); it was moved to \"{moved}\", " +
            $"but a new save could not be created ({freshFailure}); progress will not be kept after this session.");
        return new SqliteKeyValueStore(fullPath, null, new PrefTable(), log, moved);
    }

    /// <summary>
    /// Puts the newest backup that passes its checks in place of the save (which is gone or was moved aside) and
    /// opens it; older backups are tried in turn. Says so in one line on <paramref name="log"/> and in
    /// <see cref="OpenNotice"/>.
    /// </summary>
    private static SqliteKeyValueStore Restore(string fullPath, TextWriter log, DateTime now, string why, string? moved)
    {
        string asideNote = moved is null ? "" : $"it was moved to \"{moved}\" and ";
        var tried = new HashSet<string>(StringComparer.Ordinal);
        string? problem = null;
        while (SaveBackups.NewestGood(fullPath, out DateTime takenUtc, tried) is string backup)
        {
            tried.Add(backup);
            try
            {
                // Stale journal files of a vanished save belong to no file any more; they go aside with a name.
                if (!File.Exists(fullPath) && HasCompanions(fullPath))
                {
                    MoveAside(fullPath, now);
                }

                string copy = fullPath + ".restoring";
                File.Copy(backup, copy, overwrite: true);
                File.Move(copy, fullPath, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = OneLine(e.Message);
                continue;
            }

            var table = new PrefTable();
            var rowWarnings = new List<string>();
            if (TryConnect(fullPath, table, rowWarnings, out var connection, out problem, out _))
            {
                string when = takenUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
                WriteLine(log, $"the save \"{fullPath}\" {why}; {asideNote}the backup \"{backup}\" of {when} was restored.");
                WriteRowWarnings(log, fullPath, rowWarnings);
                return new SqliteKeyValueStore(fullPath, connection, table, log, moved)
                {
                    RestoredFrom = backup,
                    OpenNotice = $"Save damaged: restored from the backup of {when}.",
                };
            }

            // The copy is as damaged as its source turned out to be: move it aside too and try the next one.
            try
            {
                MoveAside(fullPath, now);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                break;
            }
        }

        WriteLine(log, $"the save \"{fullPath}\" {why}; {asideNote}no backup could be restored ({problem}); " +
            "progress will not be kept after this session.");
        return new SqliteKeyValueStore(fullPath, null, new PrefTable(), log, moved);
    }

    private static bool HasCompanions(string path)
    {
        foreach (string suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves the file (and its journal files) to a free <c>.corrupt-</c> name and returns that name.</summary>
    internal static string MoveAside(string path, DateTime now)
    {
        string stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; IsTaken(target); n++)
        {
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        if (Directory.Exists(path))
        {
            Directory.Move(path, target);
        }
        else if (File.Exists(path))
        {
            File.Move(path, target);
        }

        foreach (string suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }

        return target;
    }

    private static bool IsTaken(string path)
    {
        if (File.Exists(path) || Directory.Exists(path))
        {
            return true;
        }

        foreach (string suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryConnect(string path, PrefTable table, List<string> rowWarnings,
        out SqliteConnection? connection, out string? failure, out string? leftBecause)
    {
        leftBecause = null;
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and the file must be movable.
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        };
        var db = new SqliteConnection(settings.ToString());
        try
        {
            db.Open();

            // Look before writing anything: a file that is not our save must be moved aside exactly as it was.
            failure = Inspect(db, out bool empty);
            if (failure is null)
            {
                Execute(db, "PRAGMA journal_mode = WAL");
                Execute(db, "PRAGMA synchronous = NORMAL");
                if (empty)
                {
                    CreateSchema(db);
                }

                ReadAll(db, table, rowWarnings);
                connection = db;
                return true;
            }
        }
        catch (SqliteException e)
        {
            failure = OneLine(e.Message);
            leftBecause = e.SqliteErrorCode switch
            {
                SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => "is in use by another program",
                SQLitePCL.raw.SQLITE_READONLY => "cannot be written",
                _ => null,
            };
        }

        db.Dispose();
        connection = null;
        return false;
    }

    /// <summary>
    /// Whether the file at <paramref name="path"/> is a readable save of ours that passes SQLite's integrity check;
    /// read only, nothing is written to it. <paramref name="problem"/> says why not.
    /// </summary>
    internal static bool IsSound(string path, out string? problem)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        };
        try
        {
            using var db = new SqliteConnection(settings.ToString());
            db.Open();
            problem = Inspect(db, out bool empty);
            if (problem is null && empty)
            {
                problem = "it holds no saved values table";
            }

            return problem is null;
        }
        catch (SqliteException e)
        {
            problem = OneLine(e.Message);
            return false;
        }
    }

    /// <summary>Why the file is not a save of ours, or null; <paramref name="empty"/> when it holds nothing yet.</summary>
    private static string? Inspect(SqliteConnection db, out bool empty)
    {
        empty = false;
        string check = Scalar(db, "PRAGMA integrity_check") as string ?? "";
        if (check != "ok")
        {
            return $"it failed its integrity check ({OneLine(check)})";
        }

        long version = Convert.ToInt64(Scalar(db, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
        {
            return $"it was written by a newer version of the game (format {version})";
        }

        var found = new List<(string Name, bool Key)>();
        using (var info = db.CreateCommand())
        {
            info.CommandText = "SELECT name, pk FROM pragma_table_info('prefs')";
            using var reader = info.ExecuteReader();
            while (reader.Read())
            {
                found.Add((reader.GetString(0), reader.GetInt64(1) == 1));
            }
        }

        if (found.Count == 0)
        {
            long others = Convert.ToInt64(
                Scalar(db, "SELECT count(*) FROM sqlite_schema WHERE name NOT LIKE 'sqlite_%'"),
                CultureInfo.InvariantCulture);
            empty = others == 0;
            return empty ? null : "it is a database without the saved values table";
        }

        bool matches = found.Count == Columns.Length;
        foreach (var (name, key) in found)
        {
            matches &= Array.IndexOf(Columns, name) >= 0 && key == (name == "key");
        }

        return matches ? null : "its saved values table has an unexpected layout";
    }

    private static void CreateSchema(SqliteConnection db)
    {
        using var transaction = db.BeginTransaction();
        Execute(db,
            "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, " +
            "int_value INTEGER, real_value REAL, text_value TEXT) WITHOUT ROWID",
            transaction);
        Execute(db, $"PRAGMA user_version = {SchemaVersion}", transaction);
        transaction.Commit();
    }

    private static void ReadAll(SqliteConnection db, PrefTable table, List<string> rowWarnings)
    {
        // typeof() gives each row's own storage class; the reader would report the column's declared type for NULLs.
        using var select = db.CreateCommand();
        select.CommandText =
            "SELECT key, type, int_value, real_value, text_value, " +
            "typeof(key), typeof(type), typeof(int_value), typeof(real_value), typeof(text_value) FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(5) != "text")
            {
                rowWarnings.Add("a value whose key is not text");
                continue;
            }

            string key = reader.GetString(0);
            string? type = reader.GetString(6) == "text" ? reader.GetString(1) : null;
            string? problem = type switch
            {
                TypeInt => ReadInt(reader, key, table),
                TypeFloat => ReadFloat(reader, key, table),
                TypeString => ReadString(reader, key, table),
                _ => "its type is not int, float or string",
            };
            if (problem is not null)
            {
                rowWarnings.Add($"\"{key}\": {problem}");
            }
        }
    }

    private static string? ReadInt(SqliteDataReader reader, string key, PrefTable table)
    {
        if (reader.GetString(7) != "integer")
        {
            return "an int whose value is not an integer";
        }

        long value = reader.GetInt64(2);
        if (value is < int.MinValue or > int.MaxValue)
        {
            return "an int whose value does not fit 32 bits";
        }

        table.Load(key, PrefValue.FromInt((int)value));
        return null;
    }

    private static string? ReadFloat(SqliteDataReader reader, string key, PrefTable table)
    {
        float value;
        switch (reader.GetString(8))
        {
            case "null":
                value = float.NaN;
                break;
            case "real" or "integer":
                double d = reader.GetDouble(3);
                value = (float)d;
                if (float.IsInfinity(value) && !double.IsInfinity(d))
                {
                    return "a float whose value is out of range";
                }

                break;
            default:
                return "a float whose value is not a number";
        }

        table.Load(key, PrefValue.FromFloat(value));
        return null;
    }

    private static string? ReadString(SqliteDataReader reader, string key, PrefTable table)
    {
        if (reader.GetString(9) != "text")
        {
            return "a string whose value is not text";
        }

        table.Load(key, PrefValue.FromString(reader.GetString(4)));
        return null;
    }

    private static void WriteRowWarnings(TextWriter log, string path, List<string> rowWarnings)
    {
        int shown = Math.Min(rowWarnings.Count, MaxRowWarnings);
        for (int i = 0; i < shown; i++)
        {
            WriteLine(log, $"the save \"{path}\" has an unreadable entry, skipped: {rowWarnings[i]}.");
        }

        if (rowWarnings.Count > shown)
        {
            WriteLine(log, $"the save \"{path}\" has {rowWarnings.Count - shown} more unreadable entries, skipped.");
        }
    }

    private static void Execute(SqliteConnection db, string sql, SqliteTransaction? transaction = null)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
