namespace Inkfront.Engine.Animation;

/// <summary>Where an animator is: its state, how far into it (whole loops included) and the clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(int nameHash, float normalizedTime, float length, float speed, bool loop)
    {
        this.nameHash = nameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public readonly int nameHash;

    /// <summary>0 at the state's start, 1 at the clip's end; keeps growing with each loop (and past the end of a clip played once).</summary>
    public readonly float normalizedTime;

    /// <summary>The clip's length in seconds, before any speed.</summary>
    public readonly float length;

    /// <summary>The state's speed times its speed parameter (the animator's own speed not included).</summary>
    public readonly float speed;

    public readonly bool loop;

    public bool IsName(string stateName) => nameHash == Animator.StringToHash(stateName);
}
