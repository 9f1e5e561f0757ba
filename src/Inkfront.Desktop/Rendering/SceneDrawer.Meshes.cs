using System.Numerics;
using Inkfront.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfront.Desktop.Rendering;

public sealed partial class SceneDrawer
{
    private void DrawOpaque(int cullingMask, Vector3 cameraPosition)
    {
        sortCount = 0;
        var buckets = RenderRegistry.meshBuckets.AsSpan();
        for (int b = 0; b < buckets.Length; b++)
        {
            var bucket = buckets[b];
            if (bucket.rendererCount == 0 || !meshes.TryGet(bucket.meshId, out var mesh))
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

            for (int k = 0; k < variantCount; k++)
            {
                var variant = variants[k];
                int n = 0;
                for (int i = 0; i < batches.Length; i++)
                {
                    var batch = batches[i];
                    var m = batch.material;
                    if (m.rendersTransparent || SurfaceVariant.Of(m) != variant)
                        continue;
                    n = AppendInstances(batch, cullingMask, n);
                }
                if (n == 0)
                    continue;
                SubmitInstances(mesh, variant, n);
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

    private void SubmitInstances(Raylib_cs.Mesh mesh, SurfaceVariant variant, int n)
    {
        stats.meshInstances += n;
        if (n >= InstancingThreshold)
        {
            instanced.SetSurface(variant.lit, variant.fog, variant.emission);
            DrawMeshInstanced(mesh, instanced.Material, instanceBuffer, n);
            stats.drawCalls++;
            stats.instancedDraws++;
            return;
        }
        single.SetSurface(variant.lit, variant.fog, variant.emission);
        for (int i = 0; i < n; i++)
        {
            DrawMesh(mesh, single.Material, instanceBuffer[i]);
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
