namespace Inkfront.Engine.Animation;

/// <summary>A component the animation system advances once a frame, after Update and the routines.</summary>
internal interface IAnimationDriver
{
    int RegistryIndex { get; set; }

    void Tick(float scaledDelta, float unscaledDelta);
}
