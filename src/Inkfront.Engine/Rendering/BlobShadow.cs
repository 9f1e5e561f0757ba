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

    /// <summary>Seconds the shadow takes to fade in or out when its caster starts or stops casting.</summary>
    public float fadeSeconds = 0.25f;

    /// <summary>The body that says whether there is a shadow at all; none means always, while the object is active.</summary>
    public IShadowCaster? caster;

    private float shown = 1f;
    private float shownAt;

    /// <summary>How much of the shadow is there, 0..1, after easing toward what its caster says this frame.</summary>
    public float shownAmount
    {
        get
        {
            // Eased by the time since it was last asked, so it is right however many cameras ask, or none.
            float now = Time.unscaledTime;
            float target = caster is null || caster.castsShadow ? 1f : 0f;
            float step = fadeSeconds > 1e-4f ? (now - shownAt) / fadeSeconds : 1f;
            shownAt = now;
            shown = target > shown ? MathF.Min(target, shown + step) : MathF.Max(target, shown - step);
            return shown;
        }
    }

    /// <summary>The shadow's size and darkness for the object's current height, or false when it has faded out.</summary>
    public bool TryGetFootprint(out float size, out float darkness)
    {
        float above = MathF.Max(0f, transform.position.Y - groundHeight);
        float k = fadeHeight > 1e-4f ? 1f - above / fadeHeight : 1f;
        float there = shownAmount;
        if (k <= 0f || there <= 0f || radius <= 0f || opacity <= 0f)
        {
            size = 0f;
            darkness = 0f;
            return false;
        }
        size = radius * (0.6f + 0.4f * k);
        darkness = Math.Clamp(opacity, 0f, 1f) * k * there;
        return true;
    }

    protected override void OnEnable()
    {
        // A body taken from its pool starts without a shadow and grows one as it comes into play.
        shown = caster is null || caster.castsShadow ? 1f : 0f;
        shownAt = Time.unscaledTime;
        RenderRegistry.Add(this);
    }

    protected override void OnDisable() => RenderRegistry.Remove(this);

    protected override void OnDestroy() => RenderRegistry.Destroyed(this);
}
