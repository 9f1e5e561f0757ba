namespace Inkfront.Engine.Rendering;

/// <summary>What a <see cref="BlobShadow"/> asks before it lies on the ground: a body that has fallen or is gone casts none.</summary>
public interface IShadowCaster
{
    bool castsShadow { get; }
}
