/*
 * Runs a boss whose pool of smaller bosses is built by Init and reused at later calls. TouchGround
 * starts BehaviourRoutine, which loops: chase until the timer runs out, then either a wild run or
 * a pause for the invocation. That pause only sets the animation trigger and waits; the minis
 * themselves enter through Invokation, called separately. The two sides share no direct call, so
 * invokationsDone counts the pauses while currentMiniUnicornID counts the minis handed out. Init
 * resets neither.
 */
using System.Collections;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Cameras;
using Inkfront.Game.Combat;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Bosses;

/// <summary>
/// The unicorn of the special stage: it chases and gores, breaks off into wild runs across the field and twice
/// summons a pack of mini unicorns from its pool. Its counters live as long as the unicorn, across battles. It
/// bursts into confetti when it dies and, like its minis, gives no experience.
/// </summary>
public class UnicornBoss : Boss
{
    public const float ConfettiSeconds = 2f;
    public const float InvokationSeconds = 1.5f;
    public const int MaxInvokations = 2;
    public const int SummonRange = 10;

    public SpecialBossStagesData? specialBossStagesData;
    public Prefab? miniUnicornTemplate;
    public float miniUnicornsPoolCount = 16;
    public float miniUnicornsCountPerSpawn = 4;
    public float forwardAttackAngle = 70f;
    public ParticleSystem? confettiExplosionFX;
    public ParticleSystem? zoneAttackFX;
    public ParticleSystem? invokationFX;
    public float excitingSpeed = 10f;
    public int jumpingHash = Animator.StringToHash("Jumping");
    public int hornAttackHash = Animator.StringToHash("HornAttack");
    public int invokationHash = Animator.StringToHash("Invokation");
    public readonly List<MiniUnicornBoss> miniUnicorns = new();
    public int currentMiniUnicornID;
    public bool needInvokation;
    public int invokationsDone;

    private readonly WaitForSeconds invokationWait = new(InvokationSeconds);

    /// <summary>Mini unicorns summoned into battles over the unicorn's life.</summary>
    public int summoned => currentMiniUnicornID;

    public override void Init()
    {
        base.Init();
        var stageList = SpecialBosses();
        if (miniUnicorns.Count > 0)
        {
            // The pool already exists, so a repeated Init only takes the minis off the current
            // stage's boss list and readies them again; Invokation puts them back one by one.
            for (int i = 0; i < miniUnicorns.Count; i++)
            {
                stageList?.Remove(miniUnicorns[i]);
                miniUnicorns[i].Init();
            }
            return;
        }
        if (miniUnicornTemplate is null)
            return;
        // The pool size is a float compared with a whole count, so a fraction rounds up: 16 gives
        // 16 minis, 2.5 would give 3.
        while (miniUnicorns.Count < miniUnicornsPoolCount)
        {
            var go = Instantiate(miniUnicornTemplate, transform.parent);
            var mini = go.GetComponent<MiniUnicornBoss>();
            if (mini is null)
            {
                Log.Error($"The mini unicorn template of '{name}' has no MiniUnicornBoss; the unicorn summons nothing.");
                SceneObject.Destroy(go);
                return;
            }
            // Both data references are handed over before Init, so they are in place when it runs.
            mini.specialBossStagesData = specialBossStagesData;
            mini.worldsStagesData = worldsStagesData;
            miniUnicorns.Add(mini);
            mini.Init();
        }
    }

    /// <summary>The bosses of the special stage being fought (the list its minis join).</summary>
    public List<Behaviour>? SpecialBosses() => FellowBosses(specialBossStagesData?.GetCurrentSpecialStage().currentBossInstances);

    public override void TouchGround()
    {
        base.TouchGround();
        StartCoroutine(BehaviourRoutine());
    }

    /// <summary>The routine steers the unicorn in place of the boss's own frame.</summary>
    protected override void BossUpdate()
    {
    }

    private IEnumerator BehaviourRoutine()
    {
        float chaseTime = Rng.Global.Range(5, 10);
        while (true)
        {
            while (chaseTime > 0f)
            {
                // The timer goes in by reference because this loop has no other exit: it ends once
                // the timer is at zero or below.
                if (ChaseStep(ref chaseTime, hornAttackHash, tickAttackTimer: true))
                    animator?.ResetTrigger(hornAttackHash);
                yield return null;
            }
            // With nobody to fight, chaseTime is not renewed, so the chase is skipped and this
            // check runs again each frame until a fighter is alive.
            bool noEnemy = enemySpawner is null || enemySpawner.fightersAlive.Count == 0;
            if (!noEnemy)
            {
                if (needInvokation)
                {
                    Play(invokationFX);
                    animator?.SetTrigger(invokationHash);
                    // Without this the unicorn would keep its last chase velocity through the
                    // whole wait.
                    targetVelocity = Vector3.Zero;
                    yield return invokationWait;
                    chaseTime = Rng.Global.Range(2, 6);
                    invokationsDone += 1;
                }
                else
                {
                    yield return ExcitingRun(this, excitingSpeed, jumpingHash, false);
                    chaseTime = Rng.Global.Range(2, 6);
                }
            }
            // Runs and invocations alternate until the limit. Starting from false with enemies
            // present: run, invocation (1 done), run, invocation (2 done), then runs only. The
            // flip also happens on passes without enemies, so the order can shift after such a
            // gap.
            if (invokationsDone < MaxInvokations)
                needInvokation = !needInvokation;
            else
                needInvokation = false;
            yield return null;
        }
    }

    /// <summary>A wild run: 5 to 9 seconds galloping from one random point of the field to the next.</summary>
    internal static IEnumerator ExcitingRun(Boss runner, float speed, int jumpHash, bool clearRunEachFrame)
    {
        float runTime = Rng.Global.Range(5, 10);
        runner.animator?.ResetTrigger(runner.runHash);
        runner.animator?.SetTrigger(jumpHash);
        var destination = UnicornRun.ChooseDestination(runner.t.position);
        while (runTime > 0f)
        {
            if (clearRunEachFrame)
                runner.animator?.ResetTrigger(runner.runHash);
            // Time is only checked between frames, so the run ends by the clock, wherever the
            // runner is, and not on reaching a destination.
            runTime -= Time.deltaTime;
            var pos = runner.t.position;
            var dir = FlatDirection(pos, destination);
            runner.targetVelocity = dir * speed;
            if (dir != Vector3.Zero)
                runner.targetRotation = Mathx.LookRotation(dir);
            // Height is dropped before measuring, so a jump does not delay arrival. The limit is
            // squared: 100 means within 10 units.
            if (Vector3.DistanceSquared(new Vector3(pos.X, 0f, pos.Z), destination) < UnicornRun.ArrivedSq)
                destination = UnicornRun.ChooseDestination(pos);
            yield return null;
        }
        runner.animator?.SetTrigger(runner.runHash);
    }

    /// <summary>The summons, at the key frame of the invocation: the next minis of the pool join the battle.</summary>
    public void Invokation()
    {
        if (miniUnicornsCountPerSpawn <= 0 || spawningSystem is null)
            return;
        var bosses = SpecialBosses();
        int spawned = 0;
        // Stops at whichever comes first, the count per summons or the end of the pool; an
        // exhausted pool summons nothing.
        while (spawned < miniUnicornsCountPerSpawn && currentMiniUnicornID < miniUnicorns.Count)
        {
            var mini = miniUnicorns[currentMiniUnicornID];
            var at = new Vector3(Rng.Global.Range(-SummonRange, SummonRange), 0f, Rng.Global.Range(-SummonRange, SummonRange));
            mini.placement = Vector3.Zero;
            mini.Spawn(spawningSystem, enemySpawner, isMe, at, 1f, true);
            CameraFollower.I?.AddTargets(mini.transform, false);
            if (bosses is not null && !bosses.Contains(mini))
                bosses.Add(mini);
            // The index only moves forward, so no mini is summoned twice. With the defaults, the
            // first summons takes minis 0 to 3 and the second 4 to 7.
            currentMiniUnicornID += 1;
            spawned++;
        }
    }

    protected override void BeforeZoneAttack() => Play(zoneAttackFX);

    public override void Dead()
    {
        // Makes a repeated call harmless: the flag is cleared at the end, so rewards handling and
        // confetti happen once.
        if (!alive)
            return;
        DeathWithoutReward(SpecialBosses());
        if (animator is not null)
            animator.enabled = false;
        FighterBody.SetRenderersEnabled(renderers, false);
        Play(confettiExplosionFX);
        // The body is hidden at once, but the object stays active for these two seconds so that
        // the confetti can play out.
        DeactivateLater(ConfettiSeconds);
        alive = false;
    }
}
