using Inkfront.Engine.Core;

namespace Inkfront.Game.Cameras;

/// <summary>Holds the camera-blending component of the rig; starting the game asks nothing of it.</summary>
public sealed class CameraController : Behaviour
{
    private static CameraController? instance;

    /// <summary>The camera-blending component, when the rig has one.</summary>
    public Behaviour? cineBlendCam;

    public static CameraController? I => SceneObject.IsAlive(instance) ? instance : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void StartGame()
    {
    }
}
