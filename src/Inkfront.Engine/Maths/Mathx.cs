using System.Numerics;

namespace Inkfront.Engine.Maths;

/// <summary>
/// Scalar, vector and rotation helpers on System.Numerics. The frame is left-handed as the game sees it:
/// forward = +z, right = +x, up = +y; angles are in degrees, and a positive yaw turns +z towards +x.
/// </summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    // Below this squared length a direction is treated as zero.
    private const float DirectionEpsilonSq = 1e-12f;

    // ----- scalars -----

    public static float Clamp(float value, float min, float max)
    {
        // Not Math.Clamp: that throws when min > max, and callers feed it tuned data.
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static int Clamp(int value, int min, int max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static float Clamp01(float value)
    {
        if (value < 0f) return 0f;
        if (value > 1f) return 1f;
        return value;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, in 0..1; 0 when a == b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b) return 0f;
        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Hermite ease between from and to (3t² − 2t³ on the clamped t).</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return to * t + from * (1f - t);
    }

    /// <summary>Wraps t into 0..length (a saw tooth).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Moves t back and forth between 0 and length (a triangle wave).</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + Sign(target - current) * maxDelta;
    }

    /// <summary>Shortest difference from one angle to another, in −180..180 degrees.</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>Equal within a relative tolerance of 1e-6 (or a few float epsilons near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>1 for zero and positive values, −1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    // Rounding to an integer goes to the nearest one with halves to even, as the behaviour states.
    public static int RoundToInt(float f) => (int)MathF.Round(f);

    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    // ----- vectors -----

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    /// <summary>
    /// Spherical interpolation of vectors: the direction turns at a steady angular rate and the length is
    /// interpolated linearly (t clamped to 0..1).
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f) return Vector3.Lerp(a, b, t);

        Vector3 dirA = a / lengthA;
        Vector3 dirB = b / lengthB;
        float length = lengthA + (lengthB - lengthA) * t;
        float dot = Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);

        if (dot > 0.9995f)
        {
            // Nearly parallel: a normalised lerp is exact enough and avoids dividing by sin(θ) ≈ 0.
            return Vector3.Normalize(Vector3.Lerp(dirA, dirB, t)) * length;
        }

        float theta = MathF.Acos(dot);
        if (dot < -0.9995f)
        {
            // Nearly opposite: every great circle is as short; turn about any axis perpendicular to a.
            Vector3 axis = AnyPerpendicular(dirA);
            return Vector3.Transform(dirA, Quaternion.CreateFromAxisAngle(axis, theta * t)) * length;
        }

        float sinTheta = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / sinTheta;
        float wb = MathF.Sin(t * theta) / sinTheta;
        return (dirA * wa + dirB * wb) * length;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float distanceSq = delta.LengthSquared();
        if (distanceSq == 0f || (maxDistanceDelta >= 0f && distanceSq <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }
        return current + delta / MathF.Sqrt(distanceSq) * maxDistanceDelta;
    }

    /// <summary>Unsigned angle between two vectors, in degrees (0..180); 0 if either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float dot = Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Angle from one vector to another (−180..180), positive when from × to points along axis (+z to +x about +y is +90).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float normalSq = planeNormal.LengthSquared();
        if (normalSq < DirectionEpsilonSq) return vector;
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / normalSq);
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float lengthSq = vector.LengthSquared();
        if (lengthSq <= maxLength * maxLength) return vector;
        return vector / MathF.Sqrt(lengthSq) * maxLength;
    }

    // ----- rotations -----

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Clamp01(t));

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>Rotation of <paramref name="angleDegrees"/> about <paramref name="axis"/> (need not be unit).</summary>
    public static Quaternion AngleAxis(float angleDegrees, Vector3 axis)
    {
        float lengthSq = axis.LengthSquared();
        if (lengthSq < DirectionEpsilonSq) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lengthSq), angleDegrees * Deg2Rad);
    }

    /// <summary>
    /// Rotation from Euler angles in degrees, applied about z first, then x, then y
    /// (the same as <see cref="Quaternion.CreateFromYawPitchRoll"/>(y, x, z) in radians).
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        // System.Numerics' product applies its right operand first.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The Euler angles (degrees, each in 0..360) that <see cref="Euler(float,float,float)"/> turns back into q.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        float lengthSq = q.LengthSquared();
        if (lengthSq < DirectionEpsilonSq) return Vector3.Zero;
        if (MathF.Abs(lengthSq - 1f) > 1e-4f) q = Quaternion.Normalize(q);

        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Entries of the rotation matrix R = Ry · Rx · Rz acting on column vectors.
        float m12 = 2f * (y * z - w * x);
        float sinPitch = Clamp(-m12, -1f, 1f);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            float m02 = 2f * (x * z + w * y);
            float m22 = 1f - 2f * (x * x + y * y);
            float m10 = 2f * (x * y + w * z);
            float m11 = 1f - 2f * (x * x + z * z);
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(m02, m22);
            roll = MathF.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock (pitch ±90°): yaw and roll turn about the same axis; put it all in yaw.
            float m00 = 1f - 2f * (y * y + z * z);
            float m20 = 2f * (x * z - w * y);
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-m20, m00);
            roll = 0f;
        }
        return new Vector3(WrapDegrees(pitch * Rad2Deg), WrapDegrees(yaw * Rad2Deg), WrapDegrees(roll * Rad2Deg));
    }

    /// <summary>Angle in degrees between two rotations (0..180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)) / lengths, 1f);
        return dot > 1f - 1e-6f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>
    /// Rotation whose forward (+z) points along <paramref name="forward"/> and whose up (+y) lies in the plane of
    /// forward and <paramref name="up"/>. Identity for a zero forward; when forward is parallel to up, the
    /// shortest turn from +z onto forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardSq = forward.LengthSquared();
        if (forwardSq < DirectionEpsilonSq) return Quaternion.Identity;
        Vector3 f = forward / MathF.Sqrt(forwardSq);

        Vector3 right = Vector3.Cross(up, f);
        float rightSq = right.LengthSquared();
        if (rightSq < DirectionEpsilonSq) return FromToRotation(Vector3.UnitZ, f);
        right /= MathF.Sqrt(rightSq);
        Vector3 trueUp = Vector3.Cross(f, right);

        // System.Numerics matrices transform row vectors: row i is the image of basis vector i.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Shortest rotation that turns the direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fromSq = from.LengthSquared();
        float toSq = to.LengthSquared();
        if (fromSq < DirectionEpsilonSq || toSq < DirectionEpsilonSq) return Quaternion.Identity;
        Vector3 f = from / MathF.Sqrt(fromSq);
        Vector3 t = to / MathF.Sqrt(toSq);

        float dot = Vector3.Dot(f, t);
        if (dot >= 1f - 1e-6f) return Quaternion.Identity;
        if (dot <= -1f + 1e-6f) return Quaternion.CreateFromAxisAngle(AnyPerpendicular(f), MathF.PI);

        // Half-angle construction: (from × to, 1 + from·to) normalised is the rotation by the angle between them.
        Vector3 axis = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(axis.X, axis.Y, axis.Z, 1f + dot));
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most maxDegreesDelta.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f || maxDegreesDelta >= angle) return to;
        return Quaternion.Slerp(from, to, maxDegreesDelta / angle);
    }

    private static float WrapDegrees(float degrees)
    {
        float wrapped = Repeat(degrees, 360f);
        // Repeat of a tiny negative angle rounds up to exactly 360.
        return wrapped >= 360f ? 0f : wrapped;
    }

    private static Vector3 AnyPerpendicular(Vector3 unit)
    {
        Vector3 axis = Vector3.Cross(unit, Vector3.UnitX);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(unit, Vector3.UnitY);
        return Vector3.Normalize(axis);
    }
}
