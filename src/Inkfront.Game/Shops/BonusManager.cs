using Inkfront.Engine.Core;
using Inkfront.Game.Combat;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;

namespace Inkfront.Game.Shops;

/// <summary>
/// The timed bonuses in force: double money doubles the coins a battle pays while it runs, strength up makes the
/// player's soldiers hit harder while it runs.
/// </summary>
public sealed class BonusManager : Behaviour
{
    public const float StrengthUpFactor = 1.5f;

    public static BonusManager? I { get; private set; }

    public bool doubleMoneyActive;
    public bool strengthUpActive;

    private StageManager.NoParameters? endLevel;

    protected override void Awake()
    {
        I = this;
        endLevel = DoubleTheReward;
        StageManager.EndLevelEvent += endLevel;
        FightTarget.playerDamageFactor = 1f;
    }

    protected override void OnDestroy()
    {
        StageManager.EndLevelEvent -= endLevel;
        if (I == this)
            I = null;
        FightTarget.playerDamageFactor = 1f;
    }

    public void ActivateBonus(BonusType type) => Set(type, true);

    public void DeactivateBonus(BonusType type) => Set(type, false);

    private void Set(BonusType type, bool state)
    {
        if (type == BonusType.DoubleMoney)
            doubleMoneyActive = state;
        else
        {
            strengthUpActive = state;
            FightTarget.playerDamageFactor = state ? StrengthUpFactor : 1f;
        }
    }

    /// <summary>The stage has booked this battle's coins: they are doubled while the bonus runs.</summary>
    private void DoubleTheReward()
    {
        if (doubleMoneyActive && BankManager.I is { } bank)
            bank.bankData.moneyEarnedDuringLevel *= 2f;
    }
}
