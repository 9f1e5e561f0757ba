using Inkfront.Engine.Core;

namespace Inkfront.Engine.Animation;

/// <summary>
/// A procedural clip: a length in seconds, a loop flag, key-frame events at normalised times (0..1) and a pose
/// sampler. Authored once per kind and shared by every animator and clip player that plays it.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>What a clip given no usable length lasts.</summary>
    public const float DefaultLength = 1f;

    private AnimationEvent[] events = [];

    public AnimationClip(string name, float length, bool loop = false, IPoseSampler? sampler = null)
    {
        this.name = name ?? "";
        if (!(length > 0f) || float.IsInfinity(length))
        {
            Log.Warning($"Clip '{this.name}': length {length} is not a positive number of seconds; using {DefaultLength} s.");
            length = DefaultLength;
        }
        this.length = length;
        this.loop = loop;
        this.sampler = sampler;
    }

    public AnimationClip(string name, float length, bool loop, Action<Transform, float> pose)
        : this(name, length, loop, pose is null ? null : new DelegatePoseSampler(pose))
    {
    }

    public string name { get; }

    public float length { get; }

    public bool loop { get; }

    public IPoseSampler? sampler { get; }

    /// <summary>In time order; events at the same time keep the order they were added in.</summary>
    public ReadOnlySpan<AnimationEvent> Events => events;

    public AnimationClip AddEvent(float normalizedTime, string functionName) =>
        AddEvent(normalizedTime, functionName, 0, 0f, null);

    public AnimationClip AddEvent(float normalizedTime, string functionName, int intParameter) =>
        AddEvent(normalizedTime, functionName, intParameter, 0f, null);

    public AnimationClip AddEvent(float normalizedTime, string functionName, float floatParameter) =>
        AddEvent(normalizedTime, functionName, 0, floatParameter, null);

    public AnimationClip AddEvent(float normalizedTime, string functionName, string stringParameter) =>
        AddEvent(normalizedTime, functionName, 0, 0f, stringParameter);

    private AnimationClip AddEvent(float time, string functionName, int i, float f, string? s)
    {
        if (string.IsNullOrEmpty(functionName))
        {
            Log.Warning($"Clip '{name}': an event needs a method name; event ignored.");
            return this;
        }
        if (!(time >= 0f && time <= 1f))
        {
            float fixedTime = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
            Log.Warning($"Clip '{name}': event '{functionName}' at {time} is outside 0..1; placed at {fixedTime}.");
            time = fixedTime;
        }
        int at = events.Length;
        while (at > 0 && events[at - 1].time > time)
            at--;
        var grown = new AnimationEvent[events.Length + 1];
        Array.Copy(events, 0, grown, 0, at);
        grown[at] = new AnimationEvent(time, functionName, i, f, s);
        Array.Copy(events, at, grown, at + 1, events.Length - at);
        events = grown;
        return this;
    }

    public override string ToString() => name;
}
