namespace Inkfront.Engine.Core;

/// <summary>Base of the values a routine yields to wait. Wait objects hold no per-use state, so they can be reused.</summary>
public abstract class YieldInstruction
{
}
