namespace Inkfront.Engine.Animation;

/// <summary>One state of an <see cref="AnimatorController"/>: a clip, its speed, and where a clip played once goes.</summary>
public sealed class AnimatorState
{
    internal readonly record struct Transition(int trigger, int to, bool canTransitionToSelf);

    internal int nextIndex = -1;
    internal int speedParameterIndex = -1;
    internal Transition[] transitions = [];

    internal AnimatorState(string name, AnimationClip? clip, float speed, string? next, string? speedParameter)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
        this.speed = speed;
        this.next = next;
        this.speedParameter = speedParameter;
    }

    public string name { get; }

    public int nameHash { get; }

    /// <summary>None plays as an empty clip of <see cref="AnimationClip.DefaultLength"/> seconds, played once.</summary>
    public AnimationClip? clip { get; }

    public float speed { get; }

    /// <summary>The state entered when a clip played once reaches its end; none holds the last pose.</summary>
    public string? next { get; }

    /// <summary>A float parameter that multiplies <see cref="speed"/>; none leaves it as it is.</summary>
    public string? speedParameter { get; }

    internal float Length => clip?.length ?? AnimationClip.DefaultLength;

    internal bool Loops => clip?.loop ?? false;

    public override string ToString() => name;
}
