using Inkfront.Engine.Core;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// An image the drawer renders into or a full-screen pass reads from. The engine only describes it (size, whether
/// it keeps depth); the program's image backend owns the pixels, found through <see cref="nativeId"/>. Temporary
/// images come from a pool keyed by size, so a pass that asks for the same sizes every frame allocates nothing.
/// </summary>
public sealed class RenderTexture
{
    private static readonly List<RenderTexture> free = new();

    static RenderTexture()
    {
        EngineRuntime.StaticsReset += free.Clear;
    }

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.name = name;
    }

    public string name;

    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>The backend's handle for the pixels (-1 until the backend has made them).</summary>
    public int nativeId = -1;

    /// <summary>True while lent out by <see cref="GetTemporary"/>.</summary>
    public bool isTemporary { get; private set; }

    /// <summary>Changes the size; the backend remakes the pixels on next use.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }

    /// <summary>A pooled image of the given size (made the first time a size is asked for).</summary>
    public static RenderTexture GetTemporary(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var candidate = free[i];
            if (candidate.width != width || candidate.height != height)
                continue;
            free.RemoveAt(i);
            candidate.isTemporary = true;
            return candidate;
        }
        return new RenderTexture(width, height, "Temporary") { isTemporary = true };
    }

    /// <summary>Returns an image from <see cref="GetTemporary"/> to the pool; any other image is left alone.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null || !texture.isTemporary)
            return;
        texture.isTemporary = false;
        free.Add(texture);
    }

    /// <summary>Images waiting in the pool (tests).</summary>
    public static int pooledCount => free.Count;

    public override string ToString() => $"{name} {width}x{height}";
}
