using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Combat;

/// <summary>
/// The body of every soldier: taken from its kind's pool, dropped onto the battlefield by its side's spawner,
/// falling to the ground and then fighting until it dies or the battle ends. Kinds extend the virtual steps.
/// </summary>
public class Fighter : FightTarget
{
    public Unit? unitData;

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
    public ParticleSystem[] fxs = [];

    public LayerMask groundLayerMask = 1 << Layers.Ground;
    public LayerMask visionObstacleLayer;
    public LayerMask movementObstacleLayer;
    public LayerMask limitLayer;

    public float spawnGravity = 10f;
    public float speed = 1f;
    public float acceleration = 1f;
    public float rotationSmoothSpeed = 2f;
    public float hurtedMaxDrag;
    public float detectionRate = 0.2f;
    public float enemyDetectionRange = 3f;
    public int damages = 1;
    public float attackRange = 1f;
    public float knockBackStrength = 100f;
    public float knockBackTargetChance = 0.5f;
    public Unit[] unitsThatKnockBackMe = [];

    public Transform? weaponHolder;
    public GameObject[] skinGOs = [];

    /// <summary>The kind's weapons mounted in the hand at creation; one of the two is shown.</summary>
    public GameObject? baseWeapon;
    public GameObject? bonusWeapon;

    public bool grounded;
    public bool fightStarted;
    public bool stuned;
    public SpawningSystem? spawningSystem;
    public SpawningSystem? enemySpawner;
    public FightTarget? winTarget;
    public FightTarget? myThrone;
    public FightTarget? target;
    public bool canAttack;
    public int initialLifePoints;
    public Vector3 targetVelocity;
    public Quaternion targetRotation = Quaternion.Identity;
    public int runHash;
    public int attackHash;
    public int hurtHash;
    public int victoryHash;
    public int velocityHash;
    public bool attacking;
    public RaycastHit groundHit;
    public float initialDrag;
    public Vector3 initialScale = Vector3.One;
    public float currentTime = float.PositiveInfinity;

    /// <summary>The ground check runs once per physics step from landing's spawn until it touches ground.</summary>
    public bool checkingGround;

    protected override void Awake()
    {
        base.Awake();
        currentLife = life;
        initialLifePoints = life;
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
            baseWeapon = Instantiate(unitData.baseWeapon, weaponHolder.position, weaponHolder.rotation, weaponHolder);
            baseWeapon.SetActive(false);
            if (unitData.weaponBonus is not null)
                bonusWeapon = Instantiate(unitData.weaponBonus, weaponHolder.position, weaponHolder.rotation, weaponHolder);
        }
        initialScale = transform.localScale;
    }

    protected override void OnDestroy()
    {
        StageManager.EndLevelEventBool -= EndLevel;
    }

    /// <summary>Puts a pooled body back into its hidden, inert state.</summary>
    public virtual void Init()
    {
        StopAllCoroutines();
        checkingGround = false;
        alive = false;
        grounded = false;
        fightStarted = false;
        stuned = false;
        if (rb is not null)
        {
            rb.isKinematic = true;
            rb.detectCollisions = false;
            rb.drag = initialDrag;
            rb.velocity = Vector3.Zero;
        }
        if (capsuleCollider is not null)
            capsuleCollider.enabled = false;
        for (int i = 0; i < fxs.Length; i++)
            fxs[i].Clear();
        if (animator is not null)
            animator.enabled = true;
        SetRenderersEnabled(false);
        gameObject.SetActive(false);
    }

    /// <summary>Brings the body into the battle at <paramref name="pos"/> (the spawner has added the spawn height).</summary>
    public virtual void Spawn(SpawningSystem spawningSystem, SpawningSystem? enemySpawner, bool isMe, Vector3 pos, float lifeFactor)
    {
        // A body taken again while still on the field starts over rather than carrying its old routines along.
        StopAllCoroutines();
        this.spawningSystem = spawningSystem;
        this.enemySpawner = enemySpawner;
        this.isMe = isMe;
        ApplyModifications();
        winTarget = enemySpawner?.throne;
        myThrone = spawningSystem.throne;

        gameObject.SetActive(true);
        SetRenderersEnabled(true);
        animator?.Rebind();
        alive = true;
        grounded = false;
        fightStarted = false;
        stuned = false;
        attacking = false;
        target = null;
        currentTime = float.PositiveInfinity;

        transform.SetPositionAndRotation(pos, Mathx.Euler(0f, isMe ? 0f : 180f, 0f));
        if (rb is not null)
        {
            rb.isKinematic = false;
            rb.detectCollisions = true;
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            rb.velocity = Vector3.Zero;
            rb.drag = initialDrag;
        }

        life = initialLifePoints;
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
            && unitData.WeaponBonusActive;
        baseWeapon?.SetActive(!bonus);
        bonusWeapon?.SetActive(bonus);
        for (int i = 0; i < skinGOs.Length; i++)
            skinGOs[i].SetActive(isMe);
    }

    /// <summary>Dresses the body in the side's material; effects take its colour so blood and dust match.</summary>
    public void SetMaterial(Material? mat)
    {
        if (mat is not null && bodyRenderer is not null)
            bodyRenderer.sharedMaterial = mat;
        if (bodyRenderer is null)
            return;
        var color = bodyRenderer.sharedMaterial.color;
        for (int i = 0; i < fxs.Length; i++)
            fxs[i].startColor = color;
    }

    protected override void FixedUpdate()
    {
        if (checkingGround)
            GroundCheck();
    }

    private void GroundCheck()
    {
        var origin = transform.position + Vector3.UnitY;
        if (!Physics.Raycast(origin, -Vector3.UnitY, out groundHit, 1.1f, groundLayerMask))
        {
            grounded = false;
            if (rb is not null)
                rb.velocity -= Vector3.UnitY * spawnGravity;
            return;
        }
        if (!grounded)
            TouchGround();
    }

    public virtual void TouchGround()
    {
        StopAllCoroutines();
        checkingGround = false;
        if (capsuleCollider is not null)
            capsuleCollider.enabled = true;
        grounded = true;
        StartFight();
    }

    public virtual void StartFight()
    {
        fightStarted = true;
        if (capsuleCollider is not null)
            capsuleCollider.enabled = true;
        target = winTarget;
        if (rb is not null)
        {
            rb.isKinematic = false;
            rb.detectCollisions = true;
            rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            rb.velocity = Vector3.Zero;
        }
        var p = groundHit.point;
        transform.position = new Vector3(p.X, 0f, p.Z);
        animator?.SetTrigger(runHash);
    }

    /// <summary>Deals the kind's blow; each kind writes its own.</summary>
    public virtual void Attack()
    {
    }

    public override void Dead()
    {
        if (!alive)
            return;
        base.Dead();
        StopAllCoroutines();
        checkingGround = false;
        spawningSystem?.FighterDead(this);
        if (rb is not null)
        {
            rb.detectCollisions = false;
            rb.isKinematic = true;
        }
        if (capsuleCollider is not null)
            capsuleCollider.enabled = false;
        if (deadFX is not null)
        {
            deadFX.gameObject.SetActive(true);
            deadFX.Play();
        }
        if (animator is not null)
            animator.enabled = false;
        SetRenderersEnabled(false);
        weaponHolder?.gameObject.SetActive(false);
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
        if (rb is not null)
        {
            rb.detectCollisions = false;
            rb.isKinematic = true;
        }
        fightStarted = false;
        animator?.SetTrigger(victoryHash);
    }

    private void SetRenderersEnabled(bool state)
    {
        for (int i = 0; i < renderers.Length; i++)
            renderers[i].enabled = state;
    }
}
