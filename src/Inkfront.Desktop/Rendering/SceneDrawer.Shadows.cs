/*
 * Draws a camera's ground shadows as flat quads in a single instanced call. The constructor runs
 * LoadShadows, which sets shadowsReady only once the shader has compiled; until then DrawShadows
 * and UnloadShadows return at once. DrawCamera calls DrawShadows between the opaque and the
 * transparent meshes, so shadows are tested against the depth already laid down and transparent
 * surfaces blend over them.
 */
using System.Numerics;
using Inkfront.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Inkfront.Desktop.Rendering;

public sealed unsafe partial class SceneDrawer
{
    /// <summary>Shadows float this far over their ground so they never fight it for depth.</summary>
    public const float ShadowLift = 0.03f;

    private RlShader shadowShader;
    private RlMaterial shadowMaterial;
    private RlMesh shadowQuad;
    private int shadowViewProjLoc = -1;
    private bool shadowsReady;
    /// <summary>
    /// Scratch instances, refilled from index 0 for each camera; it grows and is never shrunk.
    /// </summary>
    private Matrix4x4[] shadowBuffer = new Matrix4x4[256];

    private void LoadShadows()
    {
        shadowShader = LoadShaderFromMemory(ImageShaderSource.ShadowVertex, ImageShaderSource.ShadowFragment);
        if (!IsShaderValid(shadowShader))
        {
            Console.Error.WriteLine("warning: the ground shadow shader did not compile; figures are drawn without shadows");
            return;
        }
        // DrawMeshInstanced feeds the per-instance matrices to whichever attribute sits in the
        // model matrix slot.
        shadowShader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shadowShader, "instanceTransform");
        shadowViewProjLoc = GetShaderLocation(shadowShader, "viewProj");
        int colorLoc = GetShaderLocation(shadowShader, "shadowColor");
        SetShaderValue(shadowShader, colorLoc, new Vector3(0.08f, 0.07f, 0.12f), Raylib_cs.ShaderUniformDataType.Vec3);
        shadowQuad = GenMeshPlane(1f, 1f, 1, 1);
        shadowMaterial = LoadMaterialDefault();
        shadowMaterial.Shader = shadowShader;
        shadowsReady = true;
    }

    /// <summary>Every visible ground shadow in one instanced, blended quad draw, over the opaque scene.</summary>
    private void DrawShadows(Matrix4x4 viewProjection, int cullingMask)
    {
        var shadows = RenderRegistry.blobShadows.AsSpan();
        if (!shadowsReady || shadows.Length == 0)
            return;
        // Sized for every registered shadow before culling, so n cannot run past the end: 300
        // shadows grow 256 entries to 512.
        if (shadowBuffer.Length < shadows.Length)
            Array.Resize(ref shadowBuffer, Math.Max(shadows.Length, shadowBuffer.Length * 2));
        int n = 0;
        for (int i = 0; i < shadows.Length; i++)
        {
            var shadow = shadows[i];
            if ((cullingMask & (1 << (shadow.gameObject.layer & 31))) == 0 || !shadow.TryGetFootprint(out float size, out float darkness))
                continue;
            var p = shadow.transform.position;
            // The quad is one unit wide and centred on its origin, so size acts as a half-width:
            // 0.5 gives a shadow 1 unit across.
            float d = size * 2f;
            var m = new Matrix4x4(
                d, 0f, 0f, 0f,
                0f, 1f, 0f, 0f,
                0f, 0f, d, 0f,
                p.X, shadow.groundHeight + ShadowLift, p.Z, 1f);
            // The spare corner carries the darkness to the shader, which puts the 1 back.
            m.M44 = darkness;
            shadowBuffer[n++] = Matrix4x4.Transpose(m);
        }
        if (n == 0)
            return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        SetShaderValueMatrix(shadowShader, shadowViewProjLoc, Matrix4x4.Transpose(viewProjection));
        // Shadows test depth without writing it, so overlapping ones do not cut each other out.
        // Both states must be restored below, since the transparent meshes are drawn next.
        Raylib_cs.Rlgl.DisableDepthMask();
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* first = &shadowBuffer[0])
            DrawMeshInstanced(shadowQuad, shadowMaterial, first, n);
        Raylib_cs.Rlgl.EnableBackfaceCulling();
        Raylib_cs.Rlgl.EnableDepthMask();
        stats.drawCalls++;
        stats.instancedDraws++;
        stats.shadows += n;
    }

    private void UnloadShadows()
    {
        if (!shadowsReady)
            return;
        UnloadMesh(shadowQuad);
        UnloadShader(shadowShader);
        // Only the map array is freed here: UnloadMaterial would also unload the shader, already
        // released above.
        MemFree(shadowMaterial.Maps);
        shadowsReady = false;
    }
}
