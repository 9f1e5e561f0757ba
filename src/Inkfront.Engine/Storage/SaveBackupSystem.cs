using Inkfront.Engine.Core;

namespace Inkfront.Engine.Storage;

/// <summary>
/// Takes a backup of the save after every interval of play (five minutes by default) (real frame time, so a paused or closed
/// game takes none) and one at quit. Runs after the frame's commit, so a backup holds whole frames.
/// </summary>
public sealed class SaveBackupSystem : EngineSystem
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMinutes(5);

    private readonly SqliteKeyValueStore store;
    private readonly double intervalSeconds;
    private double playedSinceBackup;
    private bool failureReported;

    /// <param name="store">The save to copy.</param>
    /// <param name="interval">Play between two backups; <see cref="DefaultInterval"/> when null or not positive.</param>
    public SaveBackupSystem(SqliteKeyValueStore store, TimeSpan? interval = null)
    {
        this.store = store;
        intervalSeconds = interval is { TotalSeconds: > 0 } given ? given.TotalSeconds : DefaultInterval.TotalSeconds;
    }

    public override int Order => SystemOrder.Backup;

    /// <summary>Backups written in this run.</summary>
    public int taken { get; private set; }

    public override void EndFrame()
    {
        playedSinceBackup += Time.unscaledDeltaTime;
        if (playedSinceBackup >= intervalSeconds)
            TakeNow();
    }

    /// <summary>Commits what is pending and writes a backup now (the quit's, or the interval's).</summary>
    public void TakeNow()
    {
        playedSinceBackup = 0;
        if (!store.IsPersistent)
            return;
        store.Commit();
        if (SaveBackups.Take(store, out string? problem) is not null)
        {
            taken++;
            failureReported = false;
        }
        else if (!failureReported)
        {
            // One line per run of failures: a full disk would otherwise repeat it every five minutes.
            failureReported = true;
            Log.Warning($"Inkfront: no backup of the save could be written ({problem}); will try again later.");
        }
    }
}
