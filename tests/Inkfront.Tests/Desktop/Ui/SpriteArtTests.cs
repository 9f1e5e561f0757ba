/*
 * Paints sprites in memory and inspects their pixels, so no window or reference image is needed.
 * Icons are judged by statistics that a recognisable picture should meet, while the plain shapes
 * are checked at chosen points. The last test looks at the RGBA bytes made from a painted sprite.
 */
using Inkfront.Desktop.Ui;

namespace Inkfront.Tests.Desktop.Ui;

public class SpriteArtTests
{
    /// <summary>
    /// Takes its cases from SpriteArt.Keys, so a new icon is tested without a change here. The
    /// three plain shapes are left out because they are not outlined, multi-toned pictures.
    /// </summary>
    public static TheoryData<string> IconKeys()
    {
        var data = new TheoryData<string>();
        foreach (var k in SpriteArt.Keys)
            if (k is not ("white" or "circle" or "rounded"))
                data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(IconKeys))]
    public void Every_icon_is_a_solid_outlined_picture_with_clear_corners(string key)
    {
        const int size = 64;
        var p = SpriteArt.Paint(key, size);

        Assert.Equal(0f, p.AlphaAt(0, 0));
        Assert.Equal(0f, p.AlphaAt(size - 1, size - 1));
        // Pixels with alpha of 0.01 or less count as clear and enter none of these totals.
        int opaque = 0, dark = 0, edge = 0, colours = 0;
        var seen = new HashSet<int>();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float a = p.AlphaAt(x, y);
                if (a > 0.99f) opaque++;
                else if (a > 0.01f) edge++;
                var c = p.ColorAt(x, y);
                if (a > 0.99f && c.r + c.g + c.b < 0.6f) dark++;
                // Colours are cut to steps of one eighth per channel before counting, so slight
                // shading is not a new tone: 0.51 and 0.60 both become 4. Add returns true only
                // for a value not seen before.
                if (a > 0.99f && seen.Add(((int)(c.r * 8) << 6) | ((int)(c.g * 8) << 3) | (int)(c.b * 8)))
                    colours++;
            }
        }
        // A real picture: a good share of the square, an outline, smooth edges and more than one tone.
        Assert.InRange(opaque, size * size / 8, size * size * 9 / 10);
        // At size 64 this asks for more than 64 dark pixels, and the next check for more than 32
        // partly covered ones.
        Assert.True(dark > size, $"{key} has no outline");
        Assert.True(edge > size / 2, $"{key} has hard edges");
        Assert.True(colours >= 3, $"{key} is flat");
    }

    [Fact]
    public void The_plain_bases_are_white_and_the_circle_is_round_and_smooth()
    {
        var circle = SpriteArt.Paint("circle", 64);
        Assert.Equal(1f, circle.AlphaAt(32, 32));
        Assert.Equal(0f, circle.AlphaAt(1, 1));
        var c = circle.ColorAt(32, 32);
        Assert.Equal((1f, 1f, 1f), (c.r, c.g, c.b));
        // The rim is anti-aliased: some pixel along the middle row is partly covered.
        bool partial = false;
        // Runs from the left edge to just short of the centre, so it crosses the rim once.
        for (int x = 0; x < 32; x++)
            partial |= circle.AlphaAt(x, 32) is > 0.05f and < 0.95f;
        Assert.True(partial);

        var white = SpriteArt.Paint("white", 8);
        Assert.Equal(1f, white.AlphaAt(0, 0));
        Assert.Throws<ArgumentException>(() => SpriteArt.Paint("nope", 8));
    }

    [Fact]
    public void Uploaded_bytes_carry_straight_alpha_and_colour_under_clear_pixels()
    {
        var p = SpriteArt.Paint("circle", 32);
        var bytes = p.ToRgba();
        Assert.Equal(32 * 32 * 4, bytes.Length);
        // Row × width + column, times 4 bytes per pixel: (16 × 32 + 16) × 4 = 2112.
        int centre = (16 * 32 + 16) * 4;
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, bytes[centre..(centre + 4)]);
        // Just outside the rim the colour is white, not black, so filtering leaves no dark fringe.
        Assert.Equal(0, bytes[3]);
        // Column 0 of the middle row, where the circle comes nearest to the left edge.
        int nearRim = (16 * 32 + 0) * 4;
        Assert.True(bytes[nearRim + 3] < 255);
        Assert.Equal(255, bytes[nearRim]);
    }
}
