namespace Inkfront.Engine.Rendering;

/// <summary>The active mesh renderers that share one mesh and one material: drawn together.</summary>
public sealed class MeshBatch : IRegistrySlot
{
    internal MeshBatch(int meshId, Material material)
    {
        this.meshId = meshId;
        this.material = material;
    }

    /// <summary>Slot in the <see cref="MeshLibrary"/>.</summary>
    public int meshId { get; }

    public Material material { get; internal set; }

    public RegistryList<MeshRenderer> renderers { get; } = new();

    int IRegistrySlot.registrySlot { get; set; } = -1;

    /// <summary>Made ahead for objects that come and go: it stays with its material when it empties.</summary>
    internal bool pinned;
}
