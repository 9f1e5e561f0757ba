using Inkfront.Game.Flow.Hooks;

namespace Inkfront.Game.Cameras;

/// <summary>Forwards the stage lifecycle's camera calls to the scene's camera follower, when there is one.</summary>
public sealed class CameraStageHooks : ICameraHooks
{
    public void SetZoomFollow(bool zoomFollow)
    {
        if (CameraFollower.I is { } follower)
            follower.zoomFollow = zoomFollow;
    }

    public void ClearTargets() => CameraFollower.I?.ClearTargets();

    public void StopFollow() => CameraFollower.I?.StopFollow();

    public void ResetInitialOffset() => CameraFollower.I?.ResetInitialOffset();
}
