using System.Numerics;

namespace Inkfront.Engine.Rendering;

/// <summary>Builds the low-poly built-in meshes (faceted: one normal per face).</summary>
internal static class PrimitiveMeshes
{
    private const int RoundSides = 12;

    // Capsules are the bodies of hundreds of soldiers: an octagon with two rings per cap keeps them cheap.
    private const int CapsuleSides = 8;
    private const int CapsuleCapRings = 2;

    /// <summary>How many simpler versions of a round primitive there are (see <see cref="BuildSimplified"/>).</summary>
    public const int SimplifiedLevels = 2;

    /// <summary>
    /// A cheaper stand-in for a round primitive seen from far away, null for the others; same size and
    /// orientation as <see cref="Build"/>'s. Level 1 (a figure a few dozen pixels tall: icosahedron, hexagonal
    /// lathes) keeps the outline; level 2 (a part a few pixels across: octahedron, square lathes) only its bulk.
    /// </summary>
    public static MeshDefinition? BuildSimplified(PrimitiveType type, int level)
    {
        if (level < 1 || level > SimplifiedLevels)
            return null;
        int sides = level == 1 ? 6 : 4;
        string name = $"{type} (level {level})";
        return type switch
        {
            PrimitiveType.Sphere => level == 1 ? Icosahedron(name) : Octahedron(name),
            // Caps cut to cones from rings at three quarters of the height keep the outline's area.
            PrimitiveType.Capsule => Lathe(name, [new(0f, -1f), new(0.5f, -0.75f), new(0.5f, 0.75f), new(0f, 1f)], sides),
            PrimitiveType.Cylinder => Lathe(name, [new(0f, -1f), new(0.5f, -1f), new(0.5f, 1f), new(0f, 1f)], sides),
            PrimitiveType.Cone => Lathe(name, [new(0f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)], sides),
            _ => null,
        };
    }

    private static MeshDefinition Octahedron(string name)
    {
        var corners = new List<Vector3>
        {
            new(0.5f, 0f, 0f), new(-0.5f, 0f, 0f), new(0f, 0.5f, 0f), new(0f, -0.5f, 0f), new(0f, 0f, 0.5f), new(0f, 0f, -0.5f),
        };
        return Convex(name, corners, [0, 2, 4, 2, 1, 4, 1, 3, 4, 3, 0, 4, 2, 0, 5, 1, 2, 5, 3, 1, 5, 0, 3, 5]);
    }

    public static MeshDefinition Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Capsule => Lathe("Capsule", CapsuleProfile(), CapsuleSides),
        PrimitiveType.Cylinder => Lathe("Cylinder", [new(0f, -1f), new(0.5f, -1f), new(0.5f, 1f), new(0f, 1f)], RoundSides),
        PrimitiveType.Cone => Lathe("Cone", [new(0f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)], RoundSides),
        PrimitiveType.Plane => Flat("Plane", new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f)),
        PrimitiveType.Quad => Flat("Quad", new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f)),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    private static MeshDefinition Cube()
    {
        var corners = new List<Vector3>(8);
        for (int i = 0; i < 8; i++)
            corners.Add(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f));
        int[] quads =
        [
            0, 2, 3, 1, // -z
            4, 5, 7, 6, // +z
            0, 4, 6, 2, // -x
            1, 3, 7, 5, // +x
            0, 1, 5, 4, // -y
            2, 6, 7, 3, // +y
        ];
        var tris = new List<int>(36);
        for (int q = 0; q < quads.Length; q += 4)
        {
            tris.Add(quads[q]); tris.Add(quads[q + 1]); tris.Add(quads[q + 2]);
            tris.Add(quads[q]); tris.Add(quads[q + 2]); tris.Add(quads[q + 3]);
        }
        return Convex("Cube", corners, tris);
    }

    private static readonly int[] IcosahedronFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
        1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
        4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    private static List<Vector3> IcosahedronCorners()
    {
        float p = (1f + MathF.Sqrt(5f)) * 0.5f;
        return
        [
            new(-1, p, 0), new(1, p, 0), new(-1, -p, 0), new(1, -p, 0),
            new(0, -1, p), new(0, 1, p), new(0, -1, -p), new(0, 1, -p),
            new(p, 0, -1), new(p, 0, 1), new(-p, 0, -1), new(-p, 0, 1),
        ];
    }

    /// <summary>The 20 faces of an icosahedron on a sphere of radius 0.5.</summary>
    private static MeshDefinition Icosahedron(string name)
    {
        var corners = IcosahedronCorners();
        for (int i = 0; i < corners.Count; i++)
            corners[i] = Vector3.Normalize(corners[i]) * 0.5f;
        return Convex(name, corners, [.. IcosahedronFaces]);
    }

    /// <summary>An icosahedron split once (80 faces) on a sphere of radius 0.5.</summary>
    private static MeshDefinition Sphere()
    {
        var corners = IcosahedronCorners();
        int[] faces = IcosahedronFaces;
        var midpoints = new Dictionary<long, int>();
        var tris = new List<int>(faces.Length * 4);
        for (int f = 0; f < faces.Length; f += 3)
        {
            int a = faces[f], b = faces[f + 1], c = faces[f + 2];
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            tris.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }
        for (int i = 0; i < corners.Count; i++)
            corners[i] = Vector3.Normalize(corners[i]) * 0.5f;
        return Convex("Sphere", corners, tris);

        int Mid(int i, int j)
        {
            long key = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
            if (midpoints.TryGetValue(key, out int m))
                return m;
            corners.Add(Vector3.Normalize(corners[i] + corners[j]));
            midpoints[key] = corners.Count - 1;
            return corners.Count - 1;
        }
    }

    private static Vector2[] CapsuleProfile()
    {
        var profile = new List<Vector2> { new(0f, -1f) };
        float step = MathF.PI / 2f / CapsuleCapRings;
        for (int i = 1; i <= CapsuleCapRings; i++)
            profile.Add(new Vector2(0.5f * MathF.Sin(i * step), -0.5f - 0.5f * MathF.Cos(i * step)));
        for (int i = CapsuleCapRings; i >= 1; i--)
            profile.Add(new Vector2(0.5f * MathF.Sin(i * step), 0.5f + 0.5f * MathF.Cos(i * step)));
        profile.Add(new Vector2(0f, 1f));
        return profile.ToArray();
    }

    /// <summary>Turns a (radius, height) profile from bottom to top around the y axis.</summary>
    private static MeshDefinition Lathe(string name, Vector2[] profile, int sides)
    {
        var corners = new List<Vector3>(profile.Length * sides);
        for (int i = 0; i < profile.Length; i++)
        {
            for (int k = 0; k < sides; k++)
            {
                float phi = k * MathF.Tau / sides;
                corners.Add(new Vector3(profile[i].X * MathF.Cos(phi), profile[i].Y, profile[i].X * MathF.Sin(phi)));
            }
        }
        var tris = new List<int>();
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            for (int k = 0; k < sides; k++)
            {
                int k1 = (k + 1) % sides;
                int a = i * sides + k, b = i * sides + k1, c = (i + 1) * sides + k1, d = (i + 1) * sides + k;
                tris.AddRange([a, b, c, a, c, d]);
            }
        }
        return Convex(name, corners, tris);
    }

    /// <summary>
    /// A faceted mesh of a shape that is convex around the origin: each triangle is turned to face outwards and
    /// degenerate ones (at the poles of a lathe) are dropped.
    /// </summary>
    private static MeshDefinition Convex(string name, List<Vector3> corners, List<int> tris)
    {
        var kept = new List<int>(tris.Count);
        for (int t = 0; t < tris.Count; t += 3)
        {
            var a = corners[tris[t]];
            var b = corners[tris[t + 1]];
            var c = corners[tris[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-14f)
                continue;
            var centroid = (a + b + c) / 3f;
            if (Vector3.Dot(normal, centroid) < 0f)
                kept.AddRange([tris[t], tris[t + 2], tris[t + 1]]);
            else
                kept.AddRange([tris[t], tris[t + 1], tris[t + 2]]);
        }
        return MeshDefinition.Faceted(name, corners.ToArray(), kept.ToArray());
    }

    private static MeshDefinition Flat(string name, Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        MeshDefinition.Faceted(name, [a, b, c, d], [0, 1, 2, 0, 2, 3]);
}
