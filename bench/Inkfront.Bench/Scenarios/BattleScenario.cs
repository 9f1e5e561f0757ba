using System.Diagnostics;
using Inkfront.Engine.Core;
using Inkfront.Game.Flow;

namespace Inkfront.Bench.Scenarios;

/// <summary>
/// A whole battle with no window: 300 fighters a side, of the four kinds, dropped at the start and fought to the
/// end (a throne falls or an army is gone), at most <see cref="MaxGameSeconds"/> of game time, on fixed 1/60 s
/// frames. The same battle is fought once beforehand so that the measured one runs compiled code. Figures are
/// over the battle's frames, the frame that decides it excluded (its result booking is reported on its own);
/// bytes per frame count from the <see cref="WarmUpFrames"/>th battle frame on. The checksum folds the armies'
/// state in every few frames: the same build must print the same one every run. <see cref="RunLarge"/> fights the
/// same battle with four times the crowd (pools built for four times the ink, the rows packed closer), to show how
/// the cost of a frame grows with the number of fighters.
/// </summary>
public static class BattleScenario
{
    public const int PerSide = 300;
    public const int LargePerSide = 1200;

    // Four times the fighters in the same half: each kind's pool must hold both sides' share.
    private const int LargePoolInk = StageManager.PoolInkCount * LargePerSide / PerSide;
    private const float LargeSpacingScale = 0.55f;
    public const float MaxGameSeconds = 180f;
    public const int WarmUpFrames = 60;

    /// <summary>The opening, while nearly every fighter still stands: its pace is reported on its own.</summary>
    public const float OpeningGameSeconds = 10f;

    /// <summary>Frames between two samples of the battle's state for the checksum.</summary>
    private const int ChecksumEvery = 30;

    /// <summary>
    /// Two lines: the battle as it has always been measured (the first fight after the warm-up one) and the same
    /// battle fought once more in the same process ("battle-warm"), once the runtime has settled on its fully
    /// optimised code and the memory the first fights left behind is collected; the two apart show how much of a
    /// figure is the runtime warming up rather than the game.
    /// </summary>
    /// <param name="warmRounds">How many times the warm battle is fought, each on its own line.</param>
    public static string Run(int warmRounds = 1)
    {
        Fight("battle", PerSide, StageManager.PoolInkCount, 1f);
        var lines = new System.Text.StringBuilder();
        lines.Append(Fight("battle", PerSide, StageManager.PoolInkCount, 1f));
        for (int i = 0; i < Math.Max(1, warmRounds); i++)
            lines.Append(Environment.NewLine).Append(Fight("battle-warm", PerSide, StageManager.PoolInkCount, 1f));
        return lines.ToString();
    }

    public static string RunLarge()
    {
        Fight("battle-2400", LargePerSide, LargePoolInk, LargeSpacingScale);
        return Fight("battle-2400", LargePerSide, LargePoolInk, LargeSpacingScale).ToString();
    }

    private static BenchJson Fight(string name, int perSide, int poolInk, float spacingScale)
    {
        var arena = BattleArena.Open(poolInk: poolInk);
        try
        {
            arena.SpawnArmies(perSide, spacingScale);
            int maxFrames = (int)(MaxGameSeconds / BattleArena.FrameTime * 4f);
            var frameMs = new double[maxFrames];
            double startGameTime = Time.timeAsDouble;
            long allocatedAtWarmUp = 0, allocatedAtEnd = 0;
            long decidingFrameBytes = 0;
            int frames = 0;
            ulong checksum = 14695981039346656037UL;
            double openingWallSeconds = 0;
            int openingFrames = 0;
            // Fighters standing in each measured frame, summed: a frame's cost per fighter is what shows whether
            // the cost grows with the crowd linearly (a bigger battle also keeps more of them alive for longer).
            long fighterFrames = 0;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var wall = Stopwatch.StartNew();
            while (frames < maxFrames && !arena.Decided && Time.timeAsDouble - startGameTime < MaxGameSeconds)
            {
                if (frames == WarmUpFrames)
                    allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                EngineRuntime.Step(BattleArena.FrameTime);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (arena.Decided)
                {
                    decidingFrameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    break;
                }
                allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                if (frames % ChecksumEvery == 0)
                    checksum = arena.Checksum(checksum);
                frameMs[frames++] = ms;
                fighterFrames += arena.Alive(true) + arena.Alive(false);
                if (openingWallSeconds == 0 && Time.timeAsDouble - startGameTime >= OpeningGameSeconds)
                {
                    openingWallSeconds = wall.Elapsed.TotalSeconds;
                    openingFrames = frames;
                }
            }
            wall.Stop();
            double gameSeconds = Time.timeAsDouble - startGameTime;
            int counted = Math.Max(0, frames - WarmUpFrames);
            long bytes = counted > 0 ? allocatedAtEnd - allocatedAtWarmUp : 0;

            var span = frameMs.AsSpan(0, frames);
            double openingMean = 0;
            for (int i = 0; i < openingFrames; i++)
                openingMean += span[i];
            openingMean = openingFrames > 0 ? openingMean / openingFrames : 0;
            double mean = 0;
            for (int i = 0; i < span.Length; i++)
                mean += span[i];
            double perFighterUs = fighterFrames > 0 ? mean * 1000.0 / fighterFrames : 0;
            mean = frames > 0 ? mean / frames : 0;
            span.Sort();
            double p99 = frames > 0 ? span[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)] : 0;
            double worst = frames > 0 ? span[frames - 1] : 0;

            return new BenchJson(name)
                .Add("gameSecondsPerWallSecond", gameSeconds / wall.Elapsed.TotalSeconds, 1)
                .Add("openingGameSecondsPerWallSecond", openingWallSeconds > 0 ? OpeningGameSeconds / openingWallSeconds : 0, 1)
                .Add("openingFrameMsMean", openingMean)
                .Add("frameMsMean", mean)
                .Add("frameMsP99", p99)
                .Add("frameMsMax", worst)
                .Add("bytesPerFrame", counted > 0 ? (double)bytes / counted : 0, 1)
                .Add("decidingFrameBytes", decidingFrameBytes)
                .Add("fighters", 2 * perSide)
                .Add("fightersAliveMean", frames > 0 ? (double)fighterFrames / frames : 0, 1)
                .Add("frameUsPerFighter", perFighterUs)
                .Add("gameSeconds", gameSeconds, 2)
                .Add("frames", frames)
                .Add("outcome", arena.Outcome)
                .Add("checksum", checksum.ToString("x16"))
                .Add("playerAlive", arena.Alive(true))
                .Add("opponentAlive", arena.Alive(false));
        }
        finally
        {
            EngineRuntime.ResetStatics();
        }
    }
}
