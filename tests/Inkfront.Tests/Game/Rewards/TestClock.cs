using Inkfront.Game.Services;

namespace Inkfront.Tests.Game.Rewards;

/// <summary>A wall clock a test sets and moves (local time one hour ahead of UTC).</summary>
internal sealed class TestClock : IClock
{
    public DateTime UtcNow { get; set; } = new(2026, 12, 25, 9, 0, 0, DateTimeKind.Utc);

    public DateTime Now => DateTime.SpecifyKind(UtcNow.AddHours(1), DateTimeKind.Local);

    public void Advance(double seconds) => UtcNow = UtcNow.AddSeconds(seconds);

    public static TestClock Install()
    {
        var clock = new TestClock();
        GameClock.Use(clock);
        return clock;
    }
}
