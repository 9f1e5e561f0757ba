using System.Numerics;
using Inkfront.Engine.Maths;

namespace Inkfront.Desktop.Ui;

/// <summary>
/// Paints anti-aliased icons from distance functions into an RGBA picture, once at start-up. Icon space spans −1..1
/// on both axes with y up; coverage of each pixel comes from the distance at its centre, so edges are smooth at
/// any size.
/// </summary>
internal sealed class IconPainter
{
    public static readonly Color Ink = new(0.12f, 0.09f, 0.16f, 1f);
    public const float DefaultOutline = 0.07f;

    private readonly float[] premultiplied;

    public IconPainter(int size)
    {
        if (size < 2)
            throw new ArgumentOutOfRangeException(nameof(size), size, "An icon needs at least 2 pixels.");
        this.size = size;
        premultiplied = new float[size * size * 4];
    }

    public int size { get; }

    private float PixelSize => 2f / size;

    /// <summary>A shape with a dark outline around it.</summary>
    public void Shape(Sdf shape, Color fill, float outline = DefaultOutline)
    {
        if (outline > 0f)
            Fill(Shapes.Offset(shape, outline), Ink);
        Fill(shape, fill);
    }

    /// <summary>Paints <paramref name="color"/> over the shape's area.</summary>
    public void Fill(Sdf shape, Color color)
    {
        float px = PixelSize;
        for (int j = 0; j < size; j++)
        {
            float y = 1f - (j + 0.5f) * px;
            for (int i = 0; i < size; i++)
            {
                float x = -1f + (i + 0.5f) * px;
                float d = shape(new Vector2(x, y));
                float coverage = Math.Clamp(0.5f - d / px, 0f, 1f) * color.a;
                if (coverage <= 0f)
                    continue;
                int k = (j * size + i) * 4;
                float keep = 1f - coverage;
                premultiplied[k] = color.r * coverage + premultiplied[k] * keep;
                premultiplied[k + 1] = color.g * coverage + premultiplied[k + 1] * keep;
                premultiplied[k + 2] = color.b * coverage + premultiplied[k + 2] * keep;
                premultiplied[k + 3] = coverage + premultiplied[k + 3] * keep;
            }
        }
    }

    /// <summary>Paints only where the shape and the clip overlap (shading inside a part).</summary>
    public void FillClipped(Sdf shape, Sdf clip, Color color) => Fill(Shapes.Intersect(shape, clip), color);

    /// <summary>Opacity at a pixel (column, row from the top), 0..1.</summary>
    public float AlphaAt(int column, int row) => premultiplied[(row * size + column) * 4 + 3];

    /// <summary>Straight-alpha colour at a pixel (column, row from the top).</summary>
    public Color ColorAt(int column, int row)
    {
        int k = (row * size + column) * 4;
        float a = premultiplied[k + 3];
        return a <= 0f ? Color.clear : new Color(premultiplied[k] / a, premultiplied[k + 1] / a, premultiplied[k + 2] / a, a);
    }

    /// <summary>Straight-alpha RGBA bytes, top row first, as textures are uploaded.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[premultiplied.Length];
        for (int k = 0; k < premultiplied.Length; k += 4)
        {
            float a = premultiplied[k + 3];
            if (a <= 0f)
                continue;
            bytes[k] = ToByte(premultiplied[k] / a);
            bytes[k + 1] = ToByte(premultiplied[k + 1] / a);
            bytes[k + 2] = ToByte(premultiplied[k + 2] / a);
            bytes[k + 3] = ToByte(a);
        }
        BleedColour(bytes);
        return bytes;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their painted neighbours, so filtering at an edge blends
    /// towards the shape's own colour rather than towards black.
    /// </summary>
    private void BleedColour(byte[] bytes)
    {
        var known = new bool[size * size];
        for (int i = 0; i < known.Length; i++)
            known[i] = bytes[i * 4 + 3] > 0;
        var next = new List<int>();
        for (int pass = 0; pass < 4; pass++)
        {
            next.Clear();
            for (int j = 0; j < size; j++)
            {
                for (int i = 0; i < size; i++)
                {
                    if (known[j * size + i])
                        continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dj = -1; dj <= 1; dj++)
                    {
                        for (int di = -1; di <= 1; di++)
                        {
                            int x = i + di, y = j + dj;
                            if ((uint)x >= (uint)size || (uint)y >= (uint)size || !known[y * size + x])
                                continue;
                            int k = (y * size + x) * 4;
                            r += bytes[k]; g += bytes[k + 1]; b += bytes[k + 2]; n++;
                        }
                    }
                    if (n == 0)
                        continue;
                    int o = (j * size + i) * 4;
                    bytes[o] = (byte)(r / n); bytes[o + 1] = (byte)(g / n); bytes[o + 2] = (byte)(b / n);
                    next.Add(j * size + i);
                }
            }
            foreach (int idx in next)
                known[idx] = true;
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
