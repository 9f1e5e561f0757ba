using System.Numerics;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Content;

/// <summary>One piece of scenery: a coloured primitive placed around the battlefield.</summary>
public sealed class DecorItem
{
    public PrimitiveType shape = PrimitiveType.Cube;
    public Vector3 position;
    public Vector3 scale = Vector3.One;

    /// <summary>Turn about the vertical axis, in degrees.</summary>
    public float rotation;

    public Color color = Color.white;
}
