using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Inkfront.Desktop.Rendering;

/// <summary>
/// Draws many instances of one small mesh as a single mesh built on the CPU for the frame: the corners moved into
/// the world, the instance's tint baked into their colours, and the triangles that face away from the camera (which
/// back-face culling would drop anyway) left out. A software renderer pays a fixed price for every instance of an
/// instanced draw and for every triangle it is handed, culled or not; this hands it only what it draws.
/// The GPU meshes are chunks of at most 65,535 corners (raylib's indices are 16-bit), made when first needed and
/// kept; each draw of a frame has a chunk of its own, so none is rewritten while the renderer may still read it.
/// </summary>
internal sealed unsafe class MergedMeshes : IDisposable
{
    private const int ChunkCorners = ushort.MaxValue;

    // Closed meshes have about two triangles per corner; the fronts alone, about one.
    private const int ChunkIndices = 6 * ChunkCorners;

    private readonly List<RlMesh> chunks = new();
    private readonly Vector3[] positions = new Vector3[ChunkCorners];
    private readonly RlColor[] colors = new RlColor[ChunkCorners];
    private readonly ushort[] indices = new ushort[ChunkIndices];
    private readonly Matrix4x4 untransformed;
    private int chunksUsed;

    // The camera the fronts are judged from.
    private Vector3 eye;
    private Vector3 towardsViewer;
    private bool orthographic;

    public MergedMeshes()
    {
        // The identity with a white tint in the row the shader reads the tint from (see SceneDrawer.Pack).
        var m = Matrix4x4.Identity;
        m.M14 = m.M24 = m.M34 = 1f;
        untransformed = Matrix4x4.Transpose(m);
    }

    /// <summary>Chunks in use at once in the busiest frame so far.</summary>
    public int ChunkCount => chunks.Count;

    /// <summary>Draws this frame so far (each one chunk).</summary>
    public int DrawsThisFrame => chunksUsed;

    /// <summary>Starts a frame: every chunk is free again.</summary>
    public void BeginFrame() => chunksUsed = 0;

    /// <summary>The camera that the following draws are seen from.</summary>
    public void SetView(Vector3 cameraPosition, Vector3 cameraForward, bool isOrthographic)
    {
        eye = cameraPosition;
        towardsViewer = -cameraForward;
        orthographic = isOrthographic;
    }

    /// <summary>
    /// Draws the instances (model matrices packed as <see cref="SceneDrawer"/> packs them: transposed, the tint in
    /// the spare row) of <paramref name="mesh"/> with <paramref name="material"/>'s shader, which must be the
    /// per-draw build. Returns the triangles handed to the renderer.
    /// </summary>
    public int Draw(WeldedMesh mesh, ReadOnlySpan<Matrix4x4> instances, RlMaterial material)
    {
        var source = mesh.positions;
        var sourceColors = mesh.colors;
        var triangles = mesh.triangles;
        int perCorners = source.Length, perIndices = triangles.Length;
        int corners = 0, count = 0, drawn = 0;
        for (int i = 0; i < instances.Length; i++)
        {
            if (corners + perCorners > ChunkCorners || count + perIndices > ChunkIndices)
            {
                drawn += Submit(corners, count, material);
                corners = count = 0;
            }
            ref readonly var p = ref instances[i];
            for (int v = 0; v < perCorners; v++)
            {
                var c = source[v];
                positions[corners + v] = new Vector3(
                    c.X * p.M11 + c.Y * p.M12 + c.Z * p.M13 + p.M14,
                    c.X * p.M21 + c.Y * p.M22 + c.Z * p.M23 + p.M24,
                    c.X * p.M31 + c.Y * p.M32 + c.Z * p.M33 + p.M34);
            }
            if (mesh.white)
            {
                var tint = new RlColor(ToByte(p.M41), ToByte(p.M42), ToByte(p.M43), ToByte(p.M44));
                colors.AsSpan(corners, perCorners).Fill(tint);
            }
            else
            {
                for (int v = 0; v < perCorners; v++)
                {
                    var k = sourceColors[v];
                    colors[corners + v] = new RlColor(ToByte(k.R / 255f * p.M41), ToByte(k.G / 255f * p.M42),
                        ToByte(k.B / 255f * p.M43), ToByte(k.A / 255f * p.M44));
                }
            }
            for (int t = 0; t < perIndices; t += 3)
            {
                int a = corners + triangles[t], b = corners + triangles[t + 1], c = corners + triangles[t + 2];
                var pa = positions[a];
                var normal = Vector3.Cross(positions[b] - pa, positions[c] - pa);
                // The corners went up wound for the mirrored view, so a face turned to the viewer has its normal away.
                float facing = Vector3.Dot(normal, orthographic ? towardsViewer : eye - pa);
                if (!(facing < 0f))
                    continue;
                indices[count] = (ushort)a;
                indices[count + 1] = (ushort)b;
                indices[count + 2] = (ushort)c;
                count += 3;
            }
            corners += perCorners;
        }
        if (corners > 0)
            drawn += Submit(corners, count, material);
        return drawn;
    }

    private int Submit(int corners, int count, RlMaterial material)
    {
        if (count == 0)
            return 0;
        if (chunksUsed == chunks.Count)
            chunks.Add(CreateChunk());
        var mesh = chunks[chunksUsed++];
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, new ReadOnlySpan<Vector3>(positions, 0, corners), 0);
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, new ReadOnlySpan<RlColor>(colors, 0, corners), 0);
        // Through the array-buffer target: binding the element target would rebind whichever vertex array is current.
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(indices, 0, count), 0);
        mesh.VertexCount = corners;
        mesh.TriangleCount = count / 3;
        DrawMesh(mesh, material, untransformed);
        return count / 3;
    }

    private static RlMesh CreateChunk()
    {
        var mesh = new RlMesh(ChunkCorners, ChunkIndices / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        UploadMesh(ref mesh, true);
        // The chunk is filled on the GPU side every frame: the CPU copies raylib kept are not needed, except that
        // raylib draws a mesh indexed only while it has its index array.
        MemFree(mesh.Vertices);
        MemFree(mesh.Colors);
        MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Colors = null;
        mesh.TexCoords = null;
        return mesh;
    }

    private static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        for (int i = 0; i < chunks.Count; i++)
            UnloadMesh(chunks[i]);
        chunks.Clear();
    }
}
