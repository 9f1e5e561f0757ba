using Inkfront.Bench.Scenarios;

namespace Inkfront.Bench;

/// <summary>
/// Performance scenarios, one JSON object per line on standard output:
/// <c>dotnet run -c Release --project bench/Inkfront.Bench -- [physics|render|render-map|render-synthetic|headless|battle|battle-2400|all]</c>
/// (all by default). The render scenarios need a display; under "all" they report themselves skipped when there is none.
/// </summary>
public static class Program
{
    private const string Usage = "usage: Inkfront.Bench [physics|render|render-map|render-synthetic|headless|battle|battle-2400|all] [--workers N] [--warm N]";

    public static int Main(string[] args)
    {
        // --workers N: threads the physics step may use (1 = serial); the figures' checksum must not change with it.
        int w = Array.IndexOf(args, "--workers");
        if (w >= 0)
        {
            if (w + 1 >= args.Length || !int.TryParse(args[w + 1], out int workers) || workers < 1 || workers > 16)
                return Fail("--workers takes a number within 1..16");
            Inkfront.Engine.Physics.PhysicsSystem.defaultWorkerCount = workers;
            args = [.. args[..w], .. args[(w + 2)..]];
        }
        // --warm N: the battle scenario fights its warm battle N times (a steady state to profile and take medians of).
        int warmRounds = 1;
        int r = Array.IndexOf(args, "--warm");
        if (r >= 0)
        {
            if (r + 1 >= args.Length || !int.TryParse(args[r + 1], out warmRounds) || warmRounds < 1 || warmRounds > 100)
                return Fail("--warm takes a number within 1..100");
            args = [.. args[..r], .. args[(r + 2)..]];
        }
        if (args.Length > 1)
            return Fail($"one scenario at most, not {args.Length}");
        string scenario = args.Length == 0 ? "all" : args[0];
        switch (scenario)
        {
            case "physics":
                WritePhysics();
                return 0;
            case "render":
            case "render-map":
            case "render-synthetic":
                if (!RenderScenario.HasDisplay)
                {
                    Console.WriteLine(RenderScenario.SkippedAs(scenario));
                    Console.Error.WriteLine("error: the render scenarios need a display (run them under xvfb-run)");
                    return 1;
                }
                Console.WriteLine(scenario switch
                {
                    "render" => RenderScenario.RunBattle(),
                    "render-map" => RenderScenario.RunMap(),
                    _ => RenderScenario.RunSynthetic(),
                });
                return 0;
            case "headless":
                Console.WriteLine(HeadlessScenario.Run());
                return 0;
            case "battle":
                Console.WriteLine(BattleScenario.Run(warmRounds));
                return 0;
            case "battle-2400":
                Console.WriteLine(BattleScenario.RunLarge());
                return 0;
            case "all":
                WritePhysics();
                Console.WriteLine(RenderScenario.HasDisplay ? RenderScenario.RunBattle() : RenderScenario.SkippedAs("render"));
                Console.WriteLine(RenderScenario.HasDisplay ? RenderScenario.RunMap() : RenderScenario.SkippedAs("render-map"));
                Console.WriteLine(RenderScenario.HasDisplay ? RenderScenario.RunSynthetic() : RenderScenario.SkippedAs("render-synthetic"));
                Console.WriteLine(HeadlessScenario.Run());
                Console.WriteLine(BattleScenario.Run());
                Console.WriteLine(BattleScenario.RunLarge());
                return 0;
            default:
                return Fail($"unknown scenario '{scenario}'");
        }
    }

    private static void WritePhysics()
    {
        Console.WriteLine(PhysicsScenario.Run(PhysicsScenario.PerSide));
        Console.WriteLine(PhysicsScenario.Run(PhysicsScenario.LargePerSide));
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"error: {message}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
