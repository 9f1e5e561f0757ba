using Inkfront.Engine.Core;
using Inkfront.Game.Flow;
using Inkfront.Game.Services;

namespace Inkfront.Game.Content;

/// <summary>
/// The game's entry point for a host: register the scenes, then boot, which reads the authored content and opens
/// the loading scene (index 0); that one loads the game scene (index 1) in the background.
/// </summary>
public static class GameBootstrap
{
    public const int LoadingSceneIndex = 0;
    public const int GameSceneIndex = 1;

    private static GameContent? content;

    static GameBootstrap() => EngineRuntime.StaticsReset += () => content = null;

    /// <summary>The content of this run: read on first use and kept, so a scene reload plays the same tables.</summary>
    public static GameContent Content => content ??= GameContent.Load();

    /// <summary>Makes <paramref name="loaded"/> the run's content (a test's own tables).</summary>
    public static void UseContent(GameContent loaded) => content = loaded;

    public static void RegisterScenes()
    {
        SceneManager.Register(LoadingSceneIndex, "Loading", LoadingSceneBuilder.Build);
        SceneManager.Register(GameSceneIndex, "Game", () => GameSceneBuilder.Build(Content));
    }

    /// <summary>
    /// Starts the game: analytics to <paramref name="analyticsLogPath"/> when given (JSON lines, appended), the
    /// content read, and the loading scene opened. Call after <see cref="RegisterScenes"/>, with the save and the
    /// random seed already set up.
    /// </summary>
    public static void Boot(string? analyticsLogPath = null)
    {
        if (analyticsLogPath is not null)
            Analytics.I = new JsonLinesAnalytics(analyticsLogPath);
        VellmarGamesSDKManager.Launch();
        _ = Content;
        SceneManager.LoadScene(LoadingSceneIndex);
    }

    /// <summary>The host's window went to the background (true) or came back (false).</summary>
    public static void OnApplicationPause(bool paused)
    {
        GameManager.I?.OnApplicationPause(paused);
        AppLifecycle.RaisePause(paused);
    }

    /// <summary>The host is quitting; call before the save's last commit.</summary>
    public static void OnApplicationQuit()
    {
        GameManager.I?.OnApplicationQuit();
        AppLifecycle.RaiseQuit();
    }
}
