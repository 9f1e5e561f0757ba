/*
 * Checks the opponent's balancing record and path styles through their loaders, with the shipped
 * files and with small JSON texts that each carry a fault. The loaders collect messages in an
 * error list instead of throwing: a bad balancing value keeps its default, a bad style is left
 * out, and text with nothing usable falls back to the built-in data. The last tests write styles
 * out and read them back.
 */
using Inkfront.Game.Opponent;
using System.Numerics;
using Inkfront.Game.Armies;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Opponent;
using Inkfront.Game.Drawing;
using Inkfront.Tests.Engine.Storage;

namespace Inkfront.Tests.Game.Opponent;

/// <summary>The opponent's authored data: the balancing record and the path styles, as shipped and when faulty.</summary>
public sealed class OpponentDataTests
{
    /// <summary>
    /// The shipped files are read from the assets folder beside the test binaries, so they must be
    /// copied there by the build.
    /// </summary>
    private static readonly string ShippedRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// A valid style that accompanies each faulty one, to show that one fault does not cost the
    /// others. Its name is also the one repeated in the duplicate name case.
    /// </summary>
    private const string GoodStyle = """{"name": "Good", "points": [[-2, 0, 0], [2, 0, 0]]}""";

    [Fact]
    public void TheShippedFilesLoadWithoutFaultAndTheStylesFitTheOpponentsZone()
    {
        var assets = OpponentAssets.Load(ShippedRoot);

        Assert.Empty(assets.errors);
        Assert.True(assets.pathStyles.Count >= 12, $"only {assets.pathStyles.Count} path styles");
        // The zone size is two-dimensional, so its Y is the depth and is compared with a point's
        // Z. The points are measured from the zone's centre, hence the half size.
        var half = BattleSideLayout.NormalZoneSize * 0.5f;
        foreach (var style in assets.pathStyles)
        {
            Assert.True(style.points.Length >= 2, style.name);
            Assert.True(style.SquaredLength() > 1f, $"{style.name} is too short to hold a few soldiers");
            foreach (var p in style.points)
                Assert.True(MathF.Abs(p.X) <= half.X && MathF.Abs(p.Z) <= half.Y && p.Y == 0f, $"{style.name}: {p}");
        }
    }

    [Fact]
    public void TheShippedBalancingGivesANewPlayerWeakerUnitsAndRisesAcrossTheWorlds()
    {
        var data = OpponentAssets.Load(ShippedRoot).balancing;

        // LifeFactorFor compares the player's level with IA_Level, so the level has to be set
        // before each call. A factor below 1 means weaker units than even.
        data.IA_Level = data.LevelAt(0);
        Assert.True(data.LifeFactorFor(EloBalancingData.FreshPlayerLevel) < 1f, "the first battle is not easier than even");
        Assert.Equal(500, data.CoinGainAt(0));

        // The level counts stages across worlds (three worlds hold 38 stages; a run goes round them again).
        for (int s = 1; s < 80; s++)
            Assert.True(data.LevelAt(s) >= data.LevelAt(s - 1), $"the opponent level drops at stage {s}");
        for (int s = 1; s < 14; s++)
            Assert.True(data.CoinGainAt(s) >= data.CoinGainAt(s - 1), $"the reward drops at stage {s}");
        // Stages count from zero, so 37 is the last of the 38 stages in three worlds.
        Assert.True(data.LevelAt(37) >= data.LevelAt(12) + 10, "the third world is not much harder than the second's start");

        // A player who never upgrades meets much stronger units in the third world than in the first.
        data.IA_Level = data.LevelAt(11);
        float firstWorldEnd = data.LifeFactorFor(EloBalancingData.FreshPlayerLevel);
        // The player's level is the same in both calls, so the whole rise of more than 0.8 comes
        // from the opponent's level.
        data.IA_Level = data.LevelAt(30);
        Assert.True(data.LifeFactorFor(EloBalancingData.FreshPlayerLevel) > firstWorldEnd + 0.8f);
    }

    /// <summary>
    /// Each text has exactly one fault. Curve keys must go forward and stay within the curve's
    /// span: a key at -1 after one at 0 is refused, and so is a looped key at 1.5. The index in the
    /// message names the faulty key, counted from zero. A misspelled field is reported as unknown
    /// and not ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"levelLoopSize": 0}""", "levelLoopSize", "0")]
    [InlineData("""{"opponentEloRange": [0, 0]}""", "opponentEloRange", "[0, 0]")]
    [InlineData("""{"lifeFactorRange": [0, 1]}""", "lifeFactorRange", "[0, 1]")]
    [InlineData("""{"winRateCurve": [[0, 0.5], [-1, 0]]}""", "winRateCurve[1]", "[-1, 0]")]
    [InlineData("""{"difficultyCurveLooped": [[0, 0], [1.5, 1]]}""", "difficultyCurveLooped[1]", "[1.5, 1]")]
    [InlineData("""{"coinGainCurveLooped": []}""", "coinGainCurveLooped", "[]")]
    [InlineData("""{"coinGainBase": "lots"}""", "coinGainBase", "\"lots\"")]
    [InlineData("""{"levelGainInLop": 3}""", "levelGainInLop", "unknown field")]
    [InlineData("""{"overrides": [{"level": 2}]}""", "overrides[0].lifeFactor", "missing")]
    public void ABadBalancingValueIsReportedWithItsFileFieldAndValueAndTheDefaultStays(string json, string field, string shown)
    {
        var errors = new List<string>();
        var data = BalancingLoader.Parse(json, BalancingLoader.FileName, errors);

        // A single bad value does not refuse the file: a record still comes back, with the default
        // in that field.
        Assert.NotNull(data);
        var message = Assert.Single(errors);
        Assert.StartsWith($"{BalancingLoader.FileName}: {field}", message);
        Assert.Contains(shown, message);
        var defaults = new EloBalancingData();
        Assert.Equal(defaults.levelLoopSize, data.levelLoopSize);
        Assert.Equal(defaults.opponentEloRange, data.opponentEloRange);
        Assert.Equal(defaults.lifeFactorRange, data.lifeFactorRange);
        Assert.Equal(defaults.coinGainBase, data.coinGainBase);
        // The curves are compared through their results, as LevelAt runs through the difficulty
        // curve and CoinGainAt through the coin curve.
        Assert.Equal(defaults.LevelAt(7), data.LevelAt(7));
        Assert.Equal(defaults.CoinGainAt(7), data.CoinGainAt(7));
    }

    [Fact]
    public void ABalancingFileThatIsNotJsonIsRefusedAndTheBuiltInRecordIsUsed()
    {
        // The text breaks off after a key, so nothing can be read from it. The missing styles
        // text, passed as null, adds no error of its own, which leaves a single message.
        var assets = OpponentAssets.FromText("{ levelLoopSize: ", null);
        var message = Assert.Single(assets.errors);
        Assert.StartsWith(BalancingLoader.FileName + ": line 1: not valid JSON", message);
        Assert.Equal(500, assets.balancing.CoinGainAt(0));
    }

    [Fact]
    public void AuthoredCurvesAreStraightBetweenTheirKeys()
    {
        var errors = new List<string>();
        var data = BalancingLoader.Parse("""{"difficultyCurveLooped": [[0, 0], [0.5, 0.8], [1, 1]]}""", "f", errors)!;
        Assert.Empty(errors);
        // A quarter is halfway between the keys at 0 and 0.5, so the result is halfway between 0
        // and 0.8. In the same way 0.75 gives 0.9, between 0.8 and 1.
        Assert.Equal(0.4f, data.difficultyCurveLooped.Evaluate(0.25f), 4);
        Assert.Equal(0.9f, data.difficultyCurveLooped.Evaluate(0.75f), 4);
    }

    /// <summary>
    /// A style needs a name not used before it, at least two points of three numbers each, some
    /// length, and points inside the zone. Still has enough points, but both lie on one spot, so it
    /// fails on length alone.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "Far", "points": [[0, 0, 0], [12, 0, 0]]}""", "styles[0].points[1]", "outside the opponent's zone")]
    [InlineData("""{"name": "Dot", "points": [[0, 0, 0]]}""", "styles[0].points", "at least 2")]
    [InlineData("""{"name": "Still", "points": [[1, 0, 1], [1, 0, 1]]}""", "styles[0].points", "no length")]
    [InlineData("""{"points": [[0, 0, 0], [1, 0, 0]]}""", "styles[0].name", "missing")]
    [InlineData("""{"name": "Odd", "points": [[0, 0], [1, 0, 0]]}""", "styles[0].points[0]", "[0, 0]")]
    [InlineData("""{"name": "Good", "points": [[0, 0, 0], [1, 0, 0]]}""", "styles[1].name", "already the name")]
    public void AFaultyStyleIsReportedAndLeftOutWhileTheOthersStay(string style, string field, string shown)
    {
        // The faulty style comes first and the good one second, except where the fault is the good one's name.
        string json = field.StartsWith("styles[1]", StringComparison.Ordinal)
            ? $$"""{"styles": [{{GoodStyle}}, {{style}}]}"""
            : $$"""{"styles": [{{style}}, {{GoodStyle}}]}""";
        var errors = new List<string>();
        var styles = PathStyleLoader.Parse(json, PathStyleLoader.FileName, errors);

        var message = Assert.Single(errors);
        Assert.StartsWith($"{PathStyleLoader.FileName}: {field}", message);
        Assert.Contains(shown, message);
        // In the duplicate case both styles are called Good. The error names styles[1], so the
        // earlier one is kept.
        var kept = Assert.Single(styles!);
        Assert.Equal("Good", kept.name);
    }

    [Fact]
    public void AFileWithNoUsableStyleIsRefusedAndTheBuiltInStylesAreTraced()
    {
        var assets = OpponentAssets.FromText(null, """{"styles": [{"name": "Dot", "points": [[0, 0, 0]]}]}""");

        // Contains is used and not Single, because the one-point style is reported for its own
        // fault as well.
        Assert.Contains(assets.errors, e => e.Contains("holds no usable style", StringComparison.Ordinal));
        Assert.Equal(PathStyleLoader.Defaults().Count, assets.pathStyles.Count);
    }

    [Fact]
    public void WrittenStylesReadBackAsTheyWere()
    {
        var styles = PathStyleLoader.Defaults();
        // Five decimals may be rounded when written, so the points are compared below within 0.001
        // and not for equality.
        styles[0].points[1] = new Vector3(-1.23456f, 0f, 0.5f);

        var errors = new List<string>();
        var back = PathStyleLoader.Parse(PathStyleLoader.ToJson(styles), "f", errors)!;

        Assert.Empty(errors);
        Assert.Equal(styles.Count, back.Count);
        for (int i = 0; i < styles.Count; i++)
        {
            Assert.Equal(styles[i].name, back[i].name);
            Assert.Equal(styles[i].points.Length, back[i].points.Length);
            for (int k = 0; k < styles[i].points.Length; k++)
                Assert.True(Vector3.Distance(styles[i].points[k], back[i].points[k]) < 1e-3f);
        }
    }

    [Fact]
    public void RecordedStylesGoToTheOneFileTheGameNamesWhateverTheStylesAreCalled()
    {
        using var folder = new TempFolder();
        // Used as part of a path, this name would lead out of the folder. It must stay plain data
        // inside the file.
        var styles = new List<PathStyle> { new() { name = "../../escape", points = [Vector3.Zero, Vector3.UnitX] } };

        Assert.True(PathStyleLoader.WriteRecorded(styles, folder.Path));

        // The search goes through all subfolders, so a second file or one in another place below
        // the folder would be noticed.
        var files = Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories);
        var file = Assert.Single(files);
        Assert.Equal(Path.Combine(folder.Path, "data", "pathstyles_recorded.json"), file);
        var back = PathStyleLoader.Parse(File.ReadAllText(file), "f", new List<string>());
        // The name comes back unchanged: it is neither cleaned nor shortened on the way.
        Assert.Equal("../../escape", Assert.Single(back!).name);
    }
}
