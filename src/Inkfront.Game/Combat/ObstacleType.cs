namespace Inkfront.Game.Combat;

/// <summary>What an obstacle does to soldiers: kill those who enter it, or stand in their way.</summary>
public enum ObstacleType
{
    InstantKill = 0,
    Rigid = 1,
}
