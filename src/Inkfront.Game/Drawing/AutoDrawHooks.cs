using Inkfront.Engine.Core;

namespace Inkfront.Game.Drawing;

/// <summary>
/// The debug console's switches over the opponent's automatic drawing. Off by default; the console connects its
/// flags here.
/// </summary>
public static class AutoDrawHooks
{
    static AutoDrawHooks() => EngineRuntime.StaticsReset += Reset;

    /// <summary>Debug <c>iaUnitsOverride</c>: the opponent draws only the kind picked by <see cref="iaUnitIndex"/>.</summary>
    public static Func<bool> iaUnitsOverride = () => false;

    /// <summary>Debug <c>iaUnitIndex</c>: an index into the unit pool's <c>unitsToInstantiate</c>.</summary>
    public static Func<int> iaUnitIndex = () => 0;

    public static void Reset()
    {
        iaUnitsOverride = () => false;
        iaUnitIndex = () => 0;
    }
}
