using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Game.Autoplay;
using Inkfront.Game.Content;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Content.Opponent;
using Inkfront.Game.Content.Screens;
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
            // The game scene with its screens and camera: built here until the scene builder makes them itself.
            SceneManager.Register(GameEntry.GameSceneIndex, "Game", BuildGameScene);
            if (ctx.Options.Autoplay is int battles)
                StartAutoplay(battles, ctx.Seed);
            GameEntry.Boot(SavePaths.AnalyticsFile(ctx.DataDirectory));
        };
        GameBootstrap.ExitRequested = () => player is { finished: true } p ? p.exitCode : null;
        GameBootstrap.PauseChanged = GameEntry.OnApplicationPause;
        GameBootstrap.Shutdown = GameEntry.OnApplicationQuit;
    }

    /// <summary>
    /// The scene builder's scene, completed with the parts it does not build yet (the thrones, the opponent's
    /// path styles, the screens and the camera rig); a part the builder made already is left as it is.
    /// </summary>
    private static void BuildGameScene()
    {
        var scene = GameSceneBuilder.Build(GameEntry.Content);
        var armies = ArmyContent.Last;
        if (armies is not null && SceneObject.IsAlive(armies.spawningManager))
        {
            if (armies.Player.spawningSystem.throne is null)
                CombatContent.Build(armies).ConnectStageHooks();
            if (OpponentContent.Last is not { } opponent || !SceneObject.IsAlive(opponent.pathStyles))
                OpponentContent.Build(armies).ConnectStageHooks();
        }
        else
        {
            armies = null;
        }
        ScreensContent.EnsureBuilt(scene, armies).ConnectStageHooks();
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
