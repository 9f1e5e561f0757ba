using Inkfront.Engine.Core;

namespace Inkfront.Game.Cameras;

/// <summary>
/// What the camera reads from subsystems that may not be in the scene yet. Each defaults to what a game without
/// that subsystem needs; the owners connect here.
/// </summary>
public static class CameraHooks
{
    static CameraHooks() => EngineRuntime.StaticsReset += Reset;

    /// <summary>The debug console's <c>followCam</c> flag (on in normal play).</summary>
    public static Func<bool> followCam = On;

    public static void Reset() => followCam = On;

    private static bool On() => true;
}
