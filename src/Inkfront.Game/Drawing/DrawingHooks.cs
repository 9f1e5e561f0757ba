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

    /// <summary>Puts every hook back to its default (tests start from a clean slate).</summary>
    public static void Reset()
    {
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
