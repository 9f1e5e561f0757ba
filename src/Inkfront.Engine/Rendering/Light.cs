using System.Numerics;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Rendering;

/// <summary>The scene's directional light: it shines along its transform's forward axis.</summary>
public sealed class Light : Core.Behaviour, IRegistrySlot
{
    public Color color = new(1f, 0.96f, 0.9f, 1f);

    public float intensity = 1f;

    int IRegistrySlot.registrySlot { get; set; } = -1;

    internal bool IsRegistered() => ((IRegistrySlot)this).registrySlot >= 0;

    /// <summary>Direction the light travels (unit vector).</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
