namespace Inkfront.Engine.Core;

/// <summary>Waits this many seconds of game time (slowed by the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds = seconds;
}
