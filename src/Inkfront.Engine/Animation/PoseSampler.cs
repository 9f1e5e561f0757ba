using Inkfront.Engine.Core;

namespace Inkfront.Engine.Animation;

/// <summary>
/// Typed base for samplers: <typeparamref name="TBinding"/> holds what one model's pose needs (usually
/// <see cref="PoseBones"/>). The default reset restores a <see cref="PoseBones"/> binding to its rest pose.
/// </summary>
public abstract class PoseSampler<TBinding> : IPoseSampler where TBinding : class
{
    protected abstract TBinding Bind(Transform root);

    protected abstract void Sample(TBinding binding, float normalizedTime);

    protected virtual void Reset(TBinding binding)
    {
        if (binding is PoseBones bones)
            bones.RestoreRest();
    }

    object? IPoseSampler.Bind(Transform root) => Bind(root);

    void IPoseSampler.Sample(Transform root, object? binding, float normalizedTime)
    {
        if (binding is TBinding b)
            Sample(b, normalizedTime);
    }

    void IPoseSampler.Reset(Transform root, object? binding)
    {
        if (binding is TBinding b)
            Reset(b);
    }
}
