using Inkfront.Engine;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content;
using Inkfront.Game.Flow;
using Inkfront.Game.Services;

namespace Inkfront.Tests.Harness;

/// <summary>
/// The real game scene, built with a memory save, a fixed seed and a fixed frame time, from a clean engine. The
/// scene is built at once; its first frame (where the scene's Start runs) is left to the test unless
/// <see cref="Options.start"/> asks for it.
/// </summary>
public sealed class GameHarness
{
    public sealed class Options
    {
        public int seed = 1234;
        public float frameTime = EngineHarness.DefaultFrameTime;

        /// <summary>Fills the save before the scene is built (a returning player).</summary>
        public Action<MemoryKeyValueStore>? save;

        /// <summary>Content to play instead of the shipped assets.</summary>
        public GameContent? content;

        /// <summary>Runs before the scene is built (before the stage manager exists).</summary>
        public Action? beforeBuild;

        /// <summary>Runs after the scene is built and before its first frame: subscribe to stage events here.</summary>
        public Action<GameScene>? afterBuild;

        /// <summary>Runs the first frame (the scene's Start) before returning.</summary>
        public bool start = true;

        /// <summary>Builds the armies part with the scene (the drawing helpers turn it on).</summary>
        public bool armies;

        /// <summary>With the armies, also the computer opponent that draws on its own (off: tests script both sides).</summary>
        public bool opponent;

        /// <summary>The screens, economy and camera rig as the game builds them (the panel tests complete them).</summary>
        public bool screens;
    }

    public GameHarness(Options? options = null)
    {
        options ??= new Options();
        FrameTime = options.frameTime;
        EngineSetup.InstallAll();
        if (InputSystem.current is null)
            EngineRuntime.Install(new InputSystem());
        EngineRuntime.ResetStatics();
        EngineRuntime.RethrowExceptions = true;

        Keys = new KeyInputSource();
        InputSystem.current!.source = Keys;
        Store = new MemoryKeyValueStore();
        options.save?.Invoke(Store);
        PlayerPrefs.Use(Store);
        Rng.SeedGlobal(options.seed);
        Content = options.content ?? GameContent.Load();
        GameBootstrap.UseContent(Content);
        options.beforeBuild?.Invoke();
        GameSceneBuilder.includeArmies = options.armies;
        GameSceneBuilder.includeOpponent = options.opponent;
        GameSceneBuilder.includeScreens = options.screens;

        GameBootstrap.RegisterScenes();
        SceneManager.LoadScene(GameBootstrap.GameSceneIndex);
        Scene = GameSceneBuilder.Last ?? throw new InvalidOperationException("The game scene was not built.");
        options.afterBuild?.Invoke(Scene);
        if (options.start)
            RunFrames(1);
    }

    public float FrameTime { get; set; }

    public GameContent Content { get; }

    public GameScene Scene { get; private set; }

    public MemoryKeyValueStore Store { get; }

    public KeyInputSource Keys { get; }

    public StageManager Stage => Scene.stageManager;

    public EnvironmentManager Environment => Scene.environmentManager;

    /// <summary>The analytics events sent so far, as JSON lines.</summary>
    public IReadOnlyList<string> AnalyticsLines =>
        (Analytics.I as JsonLinesAnalytics)?.Lines ?? throw new InvalidOperationException("Analytics is not the in-memory log.");

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Runs whole frames until this much real time has passed.</summary>
    public void RunSeconds(float realSeconds) => RunFrames((int)MathF.Ceiling(realSeconds / FrameTime - 1e-4f));

    /// <summary>Runs until the condition holds; fails the test when it has not after the limit (real seconds).</summary>
    public int RunUntil(Func<bool> condition, float limitSeconds = 60f, string? what = null)
    {
        int limit = (int)MathF.Ceiling(limitSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition())
                return i;
            Step();
        }
        if (condition())
            return limit;
        throw new Xunit.Sdk.XunitException($"Condition {what ?? ""} not met within {limitSeconds} s.");
    }

    private void Step()
    {
        EngineRuntime.Step(FrameTime);
        // A reload builds a new scene; follow it.
        if (GameSceneBuilder.Last is { } last && !ReferenceEquals(last, Scene))
            Scene = last;
    }
}
