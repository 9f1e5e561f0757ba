/*
 * Checks the engine's maths helpers against System.Numerics, hand-worked values and geometric
 * properties. Angles are in degrees, and the expected axes follow from +z as forward, +x as right
 * and +y as up. Rotations are compared through two private asserts, one by the distance between
 * vectors and one by the absolute dot product, because a quaternion and its negation must count as
 * equal. Where several answers are valid, as at gimbal lock or between opposite vectors, the tests
 * check the property that matters and not one particular result.
 */
using System.Numerics;
using Inkfront.Engine.Maths;

namespace Inkfront.Tests.Engine.Maths;

public class MathxTests
{
    private const float Tolerance = 1e-4f;

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // q and −q are the same rotation.
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(20f, 130f, -70f)]
    [InlineData(-80f, 250f, 10f)]
    [InlineData(90f, 33f, 12f)]
    public void Euler_equals_CreateFromYawPitchRoll_of_y_x_z(float x, float y, float z)
    {
        // The library takes yaw, pitch, roll in radians, so the angles go in as y, x, z.
        Quaternion expected = Quaternion.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad);
        AssertSameRotation(expected, Mathx.Euler(x, y, z));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // z first turns +x onto +y, then x turns +y onto +z; the other order would leave +x on +y.
        AssertClose(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, Mathx.Euler(90f, 0f, 90f)));
        // Positive yaw turns forward towards right; positive pitch turns forward down.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, 90f, 0f)));
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(90f, 0f, 0f)));
    }

    /// <summary>
    /// A rotation also has a second triple, (180 − x, y + 180, z + 180), so a round trip can only
    /// return the input if x lies within 90 of zero. The rows keep to that: 350 stands for −10 and
    /// 280 for −80.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 5f)]
    [InlineData(80f, 359f, 180f)]
    [InlineData(280f, 0f, 90f)]
    public void ToEuler_inverts_Euler_within_0_to_360(float x, float y, float z)
    {
        Vector3 angles = Mathx.ToEuler(Mathx.Euler(x, y, z));
        AssertClose(new Vector3(x, y, z), angles, 2e-2f);
    }

    [Fact]
    public void ToEuler_wraps_negative_angles_and_survives_gimbal_lock()
    {
        AssertClose(new Vector3(330f, 0f, 0f), Mathx.ToEuler(Mathx.Euler(-30f, 0f, 0f)), 2e-2f);

        // At a pitch of 90 yaw and roll turn about the same axis: (90, 40, 0) and (90, 50, 10) are
        // one rotation. The angles therefore can't be compared, only the rotation they rebuild.
        Quaternion locked = Mathx.Euler(90f, 40f, 0f);
        Vector3 angles = Mathx.ToEuler(locked);
        AssertSameRotation(locked, Mathx.Euler(angles));
    }

    [Fact]
    public void LookRotation_of_right_is_a_yaw_of_90()
    {
        Quaternion q = Mathx.LookRotation(Vector3.UnitX, Vector3.UnitY);
        AssertSameRotation(Mathx.Euler(0f, 90f, 0f), q);
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // Right is up × forward, and +y × +x = −z.
        AssertClose(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void LookRotation_points_forward_and_keeps_up_in_the_plane_of_forward_and_up()
    {
        var forward = new Vector3(1f, -2f, 3f);
        Quaternion q = Mathx.LookRotation(forward, Vector3.UnitY);
        AssertClose(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(up.Y > 0f);
        // A level right axis together with an up that points upwards means the look has pitch and
        // yaw but no roll.
        Assert.Equal(0f, Vector3.Dot(Vector3.Transform(Vector3.UnitX, q), Vector3.UnitY), 4);

        // Forward along up has no unique answer, but forward must still be honoured.
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Mathx.LookRotation(Vector3.UnitY, Vector3.UnitY)));
        // A zero forward gives no direction to normalize, so the result is the identity and not
        // NaN.
        Assert.Equal(Quaternion.Identity, Mathx.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    /// <summary>
    /// Rows three and four are opposite vectors, whose cross product is zero and gives no axis to
    /// turn about; the last row is two equal vectors. The second row has lengths other than 1,
    /// which must not affect the turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 2f, 3f, -3f, 1f, 0.5f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    public void FromToRotation_turns_from_onto_to(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        Quaternion q = Mathx.FromToRotation(from, to);
        AssertClose(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, q)));
    }

    [Fact]
    public void Angles_between_vectors_and_rotations()
    {
        Assert.Equal(90f, Mathx.Angle(Vector3.UnitZ, Vector3.UnitX), 3);
        // The angle to a zero vector is defined as 0, where dividing by its length would give NaN.
        Assert.Equal(0f, Mathx.Angle(Vector3.Zero, Vector3.UnitX));
        // The sign follows the axis: from forward to right about +y is positive, the same sense as
        // positive yaw.
        Assert.Equal(90f, Mathx.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, Mathx.SignedAngle(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(70f, Mathx.Angle(Mathx.Euler(0f, 10f, 0f), Mathx.Euler(0f, 80f, 0f)), 2);
        // The negated identity has a dot product of −1 with the identity, yet the angle must be 0
        // and not 360.
        Assert.Equal(0f, Mathx.Angle(Quaternion.Identity, new Quaternion(0f, 0f, 0f, -1f)));
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_the_step()
    {
        Quaternion from = Quaternion.Identity;
        Quaternion to = Mathx.Euler(0f, 90f, 0f);
        Quaternion step = Mathx.RotateTowards(from, to, 30f);
        Assert.Equal(30f, Mathx.Angle(from, step), 2);
        AssertSameRotation(Mathx.Euler(0f, 30f, 0f), step);
        // A step of 120 is longer than the 90 that remain, so the target itself comes back,
        // compared exactly and without overshoot.
        Assert.Equal(to, Mathx.RotateTowards(from, to, 120f));
    }

    [Fact]
    public void Quaternion_lerp_and_slerp_clamp_t()
    {
        Quaternion a = Quaternion.Identity;
        Quaternion b = Mathx.Euler(0f, 90f, 0f);
        // A t of 2 counts as 1 and a t of −1 as 0, so neither call goes past its end.
        AssertSameRotation(b, Mathx.Slerp(a, b, 2f));
        AssertSameRotation(a, Mathx.Lerp(a, b, -1f));
        AssertSameRotation(Mathx.Euler(0f, 45f, 0f), Mathx.Slerp(a, b, 0.5f));
    }

    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 0.5f, 5f)]
    public void Lerp_is_clamped(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathx.Lerp(a, b, t), 5);

    [Fact]
    public void Scalar_helpers()
    {
        Assert.Equal(15f, Mathx.LerpUnclamped(0f, 10f, 1.5f), 5);
        Assert.Equal(0.25f, Mathx.InverseLerp(10f, 20f, 12.5f), 5);
        Assert.Equal(1f, Mathx.InverseLerp(10f, 20f, 30f));
        // An empty span returns 0 instead of dividing zero by zero.
        Assert.Equal(0f, Mathx.InverseLerp(5f, 5f, 5f));
        Assert.Equal(0.5f, Mathx.SmoothStep(0f, 1f, 0.5f), 5);
        // t²(3 − 2t) at 0.25 is 0.0625 × 2.5 = 0.15625.
        Assert.Equal(0.15625f, Mathx.SmoothStep(0f, 1f, 0.25f), 5);
        // The third argument is a fraction and not a position between the ends: 4 is clamped to 1,
        // which gives the upper end.
        Assert.Equal(10f, Mathx.SmoothStep(0f, 10f, 4f));
        Assert.Equal(0.5f, Mathx.Repeat(2.5f, 2f), 5);
        // Negative input wraps upwards, −0.5 + 2 = 1.5, where the % operator would leave −0.5.
        Assert.Equal(1.5f, Mathx.Repeat(-0.5f, 2f), 5);
        // Past the length of 2 the value runs back: 2 − 0.5 = 1.5.
        Assert.Equal(1.5f, Mathx.PingPong(2.5f, 2f), 5);
        Assert.Equal(0.5f, Mathx.PingPong(0.5f, 2f), 5);
        Assert.Equal(3f, Mathx.MoveTowards(2f, 10f, 1f));
        // Only 0.5 remains, less than the step of 1, so the move stops on the target.
        Assert.Equal(10f, Mathx.MoveTowards(9.5f, 10f, 1f));
        // Zero counts as positive here, unlike Math.Sign, which returns 0.
        Assert.Equal(1f, Mathx.Sign(0f));
        Assert.Equal(-1f, Mathx.Sign(-0.1f));
        // Halves go to the even neighbour, so 2.5 becomes 2 and not 3.
        Assert.Equal(2, Mathx.RoundToInt(2.5f));
        // The plain difference is 340; the shorter way round is −20.
        Assert.Equal(-20f, Mathx.DeltaAngle(10f, 350f), 4);
        Assert.True(Mathx.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathx.Approximately(1f, 1.001f));
        Assert.Equal(3f, Mathx.Clamp(5f, 1f, 3f));
        Assert.Equal(-2, Mathx.Clamp(-7, -2, 2));
        Assert.Equal(1f, Mathx.Clamp01(1.5f));
    }

    [Fact]
    public void Vector_helpers()
    {
        // Direction and length blend separately: halfway between +x and +z is the diagonal, and
        // halfway between lengths 1 and 3 is 2.
        Vector3 half = Mathx.Slerp(Vector3.UnitX, Vector3.UnitZ * 3f, 0.5f);
        AssertClose(Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 2f, half);
        // Opposite directions have no single arc between them, so any halfway point of length 1 at
        // right angles to x passes.
        Vector3 across = Mathx.Slerp(Vector3.UnitX, -Vector3.UnitX, 0.5f);
        Assert.Equal(1f, across.Length(), 4);
        Assert.Equal(0f, across.X, 4);

        AssertClose(new Vector3(2f, 0f, 0f), Mathx.Lerp(Vector3.Zero, new Vector3(2f, 0f, 0f), 7f));
        AssertClose(new Vector3(1f, 0f, 0f), Mathx.MoveTowards(Vector3.Zero, new Vector3(5f, 0f, 0f), 1f));
        // The normal has length 4 and must still remove just the y part: 8 / 16 × 4 = 2.
        AssertClose(new Vector3(1f, 0f, 3f), Mathx.ProjectOnPlane(new Vector3(1f, 2f, 3f), Vector3.UnitY * 4f));
        AssertClose(new Vector3(0f, 0f, 2f), Mathx.ClampMagnitude(new Vector3(0f, 0f, 9f), 2f));
        AssertClose(new Vector3(0f, 1f, 0f), Mathx.ClampMagnitude(new Vector3(0f, 1f, 0f), 2f));
    }
}
