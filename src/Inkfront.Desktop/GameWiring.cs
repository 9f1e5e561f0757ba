using Inkfront.Engine.Storage;
using Inkfront.Game.Autoplay;
using GameEntry = Inkfront.Game.Content.GameBootstrap;

namespace Inkfront.Desktop;

/// <summary>
/// Connects the program's seam to the game, with the built-in player when --autoplay asks for it.
/// INKFRONT_SCENE=demo shows the drawing demo instead (window tests).
/// </summary>
internal static class GameWiring
{
    public const string SceneVariable = "INKFRONT_SCENE";

    private static AutoPlayer? player;

    public static bool DemoRequested => Environment.GetEnvironmentVariable(SceneVariable) == "demo";

    public static void Install()
    {
        if (GameBootstrap.BuildScene is not null || DemoRequested)
            return;
        GameBootstrap.SupportsAutoplay = true;
        GameBootstrap.BuildScene = ctx =>
        {
            GameEntry.RegisterScenes();
            if (ctx.Options.Autoplay is int battles)
                StartAutoplay(battles, ctx.Seed);
            GameEntry.Boot(SavePaths.AnalyticsFile(ctx.DataDirectory));
        };
        GameBootstrap.ExitRequested = () => player is { finished: true } p ? p.exitCode : null;
        GameBootstrap.PauseChanged = GameEntry.OnApplicationPause;
        GameBootstrap.Shutdown = GameEntry.OnApplicationQuit;
    }

    /// <summary>One JSON line per battle on standard output, as soon as it is known.</summary>
    private static void StartAutoplay(int battles, int seed)
    {
        player = AutoPlayer.Install(battles, line =>
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }, seed, line => Console.Error.WriteLine(line));
    }
}
