namespace Inkfront.Game.Content.Common;

/// <summary>
/// The battlefield's measures: 20 wide (x), 40 long (z), the player's half at negative z, a throne near each end.
/// Level designs keep their obstacles clear of the throne ends.
/// </summary>
public static class Battlefield
{
    public const float HalfWidth = 10f;
    public const float HalfLength = 20f;

    /// <summary>Distance of each throne from the centre line; the player's throne is at −z.</summary>
    public const float ThroneZ = 17f;

    /// <summary>Obstacles stay within this distance of the centre line along z.</summary>
    public const float ObstacleHalfLength = 14f;

    public const float MaxObstacleHeight = 8f;
}
