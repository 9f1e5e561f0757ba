namespace Inkfront.Engine.Maths;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes (value per second) on each side.</summary>
public readonly struct Keyframe
{
    public readonly float time;
    public readonly float value;
    public readonly float inTangent;
    public readonly float outTangent;

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f)
    {
    }

    public override string ToString() => FormattableString.Invariant($"Key({time}, {value}, in {inTangent}, out {outTangent})");
}
