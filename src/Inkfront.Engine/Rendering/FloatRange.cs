using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Rendering;

/// <summary>A value drawn between two bounds (both included); a plain float converts to a constant range.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public bool isConstant => min == max;

    public float Sample(Rng rng) => min == max ? min : rng.Range(min, max);
}
