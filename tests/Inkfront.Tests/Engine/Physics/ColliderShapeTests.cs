/*
 * Checks how box, sphere and capsule colliders turn transform and size into world bounds and
 * closest points, and what their setters do with bad numbers. Each test makes an EngineHarness,
 * then installs a physics system, and compares hand-worked values through Near. The "Scene"
 * collection keeps xUnit from running these tests beside others that use the same static engine
 * state.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Tests.Harness;
using static Inkfront.Tests.Engine.Physics.PhysicsFixture;

namespace Inkfront.Tests.Engine.Physics;

using Physics = Inkfront.Engine.Physics.Physics;

[Collection("Scene")]
public class ColliderShapeTests
{
    [Fact]
    public void Box_bounds_and_closest_points_follow_position_rotation_scale_and_centre()
    {
        var h = new EngineHarness();
        Install();
        var go = new GameObject("box");
        go.transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Mathx.Euler(0f, 90f, 0f));
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 2f, 4f);
        box.center = new Vector3(0f, 1f, 0f);

        // Local x (2 wide after scale) now runs along world z; local z (4) along world x.
        Near(new Vector3(10f, 1f, 0f), box.bounds.center);
        Near(new Vector3(4f, 2f, 2f), box.bounds.size);
        Near(new Vector3(12f, 1f, 0.5f), box.ClosestPoint(new Vector3(20f, 1f, 0.5f)));
        // The box spans x 8 to 12, y 0 to 2 and z -1 to 1, so this point lies inside and must come
        // back unchanged, not snapped to a face.
        var inside = new Vector3(11f, 1.5f, -0.5f);
        Near(inside, box.ClosestPoint(inside));
    }

    [Fact]
    public void Spheres_scale_by_their_largest_axis_and_capsules_stay_upright()
    {
        var h = new EngineHarness();
        Install();
        var ball = new GameObject("ball");
        ball.transform.localScale = new Vector3(1f, 3f, -2f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.radius = 0.5f;
        // The largest absolute scale, 3, multiplies the radius: 0.5 becomes 1.5, so every side
        // measures 3.
        Near(new Vector3(3f), sphere.bounds.size);
        Near(new Vector3(1.5f, 0f, 0f), sphere.ClosestPoint(new Vector3(5f, 0f, 0f)));

        var soldier = new GameObject("soldier");
        soldier.transform.SetPositionAndRotation(new Vector3(0f, 0f, 5f), Mathx.Euler(0f, 0f, 90f));
        var capsule = soldier.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 2f;
        // The 90° roll would lay the capsule along x; its bounds stay 2 tall because the roll is
        // ignored.
        Near(new Vector3(0.8f, 2f, 0.8f), capsule.bounds.size);
        Near(new Vector3(0f, -0.6f - 0.4f, 5f), capsule.ClosestPoint(new Vector3(0f, -9f, 5f)));
        Near(new Vector3(0.4f, 0.3f, 5f), capsule.ClosestPoint(new Vector3(3f, 0.3f, 5f)));
    }

    [Fact]
    public void Changing_a_size_is_seen_at_once_and_bad_sizes_are_refused()
    {
        var h = new EngineHarness();
        Install();
        var box = StaticBox(Vector3.Zero, Vector3.One);
        Assert.False(Physics.CheckSphere(new Vector3(0f, 0f, 1.2f), 0.1f));
        // The probe reaches down to z = 1.1; the face moves from 0.5 to 1.5.
        box.size = new Vector3(1f, 1f, 3f);
        Assert.True(Physics.CheckSphere(new Vector3(0f, 0f, 1.2f), 0.1f));

        var previous = Log.Output;
        Log.Output = TextWriter.Null;
        try
        {
            box.size = new Vector3(float.NaN, 1f, 1f);
            box.center = new Vector3(float.PositiveInfinity, 0f, 0f);
            box.size = new Vector3(-2f, 1f, 1f);
        }
        finally
        {
            Log.Output = previous;
        }
        // NaN and infinity leave the old values, while -2 is stored as its magnitude, 2.
        Near(new Vector3(2f, 1f, 1f), box.size);
        Near(Vector3.Zero, box.center);
    }
}
