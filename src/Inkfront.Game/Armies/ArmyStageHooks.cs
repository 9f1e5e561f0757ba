using Inkfront.Game.Flow.Hooks;
using Inkfront.Game.Opponent;

namespace Inkfront.Game.Armies;

/// <summary>
/// Forwards the stage lifecycle's army calls to the unit pool, the army preview and each side's identity. The
/// opponent's level and coin gain stay with their defaults until the opponent balancing connects.
/// </summary>
public sealed class ArmyStageHooks : IArmyHooks
{
    private readonly SpawningManager? spawningManager;
    private readonly ArmyVisu? armyVisu;
    private readonly IdentitySystem?[] identitySystems;

    public ArmyStageHooks(SpawningManager? spawningManager, ArmyVisu? armyVisu, IdentitySystem?[] identitySystems)
    {
        this.spawningManager = spawningManager;
        this.armyVisu = armyVisu;
        this.identitySystems = identitySystems;
    }

    public void StartInstantiate(int inkCount) => spawningManager?.StartInstantiate(inkCount);

    public void InitUnits() => spawningManager?.InitUnits();

    public void HideVisuArmy(bool state) => armyVisu?.HideVisuArmy(state);

    public void NewUnitVisu() => armyVisu?.NewUnitVisu();

    public void SetIdentity(int side)
    {
        if ((uint)side < (uint)identitySystems.Length)
            identitySystems[side]?.SetIdentity();
    }
}
