using Inkfront.Engine.Maths;
using Inkfront.Game.Common;
using Inkfront.Tests.Engine.Maths;

namespace Inkfront.Tests.Game.Common;

// In the Rng.Global collection because one test reseeds the shared source.
[Collection("Scene")]
public class ListExtensionsTests
{
    [Fact]
    public void Shuffle_follows_the_front_swap_rule_draw_by_draw()
    {
        List<int> list = Enumerable.Range(0, 10).ToList();
        list.Shuffle(new Rng(123));

        // The rule run by hand on a twin source: k = 0 .. count − 2 swaps with Range(k, count).
        var twin = new Rng(123);
        int[] expected = Enumerable.Range(0, 10).ToArray();
        for (int k = 0; k < expected.Length - 1; k++)
        {
            int j = twin.Range(k, expected.Length);
            (expected[k], expected[j]) = (expected[j], expected[k]);
        }

        Assert.Equal(expected, list);
        Assert.Equal(Enumerable.Range(0, 10), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 10), list);
    }

    [Fact]
    public void Shuffle_makes_exactly_count_minus_one_draws()
    {
        var rng = new Rng(5);
        var reference = new Rng(5);
        string[] array = ["a", "b", "c", "d"];
        array.Shuffle(rng);
        for (int k = 0; k < 3; k++) reference.Range(k, 4);
        Assert.Equal(reference.NextUInt(), rng.NextUInt());

        // Zero or one item: nothing to swap, nothing drawn.
        new List<int>().Shuffle(rng);
        new List<int> { 1 }.Shuffle(rng);
        Assert.Equal(reference.NextUInt(), rng.NextUInt());
    }

    [Fact]
    public void Shuffle_without_a_source_uses_the_global_one_in_place()
    {
        // .NET 10's Enumerable.Shuffle returns a new sequence; this checks our in-place one is what binds.
        try
        {
            Rng.SeedGlobal(77);
            List<int> list = Enumerable.Range(0, 8).ToList();
            list.Shuffle();

            List<int> expected = Enumerable.Range(0, 8).ToList();
            expected.Shuffle(new Rng(77));
            Assert.Equal(expected, list);
        }
        finally
        {
            Rng.ResetGlobal();
        }
    }
}
