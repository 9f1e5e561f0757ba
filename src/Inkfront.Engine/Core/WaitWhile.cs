namespace Inkfront.Engine.Core;

/// <summary>Waits while the condition is true, checked once a frame after Update.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public readonly Func<bool> condition = condition;
}
