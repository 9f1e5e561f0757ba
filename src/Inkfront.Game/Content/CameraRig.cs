using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Cameras;
using Inkfront.Game.Combat;
using Inkfront.Game.Flow.Hooks;
using RenderCamera = Inkfront.Engine.Rendering.Camera;

namespace Inkfront.Game.Content;

/// <summary>The built battle camera rig.</summary>
public sealed class CameraRig(GameObject root, RenderCamera camera, CameraFollower follower, CameraShake shake,
    CameraAnimationToggler toggler, CamOrientation orientation, CameraLimiter limiter, AdditionalCam additionalCam,
    CameraController controller)
{
    public GameObject root { get; } = root;

    public RenderCamera camera { get; } = camera;

    public CameraFollower follower { get; } = follower;

    public CameraShake shake { get; } = shake;

    public CameraAnimationToggler toggler { get; } = toggler;

    public CamOrientation orientation { get; } = orientation;

    public CameraLimiter limiter { get; } = limiter;

    public AdditionalCam additionalCam { get; } = additionalCam;

    public CameraController controller { get; } = controller;

    /// <summary>
    /// Lets the stage lifecycle, the spawners and the thrones reach the follower and the shake: spawned fighters
    /// become targets, dead ones stop being, a hit throne fixes the zoom and a fallen one shakes the view.
    /// </summary>
    public void ConnectHooks()
    {
        var f = follower;
        var s = shake;
        StageHooks.Camera = new CameraStageHooks();
        ArmyHooks.addCameraTarget = target => f.AddTargets(target, false);
        ArmyHooks.removeCameraTarget = f.RemoveTargets;
        CombatHooks.setFixedZoom = f.SetFixedZoom;
        CombatHooks.stopFixedZoom = f.StopFixedZoom;
        CombatHooks.addCameraTargets = f.AddTargets;
        CombatHooks.clearCameraTargets = f.ClearTargets;
        CombatHooks.shake = (duration, amplitude, frequency, smoothSpeed) =>
            s.Shake(duration, amplitude, frequency, smoothSpeed, Shaking_Easing.OUT);
    }
}
