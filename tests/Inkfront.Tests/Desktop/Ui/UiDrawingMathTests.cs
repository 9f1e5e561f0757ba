/*
 * Tests the arithmetic behind drawing and pointer input without opening a window. Text breaking is
 * measured with a made-up font, radial fills are checked as polygons in a unit square, and window
 * points are mapped through a letterboxed view. Fills and game points have y pointing up, while
 * window points have y pointing down, which is why several expected values look flipped.
 */
using System.Numerics;
using Inkfront.Desktop.Input;
using Inkfront.Desktop.Ui;

namespace Inkfront.Tests.Desktop.Ui;

public class UiDrawingMathTests
{
    /// <summary>
    /// Fixed widths let the expected breaks be worked out by hand: "BATTLE 12" is 6 × 0.5 + 0.25 +
    /// 2 × 0.5 = 4.25.
    /// </summary>
    private sealed class Mono : IGlyphMetrics
    {
        // Every character is half an em wide, a space a quarter.
        public float Advance(int codepoint) => codepoint == ' ' ? 0.25f : 0.5f;
    }

    private static string[] Lines(string text, float width)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, width, new Mono(), lines);
        return lines.Select(l => text.Substring(l.start, l.length)).ToArray();
    }

    /// <summary>
    /// "UNLOCK A" is 3.75 wide and adding " NEW" would make 5.5, over the 4.5 allowed. "ABCD" is
    /// exactly 2 wide, so a line that just fills the box still fits. Empty text gives one empty
    /// line, not none.
    /// </summary>
    [Theory]
    [InlineData("BATTLE 12", 100f, new[] { "BATTLE 12" })]
    [InlineData("BATTLE 12", 3.2f, new[] { "BATTLE", "12" })]       // "BATTLE" is 3.0 wide
    [InlineData("UNLOCK A NEW UNIT", 4.5f, new[] { "UNLOCK A", "NEW UNIT" })]
    [InlineData("first\nsecond", 100f, new[] { "first", "second" })]
    [InlineData("ABCDEFGH", 2f, new[] { "ABCD", "EFGH" })]            // a word wider than the box is cut
    [InlineData("", 10f, new[] { "" })]
    public void Text_breaks_at_spaces_and_line_feeds_to_fit(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Line_widths_leave_out_the_breaking_space()
    {
        var lines = new List<TextLine>();
        // The whole text is 2.25 wide, so it breaks at the space; a first width of 1.25 would mean
        // the space had been counted.
        TextLayout.Break("AB CD", 1.5f, new Mono(), lines);
        Assert.Equal(new[] { 1f, 1f }, lines.Select(l => l.width));
        Assert.Equal(1f, TextLayout.Widest(lines));
    }

    [Fact]
    public void The_font_gets_the_signs_and_accented_letters_the_game_prints()
    {
        var cps = FontCodepoints.Build();
        foreach (char ch in "AZaz09%+×éèàçüößñ…—’€ŒœŁ")
            Assert.Contains((int)ch, cps);
        Assert.Equal(cps.Length, cps.Distinct().Count());
        Assert.True(cps.Length > 300);
    }

    /// <summary>
    /// Shoelace formula: positive for counter-clockwise points with y up, negative for clockwise.
    /// The modulo joins the last point to the first. (0,0), (1,0), (1,1) gives 0.5.
    /// </summary>
    private static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    /// <summary>
    /// Only 0.25, 0.5 and 1 reach the area check below. For other amounts the square's corners make
    /// the area differ from the share of the turn.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0, true)]
    [InlineData(0.5f, 1, false)]
    [InlineData(0.6f, 2, true)]
    [InlineData(0.9f, 3, false)]
    [InlineData(1f, 0, true)]
    [InlineData(0.1f, 1, true)]
    public void A_radial_fill_sweeps_its_share_of_a_turn_from_its_origin_in_its_direction(float amount, int origin, bool clockwise)
    {
        Span<Vector2> pts = stackalloc Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Build(amount, origin, clockwise, pts);
        var poly = pts[..n];

        // Origins 0 to 3 are bottom, right, top and left.
        float start = origin switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
        // Clockwise lowers the angle: a quarter from the bottom goes from -π/2 to -π, which points
        // left.
        float end = start + amount * MathF.Tau * (clockwise ? -1 : 1);
        Assert.Equal(new Vector2(0.5f, 0.5f), poly[0]);
        AssertDirection(start, poly[1]);
        AssertDirection(end, poly[^1]);
        // Clockwise on screen is negative winding in y-up space.
        Assert.Equal(clockwise, SignedArea(poly) < 0);
        // Whole quarters cover the same share of the square's area.
        if (MathF.Abs(amount * 4 - MathF.Round(amount * 4)) < 1e-4f)
            Assert.Equal(amount, MathF.Abs(SignedArea(poly)), 3);
        foreach (var p in poly)
        {
            Assert.InRange(p.X, -1e-4f, 1.0001f);
            Assert.InRange(p.Y, -1e-4f, 1.0001f);
        }

        static void AssertDirection(float angle, Vector2 p)
        {
            // Normalising compares direction alone, whatever the distance from the centre.
            // Comparing vectors also avoids trouble with angles a full turn apart.
            var d = Vector2.Normalize(p - new Vector2(0.5f, 0.5f));
            Assert.True(Vector2.Distance(new Vector2(MathF.Cos(angle), MathF.Sin(angle)), d) < 1e-3f, $"{p} is not at {angle} rad");
        }
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing()
    {
        Span<Vector2> pts = stackalloc Vector2[RadialFill.MaxPoints];
        // Not even the centre point is written for an empty fill.
        Assert.Equal(0, RadialFill.Build(0f, 0, true, pts));
    }

    /// <summary>
    /// The scale is 2 and y is flipped: window (235, 260) is halfway along both sides of the view,
    /// giving x = 270 and y = 960 - 480 = 480.
    /// </summary>
    public static TheoryData<Vector2, Vector2> WindowCases => new()
    {
        // Viewport 270 × 480 at (100, 20) in the window, game screen 540 × 960.
        { new(100, 20), new(0, 960) },        // top-left of the view: top-left of the game
        { new(370, 500), new(540, 0) },       // bottom-right
        { new(235, 260), new(270, 480) },     // centre
        { new(0, 0), new(0, 960) },           // on the bar left of the view: held at the edge
        { new(1000, 260), new(540, 480) },
    };

    [Theory]
    [MemberData(nameof(WindowCases))]
    public void Window_points_map_into_the_letterboxed_game_view_with_y_up(Vector2 window, Vector2 game)
    {
        var p = RaylibInputSource.WindowToGame(window, 100, 20, 270, 480, 540, 960);
        Assert.True(Vector2.Distance(game, p) < 1e-3f, $"expected {game}, got {p}");
    }

    /// <summary>
    /// Points on the view's edges count as inside. Points beyond them are rejected here, whereas
    /// WindowToGame pulls them to the edge.
    /// </summary>
    [Theory]
    [InlineData(99f, 100f, false)]
    [InlineData(100f, 100f, true)]
    [InlineData(370f, 500f, true)]
    [InlineData(371f, 30f, false)]
    public void Only_presses_inside_the_view_count(float x, float y, bool inside)
    {
        Assert.Equal(inside, RaylibInputSource.InsideView(new Vector2(x, y), 100, 20, 270, 480));
    }
}
