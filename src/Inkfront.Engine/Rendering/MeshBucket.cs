namespace Inkfront.Engine.Rendering;

/// <summary>Every batch of one mesh, one per material, so the drawer can merge them into few instanced draws.</summary>
public sealed class MeshBucket : IRegistrySlot
{
    private readonly Dictionary<Material, MeshBatch> byMaterial = new(ReferenceEqualityComparer.Instance);

    internal MeshBucket(int meshId) => this.meshId = meshId;

    public int meshId { get; }

    public RegistryList<MeshBatch> batches { get; } = new();

    /// <summary>Active renderers over all batches.</summary>
    public int rendererCount { get; private set; }

    int IRegistrySlot.registrySlot { get; set; } = -1;

    // Batches that emptied, kept for the next material: pooled objects that come and go (coins, arrows) must
    // not make the registry allocate once their first appearance is behind it.
    private readonly Stack<MeshBatch> spare = new();

    /// <summary>
    /// The batch of <paramref name="material"/> made ahead with room for <paramref name="renderers"/> and kept when it
    /// empties; false when it was there already.
    /// </summary>
    internal bool Prepare(Material material, int renderers)
    {
        if (byMaterial.TryGetValue(material, out var batch))
        {
            batch.pinned = true;
            return false;
        }
        batch = spare.TryPop(out var reused) ? reused : new MeshBatch(meshId, material);
        batch.material = material;
        batch.pinned = true;
        batch.renderers.Reserve(renderers);
        byMaterial.Add(material, batch);
        batches.Add(batch);
        return true;
    }

    internal MeshBatch Add(MeshRenderer renderer, Material material)
    {
        if (!byMaterial.TryGetValue(material, out var batch))
        {
            if (spare.TryPop(out var reused))
            {
                reused.material = material;
                batch = reused;
            }
            else
            {
                batch = new MeshBatch(meshId, material);
            }
            byMaterial.Add(material, batch);
            batches.Add(batch);
        }
        batch.renderers.Reserve(RenderRegistry.RenderersWithMesh(meshId));
        batch.renderers.Add(renderer);
        rendererCount++;
        return batch;
    }

    /// <summary>Every batch, and those kept for later, made room for <paramref name="renderers"/>.</summary>
    internal void ReserveBatches(int renderers)
    {
        for (int i = 0; i < batches.Count; i++)
            batches[i].renderers.Reserve(renderers);
        foreach (var batch in spare)
            batch.renderers.Reserve(renderers);
    }

    internal void Remove(MeshRenderer renderer, MeshBatch batch)
    {
        if (!batch.renderers.Remove(renderer))
            return;
        rendererCount--;
        if (batch.renderers.Count == 0 && !batch.pinned)
        {
            byMaterial.Remove(batch.material);
            batches.Remove(batch);
            spare.Push(batch);
        }
    }

    internal void Clear()
    {
        spare.Clear();
        byMaterial.Clear();
        batches.Clear();
        rendererCount = 0;
    }
}
