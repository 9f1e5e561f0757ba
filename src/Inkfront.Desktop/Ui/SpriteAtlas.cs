using System.Diagnostics;
using Inkfront.Engine.Core;
using Raylib_cs;

namespace Inkfront.Desktop.Ui;

/// <summary>
/// The interface's pictures by key: each is painted once at start-up (see <see cref="SpriteArt"/>) into its own
/// texture, with mipmaps so icons stay smooth when drawn small. Needs an open window.
/// </summary>
public static class SpriteAtlas
{
    public const int IconSize = 192;

    private static readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    public static bool IsLoaded => textures.Count > 0;

    /// <summary>Milliseconds the last <see cref="Load"/> took to paint and upload everything.</summary>
    public static double LoadMilliseconds { get; private set; }

    public static IReadOnlyCollection<string> Keys => SpriteArt.Keys;

    public static void Load()
    {
        if (IsLoaded)
            return;
        var watch = Stopwatch.StartNew();
        // Painting is pure and slow-ish (distance fields per pixel): do it on all cores, then upload on this thread.
        var keys = SpriteArt.Keys;
        var painted = new IconPainter[keys.Length];
        Parallel.For(0, keys.Length, i =>
        {
            int size = keys[i] switch { "white" => 8, "rounded" => 96, _ => IconSize };
            painted[i] = SpriteArt.Paint(keys[i], size);
        });
        for (int i = 0; i < keys.Length; i++)
            textures[keys[i]] = Upload(painted[i]);
        LoadMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    public static bool TryGet(string key, out Texture2D texture) => textures.TryGetValue(key, out texture);

    /// <summary>The plain white texture (drawn under tinted shapes); valid after <see cref="Load"/>.</summary>
    public static Texture2D White => textures["white"];

    /// <summary>Unstretched corner size of the "rounded" picture, for sliced drawing.</summary>
    public static int RoundedBorder => SpriteArt.RoundedBorder(96);

    public static void Unload()
    {
        foreach (var t in textures.Values)
            Raylib.UnloadTexture(t);
        textures.Clear();
    }

    private static unsafe Texture2D Upload(IconPainter painter)
    {
        var bytes = painter.ToRgba();
        fixed (byte* data = bytes)
        {
            var image = new Image
            {
                Data = data,
                Width = painter.size,
                Height = painter.size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            if (!Raylib.IsTextureValid(texture))
            {
                Log.Warning($"A sprite texture of {painter.size} px could not be made; it will draw as a plain shape.");
                return texture;
            }
            // Clamped, or filtering at one edge would pick up the picture's opposite edge.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            if (painter.size > 8)
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }
            else
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
            return texture;
        }
    }
}
