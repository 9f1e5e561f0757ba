using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

/// <summary>The short cuts a standing crowd takes must give exactly what the long way gives.</summary>
[Collection("Scene")]
public class StandingCrowdTests
{
    private const float Dt = 0.02f;

    [Theory]
    // yaw degrees per step, tilt degrees, centre x, parent: none, a turned holder, a pool's folder at the origin,
    // or such a folder moved away half-way
    [InlineData(7f, 0f, 0f, "none")]
    [InlineData(-33f, 0f, 0f, "none")]
    [InlineData(7f, 10f, 0f, "none")]
    [InlineData(7f, 0f, 0.3f, "none")]
    [InlineData(7f, 0f, 0f, "turned holder")]
    [InlineData(7f, 0f, 0f, "origin folder")]
    [InlineData(-33f, 0f, 0f, "origin folder")]
    [InlineData(7f, 0f, 0f, "folder moved away")]
    public void A_capsule_turned_and_moved_has_the_shape_a_fresh_build_gives_bit_for_bit(
        float yawStep, float tilt, float centreX, string parentKind)
    {
        var h = new EngineHarness();
        Install();
        var parent = parentKind == "none" ? null : new GameObject("holder").transform;
        if (parentKind == "turned holder")
        {
            parent!.position = new Vector3(1.5f, 0f, -2f);
            parent.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        }
        var moved = Make(parent, centreX);
        var t = moved.transform;
        t.localScale = new Vector3(1.3f, 0.9f, 1.1f);
        float yaw = 0f;
        for (int k = 0; k < 40; k++)
        {
            if (k == 20 && parentKind == "folder moved away")
                parent!.position = new Vector3(2f, 0f, 1f);
            yaw += yawStep * MathF.PI / 180f;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            if (tilt != 0f)
                turn *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathF.PI / 180f);
            t.localRotation = turn;
            moved.RefreshShape();
            // Translations as the step writes them, between turns.
            var d = new Vector3(0.0137f * k, 0f, -0.0291f * k);
            t.localPosition += d;
            moved.AcceptTranslation(d);
            if (k % 3 == 0)
                moved.RefreshShape();
        }
        t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw + 0.5f);
        moved.RefreshShape();

        var fresh = Make(parent, centreX);
        fresh.transform.localScale = t.localScale;
        fresh.transform.SetLocalPositionAndRotation(t.localPosition, t.localRotation);
        fresh.RefreshShape();

        Assert.Equal(fresh.shape.center, moved.shape.center);
        Assert.Equal(fresh.shape.min, moved.shape.min);
        Assert.Equal(fresh.shape.max, moved.shape.max);
        Assert.Equal(fresh.shape.radius, moved.shape.radius);
        Assert.Equal(fresh.shape.halfHeight, moved.shape.halfHeight);
        GC.KeepAlive(h);
    }

    private static CapsuleCollider Make(Transform? parent, float centreX)
    {
        var go = new GameObject("capsule", true, parent);
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.4f;
        c.height = 1.8f;
        c.center = new Vector3(centreX, 0.9f, 0f);
        return c;
    }

    [Theory]
    // top of the box under the body, whether the body is pushed out sideways: resting on it, its round foot sunk
    // in (the way out is straight up, which it cannot take), its core sunk in (out through the nearer side)
    [InlineData(0f, false)]
    [InlineData(0.3f, false)]
    [InlineData(1.2f, true)]
    public void A_body_that_cannot_rise_is_still_pushed_out_of_a_box_its_core_sinks_into(float boxTop, bool pushed)
    {
        var h = new EngineHarness();
        var physics = Install();
        StaticBox(new Vector3(0f, boxTop - 0.5f, 0f), new Vector3(4f, 1f, 4f), layer: Layers.Ground);
        var body = Capsule(new Vector3(1.2f, 0f, 0.3f), radius: 0.4f, height: 1.8f, gravity: false);
        body.GetComponent<CapsuleCollider>()!.center = new Vector3(0f, 0.9f, 0f);
        body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;

        for (int k = 0; k < 5; k++)
            physics.FixedStep(Dt);

        var p = body.position;
        Assert.Equal(0f, p.Y);
        Assert.Equal(pushed, MathF.Abs(p.X - 1.2f) + MathF.Abs(p.Z - 0.3f) > 0.05f);
        GC.KeepAlive(h);
    }
}
