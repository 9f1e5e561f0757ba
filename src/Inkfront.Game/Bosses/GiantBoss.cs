using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Bosses;

/// <summary>The giant: a frontal club swing and a ground slam that throws dust and shakes the view.</summary>
public class GiantBoss : Boss
{
    public ParticleSystem? attackFX;

    protected override void BeforeZoneAttack()
    {
        if (attackFX is not null)
            Play(attackFX);
        ShakeCamera();
    }

    public override void Dead()
    {
        if (!alive)
            return;
        base.Dead();
        animator?.SetTrigger(dieHash);
    }
}
