using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Armies;
using Inkfront.Game.Progression;

using Inkfront.Game.Services;

namespace Inkfront.Game.Combat;

public partial class Fighter
{
    /// <summary>How long a knockback stuns.</summary>
    public const float KnockBackDuration = KnockBackMotion.Duration;

    /// <summary>Share of hits that float a damage number (when the debug console shows them).</summary>
    private const float DamageTextShare = 0.3f;

    private KnockBackMotion knockBack;

    /// <summary>True while the knockback stun runs.</summary>
    public bool KnockBackRunning => knockBack.running;

    /// <summary>
    /// One hit: the life rule of every target, then (while still alive) the damage text, the hurt splash, the
    /// knockback when the attacker's kind may knock this one back and asks for it, and the hit effect.
    /// </summary>
    public override void Hurted(Vector3 attackPos, int damages, float strength, bool knockbacking, bool ignoreMass, Unit? unit)
    {
        base.Hurted(attackPos, damages, strength, knockbacking, ignoreMass, unit);
        if (!alive)
            return;
        SoundManager.I?.Hit();
        if (DebugFlags.I.damageFeedback && Rng.Global.Value > 1f - DamageTextShare)
            ShowDamageText(damages);
        if (DebugFlags.I.splashFX)
            Play(hurtedFX);
        if (knockbacking && CanBeKnockedBackBy(unit))
            KnockBack(attackPos, FighterBody.KnockBackStrength(strength, ignoreMass, rb));
        Play(hitFX);
    }

    /// <summary>Only kinds listed in <see cref="unitsThatKnockBackMe"/> knock this one back; a hit of no kind does whenever the list has any.</summary>
    public bool CanBeKnockedBackBy(Unit? unit)
    {
        if (unitsThatKnockBackMe.Length == 0)
            return false;
        return unit is null || FighterBody.Listed(unitsThatKnockBackMe, unit);
    }

    /// <summary>Starts (or restarts) the stun: the body is pushed away from <paramref name="attackPos"/> and slowed by a rising drag.</summary>
    public virtual void KnockBack(Vector3 attackPos, float strength)
    {
        stuned = true;
        knockBack.Push(rb, attackPos, t.position, Forward, strength, initialDrag);
    }

    /// <summary>The knockback's frame step; the stun ends on the first frame at or past its duration.</summary>
    protected void TickKnockBack()
    {
        if (knockBack.Recover(rb, stats.hurtedMaxDrag, initialDrag, animator, runHash, hurtHash))
            stuned = false;
    }

    /// <summary>
    /// The death: told to the side's spawner once; the body stops taking part in physics, plays its death effect
    /// and turns invisible where it fell, until the pool takes it back.
    /// </summary>
    public override void Dead()
    {
        if (!alive)
            return;
        base.Dead();
        StopRoutines();
        spawningSystem?.FighterDead(this);
        FighterBody.Freeze(rb);
        if (capsuleCollider is not null)
            capsuleCollider.enabled = false;
        splashDeadFX?.gameObject.SetActive(DebugFlags.I.splashFX);
        Play(deadFX);
        if (animator is not null)
            animator.enabled = false;
        FighterBody.SetRenderersEnabled(renderers, false);
        weaponHolder?.gameObject.SetActive(false);
    }

    private void ShowDamageText(int damages) =>
        DamageText.Show(hitDamagesFeedback, stringFast, isMe, attackData, defenseData, damages);
}
