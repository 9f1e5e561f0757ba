using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Game.Armies;
using Inkfront.Game.Cameras;
using Inkfront.Game.Combat;
using Inkfront.Game.Common;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;

using Inkfront.Game.Services;

namespace Inkfront.Game.Bosses;

public partial class Boss
{
    private const float DamageTextShare = 0.3f;

    // Seconds left before a dead boss's body is put away; negative when none is pending.
    private float deactivateTimer = -1f;

    // Not the attack's builder: a damage number written there would make the run clear the wrong trigger.
    private readonly StringFast damageText = new(16);

    /// <summary>
    /// One hit: the life rule of every target, then (while still alive) the damage text, the hurt splash, the
    /// knockback when the hitting soldier's kind is one that moves this boss, and the hit effect.
    /// </summary>
    public override void Hurted(Vector3 attackPos, int damages, float strength, bool knockbacking, bool ignoreMass, Unit? unit)
    {
        if (!alive || !StageManager.Instance.onBattle)
            return;
        base.Hurted(attackPos, damages, strength, knockbacking, ignoreMass, unit);
        if (alive && DebugFlags.I.damageFeedback && Rng.Global.Value > 1f - DamageTextShare)
            ShowDamageText(damages);
        Play(hurtedFX);
        if (knockbacking && KnockedBackBy(unit))
            KnockBack(attackPos, FighterBody.KnockBackStrength(strength, ignoreMass, rb));
        Play(hitFX);
    }

    /// <summary>Only the listed kinds move a boss: a blow of no kind never does.</summary>
    public bool KnockedBackBy(Unit? unit) => unit is not null && FighterBody.Listed(unitsThatKnockBackMe, unit);

    /// <summary>Starts (or restarts) the stun: pushed away from <paramref name="attackPos"/>, slowed by a rising drag.</summary>
    public virtual void KnockBack(Vector3 attackPos, float strength)
    {
        stuned = true;
        animator?.SetTrigger(hurtHash);
        knockBack.Push(rb, attackPos, t.position, Forward, strength, initialDrag);
    }

    private void TickKnockBack()
    {
        if (deactivateTimer >= 0f)
        {
            deactivateTimer -= Time.deltaTime;
            if (deactivateTimer < 0f)
                gameObject.SetActive(false);
        }
        if (knockBack.Recover(rb, stats.hurtedMaxDrag, initialDrag, animator, runHash, hurtHash))
            stuned = false;
    }

    /// <summary>
    /// The death: the body stops, the bar goes, and when no other boss of the stage is still standing the battle is
    /// won. The kinds add their fall or explosion after this.
    /// </summary>
    public override void Dead()
    {
        if (!alive)
            return;
        StopRoutines();
        StopBody();
        // Only a boss of the battle's group decides it (a debug unicorn of the player's army is none), and a boss
        // of the player's side falling is the player's loss.
        var bosses = CurrentStageBosses();
        if (bosses is not null && bosses.Contains(this) && !OtherBossAlive(bosses))
            StageManager.Instance.EndStage(!isMe);
        EndLevel(false);
        base.Dead();
    }

    /// <summary>
    /// The unicorns' death, in place of the death above: the body stops and, when no other boss of
    /// <paramref name="bosses"/> stands, the battle ends (won when it was the opponent's). No experience is given;
    /// the caller lowers <c>alive</c> last.
    /// </summary>
    protected void DeathWithoutReward(List<Behaviour>? bosses)
    {
        StopRoutines();
        StopBody();
        if (bosses is not null && bosses.Contains(this) && !OtherBossAlive(bosses))
            StageManager.Instance.EndStage(!isMe);
        EndLevel(false);
    }

    /// <summary>Collisions off, kinematic, collider and life bar off.</summary>
    protected void StopBody()
    {
        FighterBody.Freeze(rb);
        if (rb is not null)
            rb.velocity = Vector3.Zero;
        if (capsuleCollider is not null)
            capsuleCollider.enabled = false;
        if (canvas is not null)
            canvas.enabled = false;
    }

    /// <summary>
    /// The bosses of the battle being fought: the group its spawner put on the field (which on a second pass may be
    /// an overriding group rather than the stage's own), else the stage's own group.
    /// </summary>
    public List<Behaviour>? CurrentStageBosses()
    {
        if (spawningSystem is not null && spawningSystem.bosses.Contains(this))
            return spawningSystem.bosses;
        return worldsStagesData?.GetCurrentStageData().currentBossInstances;
    }

    protected bool OtherBossAlive(List<Behaviour>? bosses)
    {
        if (bosses is null)
            return false;
        for (int i = 0; i < bosses.Count; i++)
            if (!ReferenceEquals(bosses[i], this) && bosses[i] is FightTarget { alive: true })
                return true;
        return false;
    }

    /// <summary>The body is put away <paramref name="seconds"/> from now (after an explosion has played).</summary>
    protected void DeactivateLater(float seconds) => deactivateTimer = seconds;

    /// <summary>The frontal blow, called by the relay at the attack's key frame.</summary>
    public void ForwardAttack() => ForwardBlow(stats.forwardAttackAngle);

    /// <summary>The blow all around, called by the relay at the attack's key frame; the kinds add their effect first.</summary>
    public void ZoneAttack()
    {
        BeforeZoneAttack();
        ZoneBlow();
    }

    protected virtual void BeforeZoneAttack()
    {
    }

    /// <summary>The camera shake of the heavy kinds' ground blows.</summary>
    protected static void ShakeCamera() => CameraShake.I?.Shake(1f, 10f, 1f, 1f, Shaking_Easing.OUT);

    /// <summary>
    /// The frontal blow, at its key frame: every enemy soldier within <see cref="BossStats.attackZoneRange"/> and less than
    /// <paramref name="angle"/> degrees off the boss's facing, and the enemy throne when within the range.
    /// </summary>
    protected void ForwardBlow(float angle) => Blow(angle, true);

    /// <summary>The blow all around: every enemy soldier within <see cref="BossStats.attackZoneRange"/>, and the throne.</summary>
    protected void ZoneBlow() => Blow(0f, false);

    private void Blow(float angle, bool frontal)
    {
        var pos = t.position;
        float rangeSq = stats.attackZoneRange * stats.attackZoneRange;
        fightersAttackable.Clear();
        if (enemySpawner is not null)
        {
            var enemies = enemySpawner.fightersAlive;
            for (int i = 0; i < enemies.Count; i++)
                fightersAttackable.Add(enemies[i]);
        }
        var forward = t.forward;
        for (int i = 0; i < fightersAttackable.Count; i++)
        {
            var soldier = fightersAttackable[i];
            var sp = soldier.t.position;
            if (Vector3.DistanceSquared(sp, pos) >= rangeSq)
                continue;
            if (frontal && !(Mathx.Angle(forward, sp - pos) < angle))
                continue;
            soldier.Hurted(pos, stats.damages, stats.knockBackStrength, true, true, null);
        }
        fightersAttackable.Clear();
        if (throneTarget is not null && Vector3.DistanceSquared(throneTarget.t.position, pos) < rangeSq)
            throneTarget.Hurted(pos, stats.damages, stats.knockBackStrength, true, true, null);
    }

    private void ShowDamageText(int damages) =>
        DamageText.Show(hitDamagesFeedback, damageText, isMe, attackData, defenseData, damages);
}
