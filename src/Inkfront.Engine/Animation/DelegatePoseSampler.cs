using Inkfront.Engine.Core;

namespace Inkfront.Engine.Animation;

/// <summary>A sampler made of one function of (root, normalised time); it has no rest pose of its own.</summary>
internal sealed class DelegatePoseSampler(Action<Transform, float> pose) : IPoseSampler
{
    public object? Bind(Transform root) => null;

    public void Sample(Transform root, object? binding, float normalizedTime) => pose(root, normalizedTime);

    public void Reset(Transform root, object? binding) { }
}
