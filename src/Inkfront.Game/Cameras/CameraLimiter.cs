using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using RenderCamera = Inkfront.Engine.Rendering.Camera;

namespace Inkfront.Game.Cameras;

/// <summary>
/// Measures the main camera's footprint on the water plane: where the rays through the four corners of the view
/// meet it. A corner whose ray misses keeps its last point. The rays are cast when the footprint is read, once a
/// frame at most: four long rays across a crowded field are not worth casting every frame for nobody.
/// </summary>
public sealed class CameraLimiter : Behaviour
{
    public const float RayLength = 1000f;

    private static CameraLimiter? instance;

    private static readonly Vector2[] corners = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];

    public LayerMask waterPlaneMask = new(1 << Layers.Water);
    public RaycastHit hit;

    private readonly Vector3[] footprint = new Vector3[4];
    private int measuredFrame = -1;

    private RenderCamera? mainCamera;

    public static CameraLimiter? I => SceneObject.IsAlive(instance) ? instance : null;

    /// <summary>The footprint's corners, in the order (0, 0), (1, 0), (1, 1), (0, 1) of the view, as the camera sees now.</summary>
    public Vector3[] frustumToWorld
    {
        get
        {
            if (measuredFrame != Time.frameCount && isActiveAndEnabled)
                Measure();
            return footprint;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private void Measure()
    {
        if (!SceneObject.IsAlive(mainCamera) || !mainCamera!.isActiveAndEnabled)
            mainCamera = RenderCamera.main;
        var cam = mainCamera;
        if (cam is null)
            return;
        measuredFrame = Time.frameCount;
        for (int i = 0; i < corners.Length; i++)
        {
            var ray = cam.ViewportPointToRay(corners[i]);
            if (Physics.Raycast(ray, out hit, RayLength, waterPlaneMask.value))
                footprint[i] = hit.point;
        }
    }
}
