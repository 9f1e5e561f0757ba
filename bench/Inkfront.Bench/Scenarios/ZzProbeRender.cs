using System.Diagnostics;
using System.Numerics;
using Inkfront.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfront.Bench.Scenarios;

public static class ZzProbeRender
{
    public static string Run()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(540, 960, "probe");
        SetTargetFPS(0);
        var inst = new LitShader(true);
        var single = new LitShader(false);
        var cube = GenMeshCube(0.3f, 0.3f, 0.3f);
        int N = 5000;
        var mats = new Matrix4x4[N];
        for (int i = 0; i < N; i++)
        {
            float x = (i % 70) * 0.3f - 10f, z = (i / 70) * 0.5f - 17f;
            var m = Matrix4x4.CreateTranslation(x, 0.5f, z);
            m.M14 = 1; m.M24 = 0.5f; m.M34 = 0.2f; m.M44 = 1;
            mats[i] = Matrix4x4.Transpose(m);
        }
        // merged meshes: chunks of 2500 cubes
        var chunks = new List<Mesh>();
        var srcV = cube.VerticesAs<Vector3>();
        var srcI = cube.IndicesAs<ushort>();
        for (int c0 = 0; c0 < N; c0 += 2500)
        {
            int nc = Math.Min(2500, N - c0);
            var mesh = new Mesh(nc * cube.VertexCount, nc * cube.TriangleCount);
            mesh.AllocVertices(); mesh.AllocColors(); mesh.AllocIndices(); mesh.AllocTexCoords();
            var v = mesh.VerticesAs<Vector3>(); var col = mesh.ColorsAs<Color>(); var ind = mesh.IndicesAs<ushort>();
            for (int k = 0; k < nc; k++)
            {
                int i = c0 + k;
                float x = (i % 70) * 0.3f - 10f, z = (i / 70) * 0.5f - 17f;
                for (int q = 0; q < cube.VertexCount; q++) { v[k * cube.VertexCount + q] = srcV[q] + new Vector3(x, 0.5f, z); col[k * cube.VertexCount + q] = new Color(255, 128, 51, 255); }
                for (int q = 0; q < srcI.Length; q++) ind[k * srcI.Length + q] = (ushort)(srcI[q] + k * cube.VertexCount);
            }
            UploadMesh(ref mesh, true);
            chunks.Add(mesh);
        }
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 30, -36), new Vector3(0, 0, -3), Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(55f * MathF.PI / 180f, 540f / 960f, 0.3f, 400f);
        var frame = new FrameUniforms { viewProjection = view * proj, cameraPosition = new Vector3(0, 30, -36), lightDirection = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)), lightColor = Vector3.One, ambientSky = new Vector3(0.4f), ambientGround = new Vector3(0.2f) };
        inst.SetFrame(frame); single.SetFrame(frame);
        inst.SetSurface(true, false, Vector3.Zero); single.SetSurface(true, false, Vector3.Zero);
        string result = "";
        for (int mode = 0; mode < 2; mode++)
        {
            double sub = 0, tot = 0;
            for (int f = 0; f < 150; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                BeginDrawing();
                ClearBackground(Color.Black);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
                if (mode == 0) DrawMeshInstanced(cube, inst.Material, mats, N);
                else { var id = Matrix4x4.Identity; id.M41 = 0; var m = Matrix4x4.Identity; m.M14 = 1; m.M24 = 1; m.M34 = 1; m.M44 = 1; foreach (var ch in chunks) DrawMesh(ch, single.Material, Matrix4x4.Transpose(m)); }
                Rlgl.DrawRenderBatchActive();
                long t1 = Stopwatch.GetTimestamp();
                EndDrawing();
                if (f >= 30) { sub += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds; tot += Stopwatch.GetElapsedTime(t0).TotalMilliseconds; }
            }
            result += $"mode {mode}: submit {sub / 120:0.00} total {tot / 120:0.00}\n";
        }
        var img = LoadImageFromScreen(); ExportImage(img, "/tmp/probe/p.png");
        CloseWindow();
        return result;
    }
}
