namespace Inkfront.Engine.Animation;

/// <summary>What a key-frame event hands its receiver besides the method name.</summary>
public readonly struct AnimationEventArgs
{
    public AnimationEventArgs(int nameHash, int intParameter, float floatParameter, string? stringParameter)
    {
        this.nameHash = nameHash;
        this.intParameter = intParameter;
        this.floatParameter = floatParameter;
        this.stringParameter = stringParameter;
    }

    /// <summary><see cref="Animator.StringToHash(string)"/> of the method name, for receivers that switch on ints.</summary>
    public readonly int nameHash;
    public readonly int intParameter;
    public readonly float floatParameter;
    public readonly string? stringParameter;
}
