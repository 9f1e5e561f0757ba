namespace Inkfront.Game.Cameras;

/// <summary>One axis of the world.</summary>
public enum Axes
{
    X = 0,
    Y = 1,
    Z = 2,
}
