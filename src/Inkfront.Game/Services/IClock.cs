namespace Inkfront.Game.Services;

/// <summary>Wall-clock time, for what lives outside the game's own time (save stamps, timed rewards).</summary>
public interface IClock
{
    /// <summary>The local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The date and time in UTC.</summary>
    DateTime UtcNow { get; }
}
