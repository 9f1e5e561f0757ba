namespace Inkfront.Game.Flow.Hooks;

/// <summary>
/// What the stage lifecycle asks of the armies: the unit pool and army preview, the opponent's balancing and each
/// side's identity. Every member does nothing until the armies subsystem connects here.
/// </summary>
public interface IArmyHooks
{
    /// <summary><c>SpawningManager.StartInstantiate(inkCount)</c>.</summary>
    void StartInstantiate(int inkCount) { }

    /// <summary><c>SpawningManager.InitUnits</c>.</summary>
    void InitUnits() { }

    /// <summary><c>ArmyVisu.HideVisuArmy(state)</c>.</summary>
    void HideVisuArmy(bool state) { }

    /// <summary><c>ArmyVisu.NewUnitVisu</c>.</summary>
    void NewUnitVisu() { }

    /// <summary><c>EloBalancingData.InitIALevel</c>.</summary>
    void InitIALevel() { }

    /// <summary><c>EloBalancingData.GetCoinGain</c>.</summary>
    int GetCoinGain() => 0;

    /// <summary><c>IdentitySystem.SetIdentity</c> of the side.</summary>
    void SetIdentity(int side) { }
}
