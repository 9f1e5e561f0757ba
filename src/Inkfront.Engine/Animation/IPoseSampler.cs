using Inkfront.Engine.Core;

namespace Inkfront.Engine.Animation;

/// <summary>
/// Moves a model's child transforms to a clip's pose at a normalised time. One sampler serves every model of a kind:
/// what it moves is resolved once per model by <see cref="Bind"/>, so sampling looks nothing up.
/// </summary>
public interface IPoseSampler
{
    /// <summary>Called once per animated object; the result is handed back to <see cref="Sample"/> and <see cref="Reset"/>.</summary>
    object? Bind(Transform root);

    void Sample(Transform root, object? binding, float normalizedTime);

    /// <summary>Puts what this sampler moves back to its rest pose, before another clip takes over and on a rebind.</summary>
    void Reset(Transform root, object? binding);
}
