namespace Inkfront.Engine.Core;

/// <summary>Waits for the end of the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}
