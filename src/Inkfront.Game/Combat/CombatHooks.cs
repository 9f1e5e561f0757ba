using Inkfront.Engine.Core;

namespace Inkfront.Game.Combat;

/// <summary>
/// Calls the fighters and thrones make into subsystems that may not be in the scene yet: the battle camera and its
/// shake, and the debug console's flags. Each defaults to what a game without that subsystem needs (no camera
/// moves, every flag off); the owners connect here.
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

    /// <summary>Debug console <c>splashFX</c>: hurt splashes and death splashes are shown.</summary>
    public static Func<bool> splashFX = Off;

    /// <summary>Debug console <c>damageFeedback</c>: some hits float a damage number.</summary>
    public static Func<bool> damageFeedback = Off;

    /// <summary>Debug console <c>armySizeOverride</c>: soldiers are scaled by their side's size count.</summary>
    public static Func<bool> armySizeOverride = Off;

    /// <summary>The size count of a side (<c>armySizeOverrideCount</c> for the player, <c>iaArmySizeOverrideCount</c> otherwise).</summary>
    public static Func<bool, float> armySizeOverrideCount = _ => 1f;

    /// <summary>Debug console <c>armyPowerOverride</c>: hits take extra life by the ratio of the sides' power factors.</summary>
    public static Func<bool> armyPowerOverride = Off;

    /// <summary>The power factor of a side (<c>armyPowerFactor</c> for the player, <c>iaArmyPowerFactor</c> otherwise).</summary>
    public static Func<bool, int> armyPowerFactor = _ => 1;

    public static void Reset()
    {
        setFixedZoom = null;
        stopFixedZoom = null;
        addCameraTargets = null;
        clearCameraTargets = null;
        shake = null;
        splashFX = Off;
        damageFeedback = Off;
        armySizeOverride = Off;
        armySizeOverrideCount = _ => 1f;
        armyPowerOverride = Off;
        armyPowerFactor = _ => 1;
    }

    private static bool Off() => false;
}
