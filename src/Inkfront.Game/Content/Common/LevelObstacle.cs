namespace Inkfront.Game.Content.Common;

/// <summary>One obstacle of a level design, centred at (x, z) on the ground; sizes in world units.</summary>
public sealed class LevelObstacle
{
    public LevelObstacleKind kind;
    public float x;
    public float z;

    /// <summary>Extent along x before rotation.</summary>
    public float width = 2f;

    /// <summary>Extent along z before rotation.</summary>
    public float length = 2f;

    public float height = 2f;

    /// <summary>Turn about the vertical axis, in degrees.</summary>
    public float rotation;
}
