using System.Numerics;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Inkfront.Desktop.Rendering;

/// <summary>
/// Many small instances of one mesh drawn as a few big meshes built on the CPU: each instance's corners moved to
/// the world and only the triangles facing the camera kept. A software renderer pays for every draw and every
/// triangle it sets up, and sets them up on the submitting thread, so one draw of the fronts of a few thousand
/// pieces beats an instanced draw of all their faces.
/// The building half (<see cref="Append"/>) runs on the drawer's planning thread and writes into the frame's
/// <see cref="DrawPlan"/>; the drawing half (<see cref="Draw"/>) runs on the GL thread and uploads one planned
/// chunk into a GPU mesh.
/// </summary>
internal sealed unsafe class MergedMeshes : IDisposable
{
    /// <summary>
    /// Corners per chunk: ushort indices allow 65,535, but smaller chunks let the GL thread start drawing the first
    /// while the next is still being built.
    /// </summary>
    public const int ChunkCorners = 12288;

    // Closed meshes have about two triangles per corner; the fronts alone, about one.
    public const int ChunkIndices = 6 * ChunkCorners;

    private readonly List<RlMesh> chunks = new();
    private readonly Matrix4x4 untransformed;
    private int chunksUsed;

    // The camera the fronts are judged from (planning side).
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

    /// <summary>GPU chunks made so far (as many as the busiest frame drew).</summary>
    public int ChunkCount => chunks.Count;

    /// <summary>Starts a frame on the GL thread: every GPU chunk is free again.</summary>
    public void BeginFrame() => chunksUsed = 0;

    /// <summary>The camera that the following appends are seen from.</summary>
    public void SetView(Vector3 cameraPosition, Vector3 cameraForward, bool isOrthographic)
    {
        eye = cameraPosition;
        towardsViewer = -cameraForward;
        orthographic = isOrthographic;
    }

    /// <summary>
    /// Builds the instances (model matrices packed as <see cref="SceneDrawer"/> packs them: transposed, the tint
    /// in the spare row) of <paramref name="mesh"/> into chunks of <paramref name="plan"/>, each published as one
    /// merged draw command as soon as it is full. Returns the triangles kept.
    /// </summary>
    public int Append(DrawPlan plan, WeldedMesh mesh, ReadOnlySpan<Matrix4x4> instances, SurfaceVariant variant)
    {
        var source = mesh.positions;
        var sourceColors = mesh.colors;
        var triangles = mesh.triangles;
        int perCorners = source.Length, perIndices = triangles.Length;
        if (perCorners > ChunkCorners || perIndices > ChunkIndices)
            return 0;
        plan.ReserveGeometry(Math.Min(instances.Length, ChunkCorners / Math.Max(1, perCorners) + 1) * perCorners,
            Math.Min(instances.Length, ChunkIndices / Math.Max(1, perIndices) + 1) * perIndices);
        int cornerStart = plan.cornerCount, indexStart = plan.indexCount;
        int corners = 0, count = 0, kept = 0;
        for (int i = 0; i < instances.Length; i++)
        {
            if (corners + perCorners > ChunkCorners || count + perIndices > ChunkIndices)
            {
                kept += Publish(plan, variant, cornerStart, corners, indexStart, count);
                plan.ReserveGeometry(Math.Min(instances.Length - i, ChunkCorners / perCorners + 1) * perCorners,
                    Math.Min(instances.Length - i, ChunkIndices / Math.Max(1, perIndices) + 1) * perIndices);
                cornerStart = plan.cornerCount;
                indexStart = plan.indexCount;
                corners = count = 0;
            }
            var positions = plan.positions;
            var colors = plan.colors;
            var indices = plan.indices;
            int at = cornerStart + corners;
            ref readonly var p = ref instances[i];
            for (int v = 0; v < perCorners; v++)
            {
                var c = source[v];
                positions[at + v] = new Vector3(
                    c.X * p.M11 + c.Y * p.M12 + c.Z * p.M13 + p.M14,
                    c.X * p.M21 + c.Y * p.M22 + c.Z * p.M23 + p.M24,
                    c.X * p.M31 + c.Y * p.M32 + c.Z * p.M33 + p.M34);
            }
            if (mesh.white)
            {
                var tint = new RlColor(ToByte(p.M41), ToByte(p.M42), ToByte(p.M43), ToByte(p.M44));
                colors.AsSpan(at, perCorners).Fill(tint);
            }
            else
            {
                for (int v = 0; v < perCorners; v++)
                {
                    var k = sourceColors[v];
                    colors[at + v] = new RlColor(ToByte(k.R / 255f * p.M41), ToByte(k.G / 255f * p.M42),
                        ToByte(k.B / 255f * p.M43), ToByte(k.A / 255f * p.M44));
                }
            }
            int write = indexStart + count;
            for (int t = 0; t < perIndices; t += 3)
            {
                // Chunk-relative corners: each chunk is its own mesh.
                int a = corners + triangles[t], b = corners + triangles[t + 1], c = corners + triangles[t + 2];
                var pa = positions[cornerStart + a];
                var normal = Vector3.Cross(positions[cornerStart + b] - pa, positions[cornerStart + c] - pa);
                // The corners went up wound for the mirrored view, so a face turned to the viewer has its normal away.
                float facing = Vector3.Dot(normal, orthographic ? towardsViewer : eye - pa);
                if (!(facing < 0f))
                    continue;
                indices[write] = (ushort)a;
                indices[write + 1] = (ushort)b;
                indices[write + 2] = (ushort)c;
                write += 3;
            }
            count = write - indexStart;
            corners += perCorners;
            plan.cornerCount = cornerStart + corners;
            plan.indexCount = indexStart + count;
        }
        if (corners > 0)
            kept += Publish(plan, variant, cornerStart, corners, indexStart, count);
        return kept;
    }

    private static int Publish(DrawPlan plan, SurfaceVariant variant, int cornerStart, int corners, int indexStart, int count)
    {
        if (count == 0)
            return 0;
        plan.Publish(new DrawCommand
        {
            kind = DrawCommandKind.Merged,
            variant = variant,
            start = cornerStart,
            count = corners,
            indexStart = indexStart,
            indexCount = count,
            triangles = count / 3,
        });
        return count / 3;
    }

    /// <summary>Uploads one planned chunk into a free GPU chunk and draws it with <paramref name="material"/> (GL thread).</summary>
    public void Draw(DrawPlan plan, in DrawCommand command, RlMaterial material)
    {
        if (chunksUsed == chunks.Count)
            chunks.Add(CreateChunk());
        var mesh = chunks[chunksUsed++];
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, new ReadOnlySpan<Vector3>(plan.positions, command.start, command.count), 0);
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, new ReadOnlySpan<RlColor>(plan.colors, command.start, command.count), 0);
        // Through the array-buffer target: binding the element target would rebind whichever vertex array is current.
        UpdateMeshBuffer(mesh, RlMesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(plan.indices, command.indexStart, command.indexCount), 0);
        mesh.VertexCount = command.count;
        mesh.TriangleCount = command.indexCount / 3;
        DrawMesh(mesh, material, untransformed);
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
