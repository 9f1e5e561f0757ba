namespace Inkfront.Engine.Core;

/// <summary>
/// Frame clock. Game time is the unscaled frame time times <see cref="timeScale"/>; inside a fixed step
/// <see cref="deltaTime"/> is the fixed step length.
/// </summary>
public static class Time
{
    public const int MaxFixedStepsPerFrame = 8;
    public const float DefaultFixedDeltaTime = 0.02f;

    private static float scale = 1f;
    private static float fixedStep = DefaultFixedDeltaTime;

    internal static double gameTime;
    internal static double realTime;
    internal static double fixedClock;
    internal static double fixedAccumulator;
    internal static float scaledDelta;
    internal static bool inFixedStep;

    public static float deltaTime => inFixedStep ? fixedStep : scaledDelta;

    public static float unscaledDeltaTime { get; internal set; }

    public static float smoothDeltaTime => unscaledDeltaTime;

    public static float time => inFixedStep ? (float)fixedClock : (float)gameTime;

    public static double timeAsDouble => inFixedStep ? fixedClock : gameTime;

    public static float unscaledTime => (float)realTime;

    public static double unscaledTimeAsDouble => realTime;

    /// <summary>Real time since the engine started, in the engine's own clock (deterministic under tests).</summary>
    public static float realtimeSinceStartup => (float)realTime;

    public static float fixedTime => (float)fixedClock;

    public static int frameCount { get; internal set; }

    /// <summary>Fixed steps run since start-up.</summary>
    public static long fixedStepCount { get; internal set; }

    public static bool inFixedTimeStep => inFixedStep;

    public static float timeScale
    {
        get => scale;
        set => scale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 100f);
    }

    public static float fixedDeltaTime
    {
        get => fixedStep;
        set => fixedStep = float.IsNaN(value) || value < 0.0001f ? 0.0001f : value;
    }

    /// <summary>
    /// Starts the fixed-step rhythm over from now: the next fixed step comes one whole step of game time later,
    /// whatever part of a step had built up before. Something that begins here then plays the same however many
    /// frames came before it.
    /// </summary>
    public static void RestartFixedSteps()
    {
        fixedAccumulator = 0;
        if (!inFixedStep)
            fixedClock = gameTime;
    }

    internal static void Reset()
    {
        scale = 1f;
        fixedStep = DefaultFixedDeltaTime;
        gameTime = realTime = fixedClock = fixedAccumulator = 0;
        scaledDelta = 0;
        unscaledDeltaTime = 0;
        inFixedStep = false;
        frameCount = 0;
        fixedStepCount = 0;
    }
}
