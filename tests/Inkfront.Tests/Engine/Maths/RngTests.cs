/*
 * Checks the seeded random source in two ways: exact numbers for a known seed, and ranges and
 * rates over many draws. Each test creates its own generator from a fixed seed, so the statistical
 * checks give the same result on every run and can't fail by chance. Their limits only have to be
 * wide enough for the sequence that seed produces, but a change to the algorithm or to the number
 * of draws per call gives them a new sequence.
 */
using System.Numerics;
using Inkfront.Engine.Maths;

namespace Inkfront.Tests.Engine.Maths;

public class RngTests
{
    [Fact]
    public void A_seed_always_gives_the_same_numbers()
    {
        // Pinned, and checked against an independent xoshiro128** + SplitMix64: changing the algorithm or its
        // seeding changes every seeded battle, so it must be deliberate.
        var rng = new Rng(42);
        uint[] expected = [1776835114u, 4165204688u, 17111135u, 2317295270u, 2792088233u, 2554630222u];
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => rng.NextUInt()).ToArray());

        var a = new Rng(7);
        var b = new Rng(7);
        var c = new Rng(8);
        int differences = 0;
        for (int i = 0; i < 100; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            if (x != c.NextUInt()) differences++;
        }
        // Two streams may agree on a number by chance, so a few matches are allowed.
        Assert.True(differences > 95);

        // After 100 draws, reseeding must restart the sequence as if the generator were new.
        a.Seed(7);
        Assert.Equal(new Rng(7).NextUInt(), a.NextUInt());
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 2)]
    [InlineData(5, 6)]
    public void Int_range_covers_every_value_and_excludes_the_top(int min, int max)
    {
        var rng = new Rng(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int value = rng.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }
        // Every value was already shown to lie in the range, so this many distinct ones means none
        // was missed.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Int_range_handles_empty_and_full_spans()
    {
        var rng = new Rng(2);
        Assert.Equal(4, rng.Range(4, 4));
        // An empty or reversed range returns its lower argument and does not throw.
        Assert.Equal(4, rng.Range(4, -10));
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The span is 2³² − 1, which wraps to −1 if subtracted as int.
            int value = rng.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            negative |= value < 0;
            positive |= value > 0;
        }
        Assert.True(negative && positive);
    }

    [Fact]
    public void Int_range_is_uniform()
    {
        var rng = new Rng(3);
        var counts = new int[3];
        for (int i = 0; i < 30000; i++) counts[rng.Range(0, 3)]++;
        // Each count should be near 10000 with a standard deviation of about 82, so 400 either way
        // is nearly five deviations.
        Assert.All(counts, n => Assert.InRange(n, 9600, 10400));
    }

    [Fact]
    public void Float_range_stays_within_both_ends_and_spreads_over_them()
    {
        var rng = new Rng(4);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float value = rng.Range(0.1f, 0.7f);
            Assert.InRange(value, 0.1f, 0.7f);
            low = MathF.Min(low, value);
            high = MathF.Max(high, value);
            // Unlike the int version, reversed float ends are accepted and still span the values
            // between them.
            Assert.InRange(rng.Range(3f, -1f), -1f, 3f);
            Assert.InRange(rng.Value, 0f, 1f);
        }
        // About 33 of the 20000 draws should fall within 0.001 of each end (20000 × 0.001 / 0.6).
        Assert.True(low < 0.101f && high > 0.699f);
        Assert.Equal(2.5f, rng.Range(2.5f, 2.5f));
    }

    [Fact]
    public void Chance_respects_its_extremes_and_its_rate()
    {
        var rng = new Rng(5);
        int hits = 0;
        for (int i = 0; i < 10000; i++)
        {
            Assert.False(rng.Chance(0f));
            Assert.True(rng.Chance(1f));
            if (rng.Chance(0.25f)) hits++;
        }
        // The mean is 2500 and the standard deviation about 43, so the limits lie more than four
        // deviations out.
        Assert.InRange(hits, 2300, 2700);
    }

    [Fact]
    public void Points_in_and_on_the_unit_sphere_and_circle()
    {
        var rng = new Rng(6);
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(rng.InsideUnitSphere.LengthSquared(), 0f, 1f);
            Assert.InRange(rng.InsideUnitCircle.LengthSquared(), 0f, 1f);
            Vector3 onSphere = rng.OnUnitSphere;
            Assert.Equal(1f, onSphere.Length(), 4);
            sum += onSphere;
        }
        // Uniform directions average out near the centre.
        Assert.True((sum / 2000f).Length() < 0.1f);
    }
}
