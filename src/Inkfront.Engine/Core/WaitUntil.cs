namespace Inkfront.Engine.Core;

/// <summary>Waits until the condition is true, checked once a frame after Update.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public readonly Func<bool> condition = condition;
}
