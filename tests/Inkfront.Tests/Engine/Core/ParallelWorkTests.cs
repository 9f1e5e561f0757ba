/*
 * Checks that ParallelWork.Run covers each index from 0 to count once, whether the work is split,
 * nested or failing. The work objects receive half-open ranges through Execute and count or throw,
 * and the tests read the result after Run returns.
 */
using Inkfront.Engine.Core;
using Xunit;

namespace Inkfront.Tests.Engine.Core;

public class ParallelWorkTests
{
    private sealed class CountEach(int size) : IParallelWork
    {
        public readonly int[] hits = new int[size];

        public void Execute(int start, int end)
        {
            // Slices may run on different threads, so the atomic add keeps a doubly covered item
            // from losing a count.
            for (int i = start; i < end; i++)
                Interlocked.Increment(ref hits[i]);
        }
    }

    private sealed class Nested : IParallelWork
    {
        public readonly CountEach inner = new(1000);

        public void Execute(int start, int end)
        {
            // A run inside a run goes on this thread; it must still do every item.
            if (start == 0)
                ParallelWork.Run(inner, inner.hits.Length, 8);
        }
    }

    private sealed class Throws : IParallelWork
    {
        public void Execute(int start, int end)
        {
            // Half-open test: just one slice holds item 500.
            if (start <= 500 && 500 < end)
                throw new InvalidOperationException("item 500");
        }
    }

    /// <summary>
    /// Covers counts below the minimum slice and one, 4099, that 16 does not divide.
    /// </summary>
    [Theory]
    [InlineData(1, 32)]
    [InlineData(31, 32)]
    [InlineData(1000, 1)]
    [InlineData(4099, 16)]
    public void EveryItemIsDoneExactlyOnceRunAfterRun(int count, int minPerSlice)
    {
        var work = new CountEach(count);
        for (int run = 0; run < 200; run++)
            ParallelWork.Run(work, count, minPerSlice);
        Assert.All(work.hits, h => Assert.Equal(200, h));
    }

    [Fact]
    public void ANestedRunStillDoesEveryItem()
    {
        var outer = new Nested();
        ParallelWork.Run(outer, 64, 1);
        Assert.All(outer.inner.hits, h => Assert.Equal(1, h));
    }

    [Fact]
    public void AFailingSliceIsReportedToTheCallerAndTheNextRunWorks()
    {
        var e = Assert.Throws<AggregateException>(() => ParallelWork.Run(new Throws(), 1000, 10));
        Assert.IsType<InvalidOperationException>(e.InnerException);
        var work = new CountEach(1000);
        ParallelWork.Run(work, 1000, 10);
        Assert.All(work.hits, h => Assert.Equal(1, h));
    }
}
