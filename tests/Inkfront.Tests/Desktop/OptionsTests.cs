/*
 * Pins down the command line that Options.TryParse accepts, the fields it fills and the reasons it
 * gives when it refuses. Most cases are one string split at single spaces; the tests that read
 * fields back pass arrays instead. A good line gives true and the filled options, a bad one gives
 * false, an error text and default options. The batch test also covers what is worked out from the
 * fields, namely IsBatch and SeedList.
 */
using Inkfront.Desktop;
using Inkfront.Game.Autoplay;

namespace Inkfront.Tests.Desktop;

public class OptionsTests
{
    [Fact]
    public void No_options_is_a_plain_windowed_run()
    {
        Assert.True(Options.TryParse([], out var o, out _));
        // This comparison needs Options to be equal by value, since the two objects are built
        // separately.
        Assert.Equal(new Options(), o);
        Assert.False(o.IsAutomated);
    }

    [Fact]
    public void Every_option_together_is_read_into_its_field()
    {
        // An array is needed here because the data folder contains a space, which splitting a
        // single string would tear apart.
        string[] args =
        [
            "--data-dir", "/tmp/save here", "--reset", "--seed", "42", "--autoplay", "3", "--frames", "120",
            "--screenshot", "out/shot.png", "--window", "720x1280",
        ];
        // The parser's own error is the assertion message, so a failure says which option was
        // refused.
        Assert.True(Options.TryParse(args, out var o, out string error), error);
        Assert.Equal("/tmp/save here", o.DataDir);
        Assert.True(o.Reset);
        Assert.Equal(42, o.Seed);
        Assert.Equal(3, o.Autoplay);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/shot.png", o.Screenshot);
        Assert.Equal(720, o.WindowWidth);
        Assert.Equal(1280, o.WindowHeight);
        Assert.False(o.Headless);
        Assert.True(o.IsAutomated);
    }

    /// <summary>
    /// Several cases sit on a limit: 2147483647 is the largest int, 7..7 is a range of one seed,
    /// and 0..9999 holds exactly the 10000 seeds allowed. The window size may be written with a
    /// capital X.
    /// </summary>
    [Theory]
    [InlineData("--headless")]
    [InlineData("--headless --frames 10")]
    [InlineData("--seed 0")]
    [InlineData("--seed 2147483647")]
    [InlineData("--window 64X64")]
    [InlineData("--frames 1 --screenshot a.png")]
    [InlineData("--autoplay 5 --headless --seed 3 --data-dir d")]
    [InlineData("--autoplay 5 --bot saver")]
    [InlineData("--autoplay 5 --seeds 7..7 --bot buyer")]
    [InlineData("--autoplay 5 --seed 4 --report r.html")]
    [InlineData("--autoplay 5 --seeds 0..9999 --report r.html --headless")]
    [InlineData("--headless --autoplay 1 --seed 3 --record b.replay")]
    [InlineData("--record b.replay")]
    [InlineData("--replay b.replay --headless --data-dir d")]
    public void Valid_sets_parse(string line)
    {
        Assert.True(Options.TryParse(line.Split(' '), out _, out string error), error);
    }

    /// <summary>
    /// The second value is a piece of text the error must contain, so rewording a message in the
    /// parser can break a case here. The cases run from unknown names through malformed or
    /// out-of-range values and missing values to options that need or exclude each other.
    /// 99999999999 does not fit an int, and 0..10000 counts both ends, making 10001 seeds, one too
    /// many. In "--data-dir --reset" the second option must not be swallowed as the folder name.
    /// Bot names are case-sensitive, so Buyer is refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("-x", "unknown option")]
    [InlineData("stray", "unexpected argument")]
    [InlineData("--window 0x0", "--window")]
    [InlineData("--window 540", "--window")]
    [InlineData("--window 540x", "--window")]
    [InlineData("--window x960", "--window")]
    [InlineData("--window -540x960", "--window")]
    [InlineData("--window 540x960x2", "--window")]
    [InlineData("--window 20x20", "--window")]
    [InlineData("--window 99999x960", "--window")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--frames 1.5", "--frames")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--seed -3", "--seed")]
    [InlineData("--seed +3", "--seed")]
    [InlineData("--autoplay -2", "--autoplay")]
    [InlineData("--autoplay 0", "--autoplay")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--seed", "needs a value")]
    [InlineData("--data-dir", "needs a value")]
    [InlineData("--data-dir --reset", "needs a value")]
    [InlineData("--screenshot", "needs a value")]
    [InlineData("--window", "needs a value")]
    [InlineData("--screenshot a.png", "--frames")]
    [InlineData("--frames 5 --screenshot a.png --headless", "--headless")]
    [InlineData("--seed 1 --seed 2", "more than once")]
    [InlineData("--reset --reset", "more than once")]
    [InlineData("--bot saver", "--autoplay")]
    [InlineData("--seeds 1..2", "--autoplay")]
    [InlineData("--report r.html --seeds 1..2", "--autoplay")]
    [InlineData("--autoplay 2 --bot Buyer", "--bot needs one of buyer|saver")]
    [InlineData("--autoplay 2 --bot", "needs a value")]
    [InlineData("--autoplay 2 --seeds 5..2", "--seeds")]
    [InlineData("--autoplay 2 --seeds 1..", "--seeds")]
    [InlineData("--autoplay 2 --seeds ..4", "--seeds")]
    [InlineData("--autoplay 2 --seeds 1-4", "--seeds")]
    [InlineData("--autoplay 2 --seeds 1...4", "--seeds")]
    [InlineData("--autoplay 2 --seeds a..b", "--seeds")]
    [InlineData("--autoplay 2 --seeds -1..4", "--seeds")]
    [InlineData("--autoplay 2 --seeds 0..10000", "at most 10000")]
    [InlineData("--autoplay 2 --seeds 1..3 --seed 2", "cannot go together")]
    [InlineData("--autoplay 2 --seeds 1..3 --report r.html --bot saver", "every bot")]
    [InlineData("--autoplay 2 --report r.html", "--report needs --seeds")]
    [InlineData("--autoplay 2 --seeds 1..3 --report out/", "--report needs a file path")]
    [InlineData("--autoplay 2 --seeds 1..3 --frames 10", "--frames cannot go")]
    [InlineData("--record", "needs a value")]
    [InlineData("--replay out/", "--replay needs a file path")]
    [InlineData("--replay a --record b", "--replay cannot go with --record")]
    [InlineData("--replay a --autoplay 2", "--replay cannot go with --autoplay")]
    [InlineData("--replay a --seed 2", "--replay cannot go with --seed")]
    [InlineData("--replay a --reset", "--replay cannot go with --reset")]
    [InlineData("--autoplay 2 --seeds 1..3 --record b", "--record cannot go with --seeds")]
    public void Bad_forms_are_refused_with_a_reason(string line, string reason)
    {
        Assert.False(Options.TryParse(line.Split(' '), out var o, out string error));
        Assert.Contains(reason, error);
        // A refusal must leak nothing it had already read: after "--seed 1 --seed 2" the result
        // holds the defaults, not seed 1.
        Assert.Equal(new Options(), o);
    }

    [Fact]
    public void The_batch_options_are_read_into_their_fields_and_give_the_runs_their_seeds()
    {
        Assert.True(Options.TryParse(["--autoplay", "4", "--seeds", "11..14", "--report", "out/r.html"], out var o, out string error), error);
        Assert.Equal((11, 14), o.Seeds);
        Assert.Equal("out/r.html", o.Report);
        // Without --bot the field stays null, and a report refuses a named bot because it covers
        // every bot.
        Assert.Null(o.Bot);
        Assert.True(o.IsBatch);
        // Both ends of the range belong to it, so 11..14 gives four seeds.
        Assert.Equal([11, 12, 13, 14], o.SeedList());

        Assert.True(Options.TryParse(["--autoplay", "4", "--seed", "9", "--bot", "saver"], out var single, out error), error);
        // Same asks for the shared AutoplayBot.Saver instance itself; an equal copy would fail.
        Assert.Same(AutoplayBot.Saver, single.Bot);
        Assert.False(single.IsBatch);
        // A lone --seed still comes back as a list of one, although the run is no batch.
        Assert.Equal([9], single.SeedList());
    }

    [Fact]
    public void Help_is_an_option_of_its_own()
    {
        Assert.True(Options.TryParse(["--help"], out var o, out _));
        Assert.True(o.Help);
    }
}
