using Inkfront.Engine.Storage;
using Inkfront.Game.Autoplay;
using Inkfront.Game.Content;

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
        if (GameSeam.BuildScene is not null || DemoRequested)
            return;
        GameSeam.SupportsAutoplay = true;
        GameSeam.BuildScene = ctx =>
        {
            GameBootstrap.RegisterScenes();
            if (ctx.Options.Autoplay is int battles)
                StartAutoplay(battles, ctx.Seed, ctx.Options.Bot);
            Inkfront.Game.Services.VellmarGamesLog.debugEnabled |= ctx.Options.Verbose;
            Inkfront.Game.Services.Config.requestsDisabled = ctx.Options.Record is not null || ctx.Options.IsReplay;
            GameBootstrap.Boot(SavePaths.AnalyticsFile(ctx.DataDirectory));
        };
        GameSeam.ExitRequested = () => player is { finished: true } p ? p.exitCode : null;
        GameSeam.PauseChanged = GameBootstrap.OnApplicationPause;
        GameSeam.Shutdown = GameBootstrap.OnApplicationQuit;
    }

    /// <summary>One JSON line per battle on standard output, as soon as it is known.</summary>
    private static void StartAutoplay(int battles, int seed, AutoplayBot? bot)
    {
        player = AutoPlayer.Install(battles, line =>
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }, seed, line => Console.Error.WriteLine(line), bot);
        SoakMonitor.Watch(player);
    }
}
