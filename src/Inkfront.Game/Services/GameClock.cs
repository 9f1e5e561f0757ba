using Inkfront.Engine.Core;

namespace Inkfront.Game.Services;

/// <summary>
/// Where game code reads the wall clock. Tests replace it with <see cref="Use"/>; an engine reset puts the machine's
/// clock back, so one test's clock never leaks into the next.
/// </summary>
public static class GameClock
{
    static GameClock() => EngineRuntime.StaticsReset += () => I = SystemClock.I;

    public static IClock I { get; private set; } = SystemClock.I;

    /// <summary>Reads time from <paramref name="clock"/> from now on (null: the machine's clock again).</summary>
    public static void Use(IClock? clock) => I = clock ?? SystemClock.I;
}
