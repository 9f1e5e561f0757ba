/*
 * Holds the drivers in one list and ticks them in order. Each driver carries its own slot in
 * RegistryIndex, so Add and Remove need no search. Remove only empties the slot; Compact closes
 * the gaps, at once when idle or at the end of a running Tick.
 */
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Animation;

/// <summary>
/// The enabled animators and clip players, in the order they were enabled. Leaving during a pass leaves a hole that
/// is closed after it; joining during a pass waits for the next frame.
/// </summary>
internal static class AnimationRegistry
{
    private static readonly List<IAnimationDriver?> drivers = new(1024);
    private static bool holes;
    private static bool ticking;

    static AnimationRegistry()
    {
        EngineRuntime.StaticsReset += Reset;
    }

    public static int Count => drivers.Count;

    public static void Add(IAnimationDriver driver)
    {
        // An index of -1 means not registered, so a second Add changes nothing.
        if (driver.RegistryIndex >= 0)
            return;
        driver.RegistryIndex = drivers.Count;
        drivers.Add(driver);
        AnimationSystem.EnsureInstalled();
    }

    public static void Remove(IAnimationDriver driver)
    {
        int i = driver.RegistryIndex;
        if (i < 0)
            return;
        driver.RegistryIndex = -1;
        if (i < drivers.Count && ReferenceEquals(drivers[i], driver))
        {
            drivers[i] = null;
            holes = true;
        }
        if (!ticking)
            Compact();
    }

    public static void Tick(float scaledDelta, float unscaledDelta)
    {
        ticking = true;
        try
        {
            // The count is taken once: drivers added during the pass land beyond it.
            int n = drivers.Count;
            for (int i = 0; i < n; i++)
                drivers[i]?.Tick(scaledDelta, unscaledDelta);
        }
        finally
        {
            ticking = false;
            Compact();
        }
    }

    public static void Reset()
    {
        for (int i = 0; i < drivers.Count; i++)
            if (drivers[i] is { } d)
                d.RegistryIndex = -1;
        drivers.Clear();
        holes = false;
        ticking = false;
    }

    private static void Compact()
    {
        if (!holes)
            return;
        // Slides drivers down in order and renumbers them: [A, null, C] gives C index 1, then one
        // slot is cut off.
        holes = false;
        int w = 0;
        for (int r = 0; r < drivers.Count; r++)
        {
            var d = drivers[r];
            if (d is null)
                continue;
            d.RegistryIndex = w;
            drivers[w++] = d;
        }
        drivers.RemoveRange(w, drivers.Count - w);
    }
}
