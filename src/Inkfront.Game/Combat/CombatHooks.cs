using Inkfront.Engine.Core;

namespace Inkfront.Game.Combat;

/// <summary>
/// Calls the fighters and thrones make into subsystems that may not be in the scene yet: the battle camera and its
/// shake. Each defaults to what a game without the camera needs (no camera
/// moves); the owners connect here.
/// </summary>
public static class CombatHooks
{
    static CombatHooks() => EngineRuntime.StaticsReset += Reset;

    /// <summary><c>CameraFollower.SetFixedZoom(zoom)</c>.</summary>
    public static Action<float>? setFixedZoom;

    /// <summary><c>CameraFollower.StopFixedZoom</c>.</summary>
    public static Action? stopFixedZoom;

    /// <summary><c>CameraFollower.AddTargets(target, overrideSame)</c>.</summary>
    public static Action<Transform, bool>? addCameraTargets;

    /// <summary><c>CameraFollower.ClearTargets</c>.</summary>
    public static Action? clearCameraTargets;

    /// <summary><c>CameraShake.Shake(duration, amplitude, frequency, smoothSpeed)</c>, easing out.</summary>
    public static Action<float, float, float, float>? shake;

    public static void Reset()
    {
        setFixedZoom = null;
        stopFixedZoom = null;
        addCameraTargets = null;
        clearCameraTargets = null;
        shake = null;
    }
}
