/*
 * Exercises backups on real database files: a backup is taken from an open store, the save or a
 * backup is then damaged, and reopening the save must recover by itself. Slots are ranked by file
 * write time, so the tests set those times by hand. The outcome is read from the reopened store's
 * values, its notice and its log. The last test drives the timed backup system through engine
 * steps.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;

namespace Inkfront.Tests.Engine.Storage;

/// <summary>Rotating checked backups, and a damaged or vanished save brought back from the newest good one.</summary>
[Collection("Scene")]
public sealed class SaveBackupsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string SavePath => folder.File("save.db");

    /// <summary>Writes <paramref name="value"/> under "progress" and takes a backup of it.</summary>
    private string Backup(int value, DateTime at)
    {
        // The store closes on return, so callers may damage or replace the save file straight
        // away.
        using var store = SqliteKeyValueStore.Open(SavePath, TextWriter.Null);
        store.SetInt("progress", value);
        store.Commit();
        string? slot = SaveBackups.Take(store, out string? problem);
        Assert.True(slot is not null, problem);
        // Slots are told apart by age; give each a distinct one.
        File.SetLastWriteTimeUtc(slot!, at);
        return slot!;
    }

    private static int ProgressIn(string path)
    {
        // A backup is a complete database, so it can be opened like a save; a file without the key
        // would give 0.
        using var store = SqliteKeyValueStore.Open(path, TextWriter.Null);
        return store.GetInt("progress");
    }

    [Fact]
    public void Three_slots_fill_then_each_new_backup_replaces_the_oldest_and_leaves_no_scratch_file()
    {
        var t0 = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        var slots = new List<string>();
        // Backups 1 to 3 fill the slots, 4 takes the slot of 1 and 5 that of 2, which leaves 5, 4
        // and 3 from newest to oldest.
        for (int i = 1; i <= 5; i++)
            slots.Add(Backup(i, t0.AddMinutes(i * 5)));

        Assert.Equal(SaveBackups.Slots, slots.Take(3).Distinct().Count());
        Assert.Equal(slots[0], slots[3]);
        Assert.Equal(slots[1], slots[4]);
        var newest = SaveBackups.NewestFirst(SavePath);
        Assert.Equal([5, 4, 3], newest.Select(ProgressIn));
        Assert.False(File.Exists(SavePath + ".backup-new"));
        // The ? matches a single character, so the numbered slots count and a longer name does
        // not.
        Assert.Equal(3, Directory.GetFiles(folder.Path, "save.db.backup?").Length);
    }

    public static TheoryData<string> Damages => new() { "deleted", "truncated to half", "random bytes" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_destroyed_save_comes_back_from_the_newest_good_backup_and_the_bad_file_is_kept_aside(string damage)
    {
        var t0 = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        Backup(10, t0);
        string newest = Backup(20, t0.AddMinutes(5));
        using (var store = SqliteKeyValueStore.Open(SavePath, TextWriter.Null))
        {
            // Play after the last backup: this is what the damage takes away.
            for (int i = 0; i < 200; i++)
                store.SetString("filler" + i, new string('x', 200));
            // Written after the backup of 20, so reading 25 later would mean that the damage had
            // not taken effect.
            store.SetInt("progress", 25);
        }

        byte[] original = File.ReadAllBytes(SavePath);
        switch (damage)
        {
            case "deleted":
                File.Delete(SavePath);
                break;
            case "truncated to half":
                using (var file = new FileStream(SavePath, FileMode.Open))
                    file.SetLength(original.Length / 2);
                break;
            default:
                var junk = new byte[original.Length];
                // The fixed seed gives the same junk on each run, so a failure can be repeated.
                new Random(5).NextBytes(junk);
                File.WriteAllBytes(SavePath, junk);
                break;
        }

        var log = new StringWriter();
        using (var reopened = SqliteKeyValueStore.Open(SavePath, log))
        {
            Assert.True(reopened.IsPersistent);
            // 20 is the newest backup; 10 would mean the older one was chosen, and 0 that a new
            // save was started.
            Assert.Equal(20, reopened.GetInt("progress"));
            Assert.Equal(newest, reopened.RestoredFrom);
            Assert.StartsWith("Save damaged: restored from the backup of ", reopened.OpenNotice);
            string line = Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("was restored", line);
            reopened.SetInt("progress", 21);
        }

        // The damaged file is kept, never deleted; the restored save works as any other.
        Assert.Equal(damage == "deleted" ? 0 : 1, Directory.GetFiles(folder.Path, "save.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).Count());
        Assert.Equal(21, ProgressIn(SavePath));
        // Restoring must not use up the backup: both are still there.
        Assert.Equal(2, SaveBackups.NewestFirst(SavePath).Count);
    }

    [Fact]
    public void A_damaged_newest_backup_is_passed_over_for_the_one_before()
    {
        var t0 = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        Backup(10, t0);
        string newest = Backup(20, t0.AddMinutes(5));
        File.WriteAllText(newest, "not a database at all");
        // Overwriting the file changed its write time, so it is set back to keep the bad backup
        // ranked as the newest.
        File.SetLastWriteTimeUtc(newest, t0.AddMinutes(5));
        File.WriteAllText(SavePath, "also not a database");

        using var reopened = SqliteKeyValueStore.Open(SavePath, TextWriter.Null);
        // The save and the newest backup are both unreadable, so 10 can only come from the older
        // backup.
        Assert.Equal(10, reopened.GetInt("progress"));
    }

    [Fact]
    public void Without_a_good_backup_a_damaged_save_starts_over_and_says_so()
    {
        File.WriteAllText(SavePath, "not a database");
        var log = new StringWriter();
        using var reopened = SqliteKeyValueStore.Open(SavePath, log);
        // Starting over still gives a store backed by a file, so new progress is kept.
        Assert.True(reopened.IsPersistent);
        Assert.Equal(0, reopened.Count);
        Assert.Contains("a new save was started", log.ToString());
        Assert.NotNull(reopened.OpenNotice);
    }

    [Fact]
    public void A_fresh_install_has_nothing_to_restore_and_no_notice()
    {
        // No file and no backups means a first start, not a lost save, so nothing is reported.
        using var store = SqliteKeyValueStore.Open(SavePath, TextWriter.Null);
        Assert.Null(store.OpenNotice);
        Assert.Null(store.RestoredFrom);
    }

    [Fact]
    public void The_backup_system_takes_one_after_the_interval_of_play_and_none_before()
    {
        // Clears engine state left by earlier tests before the system is installed and stepped.
        EngineRuntime.ResetStatics();
        using var store = SqliteKeyValueStore.Open(SavePath, TextWriter.Null);
        var system = new SaveBackupSystem(store, TimeSpan.FromSeconds(1));
        EngineRuntime.Install(system);
        try
        {
            // 50 steps of 1/60 s make about 0.83 s, short of the 1 s interval.
            for (int i = 0; i < 50; i++)
                EngineRuntime.Step(1f / 60f);
            Assert.Equal(0, system.taken);
            // 15 more bring the total to about 1.08 s, past the first interval but well before a
            // second.
            for (int i = 0; i < 15; i++)
                EngineRuntime.Step(1f / 60f);
            Assert.Equal(1, system.taken);
            Assert.Single(SaveBackups.NewestFirst(SavePath));
        }
        finally
        {
            // The engine's list of systems is static; without this, later steps would still run a
            // system whose store has been closed.
            EngineRuntime.Uninstall(system);
        }
    }
}
