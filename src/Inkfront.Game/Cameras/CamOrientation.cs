/*
 * Publishes the camera's direction and zoom to global shader values. Awake fills in missing
 * references and looks up the property ids, then LateUpdate sends both values every frame, after
 * the frame's Update calls. The transform and the camera are checked separately, so one value is
 * still sent when the other's source is missing.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using RenderCamera = Inkfront.Engine.Rendering.Camera;

namespace Inkfront.Game.Cameras;

/// <summary>Keeps the camera's view direction and size in the shader globals the game's materials read.</summary>
public sealed class CamOrientation : Behaviour
{
    public const string OrientationGlobal = "GLOBAL_CameraOrientation";
    public const string SizeGlobal = "GLOBAL_CamSize";

    private static CamOrientation? instance;
    /// <summary>
    /// Shared by all instances; -1 means not looked up yet.
    /// </summary>
    private static int orientationId = -1;
    private static int sizeId = -1;

    public Transform? t;
    public RenderCamera? cam;

    public static CamOrientation? I => SceneObject.IsAlive(instance) ? instance : null;

    protected override void Awake()
    {
        instance = this;
        t ??= transform;
        cam ??= GetComponent<RenderCamera>();
        if (orientationId < 0)
            orientationId = Shader.PropertyToID(OrientationGlobal);
        if (sizeId < 0)
            sizeId = Shader.PropertyToID(SizeGlobal);
    }

    protected override void OnDestroy()
    {
        // An instance that has already been replaced must not clear its successor.
        if (instance == this)
            instance = null;
    }

    protected override void LateUpdate()
    {
        if (t is not null)
        {
            // Points from the scene back towards the viewer; w is 0 because this is a direction,
            // not a position.
            var back = -t.forward;
            Shader.SetGlobalVector(orientationId, new Vector4(back, 0f));
        }
        // A tenth of the orthographic size: 5 is sent as 0.5.
        if (cam is not null)
            Shader.SetGlobalFloat(sizeId, cam.orthographicSize / 10f);
    }
}
