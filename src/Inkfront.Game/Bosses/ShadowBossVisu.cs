/*
 * Repeats on a second model, corpse and puff what the base class does to the first: each override
 * calls the base, then acts on the double, so the base's delay serves both.
 */
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Bosses;

/// <summary>The shadow lord's map figure: it stands with its double, which mirrors every step of the first.</summary>
public sealed class ShadowBossVisu : BossVisu
{
    public GameObject? corpseGO_2;
    public ParticleSystem? pouffFX_2;
    public Animator? animator_2;
    public Renderer[] renderers_2 = [];

    protected override void Awake()
    {
        base.Awake();
        SetRenderers(renderers_2, true);
        corpseGO_2?.SetActive(false);
    }

    public override void Triggered()
    {
        base.Triggered();
        animator_2?.SetTrigger(animTriggerName);
    }

    public override void Defeated()
    {
        base.Defeated();
        // On an inactive object the base has already run Dead, so this trigger reaches a double
        // already hidden.
        animator_2?.SetTrigger(animTriggerDefeatName);
    }

    public override void Dead()
    {
        base.Dead();
        // Only the puff is left to play, since the base's Dead calls the DeadPose override, which
        // swaps both figures for their corpses.
        pouffFX_2?.Play();
    }

    public override void DeadPose()
    {
        base.DeadPose();
        SetRenderers(renderers_2, false);
        corpseGO_2?.SetActive(true);
    }

    public override void AlivePose()
    {
        base.AlivePose();
        SetRenderers(renderers_2, true);
        corpseGO_2?.SetActive(false);
    }
}
