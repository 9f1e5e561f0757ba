using Inkfront.Engine.Physics;

namespace Inkfront.Tests.Engine.Physics;

public class WarmStartsTests
{
    // Colliders 0..5 with serials 10 + index. Last step: 0 found (0,1) and (0,2); 1 found (1,3); 3 found the static
    // pair (3, serial 99); 2 and 4 found nothing that pushed.
    private static WarmStarts Filled()
    {
        var warm = new WarmStarts();
        warm.Reserve(6, 8);
        for (int i = 0; i < 6; i++)
            warm.Added(i);
        warm.Begin(6);
        warm.Add(0, WarmStarts.Key(10, 11), 1f);
        warm.Add(0, WarmStarts.Key(10, 12), 2f);
        warm.Add(1, WarmStarts.Key(11, 13), 3f);
        warm.Add(3, WarmStarts.Key(13, 99), 4f);
        return warm;
    }

    /// <summary>
    /// A pair is found whichever of its colliders found it last step and in either order of serials; a pair not
    /// kept, or one whose colliders hold other pairs, reads 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10, 11, 1f)]
    [InlineData(1, 0, 11, 10, 1f)]
    [InlineData(2, 0, 12, 10, 2f)]
    [InlineData(3, 1, 13, 11, 3f)]
    [InlineData(3, -1, 13, 99, 4f)]
    [InlineData(1, 2, 11, 12, 0f)]
    [InlineData(2, 4, 12, 14, 0f)]
    [InlineData(4, -1, 14, 99, 0f)]
    public void Last_steps_impulse_is_found_through_either_collider(int a, int b, int serialA, int serialB, float expected)
    {
        var warm = Filled();
        Assert.Equal(expected, warm.Get(a, b, WarmStarts.Key(serialA, serialB)));
    }

    /// <summary>
    /// The world fills a gap by moving its last collider there: that collider's pairs follow it, the one that left
    /// has none at its old index, and a collider added at a freed index starts with none.
    /// </summary>
    [Fact]
    public void Pairs_follow_a_collider_moved_to_another_index_and_a_new_one_has_none()
    {
        var warm = Filled();
        // Collider 2 leaves; 3 (serial 13) takes its index 2.
        warm.Moved(3, 2);
        Assert.Equal(4f, warm.Get(2, -1, WarmStarts.Key(13, 99)));
        Assert.Equal(3f, warm.Get(2, 1, WarmStarts.Key(13, 11)));
        Assert.Equal(0f, warm.Get(3, -1, WarmStarts.Key(13, 99)));
        warm.Added(3);
        Assert.Equal(0f, warm.Get(3, -1, WarmStarts.Key(13, 99)));
        // A new step forgets the last one's pairs.
        warm.Begin(6);
        Assert.Equal(0f, warm.Get(0, 1, WarmStarts.Key(10, 11)));
        Assert.Equal(0f, warm.Get(2, -1, WarmStarts.Key(13, 99)));
    }

    /// <summary>More pairs than reserved: the arrays grow and every pair still reads back its own impulse.</summary>
    [Fact]
    public void A_crowd_larger_than_reserved_reads_back_every_pair()
    {
        var warm = new WarmStarts();
        const int colliders = 600;
        warm.Reserve(colliders, 16);
        for (int i = 0; i < colliders; i++)
            warm.Added(i);
        warm.Begin(colliders);
        for (int i = 0; i < colliders; i++)
            for (int j = 1; j <= 4; j++)
                warm.Add(i, WarmStarts.Key(i, i + j), i * 10 + j);
        for (int i = 0; i < colliders; i++)
            for (int j = 1; j <= 4; j++)
                Assert.Equal(i * 10 + j, warm.Get(i + j < colliders ? i + j : i, i, WarmStarts.Key(i + j, i)));
    }
}
