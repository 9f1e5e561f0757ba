/*
 * Checks that RenderRegistry lists just the components that should be drawn. Mesh renderers are
 * filed in a bucket per mesh id, then in a batch per material. The tests change activation, mesh
 * or material and read the registry straight afterwards, so it must be up to date without a frame;
 * only destruction is given one. Counts are absolute and rely on a new EngineHarness starting with
 * an empty registry.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Rendering;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters because the registry
/// is static and shared.
/// </summary>
[Collection("Scene")]
public class RenderRegistryTests
{
    /// <summary>
    /// Walks every bucket and batch without stopping at the first hit, so a renderer filed twice
    /// shows up as 2. Compares by reference, so that an equality defined on the type cannot affect
    /// the count.
    /// </summary>
    private static int Registered(MeshRenderer r)
    {
        int found = 0;
        foreach (var bucket in RenderRegistry.meshBuckets)
            foreach (var batch in bucket.batches)
                foreach (var item in batch.renderers)
                    if (ReferenceEquals(item, r))
                        found++;
        return found;
    }

    [Fact]
    public void Renderers_follow_activation_of_themselves_and_their_parents()
    {
        var h = new EngineHarness();
        var root = new GameObject("root");
        var child = Primitives.Create(PrimitiveType.Cube, "cube", root.transform);
        var r = child.GetComponent<MeshRenderer>()!;
        Assert.Equal(1, Registered(r));
        Assert.Equal(1, RenderRegistry.meshRendererCount);

        // Only the parent is switched off; the cube's own active flag is untouched, so its
        // renderer must react to the state of its ancestors.
        root.SetActive(false);
        Assert.Equal(0, Registered(r));
        Assert.Equal(0, RenderRegistry.meshRendererCount);

        root.SetActive(true);
        Assert.Equal(1, Registered(r));

        r.enabled = false;
        Assert.Equal(0, Registered(r));
        r.enabled = true;
        Assert.Equal(1, Registered(r));

        SceneObject.Destroy(root);
        // Removal is checked only after a frame has run, and the cube must go along with its
        // destroyed parent.
        h.RunFrames(1);
        Assert.Equal(0, Registered(r));
        Assert.Equal(0, RenderRegistry.meshRendererCount);
    }

    [Fact]
    public void Every_kind_of_render_component_leaves_when_its_object_is_deactivated()
    {
        _ = new EngineHarness();
        var go = new GameObject("all");
        var cam = go.AddComponent<Camera>();
        var light = go.AddComponent<Light>();
        var trail = go.AddComponent<TrailRenderer>();
        var ps = go.AddComponent<ParticleSystem>();
        Assert.True(RenderRegistry.cameras.Contains(cam));
        Assert.True(RenderRegistry.lights.Contains(light));
        Assert.True(RenderRegistry.trails.Contains(trail));
        Assert.True(RenderRegistry.particleSystems.Contains(ps));
        Assert.Same(light, RenderRegistry.mainLight);

        go.SetActive(false);
        Assert.Equal(0, RenderRegistry.cameras.Count);
        Assert.Equal(0, RenderRegistry.lights.Count);
        Assert.Equal(0, RenderRegistry.trails.Count);
        Assert.Equal(0, RenderRegistry.particleSystems.Count);
        // With the only light gone, mainLight must become null and not keep pointing at the
        // inactive one.
        Assert.Null(RenderRegistry.mainLight);
    }

    [Fact]
    public void Renderers_sharing_mesh_and_material_share_a_batch_until_one_takes_its_own_material()
    {
        _ = new EngineHarness();
        var shared = new Material("team");
        var a = Primitives.Create(PrimitiveType.Capsule, "a", null, shared).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Capsule, "b", null, shared).GetComponent<MeshRenderer>()!;
        var c = Primitives.Create(PrimitiveType.Sphere, "c", null, shared).GetComponent<MeshRenderer>()!;

        var capsules = FindBucket(MeshLibrary.Capsule.id);
        Assert.Equal(1, capsules.batches.Count);
        Assert.Equal(2, capsules.batches[0].renderers.Count);
        Assert.Same(shared, capsules.batches[0].material);
        Assert.Equal(1, FindBucket(MeshLibrary.Sphere.id).rendererCount);

        // Reading material gives a its own copy. The mesh is unchanged, so a stays in the capsule
        // bucket but moves to a second batch: two batches of one renderer each, still two
        // renderers in total.
        var own = a.material;
        Assert.NotSame(shared, own);
        Assert.Equal(2, capsules.batches.Count);
        Assert.Equal(2, capsules.rendererCount);

        // Back to the shared material: the renderer's own batch is emptied and dropped.
        a.sharedMaterial = shared;
        Assert.Equal(1, capsules.batches.Count);
        Assert.Equal(2, capsules.batches[0].renderers.Count);
        _ = b;
        _ = c;
    }

    [Fact]
    public void Changing_the_mesh_moves_the_renderer_and_no_mesh_means_not_drawn()
    {
        _ = new EngineHarness();
        var go = new GameObject("thing");
        var r = go.AddComponent<MeshRenderer>();
        // A newly added MeshRenderer has no mesh, and without one there is no bucket to file it
        // in.
        Assert.False(r.isRegistered);
        Assert.Equal(0, RenderRegistry.meshRendererCount);

        r.SetPrimitive(PrimitiveType.Cone);
        Assert.True(r.isRegistered);
        Assert.Equal(1, FindBucket(MeshLibrary.Cone.id).rendererCount);

        r.SetPrimitive(PrimitiveType.Cube);
        // FindBucket throws when nothing matches, so this also requires the cone's bucket to
        // outlive its last renderer, unlike a batch, which is dropped once empty.
        Assert.Equal(0, FindBucket(MeshLibrary.Cone.id).rendererCount);
        Assert.Equal(1, FindBucket(MeshLibrary.Cube.id).rendererCount);

        r.mesh = null;
        Assert.False(r.isRegistered);
        Assert.Equal(0, RenderRegistry.meshRendererCount);
    }

    [Fact]
    public void A_reset_of_the_engine_empties_the_registries()
    {
        _ = new EngineHarness();
        Primitives.Create(PrimitiveType.Cube, "cube");
        new GameObject("cam").AddComponent<Camera>();
        new GameObject("trail").AddComponent<TrailRenderer>();
        Assert.NotEqual(0, RenderRegistry.meshRendererCount);

        EngineRuntime.ResetStatics();
        Assert.Equal(0, RenderRegistry.meshRendererCount);
        // A reset removes the buckets themselves, whereas moving the last renderer out only
        // empties one.
        Assert.Equal(0, RenderRegistry.meshBuckets.Count);
        Assert.Equal(0, RenderRegistry.cameras.Count);
        Assert.Equal(0, RenderRegistry.trails.Count);
        // The depth-ordered view of the cameras is read separately from the cameras list, so it
        // must be emptied as well.
        Assert.Equal(0, RenderRegistry.camerasByDepth.Length);
    }

    [Fact]
    public void A_procedural_mesh_not_yet_in_the_library_is_registered_on_first_use()
    {
        _ = new EngineHarness();
        var mesh = MeshDefinition.Faceted("registry-test-wedge",
            [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)],
            [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3]);
        // An id of -1 means the mesh has no library slot yet. Without this check the test could
        // pass on a mesh that was registered before it was assigned.
        Assert.Equal(-1, mesh.id);
        var r = new GameObject("wedge").AddComponent<MeshRenderer>();
        r.mesh = mesh;
        Assert.True(mesh.id >= 0);
        Assert.Same(mesh, MeshLibrary.Find("registry-test-wedge"));
        Assert.Equal(1, FindBucket(mesh.id).rendererCount);
    }

    /// <summary>
    /// Throws when there is no bucket, so a test fails with the mesh id in the message and callers
    /// need no null check.
    /// </summary>
    private static MeshBucket FindBucket(int meshId)
    {
        foreach (var bucket in RenderRegistry.meshBuckets)
            if (bucket.meshId == meshId)
                return bucket;
        throw new Xunit.Sdk.XunitException($"no bucket for mesh {meshId}");
    }
}
