using System.Numerics;

namespace Inkfront.Engine.Tweening;

/// <summary>The punch and shake curves: offsets from the start that are 0 at both ends.</summary>
public static class TweenShapes
{
    /// <summary>
    /// A blow that reaches the full punch first, then swings back and forth <paramref name="vibrato"/> times with
    /// shrinking reach (the swings past the start scaled by <paramref name="elasticity"/>), and settles at 0.
    /// </summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        if (!(t > 0f) || t >= 1f)
            return 0f;
        int swings = Math.Max(1, vibrato);
        float x = t * (swings + 1);
        int i = Math.Min((int)x, swings);
        float f = x - i;
        float s = (1f - MathF.Cos(MathF.PI * f)) / 2f;
        float a = PunchPoint(i, swings, elasticity);
        float b = PunchPoint(i + 1, swings, elasticity);
        return a + (b - a) * s;
    }

    private static float PunchPoint(int k, int swings, float elasticity)
    {
        if (k <= 0 || k > swings)
            return 0f;
        float reach = 1f - (k - 1) / (float)swings;
        return (k & 1) == 1 ? reach : -elasticity * reach;
    }

    /// <summary>
    /// A jitter through <paramref name="points"/> random offsets within <paramref name="strength"/> per axis, starting
    /// and ending at 0. <paramref name="randomness"/> (0..180) turns each offset away from the opposite of the last.
    /// </summary>
    public static Vector3 Shake(float t, int points, Vector3 strength, float randomness, bool fadeOut, uint seed)
    {
        if (!(t > 0f) || t >= 1f)
            return Vector3.Zero;
        float x = t * points;
        int i = (int)x;
        float f = x - i;
        var a = ShakePoint(i, points, strength, randomness, fadeOut, seed);
        var b = ShakePoint(i + 1, points, strength, randomness, fadeOut, seed);
        return a + (b - a) * f;
    }

    private static Vector3 ShakePoint(int k, int points, Vector3 strength, float randomness, bool fadeOut, uint seed)
    {
        if (k <= 0 || k >= points)
            return Vector3.Zero;
        var axis = Direction(seed, 0);
        var swing = (k & 1) == 1 ? axis : -axis;
        float r = Math.Clamp(randomness / 180f, 0f, 1f);
        var dir = swing * (1f - r) + Direction(seed, k) * r;
        float len = dir.Length();
        dir = len > 1e-5f ? dir / len : swing;
        float reach = fadeOut ? 1f - k / (float)points : 1f;
        return dir * strength * reach;
    }

    private static Vector3 Direction(uint seed, int k)
    {
        var v = new Vector3(Signed(seed, k, 0), Signed(seed, k, 1), Signed(seed, k, 2));
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.UnitX;
    }

    // Its own hashed sequence, so shakes never draw from the game's seeded random source.
    private static float Signed(uint seed, int k, int axis)
    {
        uint h = seed * 0x9E3779B1u ^ (uint)k * 0x85EBCA77u ^ (uint)axis * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h / (float)uint.MaxValue * 2f - 1f;
    }
}
