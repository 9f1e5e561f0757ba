namespace Inkfront.Game.Flow.Hooks;

/// <summary>What the stage lifecycle asks of the battle camera's follower. Does nothing until the camera connects here.</summary>
public interface ICameraHooks
{
    /// <summary>Sets <c>zoomFollow</c> of the camera follower.</summary>
    void SetZoomFollow(bool zoomFollow) { }

    /// <summary><c>CameraFollower.ClearTargets</c>.</summary>
    void ClearTargets() { }

    /// <summary><c>CameraFollower.StopFollow</c>.</summary>
    void StopFollow() { }

    /// <summary><c>CameraFollower.ResetInitialOffset</c>.</summary>
    void ResetInitialOffset() { }
}
