using Inkfront.Engine.Storage;
using GameEntry = Inkfront.Game.Content.GameBootstrap;

namespace Inkfront.Desktop;

/// <summary>Connects the program's seam to the game. INKFRONT_SCENE=demo shows the drawing demo instead (window tests).</summary>
internal static class GameWiring
{
    public const string SceneVariable = "INKFRONT_SCENE";

    public static bool DemoRequested => Environment.GetEnvironmentVariable(SceneVariable) == "demo";

    public static void Install()
    {
        if (GameBootstrap.BuildScene is not null || DemoRequested)
            return;
        GameBootstrap.BuildScene = ctx =>
        {
            GameEntry.RegisterScenes();
            GameEntry.Boot(SavePaths.AnalyticsFile(ctx.DataDirectory));
        };
        GameBootstrap.PauseChanged = GameEntry.OnApplicationPause;
        GameBootstrap.Shutdown = GameEntry.OnApplicationQuit;
    }
}
