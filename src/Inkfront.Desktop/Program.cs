using Inkfront.Desktop.Demo;
using Inkfront.Desktop.Replay;
using Inkfront.Engine;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Resources;
using Inkfront.Engine.Storage;

namespace Inkfront.Desktop;

/// <summary>
/// Entry point: parse the command line, open the save, seed randomness, build the scene and run it in a window
/// or headless. Bad options print a usage line and exit with 2; the player never sees a stack trace.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!Options.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (options.IsBatch && !AutoplayBatch.CheckPaths(options, out error))
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        try
        {
            return options.IsBatch ? AutoplayBatch.Run(options, args) : Run(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"error: Inkfront stopped: {e.Message}");
            WriteCrashLog(options, e);
            return 1;
        }
    }

    private static int Run(Options options)
    {
        if (!ReplayRun.TryLoad(options, out string replayError))
        {
            Console.Error.WriteLine($"error: {replayError}");
            return 2;
        }
        if (ReplayRun.RecordedScreen is (int width, int height) && options.WindowWidth is null)
            options = options with { WindowWidth = width, WindowHeight = height };
        string dataDir = options.DataDir is null ? SavePaths.DefaultDataDirectory() : Path.GetFullPath(options.DataDir);
        if (options.Reset && !options.IsReplay && !ArchiveSave(SavePaths.SaveFile(dataDir)))
            return 1;
        // A replay plays on the save it carries, in memory: the player's own save is not opened.
        using var store = options.IsReplay ? null : SqliteKeyValueStore.Open(SavePaths.SaveFile(dataDir));
        if (store is not null)
            PlayerPrefs.Use(store);
        if (options.Reset)
        {
            PlayerPrefs.DeleteAll();
            PlayerPrefs.Save();
        }
        int seed = ReplayRun.Seed(options.Seed ?? Random.Shared.Next());
        Rng.SeedGlobal(seed);
        EngineSetup.InstallAll();
        EngineRuntime.Install(new PhysicsSystem());
        var backups = store is null ? null : EngineRuntime.Install(new SaveBackupSystem(store, BackupIntervalFromEnvironment()));
        RenderingSystem.EnsureInstalled();
        DesktopInput.Install(withWindow: !options.Headless);

        GameWiring.Install();
        ReplayRun.Start(options, seed);
        var context = new LaunchContext(options, dataDir, AssetPaths.Root, seed);
        if (options.Autoplay is not null && !GameSeam.SupportsAutoplay)
        {
            Console.Error.WriteLine("autoplay is not available yet");
            if (options.Frames is null)
                return 0;
        }
        var build = GameSeam.BuildScene ?? DemoScene.Build;
        int code;
        try
        {
            code = options.Headless ? HeadlessHost.Run(context, build) : DesktopHost.Run(context, build);
        }
        finally
        {
            GameSeam.Shutdown?.Invoke();
            PlayerPrefs.Save();
            backups?.TakeNow();
        }
        return code;
    }

    /// <summary>
    /// --reset starts a fresh save: the old one and its backups move into one dated folder beside it, so a later
    /// start finds nothing to restore the old progress from, and nothing is deleted. False when that failed.
    /// </summary>
    private static bool ArchiveSave(string savePath)
    {
        string? folder = SaveArchive.Archive(savePath, out string? problem);
        if (problem is not null)
        {
            Console.Error.WriteLine($"error: --reset: {problem}; the game was not started and nothing was deleted.");
            return false;
        }
        if (folder is not null)
            Console.Error.WriteLine($"reset: the old save and its backups were moved to \"{folder}\"");
        return true;
    }

    /// <summary>
    /// INKFRONT_BACKUP_SECONDS shortens the play between save backups, so the crash tools can kill the game during
    /// one; anything but a positive whole number keeps the five minutes.
    /// </summary>
    private static TimeSpan? BackupIntervalFromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable("INKFRONT_BACKUP_SECONDS"), out int seconds) && seconds > 0
            ? TimeSpan.FromSeconds(seconds)
            : null;

    /// <summary>The details of a crash go to a file beside the save, for a bug report.</summary>
    private static void WriteCrashLog(Options options, Exception e)
    {
        try
        {
            string dir = options.DataDir is null ? SavePaths.DefaultDataDirectory() : Path.GetFullPath(options.DataDir);
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, "crash.log");
            File.AppendAllText(path, $"{DateTime.Now:O} {e}{Environment.NewLine}");
            Console.Error.WriteLine($"details were written to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Nowhere to write: the one line above is all we can give.
        }
    }
}
