using Inkfront.Game.Flow.Hooks;

namespace Inkfront.Game.Combat;

/// <summary>
/// Forwards the stage lifecycle's combat calls to the two thrones (side 0 is the player's). The king's walk keeps
/// its default until the king avatar connects.
/// </summary>
public sealed class CombatStageHooks : ICombatHooks
{
    private readonly Throne?[] thrones;

    public CombatStageHooks(Throne?[] thrones)
    {
        this.thrones = thrones;
    }

    public void InitThrone(int side)
    {
        if ((uint)side < (uint)thrones.Length)
            thrones[side]?.Init();
    }

    public void HideThrone(int side)
    {
        if ((uint)side < (uint)thrones.Length)
            thrones[side]?.Hide();
    }
}
