using System.Numerics;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Rendering;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Where the drawer puts it, refreshed after every step.</summary>
    public Vector3 worldPosition;
    public Color startColor;
    public Color color;
    public float startSize;
    public float size;
    public float age;
    public float lifetime;
    /// <summary>Billboard spin in degrees.</summary>
    public float rotation;

    public readonly float normalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
