using Inkfront.Engine;
using Inkfront.Engine.Core;

namespace Inkfront.Tests.Harness;

/// <summary>Runs the engine on a fixed frame time, from a clean slate.</summary>
public sealed class EngineHarness
{
    public const float DefaultFrameTime = 1f / 60f;

    public EngineHarness(float frameTime = DefaultFrameTime)
    {
        FrameTime = frameTime;
        EngineSetup.InstallAll();
        EngineRuntime.ResetStatics();
        EngineRuntime.RethrowExceptions = true;
    }

    public float FrameTime { get; set; }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
            EngineRuntime.Step(FrameTime);
    }

    /// <summary>Runs whole frames until this much real time has passed.</summary>
    public void RunSeconds(float realSeconds)
    {
        int frames = (int)MathF.Ceiling(realSeconds / FrameTime - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Runs until the condition holds; fails the test when it has not after the limit.</summary>
    public int RunUntil(Func<bool> condition, float limitSeconds = 60f, string? what = null)
    {
        int limit = (int)MathF.Ceiling(limitSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition())
                return i;
            EngineRuntime.Step(FrameTime);
        }
        if (condition())
            return limit;
        throw new Xunit.Sdk.XunitException($"Condition {what ?? ""} not met within {limitSeconds} s.");
    }
}
