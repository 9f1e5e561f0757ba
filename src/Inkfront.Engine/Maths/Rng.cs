using System.Numerics;

namespace Inkfront.Engine.Maths;

/// <summary>
/// Seedable pseudo-random source: xoshiro128** seeded through SplitMix64, written here so that a seed gives the
/// same numbers on every runtime and platform (no trigonometry either: sphere and circle points use rejection).
/// Integer ranges exclude the top, float ranges include both ends. Not thread-safe; the game uses it from its
/// main thread.
/// </summary>
public sealed class Rng
{
    public const int DefaultSeed = 0x1F2E3D4C;

    // 2^-24: float has a 24-bit significand, so k · 2^-24 is exact for every 24-bit k.
    private const float Inverse2Pow24 = 1f / 16777216f;
    private const float Inverse2Pow24Minus1 = 1f / 16777215f;

    private uint s0, s1, s2, s3;

    public Rng(int seed)
    {
        Seed(seed);
    }

    public Rng() : this(DefaultSeed)
    {
    }

    /// <summary>The shared source for all game randomness.</summary>
    public static Rng Global { get; } = new(DefaultSeed);

    /// <summary>
    /// The shared source for looks only (the seeds of effects that have none of their own), apart from
    /// <see cref="Global"/> so that an effect added or first played never shifts what the game draws next.
    /// </summary>
    public static Rng Effects { get; } = new(EffectsSeed(DefaultSeed));

    /// <summary>Reseeds <see cref="Global"/> (and <see cref="Effects"/> from the same seed) in place, so references held elsewhere follow.</summary>
    public static void SeedGlobal(int seed)
    {
        Global.Seed(seed);
        Effects.Seed(EffectsSeed(seed));
    }

    /// <summary>Restores both shared sources to <see cref="DefaultSeed"/> (part of the engine's static reset).</summary>
    public static void ResetGlobal() => SeedGlobal(DefaultSeed);

    private static int EffectsSeed(int seed) => unchecked(seed ^ 0x5EED_EFC7);

    /// <summary>Restarts this source's sequence from a seed.</summary>
    public void Seed(int seed)
    {
        ulong sm = unchecked((ulong)(long)seed);
        ulong a = SplitMix64(ref sm);
        ulong b = SplitMix64(ref sm);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        // xoshiro's one forbidden state; SplitMix64 practically never yields it, but stay safe.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 0x9E3779B9u;
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5u, 7) * 9u;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A float in 0..1, both ends included (2^24 evenly spaced values).</summary>
    public float Value => (NextUInt() >> 8) * Inverse2Pow24Minus1;

    /// <summary>An integer in [minInclusive, maxExclusive), uniform without bias; minInclusive when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);

        // Lemire's multiply-and-reject: the high word of a 64-bit product, redrawing the rare biased low words.
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return (int)((long)minInclusive + (long)(product >> 32));
    }

    /// <summary>A float between min and max, both included (either order).</summary>
    public float Range(float min, float max)
    {
        float u = Value;
        // The weighted form returns min and max exactly at u = 0 and u = 1; the clamp absorbs rounding in between.
        float result = min * (1f - u) + max * u;
        return min <= max ? Mathx.Clamp(result, min, max) : Mathx.Clamp(result, max, min);
    }

    /// <summary>True with probability p: never for p &lt;= 0, always for p &gt;= 1.</summary>
    public bool Chance(float p) => (NextUInt() >> 8) * Inverse2Pow24 < p;

    /// <summary>A point in the unit ball (surface included), uniform over its volume.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f) return point;
            }
        }
    }

    /// <summary>A unit vector, uniform over directions.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                float lengthSq = point.LengthSquared();
                // Points near the centre are dropped: their direction would be ill-conditioned.
                if (lengthSq <= 1f && lengthSq > 1e-4f) return point / MathF.Sqrt(lengthSq);
            }
        }
    }

    /// <summary>A point in the unit disc (edge included), uniform over its area.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var point = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f) return point;
            }
        }
    }

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}
