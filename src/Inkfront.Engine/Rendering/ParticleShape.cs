namespace Inkfront.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Inside a ball of <see cref="ParticleSystem.shapeRadius"/>, flying outwards.</summary>
    Sphere,
    /// <summary>The upper half of that ball (y ≥ 0), flying outwards and up.</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="ParticleSystem.shapeRadius"/> across the local xy plane, along +z, spread by <see cref="ParticleSystem.shapeAngle"/>.</summary>
    Cone,
    /// <summary>Inside a box of <see cref="ParticleSystem.shapeBoxSize"/>, flying along +z.</summary>
    Box,
}
