using System.Numerics;
using Inkfront.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Inkfront.Desktop.Rendering;

/// <summary>
/// The meshes of the <see cref="MeshLibrary"/> on the GPU, by slot. Uploaded at start-up and again only when the
/// library changes. Corners with the same position and colour are welded into one indexed vertex (the shader
/// derives face normals itself), which cuts the vertices a software renderer transforms several times over.
/// Triangles are uploaded with their corner order reversed: the view matrix mirrors z to turn the engine's
/// left-handed frame into OpenGL's right-handed one, which also turns every front face around.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private RlMesh[] meshes = new RlMesh[16];
    private WeldedMesh?[] welded = new WeldedMesh?[16];
    private int[] versions = new int[16];
    private bool[] loaded = new bool[16];
    private int libraryVersion = -1;

    public void Sync()
    {
        if (libraryVersion == MeshLibrary.Version)
            return;
        // The simpler stand-ins go up with everything else (asking registers them the first time).
        for (int i = 0; i < MeshLibrary.Count; i++)
            for (int level = 1; level <= MeshLibrary.SimplifiedLevels; level++)
                MeshLibrary.Simplified(MeshLibrary.GetById(i), level);
        libraryVersion = MeshLibrary.Version;
        int n = MeshLibrary.Count;
        if (meshes.Length < n)
        {
            int size = Math.Max(n, meshes.Length * 2);
            Array.Resize(ref meshes, size);
            Array.Resize(ref welded, size);
            Array.Resize(ref versions, size);
            Array.Resize(ref loaded, size);
        }
        for (int id = 0; id < n; id++)
        {
            int v = MeshLibrary.GetSlotVersion(id);
            if (loaded[id] && versions[id] == v)
                continue;
            if (loaded[id])
                UnloadMesh(meshes[id]);
            meshes[id] = Upload(MeshLibrary.GetById(id), out welded[id]);
            versions[id] = v;
            loaded[id] = true;
        }
    }

    private int[] simplifiedIds = [];
    private int simplifiedVersion = -1;

    /// <summary>
    /// The library slot of the <paramref name="level"/>th simpler version of the mesh in slot <paramref name="id"/>,
    /// or -1 when it has none (see <see cref="MeshLibrary.Simplified"/>). Valid after <see cref="Sync"/>.
    /// </summary>
    public int SimplifiedOf(int id, int level)
    {
        const int levels = MeshLibrary.SimplifiedLevels;
        if (simplifiedVersion != libraryVersion)
        {
            simplifiedVersion = libraryVersion;
            int n = MeshLibrary.Count;
            if (simplifiedIds.Length < n * levels)
                simplifiedIds = new int[Math.Max(n, simplifiedIds.Length / levels * 2) * levels];
            for (int i = 0; i < n; i++)
                for (int l = 1; l <= levels; l++)
                    simplifiedIds[i * levels + l - 1] = MeshLibrary.Simplified(MeshLibrary.GetById(i), l)?.id ?? -1;
        }
        int at = id * levels + level - 1;
        return id >= 0 && level >= 1 && level <= levels && at < simplifiedIds.Length ? simplifiedIds[at] : -1;
    }

    public bool TryGet(int id, out RlMesh mesh)
    {
        if ((uint)id < (uint)meshes.Length && loaded[id] && meshes[id].VertexCount > 0)
        {
            mesh = meshes[id];
            return true;
        }
        mesh = default;
        return false;
    }

    /// <summary>Welded corners and the triangle list over them, winding reversed (a, c, b).</summary>
    internal static (Vector3[] positions, RlColor[] colors, int[] triangles) Weld(MeshDefinition def)
    {
        var idx = def.indices;
        var index = new Dictionary<(Vector3, RlColor), int>();
        var positions = new List<Vector3>();
        var colors = new List<RlColor>();
        var triangles = new int[idx.Length];
        for (int t = 0; t < idx.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int corner = idx[t + (k == 0 ? 0 : 3 - k)];
                var p = def.vertices[corner];
                var c = def.colors is null ? new RlColor(255, 255, 255, 255) : ToRl(def.colors[corner]);
                if (!index.TryGetValue((p, c), out int at))
                {
                    at = positions.Count;
                    index.Add((p, c), at);
                    positions.Add(p);
                    colors.Add(c);
                }
                triangles[t + k] = at;
            }
        }
        return (positions.ToArray(), colors.ToArray(), triangles);
    }

    private static RlColor ToRl(Engine.Maths.Color c)
    {
        var (r, g, b, a) = c.ToRgba32();
        return new RlColor(r, g, b, a);
    }

    /// <summary>The corners and triangles uploaded for slot <paramref name="id"/> (indexed meshes only), for drawing merged.</summary>
    public WeldedMesh? WeldedOf(int id) => (uint)id < (uint)welded.Length && loaded[id] ? welded[id] : null;

    private static RlMesh Upload(MeshDefinition def, out WeldedMesh? kept)
    {
        var (positions, colors, triangles) = Weld(def);
        kept = null;
        if (triangles.Length == 0)
            return new RlMesh(0, 0);
        if (positions.Length <= ushort.MaxValue)
            kept = new WeldedMesh(positions, colors, triangles);
        // raylib indices are 16-bit: a bigger mesh goes up unindexed.
        bool indexed = positions.Length <= ushort.MaxValue;
        int vertexCount = indexed ? positions.Length : triangles.Length;
        var mesh = new RlMesh(vertexCount, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        var pos = mesh.VerticesAs<Vector3>();
        var col = mesh.ColorsAs<RlColor>();
        if (indexed)
        {
            positions.CopyTo(pos);
            colors.CopyTo(col);
            mesh.AllocIndices();
            var ind = mesh.IndicesAs<ushort>();
            for (int i = 0; i < triangles.Length; i++)
                ind[i] = (ushort)triangles[i];
        }
        else
        {
            for (int i = 0; i < triangles.Length; i++)
            {
                pos[i] = positions[triangles[i]];
                col[i] = colors[triangles[i]];
            }
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            if (loaded[i])
                UnloadMesh(meshes[i]);
            loaded[i] = false;
        }
        libraryVersion = -1;
    }
}
