namespace Inkfront.Engine.Rendering;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitting object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves on.</summary>
    World,
}
