using Inkfront.Engine.Core;

namespace Inkfront.Game.Drawing;

/// <summary>
/// Values drawing and ink read from subsystems that may not be in the scene: the remote tuning factors and the
/// debug console's switches. Each defaults to what a player's build uses; the owners connect their readers here.
/// </summary>
public static class DrawingHooks
{
    static DrawingHooks() => EngineRuntime.StaticsReset += Reset;

    private static readonly string[] suffixes = ["K", "M", "B", "T", "AA", "BB", "CC", "DD", "EE", "FF"];

    /// <summary>Starting-ink factor while fewer than three stages are won (remote "INK_CHEAT_LEVEL1_3").</summary>
    public static Func<float> inkCheatLevel1To3 = () => 1.3f;

    /// <summary>Starting-ink factor from the fourth stage on (remote "INK_CHEAT_LEVEL_4_INFINITY").</summary>
    public static Func<float> inkCheatLevel4ToInfinity = () => 1.2f;

    public static Func<bool> inkDisplay = () => true;
    public static Func<bool> inkOverride = () => false;
    public static Func<int> inkCountOverrided = () => 0;
    public static Func<bool> iaCountOverrides = () => false;
    public static Func<int> iaUnitsCount = () => 0;
    public static Func<bool> instantSpawn = () => false;
    public static Func<bool> bigUnicornUnit = () => false;

    /// <summary>Puts every hook back to its default (tests start from a clean slate).</summary>
    public static void Reset()
    {
        inkCheatLevel1To3 = () => 1.3f;
        inkCheatLevel4ToInfinity = () => 1.2f;
        inkDisplay = () => true;
        inkOverride = () => false;
        inkCountOverrided = () => 0;
        iaCountOverrides = () => false;
        iaUnitsCount = () => 0;
        instantSpawn = () => false;
        bigUnicornUnit = () => false;
        InkData.numberFromUnit = DefaultNumberFromUnit;
        InkData.buy = null;
        InkData.resourceSinkEvent = null;
    }

    /// <summary>
    /// The number times the divisor of its thousand suffix ("" 1, "K" 1,000, "M" 10^6 ... "FF" 10^30), until the
    /// bank's formatter takes over; an unknown suffix is reported and leaves the number as it is.
    /// </summary>
    public static float DefaultNumberFromUnit(string unit, float number)
    {
        if (string.IsNullOrEmpty(unit))
            return number;
        float divisor = 1f;
        for (int i = 0; i < suffixes.Length; i++)
        {
            divisor *= 1000f;
            if (suffixes[i] == unit)
                return number * divisor;
        }
        Log.Error("Unit string syntaxe don't correspond");
        return number;
    }
}
