/*
 * Checks that a relative asset path is resolved under a root with either slash as separator, and
 * that paths which climb, are rooted, or hold odd segments are refused with an exception. Only
 * path strings are compared.
 */
using Inkfront.Engine.Resources;

namespace Inkfront.Tests.Engine.Resources;

public sealed class AssetPathsTests
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "inkfront-assets");

    [Theory]
    [InlineData("data/units.json", new[] { "data", "units.json" })]
    [InlineData("data\\stages.json", new[] { "data", "stages.json" })]
    [InlineData("fonts/licence.txt", new[] { "fonts", "licence.txt" })]
    [InlineData("readme", new[] { "readme" })]
    public void APathIsResolvedUnderTheRoot(string relative, string[] segments)
    {
        // Joining the segments here gives the separator of the platform the test runs on.
        string expected = Path.Combine([Root, .. segments]);

        Assert.Equal(expected, AssetPaths.Resolve(Root, relative));
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("data/../../outside.json")]
    [InlineData("data\\..\\..\\outside.json")]
    [InlineData("..")]
    [InlineData("./data/units.json")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\file")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("C:units.json")]
    [InlineData("data//units.json")]
    [InlineData("data/units.json\0.png")]
    [InlineData("")]
    public void APathThatCouldLeaveTheRootIsRefused(string relative)
    {
        // Assert.Throws wants this exact type, so a derived exception such as
        // ArgumentNullException would fail the test.
        var error = Assert.Throws<ArgumentException>(() => AssetPaths.Resolve(Root, relative));

        Assert.Contains(relative, error.Message, StringComparison.Ordinal);
    }
}
