using Inkfront.Engine.Core;
using Inkfront.Game.Combat;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Content.Combat;

/// <summary>The combat part of a built game scene: the two thrones (index 0 the player's).</summary>
public sealed class CombatScene
{
    public required Throne[] thrones;

    public Throne PlayerThrone => thrones[0];

    public Throne OpponentThrone => thrones[1];

    /// <summary>Gives the scene's stage manager the thrones it sets up and hides.</summary>
    public void Connect()
    {
        if (SingleInstance<StageManager>.Existing is { } stage)
            stage.thrones = [thrones[0], thrones[1]];
    }
}
