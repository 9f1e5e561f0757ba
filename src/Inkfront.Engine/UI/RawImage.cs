using Inkfront.Engine.Rendering;

namespace Inkfront.Engine.UI;

/// <summary>
/// Shows a render texture on a canvas, stretched over the element's rectangle and tinted by its colour: how a
/// camera drawing into an image (a preview, a picture in the picture) reaches the interface. With no texture, or
/// one no camera has drawn yet, the rectangle shows in its colour alone.
/// </summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture;

    /// <summary>The part of the texture shown (0..1 each way, origin bottom-left).</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
