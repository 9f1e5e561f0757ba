using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Combat;

/// <summary>The big, slow club bearer: each blow strikes every enemy soldier around the point where the club lands.</summary>
public class Giant : Fighter
{
    public Transform? attackPoint;
    public ParticleSystem? attackFX;

    // The victims of one blow, taken before any is hit: a victim that dies leaves the enemy list mid-blow. Each
    // giant owns its list, made with the giant at start-up: a shared static one was first made at the first blow of
    // the process, mid-battle.
    private readonly List<FightTarget> victims = new(64);

    protected override void PrepareForBattle()
    {
        base.PrepareForBattle();
        Prepare(attackFX);
    }

    public override void StartFight()
    {
        base.StartFight();
        animator?.ResetTrigger(hurtHash);
    }

    /// <summary>
    /// The club's key frame, while in reach: against the enemy throne one blow on it; otherwise every enemy soldier
    /// strictly inside the zone is hit, each with its own knockback roll, the push scaled by its mass. A target that
    /// is no soldier (a boss) is not on the enemy list, so it takes its own blow as a swordsman's: without it, giants
    /// beside the last boss swing at nothing and the battle can never end.
    /// </summary>
    public override void Attack()
    {
        if (!canAttack || target is null)
            return;
        if (attackFX is not null)
        {
            attackFX.gameObject.SetActive(true);
            attackFX.Play();
        }
        if (ReferenceEquals(target, winTarget))
        {
            target.Hurted(t.position, stats.damages, stats.knockBackStrength, Rng.Global.Value <= stats.knockBackTargetChance, false, unitData);
            return;
        }
        if (target is not Fighter)
            target.Hurted(t.position, stats.damages, stats.knockBackStrength, Rng.Global.Value <= stats.knockBackTargetChance, false, unitData);
        if (enemySpawner is null)
            return;
        var center = attackPoint is not null ? attackPoint.position : t.position;
        float rangeSq = stats.attackZoneRange * stats.attackZoneRange;
        var enemies = enemySpawner.fightersAlive;
        victims.Clear();
        for (int i = 0; i < enemies.Count; i++)
            if (Vector3.DistanceSquared(enemies[i].t.position, center) < rangeSq)
                victims.Add(enemies[i]);
        var from = t.position;
        for (int i = 0; i < victims.Count; i++)
            victims[i].Hurted(from, stats.damages, stats.knockBackStrength, Rng.Global.Value <= stats.knockBackTargetChance, true, unitData);
        victims.Clear();
    }

    public override void KnockBack(Vector3 attackPos, float strength)
    {
        base.KnockBack(attackPos, strength);
        animator?.SetTrigger(hurtHash);
    }
}
