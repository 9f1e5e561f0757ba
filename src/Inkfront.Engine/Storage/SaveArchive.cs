using System.Globalization;

namespace Inkfront.Engine.Storage;

/// <summary>
/// Starting over without losing anything: the save, its journal files and every backup of it move together into
/// one dated folder beside it (<c>save.db.reset-yyyyMMdd-HHmmss</c>). Nothing is left behind for the next start to
/// "restore" from, and the old progress can still be put back by hand.
/// </summary>
public static class SaveArchive
{
    private const string FolderInfix = ".reset-";

    // The save's own files: SQLite's companions, the backup slots and a backup cut short by a crash.
    private static readonly string[] Suffixes = ["", "-wal", "-shm", "-journal", ".backup-new"];

    /// <summary>
    /// Moves the save at <paramref name="savePath"/> and its backups into a new dated folder. Returns that folder,
    /// or null when there was nothing to move or a file could not be moved (<paramref name="problem"/> then says
    /// which; files already moved stay in the folder, the rest where they were, so nothing is lost either way).
    /// </summary>
    public static string? Archive(string savePath, out string? problem) => Archive(savePath, DateTime.Now, out problem);

    internal static string? Archive(string savePath, DateTime now, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(savePath);
        problem = null;
        string fullPath = Path.GetFullPath(savePath);
        var files = new List<string>(Suffixes.Length + SaveBackups.Slots);
        foreach (string suffix in Suffixes)
            AddIfPresent(files, fullPath + suffix);
        for (int slot = 1; slot <= SaveBackups.Slots; slot++)
            AddIfPresent(files, SaveBackups.SlotPath(fullPath, slot));
        if (files.Count == 0)
            return null;

        string stem = fullPath + FolderInfix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string folder = stem;
        for (int n = 2; Directory.Exists(folder) || File.Exists(folder); n++)
            folder = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(folder);
            foreach (string file in files)
                Move(file, Path.Combine(folder, Path.GetFileName(file)));
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not move the old save into \"{folder}\": {e.Message.ReplaceLineEndings(" ").Trim()}";
            return null;
        }
    }

    private static void AddIfPresent(List<string> files, string path)
    {
        if (File.Exists(path) || Directory.Exists(path))
            files.Add(path);
    }

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from))
            Directory.Move(from, to);
        else
            File.Move(from, to);
    }
}
