using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Core;

[Collection("Scene")]
public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain_and_refresh_when_a_parent_moves()
    {
        new EngineHarness();
        var root = new GameObject("root").transform;
        var child = new GameObject("child").transform;
        child.SetParent(root, false);
        root.localPosition = new Vector3(10, 0, 0);
        root.localRotation = EulerDegrees.ToQuaternion(0, 90, 0);
        root.localScale = new Vector3(2, 2, 2);
        child.localPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +z onto +x; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(0, 0, -1), child.right);
        Near(new Vector3(2, 2, 2), child.lossyScale);

        root.position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.position);
        // Two world units ahead is one local unit under a scale of 2.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.position + child.forward * 2f));
    }

    [Fact]
    public void A_move_high_up_reaches_every_level_below_once_read_and_versions_follow_real_changes_only()
    {
        new EngineHarness();
        var top = new GameObject("top").transform;
        var mid = new GameObject("mid").transform;
        var leaf = new GameObject("leaf").transform;
        mid.SetParent(top, false);
        leaf.SetParent(mid, false);
        leaf.localPosition = new Vector3(0, 0, 1);
        Near(new Vector3(0, 0, 1), leaf.position);
        int leafVersion = leaf.version;
        int midVersion = mid.version;

        // Moved twice between reads, the middle level read in between: the leaf must still see both moves.
        top.position = new Vector3(5, 0, 0);
        Near(new Vector3(5, 0, 0), mid.position);
        top.position = new Vector3(7, 0, 0);
        Near(new Vector3(7, 0, 1), leaf.position);
        Assert.NotEqual(leafVersion, leaf.version);
        Assert.NotEqual(midVersion, mid.version);

        // Writing the values already there is no change.
        leafVersion = leaf.version;
        long any = Transform.anyVersion;
        top.position = new Vector3(7, 0, 0);
        top.localRotation = Quaternion.Identity;
        leaf.SetLocalPositionAndRotation(new Vector3(0, 0, 1), Quaternion.Identity);
        Assert.Equal(leafVersion, leaf.version);
        Assert.Equal(any, Transform.anyVersion);

        // A new parent counts as a change even where the world pose comes out the same.
        mid.SetParent(null, true);
        Assert.NotEqual(leafVersion, leaf.version);
        Near(new Vector3(7, 0, 1), leaf.position);
    }

    [Fact]
    public void A_cached_leaf_sees_a_move_under_a_deeper_parent_and_every_level_changed_between_its_reads()
    {
        new EngineHarness();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var leaf = new GameObject("leaf").transform;
        b.SetParent(a, false);
        leaf.SetParent(a, false);
        b.localPosition = new Vector3(0, 3, 0);
        a.localPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), leaf.position);

        // Under b, which changed before a did: the chain's newest change is still a's, yet the leaf's world must move.
        leaf.SetParent(b, false);
        Near(new Vector3(1, 3, 0), leaf.position);

        // Each level changed between two reads of the leaf, the top one last.
        leaf.localPosition = new Vector3(0, 0, 2);
        b.localRotation = EulerDegrees.ToQuaternion(0, 90, 0);
        a.localScale = new Vector3(2, 2, 2);
        Near(new Vector3(1 + 4, 6, 0), leaf.position);
        Near(Vector3.UnitX, leaf.forward);
        Assert.True(Matrix4x4.Invert(leaf.localToWorldMatrix, out var inverse));
        Near(Vector3.Zero, Vector3.Transform(leaf.position, leaf.worldToLocalMatrix));
        Near(Vector3.Transform(new Vector3(1, 1, 1), inverse), leaf.InverseTransformPoint(new Vector3(1, 1, 1)));
    }

    [Theory]
    [InlineData("at the origin")]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("scaled")]
    [InlineData("moved and back")]
    [InlineData("a full turn")] // the negated identity: the same matrix, not the same quaternion
    public void World_writes_under_a_parent_land_where_asked_whatever_the_parent_did_since_the_last_write(string parentCase)
    {
        new EngineHarness();
        var top = new GameObject("top").transform;
        var pool = new GameObject("pool").transform;
        var body = new GameObject("body").transform;
        pool.SetParent(top, false);
        body.SetParent(pool, false);
        // A first write while the chain sits at the origin unturned.
        body.position = new Vector3(1, 2, 3);
        body.rotation = EulerDegrees.ToQuaternion(0, 30, 0);

        switch (parentCase)
        {
            case "moved": top.position = new Vector3(4, 0, 0); break;
            case "turned": pool.localRotation = EulerDegrees.ToQuaternion(0, 90, 0); break;
            case "scaled": top.localScale = new Vector3(2, 2, 2); break;
            case "moved and back": pool.localPosition = new Vector3(0, 5, 0); _ = body.position; pool.localPosition = Vector3.Zero; break;
            case "a full turn": pool.localRotation = new Quaternion(0, 0, 0, -1); break;
        }
        var wantPosition = new Vector3(-2, 1, 6);
        var wantRotation = EulerDegrees.ToQuaternion(0, -45, 0);
        body.position = wantPosition;
        body.rotation = wantRotation;

        Near(wantPosition, body.position);
        // The quaternion itself, not only the turn it makes: turning code compares and blends quaternions.
        Assert.True(Quaternion.Dot(wantRotation, body.rotation) > 1f - 1e-5f, $"{parentCase}: rotation {body.rotation}");
        Near(pool.InverseTransformPoint(wantPosition), body.localPosition);
    }

    [Fact]
    public void Components_added_before_the_transform_is_replaced_by_a_rect_use_the_rect()
    {
        new EngineHarness();
        var parent = new GameObject("panel").transform;
        var go = new GameObject("button");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(3, 0, 0);
        var early = go.AddComponent<Probe>();
        Assert.Same(go.transform, early.transform);

        var rect = go.AddComponent<Inkfront.Engine.UI.RectTransform>();
        Assert.Same(rect, go.transform);
        Assert.Same(rect, early.transform);
        Assert.Same(rect, rect.transform);
        Assert.Same(rect, go.AddComponent<Probe>().transform);
        Assert.Same(parent, rect.parent);
        Near(new Vector3(3, 0, 0), early.transform.localPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_pose_unless_asked_and_deactivates_under_an_inactive_parent()
    {
        new EngineHarness();
        var a = new GameObject("a").transform;
        a.position = new Vector3(5, 1, 0);
        a.rotation = EulerDegrees.ToQuaternion(0, 45, 0);
        var b = new GameObject("b", active: false).transform;
        b.position = new Vector3(-3, 0, 2);

        a.SetParent(b);
        Near(new Vector3(5, 1, 0), a.position);
        Assert.False(a.gameObject.activeInHierarchy);
        Assert.True(a.gameObject.activeSelf);

        a.SetParent(null, worldPositionStays: false);
        Near(new Vector3(8, 1, -2), a.position);
        Assert.True(a.gameObject.activeInHierarchy);
        Assert.Throws<InvalidOperationException>(() => b.SetParent(b));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(300, 45, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerDegrees.ToQuaternion(x, y, z);
        var back = EulerDegrees.ToQuaternion(EulerDegrees.FromQuaternion(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{EulerDegrees.FromQuaternion(q)}");
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        new EngineHarness();
        var t = new GameObject("eye").transform;
        t.position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), t.forward);
        Assert.True(t.up.Y > 0);
    }

    // Scale, rotation, position of a local pose: turns that make exact zeros and ones, negative scales that make
    // negative zeros, negative zeros written in, odd values, and values that are not finite.
    public static TheoryData<Vector3, Quaternion, Vector3> Poses => new()
    {
        { Vector3.One, Quaternion.Identity, Vector3.Zero },
        { new Vector3(-1, 1, 1), Quaternion.Identity, new Vector3(-0f, 3, -2) },
        { new Vector3(2, -3, 0.5f), EulerDegrees.ToQuaternion(0, 90, 0), new Vector3(1e-30f, -7.25f, 0) },
        { new Vector3(-0.1f, -0.2f, -0.3f), EulerDegrees.ToQuaternion(180, 0, 90), new Vector3(-1, -1, -1) },
        { new Vector3(1.1f, 0.9f, 1.3f), Quaternion.Normalize(new Quaternion(0.1f, -0.7f, 0.3f, 0.2f)), new Vector3(123.456f, 0.001f, -88.8f) },
        { new Vector3(0, 1, 1), Quaternion.Normalize(new Quaternion(-0.5f, 0.5f, -0.5f, 0.5f)), new Vector3(-0f, -0f, -0f) },
        { new Vector3(3e38f, 1, 1), Quaternion.Identity, new Vector3(3e38f, 1, 1) },
        { Vector3.One, Quaternion.Identity, new Vector3(float.PositiveInfinity, 0, 0) },
        { new Vector3(float.NaN, 1, 1), EulerDegrees.ToQuaternion(0, 30, 0), Vector3.One },
    };

    private static void SameBits(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(BitConverter.SingleToInt32Bits(expected[r, c]) == BitConverter.SingleToInt32Bits(actual[r, c]),
                    $"[{r},{c}]: expected {expected[r, c]}, got {actual[r, c]}");
    }

    // Battles replay from a seed: the world matrix must keep the bits of the full product it stands for, at the
    // root, under a parent at the origin (where the parent's product is skipped) and under a moved parent.
    [Theory]
    [MemberData(nameof(Poses))]
    public void World_matrices_keep_the_bits_of_scale_times_rotation_times_translation(Vector3 s, Quaternion q, Vector3 p)
    {
        new EngineHarness();
        static Matrix4x4 Product(Vector3 s, Quaternion q, Vector3 p) =>
            Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);

        var folder = new GameObject("folder").transform;
        var moved = new GameObject("moved").transform;
        moved.localPosition = new Vector3(4, -0.5f, 2);
        moved.localRotation = EulerDegrees.ToQuaternion(10, 70, -5);
        moved.localScale = new Vector3(1.5f, 1, -1);
        foreach (var parent in new[] { null, folder, moved })
        {
            var t = new GameObject("t").transform;
            if (parent is not null)
                t.SetParent(parent, false);
            t.localScale = s;
            t.localPosition = p;
            t.localRotation = q;
            var local = Product(s, t.localRotation, p);
            SameBits(parent is null ? local : local * parent.localToWorldMatrix, t.localToWorldMatrix);
        }
    }

    private static void SameBits(Vector3 expected, Vector3 actual)
    {
        for (int i = 0; i < 3; i++)
            Assert.True(BitConverter.SingleToInt32Bits(expected[i]) == BitConverter.SingleToInt32Bits(actual[i]),
                $"[{i}]: expected {expected}, got {actual}");
    }

    // A body's place is read before its matrix is ever built (at the top and under a folder the matrix waits for a
    // read that needs it): that place must keep the bits of the matrix built afterwards, negative zeros included.
    [Theory]
    [MemberData(nameof(Poses))]
    public void World_position_read_before_the_matrix_has_the_matrix_bits(Vector3 s, Quaternion q, Vector3 p)
    {
        new EngineHarness();
        var folder = new GameObject("folder").transform;
        var moved = new GameObject("moved").transform;
        moved.localPosition = new Vector3(4, -0.5f, 2);
        moved.localRotation = EulerDegrees.ToQuaternion(10, 70, -5);
        foreach (var parent in new[] { null, folder, moved })
        {
            var t = new GameObject("t").transform;
            if (parent is not null)
                t.SetParent(parent, false);
            t.localScale = s;
            t.localPosition = p;
            t.localRotation = q;
            var position = t.position;
            t.GetPositionAndRotation(out var both, out var rotation);
            SameBits(t.localToWorldMatrix.Translation, position);
            SameBits(position, both);
            Assert.Equal(t.rotation, rotation);
            t.GetPositionAndVersion(out var withVersion, out int version);
            SameBits(position, withVersion);
            Assert.Equal(t.version, version);
            // A move above it: the one read sees the new place and a new version.
            if (parent is not null)
            {
                parent.position += new Vector3(1, 0, 0);
                t.GetPositionAndVersion(out var after, out int changed);
                SameBits(t.position, after);
                Assert.NotEqual(version, changed);
                Assert.Equal(t.version, changed);
                parent.position -= new Vector3(1, 0, 0);
            }
        }
    }

    [Fact]
    public void A_part_follows_a_body_whose_place_was_read_without_its_matrix()
    {
        new EngineHarness();
        var folder = new GameObject("folder").transform;
        var body = new GameObject("body").transform;
        var part = new GameObject("part").transform;
        body.SetParent(folder, false);
        part.SetParent(body, false);
        part.localPosition = new Vector3(0, 0, 1);

        body.localPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), body.position);
        Near(new Vector3(1, 0, 1), part.position);

        // Moved and read again by place alone, then turned a quarter: the part must see the newest matrix.
        body.localPosition = new Vector3(3, 0, 0);
        Near(new Vector3(3, 0, 0), body.position);
        body.localRotation = EulerDegrees.ToQuaternion(0, 90, 0);
        Near(Vector3.UnitX, body.forward);
        Near(new Vector3(4, 0, 0), part.position);

        // The folder leaves the origin: the body is no longer at the top of an identity chain.
        folder.localPosition = new Vector3(0, 2, 0);
        Near(new Vector3(3, 2, 0), body.position);
        Near(new Vector3(4, 2, 0), part.position);
        Near(new Vector3(3, 2, 0), body.TransformPoint(Vector3.Zero));
        folder.localPosition = Vector3.Zero;
        Near(new Vector3(4, 0, 0), part.position);
        Near(new Vector3(0, 0, 1), body.InverseTransformPoint(new Vector3(4, 0, 0)));
    }
}
