namespace Inkfront.Engine.Storage;

/// <summary>Where the save and the analytics log live.</summary>
public static class SavePaths
{
    public const string AppFolderName = "Inkfront";

    /// <summary>
    /// The per-user data folder: LocalApplicationData/Inkfront. Some macOS set-ups report no such folder; then the
    /// home folder is used (~/.local/share/Inkfront where that tree exists, else ~/Inkfront).
    /// </summary>
    public static string DefaultDataDirectory() => DefaultDataDirectory(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Directory.Exists);

    internal static string DefaultDataDirectory(string? localAppData, string? home, Func<string, bool> directoryExists)
    {
        if (!string.IsNullOrWhiteSpace(localAppData))
        {
            return Path.Combine(localAppData, AppFolderName);
        }

        if (!string.IsNullOrWhiteSpace(home))
        {
            string xdgData = Path.Combine(home, ".local", "share");
            return Path.Combine(directoryExists(xdgData) ? xdgData : home, AppFolderName);
        }

        // No user folder at all: keep the save beside the program rather than nowhere.
        return Path.Combine(AppContext.BaseDirectory, AppFolderName + "-data");
    }

    public static string SaveFile(string dataDirectory) => Path.Combine(dataDirectory, "save.db");

    public static string AnalyticsFile(string dataDirectory) => Path.Combine(dataDirectory, "analytics.jsonl");
}
