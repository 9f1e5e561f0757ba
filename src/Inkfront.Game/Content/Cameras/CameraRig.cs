/*
 * Bundles the camera and the components that CameraRigBuilder.Build wires onto the rig, shaker and
 * camera objects, so callers get them from one place; the constructor stores the references and
 * does no wiring itself.
 */
using Inkfront.Engine.Core;
using Inkfront.Game.Cameras;
using RenderCamera = Inkfront.Engine.Rendering.Camera;

namespace Inkfront.Game.Content.Cameras;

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
    /// Looked up on the camera's object at each read, so it relies on the builder having added the
    /// component there.
    /// </summary>
    public CameraAspectFit aspectFit => camera.gameObject.GetComponent<CameraAspectFit>()!;
}
