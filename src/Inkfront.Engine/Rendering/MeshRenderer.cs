namespace Inkfront.Engine.Rendering;

/// <summary>Draws one mesh of the <see cref="MeshLibrary"/> with its object's transform and a material.</summary>
public sealed class MeshRenderer : Renderer, IRegistrySlot
{
    private MeshDefinition? meshDef;

    internal MeshBatch? batch;
    internal MeshBucket? bucket;

    int IRegistrySlot.registrySlot { get; set; } = -1;

    /// <summary>The mesh to draw; a definition not yet in the library is registered under its name on first use.</summary>
    public MeshDefinition? mesh
    {
        get => meshDef;
        set
        {
            if (ReferenceEquals(meshDef, value))
                return;
            RenderRegistry.MeshAssigned(meshDef, value);
            meshDef = value;
            Reregister();
        }
    }

    public void SetPrimitive(PrimitiveType type) => mesh = MeshLibrary.Get(type);

    /// <summary>True while the drawer sees this renderer (active, enabled, with a mesh).</summary>
    public bool isRegistered => batch is not null;

    public Bounds localBounds => meshDef?.bounds ?? default;

    public override Bounds bounds
    {
        get
        {
            var local = localBounds;
            return local.Transformed(transform.localToWorldMatrix);
        }
    }

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);

    protected override void OnDestroy() => RenderRegistry.MeshAssigned(meshDef, null);

    private protected override void MaterialChanged() => Reregister();

    private void Reregister()
    {
        if (!isActiveAndEnabled)
            return;
        RenderRegistry.Remove(this);
        RenderRegistry.Add(this);
    }
}
