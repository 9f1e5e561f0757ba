using Inkfront.Engine.Jobs;

namespace Inkfront.Tests.Engine.Jobs;

public class JobSystemTests
{
    /// <summary>Counts how often each chunk ran and which workers took part.</summary>
    private sealed class Tally(int chunks) : IJob
    {
        public readonly int[] runs = new int[chunks];
        public readonly int[] workerOf = new int[chunks];

        public void Run(int chunk, int worker)
        {
            Interlocked.Increment(ref runs[chunk]);
            workerOf[chunk] = worker;
            // Enough work per chunk that helpers get a share.
            Thread.SpinWait(2000);
        }
    }

    private sealed class Failing : IJob
    {
        public void Run(int chunk, int worker)
        {
            if (chunk == 3)
                throw new InvalidOperationException("chunk 3");
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 7)]
    [InlineData(4, 1)]
    [InlineData(4, 13)]
    [InlineData(3, 200)]
    public void Every_chunk_runs_exactly_once_and_only_allowed_workers_run_them(int workers, int chunks)
    {
        // Back to back, as the steps of a frame come: a late helper must not take a chunk of the next run twice.
        for (int round = 0; round < 20; round++)
        {
            var tally = new Tally(chunks);
            JobSystem.Shared.Run(tally, chunks, workers);
            Assert.All(tally.runs, r => Assert.Equal(1, r));
            Assert.All(tally.workerOf, w => Assert.InRange(w, 0, workers - 1));
        }
    }

    [Fact]
    public void A_chunk_that_throws_fails_the_run_on_the_caller_and_the_next_run_still_works()
    {
        var e = Assert.Throws<InvalidOperationException>(() => JobSystem.Shared.Run(new Failing(), 8, 4));
        Assert.Equal("chunk 3", e.Message);
        var tally = new Tally(8);
        JobSystem.Shared.Run(tally, 8, 4);
        Assert.All(tally.runs, r => Assert.Equal(1, r));
    }
}
