using Inkfront.Engine.Physics;

namespace Inkfront.Tests.Engine.Physics;

public class ImpulseCacheTests
{
    /// <summary>
    /// A table filled close to its reserve (long probe runs), emptied by a new round and refilled with other
    /// keys: every key of the round reads back its own value, every key of an earlier round reads 0, however the
    /// old slots lie in the probe runs.
    /// </summary>
    [Fact]
    public void Each_round_reads_back_only_its_own_pairs()
    {
        var cache = new ImpulseCache();
        cache.Reserve(700);
        for (int round = 0; round < 4; round++)
        {
            cache.Clear(700);
            int first = round * 1000 + 1;
            for (int s = first; s < first + 700; s++)
                cache.Set(ImpulseCache.Key(s, s + 1), s);
            // Written twice: the later value wins, no second slot.
            cache.Set(ImpulseCache.Key(first + 1, first), -1f);
            Assert.Equal(-1f, cache.Get(ImpulseCache.Key(first, first + 1)));
            for (int s = first + 1; s < first + 700; s++)
                Assert.Equal(s, cache.Get(ImpulseCache.Key(s + 1, s)));
            if (round > 0)
                for (int s = first - 1000; s < first - 300; s++)
                    Assert.Equal(0f, cache.Get(ImpulseCache.Key(s, s + 1)));
        }
    }

    [Fact]
    public void Growing_forgets_and_holds_the_larger_crowd()
    {
        var cache = new ImpulseCache();
        cache.Set(ImpulseCache.Key(1, 2), 5f);
        cache.Reserve(5000);
        Assert.Equal(0f, cache.Get(ImpulseCache.Key(1, 2)));
        for (int s = 1; s <= 5000; s++)
            cache.Set(ImpulseCache.Key(s, -s), s);
        for (int s = 1; s <= 5000; s++)
            Assert.Equal(s, cache.Get(ImpulseCache.Key(-s, s)));
    }
}
