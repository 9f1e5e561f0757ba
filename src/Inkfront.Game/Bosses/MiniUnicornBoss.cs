using System.Collections;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Bosses;

/// <summary>
/// A mini unicorn, summoned by the unicorn: it chases and gores like a boss and breaks off into short wild runs.
/// Its routine is started the first time it lands and runs over the boss's own frame.
/// </summary>
public class MiniUnicornBoss : Boss
{
    public SpecialBossStagesData? specialBossStagesData;
    public float forwardAttackAngle = 45f;
    public ParticleSystem? zoneAttackFX;
    public float excitingSpeed = 7f;
    public int jumpingHash = Animator.StringToHash("Jumping");
    public int hornAttackHash = Animator.StringToHash("HornAttack");
    public bool ok;

    public List<Behaviour>? SpecialBosses() => FellowBosses(specialBossStagesData?.GetCurrentSpecialStage().currentBossInstances);

    public override void TouchGround()
    {
        base.TouchGround();
        // A landing stops every routine; a mini that has run before takes its routine up again.
        StartCoroutine(BehaviourRoutine());
        ok = true;
    }

    private IEnumerator BehaviourRoutine()
    {
        float chaseTime = Rng.Global.Range(2, 5);
        while (true)
        {
            while (chaseTime > 0f)
            {
                if (ChaseStep(ref chaseTime, hornAttackHash, tickAttackTimer: false))
                {
                    animator?.ResetTrigger(jumpingHash);
                    animator?.ResetTrigger(hornAttackHash);
                }
                yield return null;
            }
            if (enemySpawner is not null && enemySpawner.fightersAlive.Count > 0)
                yield return UnicornBoss.ExcitingRun(this, excitingSpeed, jumpingHash, true);
            chaseTime = Rng.Global.Range(3, 6);
            yield return null;
        }
    }

    /// <summary>The routine drives the mini; the boss's own frame only keeps its attack timer.</summary>
    protected override void BossUpdate() => attackDelay += Time.deltaTime;

    protected override void BeforeZoneAttack() => Play(zoneAttackFX);

    public override void Dead()
    {
        if (!alive)
            return;
        DeathWithoutReward(SpecialBosses());
        animator?.SetTrigger(dieHash);
        alive = false;
    }
}
