using Inkfront.Engine.Core;

namespace Inkfront.Engine.Tweening;

/// <summary>
/// Advances every tween once a frame, after Update, the routines and the animators: each on real time or game time
/// as it was set. A reset drops all tweens without calling them back. Installed at start-up; the first tween made
/// installs it too when that is safe at that point of the frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    public override int Order => SystemOrder.Tweening;

    public override void ResetState() => TweenRegistry.Reset();

    public override void AfterUpdate() => TweenRegistry.Update(Time.deltaTime, Time.unscaledDeltaTime);
}
