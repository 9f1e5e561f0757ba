using Inkfront.Engine.Core;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// Full-screen drawing for image effects. Without a backend (headless runs, tests) a blit does nothing and every
/// shader counts as supported, so the game's logic runs the same with and without a window.
/// </summary>
public static class Graphics
{
    static Graphics()
    {
        EngineRuntime.StaticsReset += () => blitCount = 0;
    }

    /// <summary>Set by the program while it has a window.</summary>
    public static IImageBackend? backend { get; set; }

    /// <summary>Blits asked for since start (diagnostics and tests).</summary>
    public static long blitCount { get; private set; }

    public static bool Supports(ImageShader? shader) => shader is not null && (backend?.Supports(shader) ?? true);

    public static void Blit(RenderTexture source, RenderTexture destination) => Blit(source, destination, null);

    public static void Blit(RenderTexture source, RenderTexture destination, ImageMaterial? material)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        blitCount++;
        backend?.Blit(source, destination, material is { isAlive: true } ? material : null);
    }
}
