/*
 * Checks the random colour and the random user name that the opponent is given. Each test builds a
 * new EngineHarness before it touches the generator. The name tests that need their own list write
 * it to a temporary folder and point TextResources.Root there after the harness is built and
 * before the first draw.
 */
using Inkfront.Engine.Maths;
using Inkfront.Engine.Resources;
using Inkfront.Game.Armies;
using Inkfront.Game.Opponent;
using Inkfront.Tests.Engine.Storage;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Opponent;

/// <summary>The opponent's random colour and name.</summary>
[Collection("Scene")]
public sealed class IA_GeneratorTests
{
    [Fact]
    public void RandomColoursAreFullySaturatedAtValueSevenTenthsOverTheWholeHueCircle()
    {
        _ = new EngineHarness();
        Assert.Equal(Color.red, IA_Generator.lastColorGenerated);

        var tenths = new bool[10];
        for (int i = 0; i < 300; i++)
        {
            var c = IA_Generator.GetRandomColor();
            Assert.Equal(c, IA_Generator.lastColorGenerated);
            Color.RGBToHSV(c, out float h, out float s, out float v);
            Assert.Equal(1f, s, 4);
            Assert.Equal(0.7f, v, 4);
            Assert.Equal(1f, c.a);
            // The hue picks one of ten buckets, so 0.37 lands in bucket 3. A hue of exactly 1
            // would give index 10, which the Min pulls back to 9.
            tenths[Math.Min(9, (int)(h * 10f))] = true;
        }
        Assert.All(tenths, Assert.True);
    }

    [Fact]
    public void TheShippedNamesAreManyDistinctOneWordNames()
    {
        _ = new EngineHarness();
        string text = TextResources.Load(IA_Generator.UserNamesResource);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.True(lines.Length >= 200, $"only {lines.Length} names");
        Assert.Equal(lines.Length, lines.Distinct(StringComparer.Ordinal).Count());
        Assert.All(lines, name => Assert.Matches("^[A-Za-z0-9_]{3,20}$", name));

        var drawn = new HashSet<string>();
        for (int i = 0; i < 50; i++)
        {
            string name = IA_Generator.GetRandomUserName();
            Assert.Contains(name, lines);
            drawn.Add(name);
        }
        // With 200 names drawn evenly, 50 draws give about 44 different ones, so 25 leaves wide
        // room for chance.
        Assert.True(drawn.Count > 25, "names are not drawn uniformly");
    }

    [Fact]
    public void NamesWrittenWithWindowsLineEndsOrBlankLinesComeBackClean()
    {
        _ = new EngineHarness();
        using var folder = new TempFolder();
        // The list mixes the cases a reader must survive: carriage returns, a blank line and
        // trailing spaces after Brin. Any of them left in would add a fourth entry to the drawn
        // set.
        File.WriteAllText(folder.File(IA_Generator.UserNamesResource + ".txt"), "Alba\r\n\r\nBrin  \r\nCato\r\n");
        TextResources.Root = folder.Path;

        var drawn = new HashSet<string>();
        for (int i = 0; i < 60; i++)
            drawn.Add(IA_Generator.GetRandomUserName());

        Assert.Equal(new HashSet<string> { "Alba", "Brin", "Cato" }, drawn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingOrEmptyNamesResourceGivesTheFallbackName(bool fileExists)
    {
        _ = new EngineHarness();
        using var folder = new TempFolder();
        // The true case writes a file holding only line breaks, the false case leaves the folder
        // empty, and both must end at the same fallback.
        if (fileExists)
            File.WriteAllText(folder.File(IA_Generator.UserNamesResource + ".txt"), "\n\n");
        TextResources.Root = folder.Path;

        Assert.Equal(IA_Generator.FallbackUserName, IA_Generator.GetRandomUserName());
    }
}
