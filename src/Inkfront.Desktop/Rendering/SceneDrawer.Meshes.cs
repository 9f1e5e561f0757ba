using System.Numerics;
using Inkfront.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfront.Desktop.Rendering;

public sealed partial class SceneDrawer
{
    /// <summary>
    /// A round primitive whose longest side covers fewer pixels than this on screen is drawn with its coarse
    /// stand-in: a software rasteriser pays for every triangle, and at a battle's distance no one sees the facets.
    /// </summary>
    public const float CoarseBelowPixels = 40f;

    private Matrix4x4[] coarseBuffer = new Matrix4x4[512];

    // Per camera: where it stands, and the squared pixels per world unit (over the distance, squared, when perspective).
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

    private void DrawOpaque(int cullingMask, Vector3 cameraPosition)
    {
        sortCount = 0;
        var buckets = RenderRegistry.meshBuckets.AsSpan();
        for (int b = 0; b < buckets.Length; b++)
        {
            var bucket = buckets[b];
            if (bucket.rendererCount == 0 || !meshes.TryGet(bucket.meshId, out var mesh))
                continue;
            Raylib_cs.Mesh coarseMesh = default;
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

            int coarseId = meshes.CoarseOf(bucket.meshId);
            bool hasCoarse = coarseId >= 0 && meshes.TryGet(coarseId, out coarseMesh);
            // The longest side of the mesh, squared, times the pixels per unit: the test below needs no root.
            var size = MeshLibrary.GetById(bucket.meshId).bounds.size;
            float extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            float lodFactor = hasCoarse ? extent * extent * lodPixelsPerUnitSq : 0f;
            for (int k = 0; k < variantCount; k++)
            {
                var variant = variants[k];
                int n = 0, coarse = 0;
                for (int i = 0; i < batches.Length; i++)
                {
                    var batch = batches[i];
                    var m = batch.material;
                    if (m.rendersTransparent || SurfaceVariant.Of(m) != variant)
                        continue;
                    if (hasCoarse)
                        AppendInstancesByDetail(batch, cullingMask, lodFactor, ref n, ref coarse);
                    else
                        n = AppendInstances(batch, cullingMask, n);
                }
                if (n > 0)
                    SubmitInstances(mesh, variant, instanceBuffer, n);
                if (coarse > 0)
                {
                    SubmitInstances(coarseMesh, variant, coarseBuffer, coarse);
                    stats.coarseInstances += coarse;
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
    /// As <see cref="AppendInstances"/>, each renderer going to <see cref="coarseBuffer"/> instead when its mesh,
    /// at its scale and distance, is under <see cref="CoarseBelowPixels"/> tall on screen.
    /// </summary>
    private void AppendInstancesByDetail(MeshBatch batch, int cullingMask, float lodFactor, ref int n, ref int coarse)
    {
        var color = batch.material.color;
        var renderers = batch.renderers.AsSpan();
        if (instanceBuffer.Length < n + renderers.Length)
            Array.Resize(ref instanceBuffer, Math.Max(n + renderers.Length, instanceBuffer.Length * 2));
        if (coarseBuffer.Length < coarse + renderers.Length)
            Array.Resize(ref coarseBuffer, Math.Max(coarse + renderers.Length, coarseBuffer.Length * 2));
        const float limitSq = CoarseBelowPixels * CoarseBelowPixels;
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
            if (pixelsSq < limitSq)
                coarseBuffer[coarse++] = Pack(m, color);
            else
                instanceBuffer[n++] = Pack(m, color);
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

    private void SubmitInstances(Raylib_cs.Mesh mesh, SurfaceVariant variant, Matrix4x4[] instances, int n)
    {
        stats.meshInstances += n;
        if (n >= InstancingThreshold)
        {
            instanced.SetSurface(variant.lit, variant.fog, variant.emission);
            DrawMeshInstanced(mesh, instanced.Material, instances, n);
            stats.drawCalls++;
            stats.instancedDraws++;
            return;
        }
        single.SetSurface(variant.lit, variant.fog, variant.emission);
        for (int i = 0; i < n; i++)
        {
            DrawMesh(mesh, single.Material, instances[i]);
            stats.drawCalls++;
        }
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
            DrawMesh(mesh, single.Material, Pack(renderer.transform.localToWorldMatrix, m.color));
            stats.drawCalls++;
            stats.meshInstances++;
        }
        sortCount = 0;
        Rlgl.EnableDepthMask();
    }
}
