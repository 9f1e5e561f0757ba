using Inkfront.Game.Armies;

namespace Inkfront.Tests.Game.Flow;

/// <summary>Small unit catalogues for the stage lifecycle's unit rules.</summary>
public static class TestUnits
{
    public static Unit Make(string name, bool unlocked, Unit? lower = null)
    {
        var unit = new Unit { name = name, lowerUnit = lower };
        unit.progress.Unlocked = unlocked;
        return unit;
    }
}
