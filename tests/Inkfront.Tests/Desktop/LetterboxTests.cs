/*
 * Checks the offset and size that Letterbox.Fit gives for several window sizes.
 */
using Inkfront.Desktop;

namespace Inkfront.Tests.Desktop;

public class LetterboxTests
{
    /// <summary>
    /// For 1920x1080 the width is 1080 * 9 / 16 = 607.5, rounded to 608, and the left bar is (1920
    /// - 608) / 2 = 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // taller: bars above and below
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_view_is_the_largest_centred_nine_by_sixteen_rectangle(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal((x, y, vw, vh), Letterbox.Fit(w, h));
    }
}
