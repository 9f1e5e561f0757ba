/*
 * Decodes a PNG file into a plain RGBA array so that tests can check single pixels. Read walks the
 * chunks, takes the size and format from IHDR, joins the IDAT data, inflates it and undoes the
 * filter of each row, with Paeth as the predictor for filter 4. The indexer then reads from the
 * finished array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Inkfront.Tests.Desktop;

/// <summary>A minimal reader for the 8-bit RGB and RGBA PNGs the program writes.</summary>
internal sealed class PngImage
{
    /// <summary>
    /// Four bytes a pixel, rows from the top without padding, also when the file had no alpha.
    /// </summary>
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixel at column x, row y (row 0 at the top).</summary>
    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // In an image 10 wide, pixel (3, 2) starts at (2 * 10 + 3) * 4 = 92. Keep x below
            // Width, as a larger one lands in a later row.
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8];
                byte colorType = data[9];
                // Colour type 2 is RGB and 6 is RGBA; interlaced files are refused because the
                // loop below expects plain rows in order.
                if (depth != 8 || (colorType != 2 && colorType != 6) || data[12] != 0)
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {data[12]}");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The image data may be split over several IDAT chunks that form one zlib stream,
                // so they are joined before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The 12 bytes are the length, the type and the trailing CRC, 4 each; the CRC is not
            // checked.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has a filter byte in front: an RGB row 540 wide takes 1 + 1620 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var pixels = new byte[width * height * 4];
        // Starts as zeros, which is what the format prescribes as the row above the first.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The neighbour is the same channel one pixel back, already unfiltered, so the
                // bytes must be handled from left to right; before the first pixel it counts as 0.
                int left = i >= channels ? cur[i - channels] : 0;
                int up = prev[i];
                int upLeft = i >= channels ? prev[i - channels] : 0;
                // Sums wrap at 256 through the byte cast: 200 + 100 gives 44.
                cur[i] = filter switch
                {
                    0 => cur[i],
                    1 => (byte)(cur[i] + left),
                    2 => (byte)(cur[i] + up),
                    3 => (byte)(cur[i] + (left + up) / 2),
                    4 => (byte)(cur[i] + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"bad filter {filter} on row {y}"),
                };
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                pixels[o] = cur[x * channels];
                pixels[o + 1] = cur[x * channels + 1];
                pixels[o + 2] = cur[x * channels + 2];
                pixels[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, pixels);
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to a + b - c, with ties going to a,
    /// then b. For 10, 20 and 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
