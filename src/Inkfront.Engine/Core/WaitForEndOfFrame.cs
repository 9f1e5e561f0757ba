namespace Inkfront.Engine.Core;

/// <summary>Waits for the end of the current frame, after every LateUpdate.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}
