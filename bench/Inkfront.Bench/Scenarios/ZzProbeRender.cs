/*
 * Times six ways of drawing 5000 copies of a cube mesh and returns the averages as text. Run opens
 * a window, gives the lit shaders one shared camera, then has Build upload the scene in three
 * forms: a single mesh drawn with a matrix per copy, large meshes with the copies baked in, and
 * the same without triangles that face away. Each mode draws 100 frames. The window must open
 * before shaders or meshes load, since both need its graphics context.
 */
using System.Diagnostics;
using System.Numerics;
using Inkfront.Desktop.Rendering;
using Inkfront.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfront.Bench.Scenarios;

public static class ZzProbeRender
{
    /// <summary>
    /// Fills the mesh's own buffers from the arrays and uploads them. Indices are narrowed to 16
    /// bits, so callers must keep them at or below 65535; a larger one would wrap round to the
    /// wrong vertex.
    /// </summary>
    static Mesh Build(Vector3[] pos, Color[] col, int[] tris, bool dynamic)
    {
        var mesh = new Mesh(pos.Length, tris.Length / 3);
        mesh.AllocVertices(); mesh.AllocColors(); mesh.AllocTexCoords(); mesh.AllocIndices();
        pos.CopyTo(mesh.VerticesAs<Vector3>()); col.CopyTo(mesh.ColorsAs<Color>());
        var ind = mesh.IndicesAs<ushort>(); for (int i = 0; i < tris.Length; i++) ind[i] = (ushort)tris[i];
        UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    public static string Run()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(540, 960, "probe");
        // No frame cap, or EndDrawing would wait and inflate the totals.
        SetTargetFPS(0);
        var inst = new LitShader(true);
        var single = new LitShader(false);
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 30, -36), new Vector3(0, 0, -3), Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(55f * MathF.PI / 180f, 540f / 960f, 0.3f, 400f);
        var frame = new FrameUniforms { viewProjection = view * proj, cameraPosition = new Vector3(0, 30, -36), lightDirection = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)), lightColor = Vector3.One, ambientSky = new Vector3(0.4f), ambientGround = new Vector3(0.2f) };
        inst.SetFrame(frame); single.SetFrame(frame);
        inst.SetSurface(true, false, Vector3.Zero); single.SetSurface(true, false, Vector3.Zero);
        string result = "";
        var triv = LoadShaderFromMemory("#version 330\nin vec3 vertexPosition;\nuniform mat4 viewProj;\nvoid main(){ gl_Position = viewProj*vec4(vertexPosition,1.0); }", "#version 330\nout vec4 c;\nvoid main(){ c = vec4(1.0,0.5,0.2,1.0); }");
        var trivMat = LoadMaterialDefault(); trivMat.Shader = triv;
        // System.Numerics keeps translation in the fourth row and raylib's matrix in the fourth
        // column, hence the transpose here and on the copies' matrices.
        SetShaderValueMatrix(triv, GetShaderLocation(triv, "viewProj"), Matrix4x4.Transpose(view * proj));
        // The fragment stage derives a face normal from how position changes between neighbouring
        // pixels, so the mesh needs none. An upward face has y = 1 and full brightness, a vertical
        // one y = 0 and half.
        var nofs = LoadShaderFromMemory("#version 330\nin vec3 vertexPosition;\nin vec4 vertexColor;\nuniform mat4 viewProj;\nout vec3 w; flat out vec4 col;\nvoid main(){ w = vertexPosition; col = vertexColor; gl_Position = viewProj*vec4(vertexPosition,1.0); }", "#version 330\nin vec3 w; flat in vec4 col; out vec4 c;\nvoid main(){ c = col * (0.5 + 0.5*normalize(cross(dFdx(w), dFdy(w))).y); }");
        var nofsMat = LoadMaterialDefault(); nofsMat.Shader = nofs;
        SetShaderValueMatrix(nofs, GetShaderLocation(nofs, "viewProj"), Matrix4x4.Transpose(view * proj));
        foreach (var scl in new[] { 0.3f })
        foreach (var prim in new[] { MeshLibrary.Cube })
        {
            var (pos, col, tris) = GpuMeshes.Weld(prim);
            var one = Build(pos, col, tris, false);
            int n = 5000;
            var mats = new Matrix4x4[n];
            for (int i = 0; i < n; i++)
            {
                // Rows of 70: copy 4999 is column 29 of row 71, so x = -1.3 and z = 18.5.
                float x = (i % 70) * 0.3f - 10f, z = (i / 70) * 0.5f - 17f;
                var m = Matrix4x4.CreateScale(scl) * Matrix4x4.CreateTranslation(x, 0.5f, z);
                // An affine transform leaves this column at 0, 0, 0, 1, so it has room for 1, 0.5,
                // 0.2, the same proportions as the 255, 128, 51 baked into the merged meshes.
                m.M14 = 1; m.M24 = 0.5f; m.M34 = 0.2f; m.M44 = 1;
                mats[i] = Matrix4x4.Transpose(m);
            }
            // Copies per mesh, limited so that indices fit 16 bits. With 24 vertices, for example,
            // 2730 copies fit, the highest index is 65519, and the 5000 copies split into 2730 and
            // 2270.
            int per = 65535 / pos.Length;
            var chunks = new List<Mesh>();
            for (int c0 = 0; c0 < n; c0 += per)
            {
                int k = Math.Min(per, n - c0);
                var P = new Vector3[k * pos.Length]; var C = new Color[k * pos.Length]; var T = new int[k * tris.Length];
                // Undoes the transpose and resets the fourth column to get a plain transform,
                // bakes it into the positions, and shifts each copy's indices past the vertices of
                // the copies before it.
                for (int a = 0; a < k; a++) { for (int q = 0; q < pos.Length; q++) { var m = Matrix4x4.Transpose(mats[c0 + a]); m.M14 = m.M24 = m.M34 = 0; m.M44 = 1; P[a * pos.Length + q] = Vector3.Transform(pos[q], m); C[a * pos.Length + q] = new Color(255, 128, 51, 255); } for (int q = 0; q < tris.Length; q++) T[a * tris.Length + q] = tris[q] + a * pos.Length; }
                chunks.Add(Build(P, C, T, true));
            }
            // front faces only
            var chunksF = new List<Mesh>();
            var eye = new Vector3(0, 30, -36);
            for (int c0 = 0; c0 < n; c0 += per)
            {
                int k = Math.Min(per, n - c0);
                var P = new Vector3[k * pos.Length]; var C = new Color[k * pos.Length]; var T = new List<int>();
                for (int a = 0; a < k; a++) { for (int q = 0; q < pos.Length; q++) { var m = Matrix4x4.Transpose(mats[c0 + a]); m.M14 = m.M24 = m.M34 = 0; m.M44 = 1; P[a * pos.Length + q] = Vector3.Transform(pos[q], m); C[a * pos.Length + q] = new Color(255, 128, 51, 255); }
                    // Keeps a triangle only when its normal points towards the eye, so the result
                    // suits this one camera position. Vertices stay in place even if no index uses
                    // them, which keeps the offsets valid.
                    for (int q = 0; q < tris.Length; q += 3) { var A = P[a * pos.Length + tris[q]]; var B = P[a * pos.Length + tris[q + 1]]; var Cc = P[a * pos.Length + tris[q + 2]]; var nrm = Vector3.Cross(B - A, Cc - A); if (Vector3.Dot(nrm, eye - A) > 0) { T.Add(tris[q] + a * pos.Length); T.Add(tris[q + 1] + a * pos.Length); T.Add(tris[q + 2] + a * pos.Length); } } }
                chunksF.Add(Build(P, C, T.ToArray(), true));
                if (c0 == 0) result += $"front tris kept {T.Count / 3} of {k * tris.Length / 3}\n";
            }
            for (int mode = 0; mode < 6; mode++)
            {
                double sub = 0, tot = 0;
                for (int f = 0; f < 100; f++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    BeginDrawing();
                    ClearBackground(Color.Black);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableDepthTest();
                    // Set again each frame because mode 3 turns culling off below.
                    Rlgl.EnableBackfaceCulling();
                    if (mode == 0) DrawMeshInstanced(one, inst.Material, mats, n);
                    else if (mode == 4) { foreach (var ch in chunks) DrawMesh(ch, trivMat, Matrix4x4.Identity); }
                    else if (mode == 5) { foreach (var ch in chunks) DrawMesh(ch, nofsMat, Matrix4x4.Identity); }
                    else if (mode >= 2) { if (mode == 3) Rlgl.DisableBackfaceCulling(); var m = Matrix4x4.Identity; m.M14 = 1; m.M24 = 1; m.M34 = 1; m.M44 = 1; foreach (var ch in chunksF) DrawMesh(ch, single.Material, Matrix4x4.Transpose(m)); }
                    else { var m = Matrix4x4.Identity; m.M14 = 1; m.M24 = 1; m.M34 = 1; m.M44 = 1; foreach (var ch in chunks) DrawMesh(ch, single.Material, Matrix4x4.Transpose(m)); }
                    Rlgl.DrawRenderBatchActive();
                    // Submit time stops here, after the draws are issued; the total also takes in
                    // EndDrawing and its buffer swap.
                    long t1 = Stopwatch.GetTimestamp();
                    EndDrawing();
                    // The first 20 frames are warm-up, which leaves the 80 that the averages
                    // divide by.
                    if (f >= 20) { sub += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds; tot += Stopwatch.GetElapsedTime(t0).TotalMilliseconds; }
                }
                result += $"scale {scl} {prim.name} verts={pos.Length} tris={tris.Length / 3} mode {(mode == 0 ? "instanced" : mode == 1 ? "merged" : mode == 2 ? "merged-front" : mode == 3 ? "merged-front-nocull" : mode == 4 ? "merged-trivial-shader" : "merged-simple-lit")}: submit {sub / 80:0.00} total {tot / 80:0.00}\n";
            }
        }
        CloseWindow();
        return result;
    }
}
