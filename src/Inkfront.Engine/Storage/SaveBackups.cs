using System.Globalization;

namespace Inkfront.Engine.Storage;

/// <summary>
/// Up to <see cref="Slots"/> rotating copies of the save beside it (<c>save.db.backup1</c> .. <c>3</c>). A copy
/// is written to a scratch file, checked with SQLite's integrity check, and only then renamed over the oldest slot
/// (a rename is atomic), so a copy cut short by a crash never takes the place of a good one.
/// </summary>
public static class SaveBackups
{
    public const int Slots = 3;

    private const string SlotSuffix = ".backup";
    private const string ScratchSuffix = ".backup-new";

    public static string SlotPath(string savePath, int slot) =>
        savePath + SlotSuffix + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Copies the committed state of <paramref name="store"/> into the oldest (or first empty) slot. Returns the
    /// slot written, or null with <paramref name="problem"/> set; never throws for a file problem.
    /// </summary>
    public static string? Take(SqliteKeyValueStore store, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(store);
        string savePath = store.FilePath;
        string scratch = savePath + ScratchSuffix;
        try
        {
            // A scratch copy left by a crash is half a file: it is ours and worth nothing.
            File.Delete(scratch);
            if (!store.TryCopyTo(scratch, out problem))
            {
                return null;
            }

            if (!SqliteKeyValueStore.IsSound(scratch, out problem))
            {
                problem = "the copy failed its check: " + problem;
                File.Delete(scratch);
                return null;
            }

            string slot = OldestSlot(savePath);
            File.Move(scratch, slot, overwrite: true);
            // The rename keeps the copy's own time: make the slot's age the moment it became a backup.
            File.SetLastWriteTimeUtc(slot, DateTime.UtcNow);
            return slot;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message.ReplaceLineEndings(" ").Trim();
            return null;
        }
    }

    /// <summary>The backups that exist, newest first.</summary>
    public static List<string> NewestFirst(string savePath)
    {
        var found = new List<(string path, DateTime at)>(Slots);
        for (int i = 1; i <= Slots; i++)
        {
            string slot = SlotPath(savePath, i);
            if (File.Exists(slot))
            {
                found.Add((slot, File.GetLastWriteTimeUtc(slot)));
            }
        }

        found.Sort((a, b) => b.at.CompareTo(a.at));
        var paths = new List<string>(found.Count);
        foreach (var (path, _) in found)
        {
            paths.Add(path);
        }

        return paths;
    }

    /// <summary>The newest backup that passes its checks (leaving out <paramref name="skip"/>), or null.</summary>
    public static string? NewestGood(string savePath, out DateTime takenUtc, ICollection<string>? skip = null)
    {
        foreach (string path in NewestFirst(savePath))
        {
            if (skip is not null && skip.Contains(path))
            {
                continue;
            }

            if (SqliteKeyValueStore.IsSound(path, out _))
            {
                takenUtc = File.GetLastWriteTimeUtc(path);
                return path;
            }
        }

        takenUtc = default;
        return null;
    }

    private static string OldestSlot(string savePath)
    {
        string oldest = SlotPath(savePath, 1);
        DateTime oldestAt = DateTime.MaxValue;
        for (int i = 1; i <= Slots; i++)
        {
            string slot = SlotPath(savePath, i);
            if (!File.Exists(slot))
            {
                return slot;
            }

            DateTime at = File.GetLastWriteTimeUtc(slot);
            if (at < oldestAt)
            {
                oldest = slot;
                oldestAt = at;
            }
        }

        return oldest;
    }
}
