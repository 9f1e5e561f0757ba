using Inkfront.Game.Armies;
using Inkfront.Game.Flow.Hooks;
using Inkfront.Game.Opponent;

namespace Inkfront.Game.Content.Opponent;

/// <summary>
/// The armies' stage hooks with the opponent balancing connected: the opponent's level and the coin gain come
/// from the balancing record, everything else goes on to the armies' own hooks.
/// </summary>
public sealed class OpponentArmyHooks : IArmyHooks
{
    public OpponentArmyHooks(IArmyHooks armies, EloBalancingData balancing)
    {
        // Connecting twice wraps the armies' hooks once.
        Armies = armies is OpponentArmyHooks connected ? connected.Armies : armies;
        Balancing = balancing;
    }

    public IArmyHooks Armies { get; }

    public EloBalancingData Balancing { get; }

    public void StartInstantiate(int inkCount) => Armies.StartInstantiate(inkCount);

    public void InitUnits() => Armies.InitUnits();

    public void HideVisuArmy(bool state) => Armies.HideVisuArmy(state);

    public void NewUnitVisu() => Armies.NewUnitVisu();

    public void InitIALevel() => Balancing.InitIALevel();

    public int GetCoinGain() => Balancing.GetCoinGain();

    public void SetIdentity(int side) => Armies.SetIdentity(side);
}
