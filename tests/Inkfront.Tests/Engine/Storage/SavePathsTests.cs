/*
 * Checks how the data folder is chosen from the local application data path, the home folder and a
 * callback that tells whether a folder exists, and that the save and the analytics log get their
 * names inside it.
 */
using Inkfront.Engine.Storage;

namespace Inkfront.Tests.Engine.Storage;

public sealed class SavePathsTests
{
    [Theory]
    [InlineData("/home/ann/.local/share", "/home/ann", false, "/home/ann/.local/share/Inkfront")]
    [InlineData("", "/Users/ann", true, "/Users/ann/.local/share/Inkfront")]
    [InlineData("", "/Users/ann", false, "/Users/ann/Inkfront")]
    [InlineData(null, "/Users/ann", false, "/Users/ann/Inkfront")]
    public void TheDataFolderFallsBackToTheHomeFolder(string? localAppData, string home, bool xdgExists, string expected)
    {
        // The callback gives one answer for whatever path it is asked about. With no local path,
        // true leads to .local/share/Inkfront under the home folder and false to Inkfront directly
        // under it.
        string actual = SavePaths.DefaultDataDirectory(localAppData, home, _ => xdgExists);

        // Both sides are brought to the platform's separator, since a joined path can mix the '/'
        // of the inputs with '\' on Windows.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), actual.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void WithNoUserFolderAtAllTheDataStaysBesideTheProgram()
    {
        string actual = SavePaths.DefaultDataDirectory("", "", _ => true);

        Assert.StartsWith(AppContext.BaseDirectory, actual, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSaveAndTheAnalyticsLogSitInTheDataFolder()
    {
        string folder = SavePaths.DefaultDataDirectory();

        Assert.True(Path.IsPathRooted(folder));
        Assert.Equal("Inkfront", Path.GetFileName(folder));
        Assert.Equal(Path.Combine(folder, "save.db"), SavePaths.SaveFile(folder));
        Assert.Equal(Path.Combine(folder, "analytics.jsonl"), SavePaths.AnalyticsFile(folder));
    }
}
