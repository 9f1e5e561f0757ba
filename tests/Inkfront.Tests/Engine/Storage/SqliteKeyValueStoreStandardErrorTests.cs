/*
 * Opens a garbage save without giving the store a log, and checks that the move is reported on
 * Console.Error, that the garbage is kept byte for byte and that the new save works.
 */
using Inkfront.Engine.Storage;

namespace Inkfront.Tests.Engine.Storage;

/// <summary>Swaps the process's standard error, so it runs alone.</summary>
[Collection("Scene")]
public sealed class SqliteKeyValueStoreStandardErrorTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AGarbageSaveIsReportedInOneLineOnStandardError()
    {
        string path = folder.File("save.db");
        byte[] garbage = "PK\u0003\u0004 definitely not SQLite, just some bytes that happen to be here"u8.ToArray();
        File.WriteAllBytes(path, garbage);
        var captured = new StringWriter();
        var standardError = Console.Error;
        string? moved;
        Console.SetError(captured);
        try
        {
            using var store = SqliteKeyValueStore.Open(path);
            moved = store.MovedAsidePath;
            store.SetString("name", "fresh");
        }
        finally
        {
            // The store is already disposed at this point, so anything it printed while closing
            // was captured as well. Restoring in a finally block keeps a failure from leaving the
            // whole process with a redirected stream.
            Console.SetError(standardError);
        }

        Assert.NotNull(moved);
        // Open was given no time, so only the shape of the stamp can be checked. The closing $
        // also rules out a counter suffix.
        Assert.Matches(@"save\.db\.corrupt-\d{8}-\d{6}$", moved);
        Assert.Equal(garbage, File.ReadAllBytes(moved));
        string line = Assert.Single(SqliteKeyValueStoreTests.Lines(captured));
        Assert.Contains(moved, line, StringComparison.Ordinal);

        using var reopened = SqliteKeyValueStore.Open(path, TextWriter.Null);
        Assert.Equal("fresh", reopened.GetString("name"));
    }
}
