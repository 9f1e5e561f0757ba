using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Tweening;
using Inkfront.Game.Cameras;
using RenderCamera = Inkfront.Engine.Rendering.Camera;

namespace Inkfront.Game.Content.Cameras;

/// <summary>
/// Turns the scene's camera into the battle camera rig: an outer object standing where the view's centre meets
/// the ground (moved by the follower), a shaker under it (shaken around its rest place) and the camera under that
/// (moved along its view line by the zoom). In battle the rig stands still on the authored framing (only the start
/// clip and the shakes move the view); the follow settings below serve the rig once something switches following on.
/// </summary>
public static class CameraRigBuilder
{
    public const string RigName = "CameraRig";
    public const string ShakerName = "CameraShaker";
    public const string StartFightClipName = "startFight";

    /// <summary>The melee's centre sits this far ahead of the view's centre (the fight is seen from behind the player).</summary>
    public static readonly Vector3 MeleeOffset = new(0f, 0f, -2f);

    /// <summary>Camera distance with the melee gathered in one spot.</summary>
    public const float ClosestDistance = 32f;

    /// <summary>Camera distance once the melee spreads over <see cref="SpreadForWidest"/> along the field.</summary>
    public const float WidestDistance = 46f;

    /// <summary>Spread along the field's length (z) at which the camera stands farthest.</summary>
    public const float SpreadForWidest = 30f;

    /// <summary>How much wider the view opens when a battle starts, before settling (degrees).</summary>
    public const float StartFightFovPunch = 6f;

    public static CameraRig Build(RenderCamera camera)
    {
        var camTransform = camera.transform;
        var rig = new GameObject(RigName, false);
        rig.transform.position = GroundPointInView(camTransform.position, camTransform.forward);
        var shaker = new GameObject(ShakerName, true, rig.transform);
        camTransform.SetParent(shaker.transform, worldPositionStays: true);

        var follower = rig.AddComponent<CameraFollower>();
        follower.cam = camera;
        follower.offset = MeleeOffset;
        follower.smoothSpeed = 1.2f;
        follower.boundsAxeToEvaluate = Axes.Z;
        follower.minZoom = WidestDistance;
        follower.maxZoom = ClosestDistance;
        follower.zoomLimiter = SpreadForWidest;
        follower.zoomSmoothSpeed = 1f;
        follower.movingAxes = MultiAxes.Z;

        var shake = shaker.AddComponent<CameraShake>();
        shake.smoothSpeed = 1f;

        var anim = rig.AddComponent<ClipPlayer>();
        anim.useUnscaledTime = true;
        var toggler = rig.AddComponent<CameraAnimationToggler>();
        toggler.anim = anim;
        toggler.follower = follower;
        var fit = camera.gameObject.AddComponent<CameraAspectFit>();
        fit.cam = camera;
        fit.fieldOfView = camera.fieldOfView;
        toggler.startFightClip = new AnimationClip(StartFightClipName, 1.2f, false, new FovSettle(fit.fieldOfView));

        var controller = rig.AddComponent<CameraController>();
        var additional = rig.AddComponent<AdditionalCam>();
        var orientation = camera.gameObject.AddComponent<CamOrientation>();
        orientation.cam = camera;
        var limiter = camera.gameObject.AddComponent<CameraLimiter>();
        limiter.waterPlaneMask = new LayerMask(1 << Layers.Water);

        rig.SetActive(true);
        return new CameraRig(rig, camera, follower, shake, toggler, orientation, limiter, additional, controller);
    }

    /// <summary>Where the view line meets the ground (y = 0), or a point ahead when it never does.</summary>
    public static Vector3 GroundPointInView(Vector3 position, Vector3 forward)
    {
        if (forward.Y < -1e-4f)
            return position + forward * (-position.Y / forward.Y);
        return position + forward * 40f;
    }

    /// <summary>The start-fight clip: the view opens a little wider, then settles on the battle framing (the
    /// authored view is animated; the aspect fit widens it for the screen's shape).</summary>
    private sealed class FovSettle(float fieldOfView) : PoseSampler<CameraAspectFit>
    {
        protected override CameraAspectFit Bind(Transform root) =>
            root.gameObject.GetComponentInChildren<CameraAspectFit>(includeInactive: true)!;

        protected override void Sample(CameraAspectFit fit, float t)
        {
            fit.fieldOfView = fieldOfView + StartFightFovPunch * (1f - EaseFunctions.Evaluate(Ease.OutCubic, t));
            fit.Apply();
        }

        protected override void Reset(CameraAspectFit fit)
        {
            fit.fieldOfView = fieldOfView;
            fit.Apply();
        }
    }
}
