using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using RenderCamera = Inkfront.Engine.Rendering.Camera;

namespace Inkfront.Game.Cameras;

/// <summary>
/// Keeps the battle framing at any window shape. The interface fits its 9:16 reference space into the screen,
/// centred; the camera does the same with the scene: on a screen wider than 9:16 the authored vertical view is kept
/// (the sides show more ground), on a narrower one the view opens vertically so that the authored width still fits.
/// Either way the 9:16 middle of the picture is the authored one and the interface lies over it exactly as designed.
/// </summary>
public sealed class CameraAspectFit : Behaviour
{
    /// <summary>The aspect the framing is authored for.</summary>
    public const float DesignAspect = 9f / 16f;

    public RenderCamera? cam;

    /// <summary>The vertical field of view at <see cref="DesignAspect"/> (the start clip animates this one).</summary>
    public float fieldOfView = 55f;

    protected override void Awake()
    {
        cam ??= GetComponent<RenderCamera>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Sets the camera's field of view for the current screen shape.</summary>
    public void Apply()
    {
        if (cam is not null)
            cam.fieldOfView = FieldOfViewFor(fieldOfView, cam.aspect);
    }

    /// <summary>The vertical field of view that shows at least the authored 9:16 picture at <paramref name="aspect"/>.</summary>
    public static float FieldOfViewFor(float designFieldOfView, float aspect)
    {
        if (!(aspect > 0f) || aspect >= DesignAspect)
            return designFieldOfView;
        float halfTan = MathF.Tan(designFieldOfView * Mathx.Deg2Rad * 0.5f) * (DesignAspect / aspect);
        return 2f * MathF.Atan(halfTan) * Mathx.Rad2Deg;
    }
}
