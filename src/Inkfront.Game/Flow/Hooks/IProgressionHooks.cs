using Inkfront.Game.Armies;

namespace Inkfront.Game.Flow.Hooks;

/// <summary>
/// What the stage lifecycle asks of the bank, the upgrades, the unit unlocking and the world map. Every member does
/// nothing until the progression subsystem connects here.
/// </summary>
public interface IProgressionHooks
{
    /// <summary><c>BankManager.ResetMoneyEarnedDuringLevel</c>.</summary>
    void ResetMoneyEarnedDuringLevel() { }

    /// <summary><c>BankManager.RegisterMoneyCountForEndReward(count)</c>.</summary>
    void RegisterMoneyCountForEndReward(int count) { }

    /// <summary>Adds one to <c>levelsFinishedSinceUpgrade</c> of both the attack and the defense data.</summary>
    void RaiseLevelsFinishedSinceUpgrade() { }

    /// <summary><c>unitsToUnlock</c> of the unlock manager: the unlockable kinds in unlock order.</summary>
    Unit[] UnitsToUnlock() => [];

    /// <summary><c>bossVisuAlreadyDefeated</c> of <c>MapSystem.GetLastLevel()</c>.</summary>
    bool LastLevelBossVisuAlreadyDefeated() => false;
}
