namespace Inkfront.Game.Content.Common;

/// <summary>What an obstacle of a level design is: a block soldiers walk around, or water that drowns them.</summary>
public enum LevelObstacleKind
{
    Rigid,
    Water,
}
