using System.Diagnostics;
using Inkfront.Engine.Core;

namespace Inkfront.Bench.Scenarios;

/// <summary>
/// A whole battle with no window: 300 fighters a side, of the four kinds, dropped at the start and fought to the
/// end (a throne falls or an army is gone), at most <see cref="MaxGameSeconds"/> of game time, on fixed 1/60 s
/// frames. The same battle is fought once beforehand so that the measured one runs compiled code. Figures are
/// over the battle's frames, the frame that decides it excluded (its result booking is reported on its own);
/// bytes per frame count from the <see cref="WarmUpFrames"/>th battle frame on.
/// </summary>
public static class BattleScenario
{
    public const int PerSide = 300;
    public const float MaxGameSeconds = 180f;
    private static readonly float capSeconds = float.TryParse(Environment.GetEnvironmentVariable("BATTLE_CAP"), out var c) ? c : MaxGameSeconds;
    public const int WarmUpFrames = 60;

    /// <summary>Frames between two samples of the battle's state for the checksum.</summary>
    private const int ChecksumEvery = 30;

    public static string Run()
    {
        Fight(MaxGameSeconds);
        return Fight(capSeconds).ToString();
    }

    private static void DebugDump(BattleArena arena)
    {
        foreach (var side in new[] { arena.Armies.Player.spawningSystem, arena.Armies.Opponent.spawningSystem })
        {
            Console.Error.WriteLine($"side isMe={side.isMe} alive={side.fightersAlive.Count} throne={side.throne?.currentLife}");
            foreach (var f in side.fightersAlive)
                if (f is Inkfront.Game.Combat.Fighter x)
                    Console.Error.WriteLine($"  {x.unitData?.name} pos={x.t.position} tgt={x.target?.name} {x.target?.t.position} canAttack={x.canAttack} fighting={x.Fighting} grounded={x.grounded} stuned={x.stuned} v={x.rb?.velocity} tv={x.targetVelocity}");
        }
    }

    private static BenchJson Fight(float cap)
    {
        var arena = BattleArena.Open();
        try
        {
            arena.SpawnArmies(PerSide);
            int maxFrames = (int)(MaxGameSeconds / BattleArena.FrameTime * 4f);
            var frameMs = new double[maxFrames];
            double startGameTime = Time.timeAsDouble;
            long allocatedAtWarmUp = 0, allocatedAtEnd = 0;
            long decidingFrameBytes = 0;
            int frames = 0;
            ulong checksum = 14695981039346656037UL;
            bool debug = Environment.GetEnvironmentVariable("BATTLE_DEBUG") == "2";
            bool debugAlloc = Environment.GetEnvironmentVariable("BATTLE_DEBUG") == "3";
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var wall = Stopwatch.StartNew();
            while (frames < maxFrames && !arena.Decided && Time.timeAsDouble - startGameTime < cap)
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
                if (debugAlloc && allocatedAtEnd - before > 0 && frames >= WarmUpFrames) Console.Error.WriteLine($"alloc frame {frames} bytes {allocatedAtEnd - before} ms {ms:0.00} gen0 {GC.CollectionCount(0)}");
                frameMs[frames++] = ms;
                if (debug && frames % 300 == 0)
                {
                    double sum = 0; for (int q = frames - 300; q < frames; q++) sum += frameMs[q];
                    var ps = Inkfront.Engine.Core.EngineRuntime.GetSystem<Inkfront.Engine.Physics.PhysicsSystem>()!;
                    var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
                    var cache = typeof(Inkfront.Engine.Physics.PhysicsSystem).GetField("impulsesNow", flags)!.GetValue(ps)!;
                    var keys = (Array)cache.GetType().GetField("keys", flags)!.GetValue(cache)!;
                    Console.Error.WriteLine($"bodies={ps.bodyCount} colliders={ps.colliderCount} cacheKeys={keys.Length} contacts={typeof(Inkfront.Engine.Physics.PhysicsSystem).GetField("nSolverContacts", flags)!.GetValue(ps)} particles={Inkfront.Engine.Rendering.RenderRegistry.particleSystems.Count} trails={Inkfront.Engine.Rendering.RenderRegistry.trails.Count}");
                    Console.Error.WriteLine($"t={Time.timeAsDouble - startGameTime:0.0} alive={arena.Alive(true)}+{arena.Alive(false)} meanMs={sum / 300:0.000} bytes={GC.GetAllocatedBytesForCurrentThread()}");
                }
            }
            wall.Stop();
            if (Environment.GetEnvironmentVariable("BATTLE_DEBUG") == "4")
            {
                var ps = Inkfront.Engine.Core.EngineRuntime.GetSystem<Inkfront.Engine.Physics.PhysicsSystem>()!;
                var fl = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
                int nLarge = (int)typeof(Inkfront.Engine.Physics.PhysicsSystem).GetField("nLarge", fl)!.GetValue(ps)!;
                var large = (int[])typeof(Inkfront.Engine.Physics.PhysicsSystem).GetField("large", fl)!.GetValue(ps)!;
                var cols = (Inkfront.Engine.Physics.Collider?[])typeof(Inkfront.Engine.Physics.PhysicsSystem).GetField("colliders", fl)!.GetValue(ps)!;
                Console.Error.WriteLine($"nLarge {nLarge} colliders {ps.colliderCount}");
                for (int q = 0; q < nLarge; q++) Console.Error.WriteLine($"  large {cols[large[q]]!.name} layer {cols[large[q]]!.gameObject.layer}");
            }
            if (Environment.GetEnvironmentVariable("BATTLE_DEBUG") == "1") DebugDump(arena);
            double gameSeconds = Time.timeAsDouble - startGameTime;
            int counted = Math.Max(0, frames - WarmUpFrames);
            long bytes = counted > 0 ? allocatedAtEnd - allocatedAtWarmUp : 0;

            var span = frameMs.AsSpan(0, frames);
            double mean = 0;
            for (int i = 0; i < span.Length; i++)
                mean += span[i];
            mean = frames > 0 ? mean / frames : 0;
            span.Sort();
            double p99 = frames > 0 ? span[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)] : 0;
            double worst = frames > 0 ? span[frames - 1] : 0;

            return new BenchJson("battle")
                .Add("gameSecondsPerWallSecond", gameSeconds / wall.Elapsed.TotalSeconds, 1)
                .Add("frameMsMean", mean)
                .Add("frameMsP99", p99)
                .Add("frameMsMax", worst)
                .Add("bytesPerFrame", counted > 0 ? (double)bytes / counted : 0, 1)
                .Add("decidingFrameBytes", decidingFrameBytes)
                .Add("fighters", 2 * PerSide)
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
