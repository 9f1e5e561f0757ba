using Inkfront.Game.Combat;
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Common;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;

namespace Inkfront.Game.Bosses;

/// <summary>
/// A boss standing in for the opponent's army: it falls in, hunts the player's nearest soldier (or walks on the
/// player's throne), strikes on a timer with one of three attack animations whose key frames deal the kind's
/// blows, takes hits and knockbacks like a soldier, and shows a named life bar. The last boss of the stage to die
/// wins the battle.
/// </summary>
public partial class Boss : FightTarget
{
    private const float EyeHeight = 1f;

    /// <summary>Seconds of walking after which a boss in reach strikes.</summary>
    public const float AttackReadyDelay = 2f;

    /// <summary>A strike sets the timer back somewhere below this, so strikes come every 0.5 to 2 seconds.</summary>
    public const float AttackDelayReset = 1.5f;

    public const int AttackCount = 3;

    public AttackData? attackData;
    public DefenseData? defenseData;
    public WorldsStagesData? worldsStagesData;
    public ITextFeedback? hitDamagesFeedback;

    public Rigidbody? rb;
    public CapsuleCollider? capsuleCollider;
    public Animator? animator;
    public Renderer[] renderers = [];

    public Canvas? canvas;
    public Text? bossNameText;
    public Image? lifeBar;
    public Color fullColor = new(0.3f, 0.9f, 0.35f);
    public Color emptyColor = new(0.95f, 0.2f, 0.15f);

    public string runProperty = "";
    public string attackProperty = "";
    public string hurtProperty = "";
    public string victoryProperty = "";
    public string dieProperty = "";
    public string velocityProperty = "";
    public float velocityPropertyFactor = 1f;

    public ParticleSystem? hurtedFX;
    public ParticleSystem? hitFX;

    public LayerMask groundLayerMask = 1 << Layers.Ground;
    public LayerMask visionObstacleLayer;

    public float spawnGravity = 10f;

    /// <summary>The kind's authored numbers, shared by every boss of the kind and never written.</summary>
    public BossStats stats = BossStats.Unknown;

    /// <summary>Seconds since the last strike (a timer, not a setting).</summary>
    public float attackDelay = 1f;

    public Unit[] unitsThatKnockBackMe = [];

    /// <summary>
    /// Where this boss stands in its group, added to the spawn point: a group spawned at one point would otherwise
    /// drop all its bosses on top of each other.
    /// </summary>
    public Vector3 placement;

    public bool grounded;
    public bool fightStarted;
    public bool stuned;
    public bool canAttack;
    public bool attacking;
    public SpawningSystem? spawningSystem;

    /// <summary>
    /// The bosses fought beside this one: its spawner's list while that fields it, else <paramref name="stageBosses"/>
    /// (a special stage's own list, which summoned bosses join).
    /// </summary>
    protected List<Behaviour>? FellowBosses(List<Behaviour>? stageBosses) =>
        spawningSystem is not null && spawningSystem.bosses.Contains(this) ? spawningSystem.bosses : stageBosses;
    public SpawningSystem? enemySpawner;
    public Throne? throneTarget;
    public FightTarget? target;
    public Vector3 targetVelocity;
    public Quaternion targetRotation = Quaternion.Identity;
    public int runHash;
    public int attackHash;
    public int hurtHash;
    public int victoryHash;
    public int dieHash;
    public int velocityHash;
    public RaycastHit groundHit;
    public RaycastHit obstacleDistHit;
    public float initialDrag;

    /// <summary>The enemy soldiers as they stood when a blow began: a victim that dies leaves the live list mid-blow.</summary>
    public readonly List<FightTarget> fightersAttackable = new(256);

    /// <summary>The name of the last attack trigger.</summary>
    public readonly StringFast stringFast = new(32);

    // The timed steps of the body, each run from the frame loop while its flag is up; stopping the routines lowers them.
    private bool checkingGround;
    private bool lifeBarRunning;
    private bool detecting;
    private float detectionTime;
    private KnockBackMotion knockBack;

    /// <summary>Alive, fighting, not stunned and on the ground: the state in which the boss steers itself.</summary>
    public bool Fighting => alive && fightStarted && !stuned && grounded;

    public bool LifeBarRunning => lifeBarRunning;

    public bool KnockBackRunning => knockBack.running;

    /// <summary>+z for the player's side, −z for the opponent's.</summary>
    public Vector3 Forward => isMe ? Vector3.UnitZ : -Vector3.UnitZ;

    protected override void Awake()
    {
        // The boss's own life and body start as the kind's; a spawn sets the life again.
        life = stats.life;
        physicRadius = stats.physicRadius;
        base.Awake();
        runHash = Animator.StringToHash(runProperty);
        attackHash = Animator.StringToHash(attackProperty);
        hurtHash = Animator.StringToHash(hurtProperty);
        victoryHash = Animator.StringToHash(victoryProperty);
        dieHash = Animator.StringToHash(dieProperty);
        velocityHash = Animator.StringToHash(velocityProperty);
        hurtedFX?.gameObject.SetActive(false);
        hitFX?.gameObject.SetActive(false);
        if (rb is not null)
            initialDrag = rb.drag;
        // Built standing in its group: neither seen nor solid until a stage spawns it, or it would stand in the
        // way of every battle fought before the pool is first reset.
        FighterBody.SetRenderersEnabled(renderers, false);
        if (rb is not null)
        {
            rb.isKinematic = true;
            rb.detectCollisions = false;
        }
        if (capsuleCollider is not null)
            capsuleCollider.enabled = false;
        if (canvas is not null)
            canvas.enabled = false;
    }

    /// <summary>Back into the pool: hidden, inert, its name on the bar.</summary>
    public virtual void Init()
    {
        if (!effectsPrepared && gameObject.activeInHierarchy)
        {
            effectsPrepared = true;
            PrepareEffects();
        }
        StopRoutines();
        alive = false;
        grounded = false;
        fightStarted = false;
        stuned = false;
        FighterBody.Pool(rb, capsuleCollider, initialDrag);
        if (animator is not null)
        {
            animator.enabled = true;
            animator.Rebind();
        }
        FighterBody.SetRenderersEnabled(renderers, false);
        gameObject.SetActive(false);
        if (bossNameText is not null)
            bossNameText.text = stats.name;
        if (canvas is not null)
            canvas.enabled = true;
    }

    /// <summary>Into the battle above <paramref name="pos"/>; it falls until it lands.</summary>
    public virtual void Spawn(SpawningSystem spawningSystem, SpawningSystem? enemySpawner, bool isMe, Vector3 pos, float lifeFactor,
        bool displayLifeBar)
    {
        StopRoutines();
        this.isMe = isMe;
        this.spawningSystem = spawningSystem;
        this.enemySpawner = enemySpawner;
        worldsStagesData ??= spawningSystem.worldsStagesData;
        if (canvas is not null)
            canvas.enabled = displayLifeBar;
        throneTarget = enemySpawner?.throne as Throne;
        gameObject.SetActive(true);
        // The bar reads the same whichever way the boss turns.
        canvas?.GetComponent<BillBoard>()?.StartBillboardUpdate();
        FighterBody.SetRenderersEnabled(renderers, true);
        animator?.Rebind();
        alive = true;
        grounded = false;
        fightStarted = false;
        stuned = false;
        attacking = false;
        canAttack = false;
        target = null;
        attackDelay = 1f;

        transform.SetPositionAndRotation(pos + (isMe ? -placement : placement), Mathx.Euler(0f, isMe ? 0f : 180f, 0f));
        targetRotation = transform.rotation;
        targetVelocity = Vector3.Zero;
        FighterBody.Drop(rb, initialDrag);
        life = stats.life;
        currentLife = isMe ? life : (int)MathF.Round(life * lifeFactor);
        if (capsuleCollider is not null)
            capsuleCollider.enabled = true;
        checkingGround = true;
    }

    /// <summary>Landing: the life bar starts following the life and the fight begins.</summary>
    public virtual void TouchGround()
    {
        StopRoutines();
        SoundManager.I?.BossLanding();
        lifeBarRunning = true;
        UpdateLifeBar();
        grounded = true;
        StartFight();
    }

    public virtual void StartFight()
    {
        fightStarted = true;
        detecting = true;
        detectionTime = float.PositiveInfinity;
        target = throneTarget;
        FighterBody.Stand(rb, transform, groundHit, animator, runHash);
    }

    /// <summary>
    /// One frame of the search: every <see cref="BossStats.detectionRate"/> seconds (the first at once) the nearest visible
    /// enemy soldier, or the enemy throne when it is nearer, when there is none, or when the nearest is out of
    /// <see cref="BossStats.enemyDetectionRange"/>. Every frame the reach is brought up to date.
    /// </summary>
    public virtual void Detection()
    {
        detectionTime += Time.deltaTime;
        if (detectionTime >= stats.detectionRate)
        {
            detectionTime = 0f;
            Search();
        }
        UpdateCanAttack();
    }

    public void Search()
    {
        var pos = t.position;
        float best = float.PositiveInfinity;
        FightTarget? nearest = null;
        int count = 0;
        if (enemySpawner is not null)
        {
            var enemies = enemySpawner.fightersAlive;
            count = enemies.Count;
            for (int i = 0; i < count; i++)
            {
                var candidate = enemies[i];
                var cp = candidate.t.position;
                float sq = Vector3.DistanceSquared(cp, pos);
                if (sq >= best)
                    continue;
                var dir = FlatDirection(pos, cp);
                if (dir != Vector3.Zero && Physics.Raycast(pos + Vector3.UnitY * EyeHeight, dir, MathF.Sqrt(sq), visionObstacleLayer))
                    continue;
                best = sq;
                nearest = candidate;
            }
        }
        float throneSq = throneTarget is not null ? Vector3.DistanceSquared(throneTarget.t.position, pos) : float.PositiveInfinity;
        if (throneTarget is not null && (throneSq < best || count == 0 || best > stats.enemyDetectionRange * stats.enemyDetectionRange))
            target = throneTarget;
        else if (nearest is not null)
            target = nearest;
    }

    public void UpdateCanAttack()
    {
        if (target is null)
        {
            canAttack = false;
            return;
        }
        float r = target.physicRadius;
        canAttack = Vector3.DistanceSquared(target.t.position, t.position) - r * r <= stats.attackRange * stats.attackRange;
    }

    protected override void Update()
    {
        TickKnockBack();
        if (lifeBarRunning)
            UpdateLifeBar();
        if (detecting)
            Detection();
        BossUpdate();
    }

    /// <summary>
    /// The boss's own frame: turn to the target and, once the attack timer has run past two seconds while in reach,
    /// strike with one of the three attacks; otherwise walk on it (straight up the field while far).
    /// </summary>
    protected virtual void BossUpdate()
    {
        SetVelocityParameter();
        if (!Fighting || target is null)
            return;
        var pos = t.position;
        var tp = target.t.position;
        var look = FlatDirection(pos, tp);
        if (look != Vector3.Zero)
            targetRotation = Mathx.LookRotation(look);
        attackDelay += Time.deltaTime;
        if (attackDelay > AttackReadyDelay && canAttack)
        {
            stringFast.Clear().Append(attackProperty).Append(' ').Append(Rng.Global.Range(1, AttackCount + 1));
            animator?.SetTrigger(Animator.StringToHash(stringFast.AsSpan()));
            attackDelay = Rng.Global.Range(0f, AttackDelayReset);
            targetVelocity = Vector3.Zero;
            attacking = true;
            return;
        }
        Steer(pos, tp, look);
        if (attacking)
        {
            attacking = false;
            animator?.SetTrigger(runHash);
            animator?.ResetTrigger(Animator.StringToHash(stringFast.AsSpan()));
        }
    }

    /// <summary>
    /// One frame of the chase: face the target, gore it every so often when in reach, else run at it. True on
    /// the frame the run takes over again after a strike (the caller clears its strike triggers). A boss whose own
    /// frame keeps the attack timer does not tick it here.
    /// </summary>
    protected bool ChaseStep(ref float chaseTime, int strikeHash, bool tickAttackTimer)
    {
        SetVelocityParameter();
        if (!Fighting)
            return false;
        chaseTime -= Time.deltaTime;
        if (target is null)
            return false;
        var pos = t.position;
        var tp = target.t.position;
        var look = FlatDirection(pos, tp);
        if (look != Vector3.Zero)
            targetRotation = Mathx.LookRotation(look);
        if (tickAttackTimer)
            attackDelay += Time.deltaTime;
        if (attackDelay > AttackReadyDelay && canAttack)
        {
            animator?.SetTrigger(strikeHash);
            attackDelay = Rng.Global.Range(0f, AttackDelayReset);
            targetVelocity = Vector3.Zero;
            attacking = true;
            return false;
        }
        Steer(pos, tp, look);
        if (!attacking)
            return false;
        attacking = false;
        animator?.SetTrigger(runHash);
        return true;
    }

    /// <summary>Far targets are approached straight up the field; the turn onto the target comes over the last stretch.</summary>
    protected void Steer(Vector3 pos, Vector3 tp, Vector3 dir)
    {
        float r = target!.physicRadius;
        float blend = Mathx.Clamp01((Vector3.DistanceSquared(tp, pos) - r * r - Fighter.ApproachTurnStartSq) / Fighter.ApproachBlendSpanSq);
        dir = Vector3.Lerp(dir, Forward, blend);
        targetVelocity = dir * stats.speed;
        if (targetVelocity.LengthSquared() > 1e-8f)
            targetRotation = Mathx.LookRotation(targetVelocity);
    }

    protected override void FixedUpdate()
    {
        if (checkingGround)
            GroundCheck();
        if (!Fighting || rb is null)
            return;
        float dt = Time.fixedDeltaTime;
        t.rotation = Mathx.Slerp(t.rotation, targetRotation, dt * stats.rotationSmoothSpeed);
        rb.velocity = Vector3.Lerp(rb.velocity, targetVelocity, Mathx.Clamp01(dt * stats.acceleration));
    }

    /// <summary>The bosses win: they stop and celebrate. A defeat changes nothing here (the boss is dying or dead).</summary>
    public virtual void EndLevel(bool victory)
    {
        if (!alive || !victory)
            return;
        FighterBody.Freeze(rb);
        fightStarted = false;
        animator?.SetTrigger(victoryHash);
    }

    protected void SetVelocityParameter()
    {
        if (animator is not null && rb is not null && velocityPropertyFactor != 0f)
            animator.SetFloat(velocityHash, rb.velocity.Length() / velocityPropertyFactor);
    }

    private void GroundCheck()
    {
        if (!FighterBody.ProbeGround(t.position, out groundHit, groundLayerMask, rb, spawnGravity))
        {
            grounded = false;
            return;
        }
        if (!grounded)
            TouchGround();
    }

    private void UpdateLifeBar()
    {
        if (lifeBar is null)
            return;
        float fraction = life > 0 ? Mathx.Clamp01((float)currentLife / life) : 0f;
        lifeBar.color = Color.Lerp(emptyColor, fullColor, fraction);
        lifeBar.fillAmount = fraction;
    }

    /// <summary>Ends every timed step of the boss: routines, ground check, life bar, search and knockback.</summary>
    protected void StopRoutines()
    {
        StopAllCoroutines();
        checkingGround = false;
        lifeBarRunning = false;
        detecting = false;
        knockBack.running = false;
        deactivateTimer = -1f;
    }

    private bool effectsPrepared;

    /// <summary>
    /// While the pool is built every effect of the boss is run through once, so its first hit, blow or death in a
    /// battle costs no memory.
    /// </summary>
    private void PrepareEffects()
    {
        var effects = GetComponentsInChildren<ParticleSystem>(true);
        for (int i = 0; i < effects.Length; i++)
        {
            var go = effects[i].gameObject;
            bool wasActive = go.activeSelf;
            go.SetActive(true);
            effects[i].Play();
            effects[i].Simulate(0.01f);
            effects[i].Stop(clear: true);
            go.SetActive(wasActive);
        }
    }
}
