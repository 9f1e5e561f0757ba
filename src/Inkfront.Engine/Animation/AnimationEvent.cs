namespace Inkfront.Engine.Animation;

/// <summary>A key frame of a clip: at <see cref="time"/> (0..1 of the clip) the named relay method is called.</summary>
public readonly struct AnimationEvent
{
    public AnimationEvent(float time, string functionName, int intParameter = 0, float floatParameter = 0f,
        string? stringParameter = null)
    {
        this.time = time;
        this.functionName = functionName;
        args = new AnimationEventArgs(Animator.StringToHash(functionName), intParameter, floatParameter, stringParameter);
    }

    public readonly float time;
    public readonly string functionName;
    public readonly AnimationEventArgs args;
}
