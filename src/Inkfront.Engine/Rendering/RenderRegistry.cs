using Inkfront.Engine.Core;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// The active cameras, lights, mesh renderers (grouped by mesh, then material, for batching), trails and particle
/// systems. Components join when they become active and enabled and leave when they stop being so; the drawer
/// walks these lists every frame without allocating. Emptied by <see cref="EngineRuntime.ResetStatics"/>.
/// </summary>
public static class RenderRegistry
{
    private static readonly List<MeshBucket> bucketsById = new();
    private static Camera[] byDepth = new Camera[4];
    private static bool depthOrderDirty = true;

    static RenderRegistry()
    {
        RenderingSystem.EnsureInstalled();
    }

    public static RegistryList<Camera> cameras { get; } = new();

    public static RegistryList<Light> lights { get; } = new();

    /// <summary>One bucket per mesh that ever had a renderer (empty ones stay; there are few meshes).</summary>
    public static RegistryList<MeshBucket> meshBuckets { get; } = new();

    public static RegistryList<TrailRenderer> trails { get; } = new();

    public static RegistryList<ParticleSystem> particleSystems { get; } = new();

    public static RegistryList<BlobShadow> blobShadows { get; } = new();

    /// <summary>The registered particle systems that are playing or still have particles: the ones a frame steps.</summary>
    internal static StepList<ParticleSystem> steppingParticles { get; } = new();

    /// <summary>The registered trails that are emitting or still have points: the ones a frame advances.</summary>
    internal static StepList<TrailRenderer> steppingTrails { get; } = new();

    public static int meshRendererCount { get; private set; }

    /// <summary>Bumped whenever any list changes.</summary>
    public static int version { get; private set; }

    /// <summary>Active cameras in drawing order: by depth, then by the order they became active.</summary>
    public static ReadOnlySpan<Camera> camerasByDepth
    {
        get
        {
            int n = cameras.Count;
            if (depthOrderDirty)
            {
                if (byDepth.Length < n)
                    byDepth = new Camera[Math.Max(n, byDepth.Length * 2)];
                Array.Clear(byDepth);
                var span = cameras.AsSpan();
                // Insertion sort keeps equal depths in activation order; there are only a few cameras.
                for (int i = 0; i < n; i++)
                {
                    var c = span[i];
                    int j = i - 1;
                    while (j >= 0 && (byDepth[j].depth > c.depth ||
                                      (byDepth[j].depth == c.depth && byDepth[j].activationOrder > c.activationOrder)))
                    {
                        byDepth[j + 1] = byDepth[j];
                        j--;
                    }
                    byDepth[j + 1] = c;
                }
                depthOrderDirty = false;
            }
            return new ReadOnlySpan<Camera>(byDepth, 0, n);
        }
    }

    /// <summary>The light the drawer uses: <see cref="RenderSettings.sun"/> when active, else the first active light.</summary>
    public static Light? mainLight
    {
        get
        {
            var sun = RenderSettings.sun;
            if (sun is not null && sun.isActiveAndEnabled)
                return sun;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    private static int activationCounter;

    internal static Camera? FindMainCamera()
    {
        var span = cameras.AsSpan();
        Camera? first = null;
        int firstOrder = int.MaxValue;
        Camera? tagged = null;
        int taggedOrder = int.MaxValue;
        for (int i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (c.activationOrder < firstOrder)
            {
                first = c;
                firstOrder = c.activationOrder;
            }
            if (c.activationOrder < taggedOrder && c.gameObject.tag == Camera.MainCameraTag)
            {
                tagged = c;
                taggedOrder = c.activationOrder;
            }
        }
        return tagged ?? first;
    }

    internal static void Add(Camera camera)
    {
        if (cameras.Contains(camera))
            return;
        camera.activationOrder = ++activationCounter;
        cameras.Add(camera);
        depthOrderDirty = true;
        version++;
    }

    internal static void Remove(Camera camera)
    {
        if (cameras.Remove(camera))
        {
            depthOrderDirty = true;
            version++;
        }
    }

    internal static void CameraDepthChanged() => depthOrderDirty = true;

    internal static void Add(Light light)
    {
        if (light.IsRegistered())
            return;
        lights.Add(light);
        version++;
    }

    internal static void Remove(Light light)
    {
        if (lights.Remove(light))
            version++;
    }

    internal static void Add(MeshRenderer renderer)
    {
        if (renderer.batch is not null)
            return;
        var mesh = renderer.mesh;
        if (mesh is null)
            return;
        var bucket = BucketOf(mesh);
        renderer.bucket = bucket;
        renderer.batch = bucket.Add(renderer, renderer.sharedMaterial);
        meshRendererCount++;
        version++;
    }

    /// <summary>
    /// Makes the batch of <paramref name="mesh"/> drawn with <paramref name="material"/> now, empty, so pooled
    /// objects that first show up in the middle of a battle (a coin's glint) find it made and sized. The scene's
    /// builder calls it; a reset of the scene forgets it with everything else.
    /// </summary>
    public static void Prepare(MeshDefinition mesh, Material material)
    {
        if (BucketOf(mesh).Prepare(material, RenderersWithMesh(mesh.id)))
            version++;
    }

    private static MeshBucket BucketOf(MeshDefinition mesh)
    {
        if (mesh.id < 0)
            MeshLibrary.Register(mesh);
        int id = mesh.id;
        while (bucketsById.Count <= id)
            bucketsById.Add(null!);
        var bucket = bucketsById[id];
        if (bucket is null)
        {
            bucket = new MeshBucket(id);
            bucketsById[id] = bucket;
            meshBuckets.Add(bucket);
        }
        return bucket;
    }

    internal static void Remove(MeshRenderer renderer)
    {
        var batch = renderer.batch;
        var bucket = renderer.bucket;
        if (batch is null || bucket is null)
            return;
        bucket.Remove(renderer, batch);
        renderer.batch = null;
        renderer.bucket = null;
        meshRendererCount--;
        version++;
    }

    // Made so far in this scene, active or not: the lists are sized for all of them at once, so that pooled
    // effects showing up together for the first time in a battle do not grow them.
    private static int trailsMade;
    private static int particleSystemsMade;

    internal static void Created(TrailRenderer trail)
    {
        trails.Reserve(++trailsMade);
        steppingTrails.Reserve(trailsMade);
    }

    // Live renderers per mesh slot, drawn or not: a batch of a mesh is sized for all of them, so that pooled
    // objects (coins, arrows) showing up together for the first time in a battle do not grow it.
    private static int[] renderersWithMesh = new int[64];

    internal static int RenderersWithMesh(int meshId) =>
        (uint)meshId < (uint)renderersWithMesh.Length ? renderersWithMesh[meshId] : 0;

    internal static void MeshAssigned(MeshDefinition? before, MeshDefinition? now)
    {
        if (before is not null && (uint)before.id < (uint)renderersWithMesh.Length)
            renderersWithMesh[before.id] = Math.Max(0, renderersWithMesh[before.id] - 1);
        if (now is null)
            return;
        if (now.id < 0)
            MeshLibrary.Register(now);
        int id = now.id;
        if (id >= renderersWithMesh.Length)
            Array.Resize(ref renderersWithMesh, Math.Max(id + 1, renderersWithMesh.Length * 2));
        int count = ++renderersWithMesh[id];
        if (id < bucketsById.Count && bucketsById[id] is { } bucket)
            bucket.ReserveBatches(count);
    }

    internal static void Created(ParticleSystem system)
    {
        particleSystems.Reserve(++particleSystemsMade);
        steppingParticles.Reserve(particleSystemsMade);
    }

    private static int blobShadowsMade;

    internal static void Created(BlobShadow shadow) => blobShadows.Reserve(++blobShadowsMade);

    internal static void Destroyed(BlobShadow shadow) => blobShadowsMade = Math.Max(0, blobShadowsMade - 1);

    internal static void Add(BlobShadow shadow)
    {
        if (((IRegistrySlot)shadow).registrySlot >= 0)
            return;
        blobShadows.Add(shadow);
        version++;
    }

    internal static void Remove(BlobShadow shadow)
    {
        if (blobShadows.Remove(shadow))
            version++;
    }

    // A scene that keeps making and destroying effects must not size the lists for all it ever made.
    internal static void Destroyed(TrailRenderer trail) => trailsMade = Math.Max(0, trailsMade - 1);

    internal static void Destroyed(ParticleSystem system) => particleSystemsMade = Math.Max(0, particleSystemsMade - 1);

    internal static void Add(TrailRenderer trail)
    {
        if (((IRegistrySlot)trail).registrySlot >= 0)
            return;
        trails.Add(trail);
        version++;
    }

    internal static void Remove(TrailRenderer trail)
    {
        steppingTrails.Remove(trail);
        if (trails.Remove(trail))
            version++;
    }

    /// <summary>A registered trail that has something to do (emitting, or points to age) is advanced from now on.</summary>
    internal static void Wake(TrailRenderer trail)
    {
        if (((IRegistrySlot)trail).registrySlot >= 0 && !trail.isIdle)
            steppingTrails.Add(trail);
    }

    /// <summary>An idle or departing trail is no longer advanced.</summary>
    internal static void Sleep(TrailRenderer trail) => steppingTrails.Remove(trail);

    internal static void Add(ParticleSystem system)
    {
        if (((IRegistrySlot)system).registrySlot >= 0)
            return;
        particleSystems.Add(system);
        version++;
    }

    internal static void Remove(ParticleSystem system)
    {
        steppingParticles.Remove(system);
        if (particleSystems.Remove(system))
            version++;
    }

    /// <summary>A registered system that is playing or has particles is stepped from now on.</summary>
    internal static void Wake(ParticleSystem system)
    {
        if (((IRegistrySlot)system).registrySlot >= 0 && !system.isStopped)
            steppingParticles.Add(system);
    }

    /// <summary>A stopped or departing system is no longer stepped.</summary>
    internal static void Sleep(ParticleSystem system) => steppingParticles.Remove(system);

    /// <summary>Forgets everything (the scene it described is gone).</summary>
    internal static void Clear()
    {
        cameras.Clear();
        lights.Clear();
        for (int i = 0; i < meshBuckets.Count; i++)
        {
            var bucket = meshBuckets[i];
            for (int b = 0; b < bucket.batches.Count; b++)
            {
                var batch = bucket.batches[b];
                for (int r = 0; r < batch.renderers.Count; r++)
                {
                    batch.renderers[r].batch = null;
                    batch.renderers[r].bucket = null;
                }
            }
            bucket.Clear();
        }
        meshBuckets.Clear();
        bucketsById.Clear();
        steppingTrails.Clear();
        steppingParticles.Clear();
        trails.Clear();
        particleSystems.Clear();
        blobShadows.Clear();
        blobShadowsMade = 0;
        trailsMade = 0;
        particleSystemsMade = 0;
        Array.Clear(renderersWithMesh);
        Array.Clear(byDepth);
        depthOrderDirty = true;
        meshRendererCount = 0;
        version++;
    }
}
