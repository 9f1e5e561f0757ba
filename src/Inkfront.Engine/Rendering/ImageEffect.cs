using Inkfront.Engine.Core;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// A full-screen pass over the picture of the camera on the same object: once the camera has drawn, the drawer
/// calls <see cref="OnRenderImage"/> of each enabled effect in the order they were enabled, the image drawn so far
/// in, a destination out. A camera with no enabled effect is drawn straight to the screen.
/// </summary>
public abstract class ImageEffect : Behaviour
{
    private Camera? owner;

    /// <summary>Reads <paramref name="source"/> and fills <paramref name="destination"/> (it must write all of it).</summary>
    public abstract void OnRenderImage(RenderTexture source, RenderTexture destination);

    /// <summary>False makes the drawer skip this effect this frame as if it were disabled (no copy is made).</summary>
    public virtual bool wantsImage => true;

    protected override void OnEnable()
    {
        owner = GetComponent<Camera>();
        owner?.AddImageEffect(this);
    }

    protected override void OnDisable()
    {
        owner?.RemoveImageEffect(this);
        owner = null;
    }
}
