/*
 * Checks the built-in meshes against a size table and against their own geometry: winding must
 * agree with the stored normals, and closed shapes must face away from their centre. The rest
 * covers registration, where a name keeps its slot id and the slot's version counts replacements,
 * and the constructor's refusal of inconsistent arrays.
 */
using System.Numerics;
using Inkfront.Engine.Rendering;

namespace Inkfront.Tests.Engine.Rendering;

public class MeshLibraryTests
{
    /// <summary>
    /// The last column works as a switch: above zero turns on the outward check. Plane and quad
    /// have 0 because their bounds centre lies in the plane of their triangles, so the dot product
    /// could not be positive.
    /// </summary>
    public static TheoryData<PrimitiveType, float, float, float, float, float> Sizes => new()
    {
        // type, size x, y, z, centre y, how much of the shape's surface points outwards (1 = closed convex)
        { PrimitiveType.Cube, 1f, 1f, 1f, 0f, 1f },
        { PrimitiveType.Sphere, 1f, 1f, 1f, 0f, 1f },
        { PrimitiveType.Capsule, 1f, 2f, 1f, 0f, 1f },
        { PrimitiveType.Cylinder, 1f, 2f, 1f, 0f, 1f },
        { PrimitiveType.Cone, 1f, 1f, 1f, 0f, 1f },
        { PrimitiveType.Plane, 10f, 0f, 10f, 0f, 0f },
        { PrimitiveType.Quad, 1f, 1f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Built_in_meshes_have_their_documented_size_and_face_outwards(
        PrimitiveType type, float sx, float sy, float sz, float cy, float convex)
    {
        var mesh = MeshLibrary.Get(type);
        Assert.Same(mesh, MeshLibrary.Find(type.ToString()));
        Assert.Equal(new Vector3(sx, sy, sz), mesh.bounds.size, new Vec3Comparer(1e-3f));
        Assert.Equal(cy, mesh.bounds.center.Y, 1e-3f);
        Assert.True(mesh.triangleCount > 0);
        var v = mesh.vertices;
        var idx = mesh.indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            var b = v[idx[t + 1]];
            var c = v[idx[t + 2]];
            // The corner order a, b, c decides the sign. A triangle without area would normalize
            // to NaN, and the distance check below would then fail.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Faceted: every corner carries its face's normal.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Distance(face, mesh.normals[idx[t + k]]) < 1e-4f);
            // On the cube's top the centroid has y = 0.5 and the normal is (0, 1, 0), so the dot
            // product is 0.5; reversed winding gives -0.5.
            if (convex > 0f)
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f - mesh.bounds.center) > 0f, $"{type} triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void Flat_meshes_face_their_documented_side(PrimitiveType type, float nx, float ny, float nz)
    {
        var mesh = MeshLibrary.Get(type);
        foreach (var n in mesh.normals)
            Assert.Equal(new Vector3(nx, ny, nz), n, new Vec3Comparer(1e-5f));
    }

    [Fact]
    public void Registering_a_name_again_keeps_its_slot_and_bumps_its_version()
    {
        var first = MeshDefinition.Faceted("library-test-tri", [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);
        MeshLibrary.Register(first);
        int slot = first.id;
        // Only the step from this reading is checked, so earlier registrations under the name do
        // not matter.
        int version = MeshLibrary.GetSlotVersion(slot);
        var second = MeshDefinition.Faceted("library-test-tri", [Vector3.Zero, Vector3.UnitY * 2, Vector3.UnitX], [0, 1, 2]);
        MeshLibrary.Register(second);
        Assert.Equal(slot, second.id);
        Assert.Same(second, MeshLibrary.GetById(slot));
        Assert.Equal(version + 1, MeshLibrary.GetSlotVersion(slot));
        Assert.Same(second, MeshLibrary.Register(second));
    }

    [Fact]
    public void A_mesh_with_bad_indices_or_mismatched_arrays_is_refused_with_its_name()
    {
        // Two vertices allow indices 0 and 1, so 2 is out of range; the normals match in number,
        // which leaves the index as the only error.
        var e = Assert.Throws<ArgumentException>(() =>
            new MeshDefinition("broken", [Vector3.Zero, Vector3.One], [Vector3.UnitY, Vector3.UnitY], [0, 1, 2]));
        Assert.Contains("broken", e.Message);
        Assert.Throws<ArgumentException>(() =>
            new MeshDefinition("short", [Vector3.Zero], [], [0, 0, 0]));
    }

    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which a hash of the
        /// components could not promise.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
