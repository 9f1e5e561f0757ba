using System.Numerics;
using Inkfront.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfront.Desktop.Rendering;

public sealed unsafe partial class SceneDrawer
{
    /// <summary>
    /// A round primitive whose longest side covers fewer pixels than these on screen is drawn with its simpler
    /// stand-ins (level 1 under the first, level 2 under the second): a software rasteriser pays for every
    /// triangle, and at a battle's distance no one sees the facets.
    /// </summary>
    public const float SimplifyBelowPixels1 = 40f, SimplifyBelowPixels2 = 12f;

    private static readonly float[] simplifyBelowPixels = [SimplifyBelowPixels1, SimplifyBelowPixels2];

    private const int Levels = MeshLibrary.SimplifiedLevels;

    /// <summary>
    /// Triangles submitted between two flushes: each flushed part is rasterised by the renderer's threads while
    /// the next is submitted (a software renderer otherwise does all of it at the swap).
    /// </summary>
    public const int FlushEveryTriangles = 20000;

    private int trianglesSinceFlush;

    // Instances of the simpler levels, one buffer per level (level 0 uses instanceBuffer).
    private readonly Matrix4x4[][] levelBuffers = [new Matrix4x4[512], new Matrix4x4[512]];
    private readonly int[] levelCounts = new int[Levels + 1];
    private readonly int[] levelIds = new int[Levels + 1];
    private readonly int[] levelTriangles = new int[Levels + 1];

    // Per camera: where it stands, and the squared pixels per world unit (at distance 1 when perspective).
    private Vector3 lodEye;
    private float lodPixelsPerUnitSq;
    private bool lodOrthographic;

    /// <summary>Screen pixels per world unit for the camera's viewport of <paramref name="viewportPixels"/> framebuffer rows.</summary>
    private void SetLevelOfDetail(Camera cam, int viewportPixels)
    {
        lodEye = cam.transform.position;
        lodOrthographic = cam.orthographic;
        float perUnit = cam.orthographic
            ? viewportPixels / MathF.Max(1e-4f, 2f * cam.orthographicSize)
            : viewportPixels / MathF.Max(1e-4f, 2f * MathF.Tan(cam.fieldOfView * (MathF.PI / 360f)));
        lodPixelsPerUnitSq = perUnit * perUnit;
    }

    // What the planning thread needs to know of the camera it plans for.
    private int planMask;
    private Vector3 planCameraPosition;
    private DrawStats planStats;

    /// <summary>
    /// The opaque meshes: a background thread walks the registry and builds the draws (reading transforms, picking
    /// details, merging geometry) while this thread makes each draw as soon as it is published. A software
    /// renderer sets triangles up on the thread that submits them, so building and submitting side by side hide
    /// most of the building. Nothing else reads or writes the scene meanwhile.
    /// </summary>
    private void DrawOpaque(int cullingMask, Vector3 cameraPosition)
    {
        planMask = cullingMask;
        planCameraPosition = cameraPosition;
        planStats = default;
        plan.Clear();
        planner.Start();
        int done = 0;
        var spinner = new SpinWait();
        while (true)
        {
            if (done < plan.Published)
            {
                Execute(in plan.commands[done++]);
                spinner.Reset();
                continue;
            }
            if (!planner.Busy)
            {
                // Published before it finished: one more look catches the last commands.
                if (done < plan.Published)
                    continue;
                break;
            }
            spinner.SpinOnce(sleep1Threshold: -1);
        }
        planner.RethrowFailure();
        stats.meshInstances += planStats.meshInstances;
        stats.simplifiedInstances += planStats.simplifiedInstances;
    }

    /// <summary>Makes one planned draw (GL thread).</summary>
    private void Execute(in DrawCommand command)
    {
        var variant = command.variant;
        switch (command.kind)
        {
            case DrawCommandKind.Merged:
                single.SetSurface(variant.lit, variant.fog, variant.emission);
                merged.Draw(plan, command, single.material);
                stats.drawCalls++;
                break;
            case DrawCommandKind.Instanced:
                if (!meshes.TryGet(command.slot, out var mesh))
                    return;
                instanced.SetSurface(variant.lit, variant.fog, variant.emission);
                fixed (Matrix4x4* first = &plan.matrices[command.start])
                    DrawMeshInstanced(mesh, instanced.material, first, command.count);
                stats.drawCalls++;
                stats.instancedDraws++;
                break;
            default:
                if (!meshes.TryGet(command.slot, out var one))
                    return;
                single.SetSurface(variant.lit, variant.fog, variant.emission);
                var matrices = plan.matrices;
                for (int i = 0; i < command.count; i++)
                {
                    DrawMesh(one, single.material, matrices[command.start + i]);
                    stats.drawCalls++;
                }
                break;
        }
        stats.triangles += command.triangles;
        trianglesSinceFlush += command.triangles;
        if (trianglesSinceFlush >= FlushEveryTriangles)
        {
            trianglesSinceFlush = 0;
            GlFlush.Flush();
        }
    }

    /// <summary>The planning thread's job: every opaque batch of every mesh into the plan, transparent ones into the sort queue.</summary>
    private void PlanOpaque()
    {
        int cullingMask = planMask;
        var cameraPosition = planCameraPosition;
        sortCount = 0;
        var buckets = RenderRegistry.meshBuckets.AsSpan();
        for (int b = 0; b < buckets.Length; b++)
        {
            var bucket = buckets[b];
            if (bucket.rendererCount == 0 || !meshes.TryGet(bucket.meshId, out _))
                continue;
            var batches = bucket.batches.AsSpan();

            // The few surface variants among this mesh's opaque batches; transparent renderers wait for sorting.
            int variantCount = 0;
            for (int i = 0; i < batches.Length; i++)
            {
                var m = batches[i].material;
                if (m.rendersTransparent)
                {
                    QueueTransparent(batches[i], cullingMask, cameraPosition);
                    continue;
                }
                var v = SurfaceVariant.Of(m);
                int k = 0;
                while (k < variantCount && variants[k] != v)
                    k++;
                if (k == variantCount)
                {
                    if (variantCount == variants.Length)
                        Array.Resize(ref variants, variants.Length * 2);
                    variants[variantCount++] = v;
                }
            }

            // The simpler levels this mesh has (they come in order: a mesh with level 2 has level 1).
            int levels = 0;
            levelIds[0] = bucket.meshId;
            levelTriangles[0] = MeshLibrary.GetById(bucket.meshId).triangleCount;
            while (levels < Levels)
            {
                int id = meshes.SimplifiedOf(bucket.meshId, levels + 1);
                if (id < 0 || !meshes.TryGet(id, out _))
                    break;
                levelIds[levels + 1] = id;
                levelTriangles[++levels] = MeshLibrary.GetById(id).triangleCount;
            }
            // The longest side of the mesh, squared, times the pixels per unit: the test needs no root.
            var size = MeshLibrary.GetById(bucket.meshId).bounds.size;
            float extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            float lodFactor = extent * extent * lodPixelsPerUnitSq;
            for (int k = 0; k < variantCount; k++)
            {
                var variant = variants[k];
                int n = 0;
                Array.Clear(levelCounts);
                for (int i = 0; i < batches.Length; i++)
                {
                    var batch = batches[i];
                    var m = batch.material;
                    if (m.rendersTransparent || SurfaceVariant.Of(m) != variant)
                        continue;
                    if (levels > 0)
                        AppendInstancesByDetail(batch, cullingMask, lodFactor, levels);
                    else
                        n = AppendInstances(batch, cullingMask, n);
                }
                if (levels == 0)
                {
                    if (n > 0)
                        PlanInstances(bucket.meshId, variant, instanceBuffer, n, levelTriangles[0]);
                    continue;
                }
                for (int level = 0; level <= levels; level++)
                {
                    int count = levelCounts[level];
                    if (count == 0)
                        continue;
                    PlanInstances(levelIds[level], variant, level == 0 ? instanceBuffer : levelBuffers[level - 1], count,
                        levelTriangles[level]);
                    if (level > 0)
                        planStats.simplifiedInstances += count;
                }
            }
        }
    }

    /// <summary>Adds the batch's visible renderers to the instance buffer, each with its colour packed in.</summary>
    private int AppendInstances(MeshBatch batch, int cullingMask, int n)
    {
        var color = batch.material.color;
        var renderers = batch.renderers.AsSpan();
        if (instanceBuffer.Length < n + renderers.Length)
            Array.Resize(ref instanceBuffer, Math.Max(n + renderers.Length, instanceBuffer.Length * 2));
        for (int r = 0; r < renderers.Length; r++)
        {
            var renderer = renderers[r];
            if ((cullingMask & (1 << (renderer.gameObject.layer & 31))) == 0)
                continue;
            instanceBuffer[n++] = Pack(renderer.transform.localToWorldMatrix, color);
        }
        return n;
    }

    /// <summary>
    /// As <see cref="AppendInstances"/>, each renderer going to the buffer of the simplest of the mesh's
    /// <paramref name="levels"/> whose size limit its mesh, at its scale and distance, is under on screen.
    /// </summary>
    private void AppendInstancesByDetail(MeshBatch batch, int cullingMask, float lodFactor, int levels)
    {
        var color = batch.material.color;
        var renderers = batch.renderers.AsSpan();
        if (instanceBuffer.Length < levelCounts[0] + renderers.Length)
            Array.Resize(ref instanceBuffer, Math.Max(levelCounts[0] + renderers.Length, instanceBuffer.Length * 2));
        for (int l = 1; l <= levels; l++)
        {
            ref var buffer = ref levelBuffers[l - 1];
            if (buffer.Length < levelCounts[l] + renderers.Length)
                Array.Resize(ref buffer, Math.Max(levelCounts[l] + renderers.Length, buffer.Length * 2));
        }
        for (int r = 0; r < renderers.Length; r++)
        {
            var renderer = renderers[r];
            if ((cullingMask & (1 << (renderer.gameObject.layer & 31))) == 0)
                continue;
            var m = renderer.transform.localToWorldMatrix;
            // The rows of the upper 3 × 3 are the scaled axes: the largest is the scale along the longest side.
            float scaleSq = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
                MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
            float pixelsSq = lodFactor * scaleSq;
            if (!lodOrthographic)
                pixelsSq /= MathF.Max(1e-6f, Vector3.DistanceSquared(m.Translation, lodEye));
            int level = 0;
            while (level < levels && pixelsSq < simplifyBelowPixels[level] * simplifyBelowPixels[level])
                level++;
            var packed = Pack(m, color);
            if (level == 0)
                instanceBuffer[levelCounts[0]++] = packed;
            else
                levelBuffers[level - 1][levelCounts[level]++] = packed;
        }
    }

    /// <summary>
    /// The model matrix as raylib wants it (transposed), with the colour in the row the shader restores to
    /// (0, 0, 0, 1): an affine matrix never needs it.
    /// </summary>
    private static Matrix4x4 Pack(Matrix4x4 m, Engine.Maths.Color c)
    {
        m.M14 = c.r;
        m.M24 = c.g;
        m.M34 = c.b;
        m.M44 = c.a;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>
    /// Plans <paramref name="n"/> instances of the mesh in library slot <paramref name="slot"/>: merged into chunks
    /// on the CPU when its corners are known (see <see cref="MergedMeshes"/>), else one instanced draw.
    /// </summary>
    private void PlanInstances(int slot, SurfaceVariant variant, Matrix4x4[] instances, int n, int triangles)
    {
        planStats.meshInstances += n;
        var welded = meshes.WeldedOf(slot);
        if (welded is not null)
        {
            merged.Append(plan, welded, new ReadOnlySpan<Matrix4x4>(instances, 0, n), variant);
            return;
        }
        plan.Publish(new DrawCommand
        {
            kind = n >= InstancingThreshold ? DrawCommandKind.Instanced : DrawCommandKind.Single,
            variant = variant,
            slot = slot,
            start = plan.AddMatrices(new ReadOnlySpan<Matrix4x4>(instances, 0, n)),
            count = n,
            triangles = n * triangles,
        });
    }

    private void QueueTransparent(MeshBatch batch, int cullingMask, Vector3 cameraPosition)
    {
        var renderers = batch.renderers.AsSpan();
        if (sortItems.Length < sortCount + renderers.Length)
        {
            int size = Math.Max(sortCount + renderers.Length, sortItems.Length * 2);
            Array.Resize(ref sortItems, size);
            Array.Resize(ref sortKeys, size);
        }
        for (int r = 0; r < renderers.Length; r++)
        {
            var renderer = renderers[r];
            if ((cullingMask & (1 << (renderer.gameObject.layer & 31))) == 0)
                continue;
            // Negative distance: an ascending sort puts the farthest first.
            sortKeys[sortCount] = -Vector3.DistanceSquared(renderer.transform.position, cameraPosition);
            sortItems[sortCount++] = renderer;
        }
    }

    private void DrawTransparent()
    {
        if (sortCount == 0)
            return;
        Array.Sort(sortKeys, sortItems, 0, sortCount);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < sortCount; i++)
        {
            var renderer = sortItems[i];
            sortItems[i] = null!;
            var def = renderer.mesh;
            if (def is null || !renderer.isRegistered || !meshes.TryGet(def.id, out var mesh))
                continue;
            var m = renderer.sharedMaterial;
            single.SetSurface(m.lit, m.fog, m.hasEmission ? Rgb(m.emission) : Vector3.Zero);
            DrawMesh(mesh, single.material, Pack(renderer.transform.localToWorldMatrix, m.color));
            stats.drawCalls++;
            stats.meshInstances++;
            stats.triangles += def.triangleCount;
        }
        sortCount = 0;
        Rlgl.EnableDepthMask();
    }
}
