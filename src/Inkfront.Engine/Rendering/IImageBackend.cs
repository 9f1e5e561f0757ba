namespace Inkfront.Engine.Rendering;

/// <summary>What the program does for <see cref="Graphics.Blit(RenderTexture, RenderTexture, ImageMaterial?)"/>.</summary>
public interface IImageBackend
{
    /// <summary>True when the backend can draw with <paramref name="shader"/> (else a blit through it copies).</summary>
    bool Supports(ImageShader shader);

    /// <summary>Draws <paramref name="source"/> over the whole of <paramref name="destination"/>, through <paramref name="material"/> when given.</summary>
    void Blit(RenderTexture source, RenderTexture destination, ImageMaterial? material);
}
