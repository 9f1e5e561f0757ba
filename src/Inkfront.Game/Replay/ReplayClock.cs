using Inkfront.Engine.Core;
using Inkfront.Game.Services;

namespace Inkfront.Game.Replay;

/// <summary>
/// The wall clock of a recorded or replayed run: the recording's start plus the run's own real frame time, so
/// timed rewards and stamps read the same on every playback.
/// </summary>
public sealed class ReplayClock : IClock
{
    private readonly DateTime startUtc;

    public ReplayClock(DateTime startUtc) => this.startUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public DateTime UtcNow => startUtc.AddSeconds(Time.unscaledTimeAsDouble);

    public DateTime Now => UtcNow.ToLocalTime();
}
