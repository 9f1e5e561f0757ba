using Inkfront.Engine.Core;

namespace Inkfront.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> and <see cref="ClipPlayer"/> once a frame, after Update and the
/// routines (so triggers set there apply this frame) and before the tweens. Key-frame events fire from here.
/// Installed at start-up; the first animator installs it too when that is safe at that point of the frame.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    public override int Order => SystemOrder.Animation;

    public override void ResetState() => AnimationRegistry.Reset();

    public override void AfterUpdate() => AnimationRegistry.Tick(Time.deltaTime, Time.unscaledDeltaTime);

    /// <summary>Enabled animators and clip players (holes of this frame included until it ends).</summary>
    public static int DriverCount => AnimationRegistry.Count;

    internal static void EnsureInstalled()
    {
        if (EngineRuntime.GetSystem<AnimationSystem>() is not null || !SystemsListIsIdle())
            return;
        EngineRuntime.Install(new AnimationSystem());
    }

    // While the loop walks the systems (input, fixed steps, tweens, end of frame) the list must not change.
    internal static bool SystemsListIsIdle() => EngineRuntime.Phase is FramePhase.Idle or FramePhase.Start
        or FramePhase.Update or FramePhase.Routines or FramePhase.LateUpdate or FramePhase.EndOfFrame;
}
