using System.Numerics;
using Inkfront.Engine.Maths;

namespace Inkfront.Game.Combat;

/// <summary>The all-round melee soldier: one target, one blow per swing, staggered by a knockback.</summary>
public class SwordsMan : Fighter
{
    public override void StartFight()
    {
        base.StartFight();
        animator?.ResetTrigger(hurtHash);
    }

    /// <summary>The swing's key frame: the blow lands only if the target is still in reach.</summary>
    public override void Attack()
    {
        if (!canAttack || target is null)
            return;
        target.Hurted(t.position, stats.damages, stats.knockBackStrength, Rng.Global.Value <= stats.knockBackTargetChance, false, unitData);
    }

    public override void KnockBack(Vector3 attackPos, float strength)
    {
        base.KnockBack(attackPos, strength);
        animator?.SetTrigger(hurtHash);
    }
}
