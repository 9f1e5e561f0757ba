using Inkfront.Engine.Maths;

namespace Inkfront.Game.Combat;

/// <summary>The slow, tough shield bearer: one target, one blow per swing; its run cycle follows its pace.</summary>
public class Defender : Fighter
{
    protected override void Update()
    {
        SetVelocityParameter();
        base.Update();
    }

    /// <summary>The bash's key frame: the blow lands only if the target is still in reach.</summary>
    public override void Attack()
    {
        if (!canAttack || target is null)
            return;
        target.Hurted(t.position, stats.damages, stats.knockBackStrength, Rng.Global.Value <= stats.knockBackTargetChance, false, unitData);
    }
}
