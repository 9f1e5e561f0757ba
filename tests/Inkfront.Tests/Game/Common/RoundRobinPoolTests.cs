/*
 * Checks a pool that hands out its items in turn, copies them when built and throws if asked for
 * an item while empty; each test builds its own pool.
 */
using Inkfront.Game.Common;

namespace Inkfront.Tests.Game.Common;

public class RoundRobinPoolTests
{
    [Fact]
    public void Next_hands_out_in_turn_and_wraps_to_the_first()
    {
        var pool = new RoundRobinPool<string>(["a", "b", "c"]);
        Assert.Equal(3, pool.Count);
        Assert.Equal(["a", "b", "c", "a", "b"], Enumerable.Range(0, 5).Select(_ => pool.Next()));

        // Five draws stopped on "b", so without the reset the next item would be "c".
        pool.Reset();
        Assert.Equal("a", pool.Next());
        Assert.Equal(1, pool.Cursor);
    }

    [Fact]
    public void Keeps_its_own_copy_of_the_items()
    {
        var source = new List<int> { 1, 2 };
        var pool = new RoundRobinPool<int>(source);
        source.Add(3);
        source[0] = 9;
        Assert.Equal([1, 2], pool.Items);
        Assert.Equal([1, 2, 1], new[] { pool.Next(), pool.Next(), pool.Next() });
    }

    [Fact]
    public void An_empty_pool_says_so() =>
        Assert.Throws<InvalidOperationException>(() => new RoundRobinPool<int>([]).Next());
}
