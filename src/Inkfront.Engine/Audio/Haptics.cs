using Inkfront.Engine.Core;

namespace Inkfront.Engine.Audio;

/// <summary>
/// Vibration requests. Off at every launch; while off every request is ignored. The desktop has no vibration
/// motor, so a request is only recorded (count and last kind), which is what tests read.
/// </summary>
public static class Haptics
{
    static Haptics()
    {
        EngineRuntime.StaticsReset += Reset;
    }

    public static bool enabled { get; set; }

    /// <summary>Requests carried out while enabled.</summary>
    public static int vibrationCount { get; private set; }

    /// <summary>Requests dropped because haptics were off.</summary>
    public static int ignoredCount { get; private set; }

    public static HapticKind? lastKind { get; private set; }

    /// <summary>Called for every carried-out request; a platform with a motor plugs in here.</summary>
    public static Action<HapticKind>? vibrator { get; set; }

    public static void Vibrate(HapticKind kind = HapticKind.Medium)
    {
        if (!enabled)
        {
            ignoredCount++;
            return;
        }
        vibrationCount++;
        lastKind = kind;
        vibrator?.Invoke(kind);
    }

    private static void Reset()
    {
        enabled = false;
        vibrationCount = 0;
        ignoredCount = 0;
        lastKind = null;
    }
}
