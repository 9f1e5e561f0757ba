using Inkfront.Engine.Audio;
using Raylib_cs;

namespace Inkfront.Desktop.Input;

/// <summary>
/// Haptics on the desktop: a short rumble of the first gamepad when one is plugged in, strength and length by
/// kind; with no gamepad the request is only recorded, as the haptics layer does anyway.
/// </summary>
internal static class GamepadRumble
{
    public static void Install() => Haptics.vibrator = Rumble;

    public static void Uninstall()
    {
        if (Haptics.vibrator == (Action<HapticKind>)Rumble)
            Haptics.vibrator = null;
    }

    internal static (float low, float high, float seconds) Strength(HapticKind kind) => kind switch
    {
        HapticKind.Selection => (0f, 0.25f, 0.04f),
        HapticKind.Light => (0.15f, 0.3f, 0.06f),
        HapticKind.Medium => (0.35f, 0.45f, 0.1f),
        HapticKind.Heavy => (0.8f, 0.6f, 0.18f),
        HapticKind.Success => (0.3f, 0.6f, 0.15f),
        HapticKind.Warning => (0.5f, 0.3f, 0.2f),
        _ => (0.7f, 0.2f, 0.25f),
    };

    private static void Rumble(HapticKind kind)
    {
        if (!Raylib.IsGamepadAvailable(0))
            return;
        var (low, high, seconds) = Strength(kind);
        Raylib.SetGamepadVibration(0, low, high, seconds);
    }
}
