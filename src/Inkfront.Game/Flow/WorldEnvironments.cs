namespace Inkfront.Game.Flow;

/// <summary>Kind of scenery of a world.</summary>
public enum WorldEnvironments
{
    Desert = 0,
    Forest = 1,
    Snow = 2,
}
