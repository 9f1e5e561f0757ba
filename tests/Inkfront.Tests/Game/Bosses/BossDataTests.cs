/*
 * Checks that a fault in the boss numbers ends up in the error list and leaves the values of
 * BossData.Default() in force. FromText is fed bad text, Load is pointed at a folder without the
 * file, and Load with no argument must report nothing.
 */
using Inkfront.Game.Content.Bosses;

namespace Inkfront.Tests.Game.Bosses;

/// <summary>A damaged or missing boss file never stops the game: the fault is named and the built-in numbers play.</summary>
public class BossDataTests
{
    [Theory]
    [InlineData("not json at all", "data/bosses.json")]
    [InlineData("[1, 2]", "data/bosses.json")]
    [InlineData("{\"Giant\": {\"life\": -5}}", "Giant.life")]
    [InlineData("{\"Giant\": {\"life\": 50, \"speed\": \"fast\"}}", "Giant.speed")]
    [InlineData("{\"Dragon\": {}}", "Dragon")]
    public void ABadValueIsNamedAndTheBuiltInNumberKept(string text, string named)
    {
        var builtIn = BossData.Default().For("Giant");
        var data = BossData.FromText(text);

        Assert.Contains(data.errors, e => e.Contains(named));
        // Life is left out of the comparison because one row gives a valid life of 50 beside its
        // bad speed.
        Assert.Equal(builtIn.speed, data.For("Giant").speed);
        Assert.Equal(builtIn.name, data.For("Giant").name);
    }

    [Fact]
    public void AMissingFileIsReportedAndEveryKindKeepsItsBuiltInNumbers()
    {
        // The new Guid in the folder name ensures that Load finds no file there.
        var data = BossData.Load(Path.Combine(Path.GetTempPath(), "inkfront-no-assets-" + Guid.NewGuid().ToString("N")));

        Assert.Contains(data.errors, e => e.Contains(BossData.FileName));
        foreach (var kind in BossKinds.Names)
            Assert.Equal(BossData.Default().For(kind).life, data.For(kind).life);
    }

    [Fact]
    public void TheShippedFileIsAcceptedWhole()
    {
        var data = BossData.Load();
        Assert.Empty(data.errors);
        Assert.Equal("Stone Golem", data.For("Golem").name);
    }
}
