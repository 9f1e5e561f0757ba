using Inkfront.Desktop;

namespace Inkfront.Tests.Desktop;

public class OptionsTests
{
    [Fact]
    public void No_options_is_a_plain_windowed_run()
    {
        Assert.True(Options.TryParse([], out var o, out _));
        Assert.Equal(new Options(), o);
        Assert.False(o.IsAutomated);
    }

    [Fact]
    public void Every_option_together_is_read_into_its_field()
    {
        string[] args =
        [
            "--data-dir", "/tmp/save here", "--reset", "--seed", "42", "--autoplay", "3", "--frames", "120",
            "--screenshot", "out/shot.png", "--window", "720x1280",
        ];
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

    [Theory]
    [InlineData("--headless")]
    [InlineData("--headless --frames 10")]
    [InlineData("--seed 0")]
    [InlineData("--seed 2147483647")]
    [InlineData("--window 64X64")]
    [InlineData("--frames 1 --screenshot a.png")]
    [InlineData("--autoplay 5 --headless --seed 3 --data-dir d")]
    public void Valid_sets_parse(string line)
    {
        Assert.True(Options.TryParse(line.Split(' '), out _, out string error), error);
    }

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
    public void Bad_forms_are_refused_with_a_reason(string line, string reason)
    {
        Assert.False(Options.TryParse(line.Split(' '), out var o, out string error));
        Assert.Contains(reason, error);
        Assert.Equal(new Options(), o);
    }

    [Fact]
    public void Help_is_an_option_of_its_own()
    {
        Assert.True(Options.TryParse(["--help"], out var o, out _));
        Assert.True(o.Help);
    }
}
