using Inkfront.Game.Combat;
using Inkfront.Game.Flow.Hooks;

namespace Inkfront.Game.Content.Combat;

/// <summary>The combat part of a built game scene: the two thrones (index 0 the player's) and the stage hooks that reach them.</summary>
public sealed class CombatScene
{
    public required Throne[] thrones;
    public required CombatStageHooks hooks;

    public Throne PlayerThrone => thrones[0];

    public Throne OpponentThrone => thrones[1];

    /// <summary>Lets the stage lifecycle set up and hide the thrones, and the armies reach the bosses.</summary>
    public void ConnectStageHooks()
    {
        StageHooks.Combat = hooks;
    }
}
