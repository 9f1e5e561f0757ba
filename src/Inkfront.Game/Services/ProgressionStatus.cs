namespace Inkfront.Game.Services;

/// <summary>Status of a progression event, with the analytics service's own numbers.</summary>
public enum ProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
