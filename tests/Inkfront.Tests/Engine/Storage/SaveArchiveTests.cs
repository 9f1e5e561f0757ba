/*
 * Builds a real save with backups in a temporary folder, archives it at a fixed time, and inspects
 * both the archive folder and what is left behind. Reopening the archived and the new save shows
 * that old progress moved whole and that none of it leaks into the next start.
 */
using Inkfront.Engine.Storage;

namespace Inkfront.Tests.Engine.Storage;

/// <summary>A reset moves the save and every backup of it into one dated folder, so the next start is fresh.</summary>
[Collection("Scene")]
public sealed class SaveArchiveTests : IDisposable
{
    /// <summary>
    /// A fixed time makes the folder name predictable: it becomes the suffix 20310304-050607.
    /// </summary>
    private static readonly DateTime At = new(2031, 3, 4, 5, 6, 7);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string SavePath => folder.File("save.db");

    private void SaveWithBackups(int progress, int backups)
    {
        // The store is closed when this method returns, so no handle is open on the file when the
        // archive moves it.
        using var store = SqliteKeyValueStore.Open(SavePath, TextWriter.Null);
        store.SetInt("progress", progress);
        store.Commit();
        for (int i = 0; i < backups; i++)
            Assert.NotNull(SaveBackups.Take(store, out _));
    }

    [Fact]
    public void The_save_and_its_backups_move_together_and_the_next_start_has_nothing_to_restore()
    {
        SaveWithBackups(42, SaveBackups.Slots);
        // Stands for a backup cut off midway; this scratch file must move along with the finished
        // ones.
        File.WriteAllText(SavePath + ".backup-new", "half a copy");

        string? archived = SaveArchive.Archive(SavePath, At, out string? problem);

        Assert.Null(problem);
        Assert.Equal(SavePath + ".reset-20310304-050607", archived);
        // The archive must be the sole entry left, so a forgotten backup or side file would fail
        // here.
        Assert.Equal([Path.GetFileName(archived!)], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        var kept = Directory.GetFiles(archived!).Select(Path.GetFileName).ToHashSet();
        Assert.Contains("save.db", kept);
        Assert.Contains("save.db.backup-new", kept);
        for (int slot = 1; slot <= SaveBackups.Slots; slot++)
            Assert.Contains("save.db.backup" + slot, kept);
        // The old progress is whole in the folder, for a player who wants it back by hand.
        using (var old = SqliteKeyValueStore.Open(Path.Combine(archived!, "save.db"), TextWriter.Null))
            Assert.Equal(42, old.GetInt("progress"));

        var log = new StringWriter();
        using (var fresh = SqliteKeyValueStore.Open(SavePath, log))
            Assert.False(fresh.HasKey("progress"));
        // An empty log shows that the new save opened without reporting damage or a restore.
        Assert.Equal("", log.ToString());
    }

    [Fact]
    public void Nothing_to_move_makes_no_folder_and_a_second_reset_in_the_same_second_gets_its_own()
    {
        // Having nothing to archive is no failure: both the path and the problem are null.
        Assert.Null(SaveArchive.Archive(SavePath, At, out string? none));
        Assert.Null(none);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));

        SaveWithBackups(1, 1);
        string? first = SaveArchive.Archive(SavePath, At, out _);
        SaveWithBackups(2, 0);
        string? second = SaveArchive.Archive(SavePath, At, out string? problem);

        Assert.Null(problem);
        // The same time gives the same name, so the second folder takes the suffix "-2" and does
        // not mix with the first.
        Assert.Equal(first + "-2", second);
        using var kept = SqliteKeyValueStore.Open(Path.Combine(second!, "save.db"), TextWriter.Null);
        Assert.Equal(2, kept.GetInt("progress"));
        Assert.False(File.Exists(Path.Combine(second!, "save.db.backup1")), "the first reset took that backup with it");
    }
}
