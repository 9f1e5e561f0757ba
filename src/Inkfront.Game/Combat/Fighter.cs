using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;

using Inkfront.Game.Services;

namespace Inkfront.Game.Combat;

/// <summary>
/// The body of every soldier: taken from its kind's pool, dropped onto the battlefield by its side's spawner,
/// falling to the ground and then fighting until it dies or the battle ends. Each frame it picks a target and the
/// velocity and facing it wants; each physics step blends the body towards them, side-stepping obstacles. Kinds
/// extend the virtual steps and deal the blow.
/// </summary>
public partial class Fighter : FightTarget
{
    public Unit? unitData;
    public AttackData? attackData;
    public DefenseData? defenseData;
    public WorldsStagesData? worldsStagesData;
    public SpecialBossStagesData? specialBossStagesData;
    public ITextFeedback? hitDamagesFeedback;

    public Rigidbody? rb;
    public CapsuleCollider? capsuleCollider;
    public Animator? animator;
    public Renderer? bodyRenderer;
    public Renderer[] renderers = [];

    public string runProperty = "";
    public string attackProperty = "";
    public string hurtProperty = "";
    public string victoryProperty = "";
    public string velocityProperty = "";
    public float velocityPropertyFactor = 1f;

    public ParticleSystem? hurtedFX;
    public ParticleSystem? hitFX;
    public ParticleSystem? deadFX;
    public ParticleSystem? splashDeadFX;

    /// <summary>The puff of dust kicked up where the body lands from its drop.</summary>
    public ParticleSystem? landFX;

    /// <summary>Effects that take the side's colour.</summary>
    public ParticleSystem[] fxs = [];

    public LayerMask groundLayerMask = 1 << Layers.Ground;
    public LayerMask visionObstacleLayer;
    public LayerMask movementObstacleLayer;
    public LayerMask limitLayer;

    /// <summary>Downward speed added per physics step while falling after the spawn.</summary>
    public float spawnGravity = 10f;

    /// <summary>The kind's authored numbers, shared by every soldier of the kind and never written.</summary>
    public KindCombatStats stats = KindCombatStats.Unknown;

    /// <summary>Reach of a blow, measured to the target's body: the kind's, times the army size override of this spawn.</summary>
    public float attackRange = 1f;

    public Unit[] unitsThatKnockBackMe = [];

    /// <summary>Hand socket; kinds without a weapon model have none.</summary>
    public Transform? weaponHolder;

    public GameObject[] skinGOs = [];

    public Weapon? baseWeapon;
    public Weapon? bonusWeapon;

    public bool grounded;
    public bool fightStarted;
    public bool stuned;
    public SpawningSystem? spawningSystem;
    public SpawningSystem? enemySpawner;

    /// <summary>The enemy throne.</summary>
    public FightTarget? winTarget;

    public Throne? myThrone;
    public FightTarget? target;
    public FightTarget? lastArrowTarget;
    public bool canAttack;

    /// <summary>Velocity and facing the kind wants this frame; the physics step blends the body towards them.</summary>
    public Vector3 targetVelocity;
    public Quaternion targetRotation = Quaternion.Identity;

    /// <summary>True while side-stepping an obstacle.</summary>
    public bool obstacleForward;

    public int runHash;
    public int attackHash;
    public int hurtHash;
    public int victoryHash;
    public int velocityHash;
    public bool attacking;
    public RaycastHit groundHit;
    public RaycastHit obstacleHit;
    public RaycastHit obstacleDistHit;
    public float initialDrag;
    public Transform? lastObstacleTransform;
    public Obstacle? currentObstacle;
    public readonly StringFast stringFast = new(32);
    public Vector3 initialScale = Vector3.One;

    /// <summary>Seconds since the last target search; infinite at first, so the first search happens at once.</summary>
    public float currentTime = float.PositiveInfinity;

    /// <summary>The ground check runs once per physics step from the spawn until the body lands.</summary>
    public bool checkingGround;

    private bool effectsPrepared;

    private static int bodiesCreated;

    // The bosses the soldiers look for on a boss stage, fixed for the battle when the body spawns.
    private List<Behaviour>? bossList;

    /// <summary>Alive, fighting, not stunned and on the ground: the state in which the body steers itself.</summary>
    public bool Fighting => alive && fightStarted && !stuned && grounded;

    static Fighter() => EngineRuntime.StaticsReset += () => bodiesCreated = 0;

    protected override void Awake()
    {
        // The body's own life and reach start as the kind's; a spawn sets them again.
        life = stats.life;
        attackRange = stats.attackRange;
        physicRadius = stats.physicRadius;
        base.Awake();
        StageManager.EndLevelEventBool += EndLevel;
        runHash = Animator.StringToHash(runProperty);
        attackHash = Animator.StringToHash(attackProperty);
        hurtHash = Animator.StringToHash(hurtProperty);
        victoryHash = Animator.StringToHash(victoryProperty);
        velocityHash = Animator.StringToHash(velocityProperty);
        hurtedFX?.gameObject.SetActive(false);
        hitFX?.gameObject.SetActive(false);
        deadFX?.gameObject.SetActive(false);
        if (rb is not null)
            initialDrag = rb.drag;
        if (weaponHolder is not null && unitData?.baseWeapon is not null)
        {
            baseWeapon = MountWeapon(unitData.baseWeapon);
            baseWeapon?.Init();
            if (unitData.weaponBonus is not null)
                bonusWeapon = MountWeapon(unitData.weaponBonus);
        }
        initialScale = transform.localScale;
        // Bodies created one after another get phases spread evenly over the search period (a golden-ratio walk).
        float spread = bodiesCreated++ * 0.618034f;
        searchPhase = (spread - MathF.Floor(spread)) * stats.detectionRate;
    }

    protected override void OnDestroy()
    {
        StageManager.EndLevelEventBool -= EndLevel;
    }

    /// <summary>Puts a pooled body back into its hidden, inert state.</summary>
    public virtual void Init()
    {
        if (!effectsPrepared && gameObject.activeInHierarchy)
        {
            effectsPrepared = true;
            PrepareForBattle();
        }
        StopRoutines();
        alive = false;
        grounded = false;
        fightStarted = false;
        stuned = false;
        FighterBody.Pool(rb, capsuleCollider, initialDrag);
        for (int i = 0; i < fxs.Length; i++)
            fxs[i].Clear();
        landFX?.Clear();
        if (animator is not null)
            animator.enabled = true;
        FighterBody.SetRenderersEnabled(renderers, false);
        gameObject.SetActive(false);
    }

    /// <summary>Brings the body into the battle at <paramref name="pos"/> (the spawner has added the spawn height).</summary>
    public virtual void Spawn(SpawningSystem spawningSystem, SpawningSystem? enemySpawner, bool isMe, Vector3 pos, float lifeFactor)
    {
        // A body taken again while still on the field starts over rather than carrying its old routines along.
        StopRoutines();
        this.spawningSystem = spawningSystem;
        this.enemySpawner = enemySpawner;
        this.isMe = isMe;

        // Without the override the authored sizes come back, so a flag switched off does not leave giants behind.
        float size = DebugFlags.I.armySizeOverride ? DebugFlags.I.ArmySizeOverrideCount(isMe) : 1f;
        transform.localScale = initialScale * size;
        attackRange = stats.attackRange * size;
        physicRadius = stats.physicRadius * size;

        ApplyModifications();
        winTarget = enemySpawner?.throne;
        myThrone = spawningSystem.throne as Throne;
        worldsStagesData ??= spawningSystem.worldsStagesData;
        specialBossStagesData ??= spawningSystem.specialBossStagesData;
        bossList = CurrentBossList();

        gameObject.SetActive(true);
        FighterBody.SetRenderersEnabled(renderers, true);
        animator?.Rebind();
        alive = true;
        grounded = false;
        fightStarted = false;
        stuned = false;
        attacking = false;
        canAttack = false;
        obstacleForward = false;
        target = null;
        lastArrowTarget = null;
        lastObstacleTransform = null;
        currentObstacle = null;
        currentTime = float.PositiveInfinity;

        transform.SetPositionAndRotation(pos, Mathx.Euler(0f, isMe ? 0f : 180f, 0f));
        targetRotation = transform.rotation;
        targetVelocity = Vector3.Zero;
        FighterBody.Drop(rb, initialDrag);

        life = stats.life;
        currentLife = isMe ? life : (int)MathF.Round(life * lifeFactor);
        checkingGround = true;
    }

    /// <summary>
    /// Dresses the side: the opponent always carries the base weapon and no skin; the player carries the bonus
    /// weapon while the kind's weapon bonus is active, and wears the skin parts.
    /// </summary>
    public void ApplyModifications()
    {
        weaponHolder?.gameObject.SetActive(true);
        bool bonus = isMe && weaponHolder is not null && unitData is not null && baseWeapon is not null && bonusWeapon is not null
            && unitData.progress.WeaponBonusActive;
        baseWeapon?.ChangeState(!bonus);
        bonusWeapon?.ChangeState(bonus);
        for (int i = 0; i < skinGOs.Length; i++)
            skinGOs[i].SetActive(isMe);
    }

    /// <summary>Dresses the body in the side's material; effects take its colour so blood and dust match.</summary>
    public void SetMaterial(Material? mat)
    {
        if (bodyRenderer is null)
            return;
        if (mat is not null)
            bodyRenderer.sharedMaterial = mat;
        var color = bodyRenderer.sharedMaterial.color;
        for (int i = 0; i < fxs.Length; i++)
            fxs[i].startColor = color;
    }

    /// <summary>Landing: the fall ends and the fight begins.</summary>
    public virtual void TouchGround()
    {
        StopRoutines();
        if (capsuleCollider is not null)
            capsuleCollider.enabled = true;
        grounded = true;
        Play(landFX);
        StartFight();
    }

    public virtual void StartFight()
    {
        fightStarted = true;
        if (capsuleCollider is not null)
            capsuleCollider.enabled = true;
        target = winTarget;
        FighterBody.Stand(rb, transform, groundHit, animator, runHash);
    }

    /// <summary>Deals the kind's blow, at the key frame of its attack animation; each kind writes its own.</summary>
    public virtual void Attack()
    {
    }

    /// <summary>At the end of a battle the losing side's soldiers die and the winners stop and celebrate.</summary>
    public virtual void EndLevel(bool victory)
    {
        if (!alive)
            return;
        bool losing = isMe ? !victory : victory;
        if (losing)
        {
            Dead();
            return;
        }
        FighterBody.Freeze(rb);
        fightStarted = false;
        animator?.SetTrigger(victoryHash);
    }

    protected override void Update()
    {
        TickKnockBack();
        if (!Fighting)
            return;
        TargetSearch();
        ApproachSteering();
    }

    protected override void FixedUpdate()
    {
        if (checkingGround)
            GroundCheck();
        if (!Fighting)
            return;
        PhysicsStep();
    }

    /// <summary>The velocity parameter of the animation, for kinds whose run cycle follows their pace.</summary>
    protected void SetVelocityParameter()
    {
        if (animator is not null && rb is not null)
            animator.SetFloat(velocityHash, rb.velocity.Length() / velocityPropertyFactor);
    }

    private void GroundCheck()
    {
        if (!FighterBody.ProbeGround(transform.position, out groundHit, groundLayerMask, rb, spawnGravity))
        {
            grounded = false;
            return;
        }
        if (!grounded)
            TouchGround();
    }

    /// <summary>Ends every timed step of the body: routines, the ground check and a knockback in progress.</summary>
    private void StopRoutines()
    {
        StopAllCoroutines();
        checkingGround = false;
        knockBack.running = false;
    }

    /// <summary>
    /// While the pool is built, the animation is bound and each effect is created and run through one cycle, so
    /// that a body's first spawn, hit or death in a battle costs no memory; the effects are left off as they were.
    /// </summary>
    protected virtual void PrepareForBattle()
    {
        // Binding the clips to the model is what a first spawn would otherwise pay for.
        animator?.Rebind();
        Prepare(hurtedFX);
        Prepare(hitFX);
        Prepare(deadFX);
        Prepare(splashDeadFX);
        Prepare(landFX);
        for (int i = 0; i < fxs.Length; i++)
        {
            var fx = fxs[i];
            if (fx != hurtedFX && fx != hitFX && fx != deadFX && fx != splashDeadFX && fx != landFX)
                Prepare(fx);
        }
    }

    protected static void Prepare(ParticleSystem? fx)
    {
        if (fx is null)
            return;
        var go = fx.gameObject;
        bool wasActive = go.activeSelf;
        go.SetActive(true);
        fx.Play();
        fx.Simulate(0.01f);
        fx.Stop(clear: true);
        go.SetActive(wasActive);
    }

    private Weapon? MountWeapon(Prefab template)
    {
        var go = Instantiate(template, weaponHolder!.position, weaponHolder.rotation, weaponHolder);
        var weapon = go.GetComponent<Weapon>() ?? go.AddComponent<Weapon>();
        return weapon;
    }

    /// <summary>
    /// The bosses of the stage being played, in the order the spawner uses: the active special stage's, else on a
    /// boss stage the overriding group of this pass or the stage's own; none on other stages.
    /// </summary>
    private List<Behaviour>? CurrentBossList()
    {
        if (specialBossStagesData is not null && specialBossStagesData.specialStageActive)
            return specialBossStagesData.GetCurrentSpecialStage().currentBossInstances;
        if (worldsStagesData is null)
            return null;
        var stage = worldsStagesData.GetCurrentStageData();
        if (!stage.bossStage)
            return null;
        int total = StageManager.Instance.totalStageDone;
        return worldsStagesData.IsBossOverriding(total)
            ? worldsStagesData.GetOverridingBossData(total).currentBossInstances
            : stage.currentBossInstances;
    }
}
