/*
 * Checks how a plain resource name becomes the text of a .txt file, and how missing or malformed
 * names fail. The constructor builds a temporary assets folder and points the static roots at it,
 * and Dispose puts the roots back. The test framework makes a new instance for each test, so files
 * written by one are not seen by the next.
 */
using Inkfront.Engine.Resources;
using Inkfront.Tests.Engine.Storage;

namespace Inkfront.Tests.Engine.Resources;

/// <summary>Points the static roots at a temporary assets folder, so it runs alone.</summary>
[Collection("Scene")]
public sealed class TextResourcesTests : IDisposable
{
    private readonly TempFolder assets = new();

    public TextResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(assets.Path, "text"));
        // Sits one level above the text folder, where "../secret" would land if names were joined
        // to the path unchecked.
        File.WriteAllText(Path.Combine(assets.Path, "secret.txt"), "SECRET");
        AssetPaths.Root = assets.Path;
        // With no root of its own, the text root follows the assets root and becomes its "text"
        // subfolder.
        TextResources.Root = null;
    }

    private string TextFolder => Path.Combine(assets.Path, "text");

    public void Dispose()
    {
        // The roots are static and outlive this instance, so they are cleared before the folder
        // they point to goes away.
        AssetPaths.Root = null;
        TextResources.Root = null;
        assets.Dispose();
    }

    [Fact]
    public void LoadReturnsTheWholeTextOfTheNamedFile()
    {
        // Mixes line endings, padding and blank lines: Load must keep them all, while LoadLines
        // trims each line and drops the blank ones, leaving three names.
        const string text = "Ann\r\n  Bøb  \n\n\tChloé ✓\t\n   \n";
        File.WriteAllText(Path.Combine(TextFolder, "UsernamesDictionary.txt"), text);

        Assert.Equal(text, TextResources.Load("UsernamesDictionary"));
        Assert.Equal(["Ann", "Bøb", "Chloé ✓"], TextResources.LoadLines("UsernamesDictionary"));
        Assert.True(TextResources.TryLoad("UsernamesDictionary", out string? loaded));
        Assert.Equal(text, loaded);
    }

    [Fact]
    public void AMissingResourceNamesItselfAndThePathSearched()
    {
        string expectedPath = Path.Combine(TextFolder, "Nowhere.txt");

        var error = Assert.Throws<ResourceNotFoundException>(() => TextResources.Load("Nowhere"));

        Assert.Equal("Nowhere", error.ResourceName);
        Assert.Equal(expectedPath, error.SearchedPath);
        Assert.Contains("\"Nowhere\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(expectedPath, error.Message, StringComparison.Ordinal);
        Assert.False(TextResources.TryLoad("Nowhere", out string? text));
        Assert.Null(text);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("..")]
    [InlineData("text/../../secret")]
    [InlineData("sub/name")]
    [InlineData("sub\\name")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\win")]
    [InlineData("C:secret")]
    [InlineData("name\0")]
    [InlineData("")]
    [InlineData("   ")]
    public void NamesThatAreNotPlainNamesAreRefused(string name)
    {
        // A malformed name raises the same exception type as a missing file, so only the message
        // tells the two apart; TryLoad returns false for both.
        var error = Assert.Throws<ResourceNotFoundException>(() => TextResources.Load(name));

        Assert.Equal(name, error.ResourceName);
        Assert.Contains("not a plain name", error.Message, StringComparison.Ordinal);
        Assert.False(TextResources.TryLoad(name, out _));
    }

    [Fact]
    public void TheTextRootCanBeSetApartFromTheAssetsRoot()
    {
        using var other = new TempFolder();
        File.WriteAllText(Path.Combine(other.Path, "Hello.txt"), "from elsewhere");
        File.WriteAllText(Path.Combine(TextFolder, "Hello.txt"), "from assets");

        TextResources.Root = other.Path;
        Assert.Equal("from elsewhere", TextResources.Load("Hello"));

        // Clearing the override brings back the folder under the assets root, and the second file
        // of the same name is read.
        TextResources.Root = null;
        Assert.Equal("from assets", TextResources.Load("Hello"));
    }

    [Fact]
    public void ByDefaultTheAssetsSitNextToTheBinaries()
    {
        // Setting null does not make the property read null: the getter then falls back to the
        // folder beside the binaries.
        AssetPaths.Root = null;

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), AssetPaths.Root);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets", "text"), TextResources.Root);
    }
}
