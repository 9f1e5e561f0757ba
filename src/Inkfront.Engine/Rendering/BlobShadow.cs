using Inkfront.Engine.Core;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// A soft round shadow on the ground under its object: drawn flat at <see cref="groundHeight"/> below the object's
/// place, fading and shrinking as the object rises. All of a frame's shadows go out as one instanced quad draw,
/// so a battle of hundreds of figures pays for one draw and no shadow map.
/// </summary>
public sealed class BlobShadow : Behaviour, IRegistrySlot
{
    public BlobShadow() => RenderRegistry.Created(this);

    int IRegistrySlot.registrySlot { get; set; } = -1;

    /// <summary>Radius on the ground when the object stands on it.</summary>
    public float radius = 0.5f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float opacity = 0.45f;

    /// <summary>Height of the ground the shadow lies on.</summary>
    public float groundHeight;

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float fadeHeight = 6f;

    /// <summary>The shadow's size and darkness for the object's current height, or false when it has faded out.</summary>
    public bool TryGetFootprint(out float size, out float darkness)
    {
        float above = MathF.Max(0f, transform.position.Y - groundHeight);
        float k = fadeHeight > 1e-4f ? 1f - above / fadeHeight : 1f;
        if (k <= 0f || radius <= 0f || opacity <= 0f)
        {
            size = 0f;
            darkness = 0f;
            return false;
        }
        size = radius * (0.6f + 0.4f * k);
        darkness = Math.Clamp(opacity, 0f, 1f) * k;
        return true;
    }

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);

    protected override void OnDestroy() => RenderRegistry.Destroyed(this);
}
