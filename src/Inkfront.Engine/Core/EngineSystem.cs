namespace Inkfront.Engine.Core;

/// <summary>
/// An engine service driven by the frame loop (input, interface events, physics, tweens, storage).
/// Installed once; kept across <see cref="EngineRuntime.ResetStatics"/>, which calls <see cref="ResetState"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => SystemOrder.Default;

    /// <summary>Drop every scene reference and return to a fresh state.</summary>
    public virtual void ResetState() { }

    /// <summary>Start of the frame: read input, route pointer events.</summary>
    public virtual void BeginFrame() { }

    /// <summary>Once per fixed step, after every FixedUpdate: the physics step.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After Update and the routines: tweens.</summary>
    public virtual void AfterUpdate() { }

    /// <summary>Last thing of the frame, after destroyed objects are gone: commits, registries.</summary>
    public virtual void EndFrame() { }
}
