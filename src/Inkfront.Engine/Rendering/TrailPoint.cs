using System.Numerics;

namespace Inkfront.Engine.Rendering;

/// <summary>One committed point of a trail, with the game time it was laid down.</summary>
public readonly record struct TrailPoint(Vector3 position, float birthTime);
