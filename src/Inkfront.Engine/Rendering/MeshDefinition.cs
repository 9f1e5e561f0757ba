using System.Numerics;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// The data of a mesh: triangles by index, a normal per vertex, optional vertex colours. A triangle's front is
/// the side its normal (b - a) × (c - a) points to; in the engine's left-handed frame that is the side from which
/// its corners run clockwise. The drawer uploads it once; changing the arrays afterwards needs
/// <see cref="MeshLibrary.Register"/> again.
/// </summary>
public sealed class MeshDefinition
{
    public MeshDefinition(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices but {normals.Length} normals.");
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices but {colors.Length} colours.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices, not a whole number of triangles.");
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}' index {i} is {indices[i]}, outside its {vertices.Length} vertices.");
        }
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.indices = indices;
        this.colors = colors;
        bounds = ComputeBounds(vertices);
    }

    public string name { get; }

    public Vector3[] vertices { get; }

    public Vector3[] normals { get; }

    public int[] indices { get; }

    public Color[]? colors { get; }

    public int triangleCount => indices.Length / 3;

    public Bounds bounds { get; }

    /// <summary>Slot in the <see cref="MeshLibrary"/>; -1 until registered.</summary>
    public int id { get; internal set; } = -1;

    /// <summary>
    /// A faceted (flat-shaded) mesh from shared corner positions: every triangle gets its own three vertices with
    /// the face normal, which is the low-poly look. <paramref name="faceColors"/>, when given, has one colour per
    /// triangle.
    /// </summary>
    public static MeshDefinition Faceted(string name, ReadOnlySpan<Vector3> corners, ReadOnlySpan<int> triangles,
        ReadOnlySpan<Color> faceColors = default)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}' has {triangles.Length} indices, not a whole number of triangles.");
        if (!faceColors.IsEmpty && faceColors.Length != triangles.Length / 3)
            throw new ArgumentException($"Mesh '{name}' has {triangles.Length / 3} triangles but {faceColors.Length} face colours.");
        var v = new Vector3[triangles.Length];
        var n = new Vector3[triangles.Length];
        var idx = new int[triangles.Length];
        Color[]? c = faceColors.IsEmpty ? null : new Color[triangles.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            if ((uint)ia >= (uint)corners.Length || (uint)ib >= (uint)corners.Length || (uint)ic >= (uint)corners.Length)
                throw new ArgumentException($"Mesh '{name}' triangle {t / 3} refers to a corner outside its {corners.Length}.");
            var a = corners[ia];
            var b = corners[ib];
            var cc = corners[ic];
            var normal = Vector3.Cross(b - a, cc - a);
            float len = normal.Length();
            normal = len > 1e-12f ? normal / len : Vector3.UnitY;
            v[t] = a;
            v[t + 1] = b;
            v[t + 2] = cc;
            n[t] = n[t + 1] = n[t + 2] = normal;
            idx[t] = t;
            idx[t + 1] = t + 1;
            idx[t + 2] = t + 2;
            if (c is not null)
                c[t] = c[t + 1] = c[t + 2] = faceColors[t / 3];
        }
        return new MeshDefinition(name, v, n, idx, c);
    }

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
            return default;
        var lo = vertices[0];
        var hi = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            lo = Vector3.Min(lo, vertices[i]);
            hi = Vector3.Max(hi, vertices[i]);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    public override string ToString() => $"Mesh '{name}' ({triangleCount} triangles)";
}
