using Inkfront.Game.Flow.Hooks;

namespace Inkfront.Game.Progression;

/// <summary>
/// Forwards the stage lifecycle's bank, upgrade and unit unlocking calls. The world map keeps its default until
/// it connects.
/// </summary>
public sealed class ProgressionStageHooks : IProgressionHooks
{
    private readonly AttackData? attackData;
    private readonly DefenseData? defenseData;

    public ProgressionStageHooks(AttackData? attackData, DefenseData? defenseData)
    {
        this.attackData = attackData;
        this.defenseData = defenseData;
    }

    public void ResetMoneyEarnedDuringLevel() => BankManager.I?.ResetMoneyEarnedDuringLevel();

    public void RegisterMoneyCountForEndReward(int count) => BankManager.I?.RegisterMoneyCountForEndReward(count);

    public Armies.Unit[] UnitsToUnlock() => UnlockManager.I?.unitsToUnlock ?? [];

    public void RaiseLevelsFinishedSinceUpgrade()
    {
        if (attackData is not null)
            attackData.levelsFinishedSinceUpgrade++;
        if (defenseData is not null)
            defenseData.levelsFinishedSinceUpgrade++;
    }
}
