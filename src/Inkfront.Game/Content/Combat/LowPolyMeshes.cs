using System.Numerics;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Content.Combat;

/// <summary>The combat's own faceted meshes, each registered once under its name.</summary>
public static class LowPolyMeshes
{
    /// <summary>
    /// Registers (or finds) a faceted mesh made of convex pieces: each triangle is turned to face away from the
    /// centre of its piece, so the corner lists need not care about winding.
    /// </summary>
    public static MeshDefinition Convex(string name, ReadOnlySpan<Vector3> corners, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> pieceCentres,
        ReadOnlySpan<int> pieceOfTriangle)
    {
        var existing = MeshLibrary.Find(name);
        if (existing is not null)
            return existing;
        var oriented = new int[triangles.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var normal = Vector3.Cross(corners[b] - corners[a], corners[c] - corners[a]);
            var centroid = (corners[a] + corners[b] + corners[c]) / 3f;
            bool inward = Vector3.Dot(normal, centroid - pieceCentres[pieceOfTriangle[t / 3]]) < 0f;
            oriented[t] = a;
            oriented[t + 1] = inward ? c : b;
            oriented[t + 2] = inward ? b : c;
        }
        return MeshLibrary.Register(MeshDefinition.Faceted(name, corners, oriented));
    }

    /// <summary>The twelve triangles of a box given its eight corners (bottom four, then top four, both in turn around).</summary>
    public static void BoxTriangles(List<int> into, int first)
    {
        int[] faces =
        [
            0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7,
            0, 1, 5, 0, 5, 4, 1, 2, 6, 1, 6, 5,
            2, 3, 7, 2, 7, 6, 3, 0, 4, 3, 4, 7,
        ];
        for (int i = 0; i < faces.Length; i++)
            into.Add(first + faces[i]);
    }
}
