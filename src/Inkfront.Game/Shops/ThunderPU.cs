/*
 * Action aims at the average position of the current targets, starts the effect and queues the
 * bolt's delayed hit; each particle the effect reports queues a smaller one. Update advances a
 * private clock, runs the button timers and applies the hits that have come due. Aiming and
 * striking both refill the same target list through SnapshotTargets, so a hit touches whoever is
 * in range when it lands, not when it was queued. Battle start clears the queue and both timers.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Game.Flow;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>
/// The thunder strike: a bolt on the centre of the enemy (or of the bosses) that hurts every enemy within a large
/// radius, and every spark it throws hurts those within a small one where it lands. Hits wait in a fixed queue, so
/// a strike allocates nothing.
/// </summary>
public sealed class ThunderPU : ConsumableBase
{
    public const int MaxPendingHits = 256;
    public const float StrikeDelay = 0.4f;
    public const float SparkDelay = 0.2f;
    public const float HideAfterDefeat = 0.5f;

    /// <summary>Where the bolt falls when there is no enemy at all: the middle of the opponent's half.</summary>
    public static readonly Vector3 NoTargetCentre = new(0f, 0f, 10f);

    public WorldsStagesData? worldsStagesData;
    public SpecialBossStagesData? specialBossStagesData;
    public SpawningSystem? enemySpawner;
    public GameObject? thunderHolder;
    public ParticleSystem? thunderFX;
    public ClipPlayer? anim;
    public string showHash = "Show";
    public string hideHash = "Hide";
    public int damages = 400;
    public float bigThunderRadius = 5f;
    public float smallThunderRadius = 2f;
    public float duration = 1f;
    public int initialCount = 1;
    /// <summary>
    /// Scratch list: its content holds only until the next SnapshotTargets call, from either
    /// TargetCentre or Strike.
    /// </summary>
    public readonly List<FightTarget> fightersAttackable = new(512);
    public bool showed;

    private struct PendingHit
    {
        public Vector3 position;
        public float radius;
        /// <summary>
        /// A moment on this component's clock, not a remaining delay.
        /// </summary>
        public float due;
    }

    private readonly PendingHit[] pending = new PendingHit[MaxPendingHits];
    /// <summary>
    /// Only the first pendingCount slots are live; what lies beyond them is stale.
    /// </summary>
    private int pendingCount;
    /// <summary>
    /// A negative value means no timer is set; Update puts -1 back once the timer has fired.
    /// </summary>
    private float showButtonAt = -1f;
    private float hideButtonAt = -1f;
    /// <summary>
    /// Sum of frame times, never reset, so every deadline in this class must be computed from it.
    /// </summary>
    private float clock;

    private StageManager.NoParameters? battleStart;
    private Action? armyDefeated;
    private Action<Vector3>? sparkEmitted;

    public int PendingHits => pendingCount;

    protected override void Awake()
    {
        base.Awake();
        battleStart = OnBattleStart;
        StageManager.onBattleStart += battleStart;
        armyDefeated = OnArmyDefeated;
        if (enemySpawner is not null)
            enemySpawner.onArmyDefeated += armyDefeated;
        sparkEmitted = OnSparkEmitted;
        if (thunderFX is not null)
            thunderFX.ParticleEmitted += sparkEmitted;
        Play(hideHash);
        showed = false;
        // On a first start the count is overwritten, not added to, and consumableData must be
        // assigned by then.
        if (SingleInstance<GameManager>.Existing is { firstStart: true })
            consumableData!.TotalCount = initialCount;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StageManager.onBattleStart -= battleStart;
        if (enemySpawner is not null)
            enemySpawner.onArmyDefeated -= armyDefeated;
        if (thunderFX is not null)
            thunderFX.ParticleEmitted -= sparkEmitted;
    }

    private static int TotalStageDone => SingleInstance<StageManager>.Existing?.totalStageDone ?? 0;

    private void OnBattleStart()
    {
        // Hits and timers left from the previous battle must not go off in this one.
        pendingCount = 0;
        showButtonAt = -1f;
        hideButtonAt = -1f;
        // The button needs at least three finished stages.
        if (TotalStageDone > 2)
        {
            Play(showHash);
            showed = true;
        }
    }

    private void OnArmyDefeated() => hideButtonAt = clock + HideAfterDefeat;

    private void OnSparkEmitted(Vector3 position) => MakeDamages(position, smallThunderRadius, SparkDelay);

    protected override void Action()
    {
        // The button stays hidden while the effect plays; the timer set below brings it back
        // through ShowButton.
        HideButton();
        var centre = TargetCentre();
        if (thunderHolder is not null)
        {
            // Only the effect is lifted by 0.1; the damage is measured from the unlifted centre.
            thunderHolder.transform.position = centre + new Vector3(0f, 0.1f, 0f);
            thunderHolder.SetActive(true);
        }
        thunderFX?.Play();
        SoundManager.I?.Thunder();
        // With the default values, a strike at clock 10 lands at 10.4, and the effect is switched
        // off at 11.
        showButtonAt = clock + duration;
        MakeDamages(centre, bigThunderRadius, StrikeDelay);
    }

    public void ShowButton()
    {
        // Checked again when the effect ends: if the strike left no soldier alive, the button
        // stays away.
        if (TotalStageDone > 2 && enemySpawner is not null && enemySpawner.fightersAlive.Count > 0)
        {
            Play(showHash);
            showed = true;
        }
    }

    public void HideButton()
    {
        // Keeps the hide clip from playing again on a button already hidden.
        if (!showed)
            return;
        Play(hideHash);
        showed = false;
    }

    /// <summary>Queues one hit: after <paramref name="delay"/> game seconds every target closer than the radius takes the damage.</summary>
    public void MakeDamages(Vector3 hitPos, float radius, float delay)
    {
        // A full queue drops the spark: the bolt's own hit always finds room, since sparks come after it.
        if (pendingCount >= pending.Length)
            return;
        pending[pendingCount++] = new PendingHit { position = hitPos, radius = radius, due = clock + delay };
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        // The show timer is handled before the hide timer, so when both fall due in one frame the
        // button ends up hidden.
        if (showButtonAt >= 0f && clock >= showButtonAt)
        {
            showButtonAt = -1f;
            thunderHolder?.SetActive(false);
            ShowButton();
        }
        if (hideButtonAt >= 0f && clock >= hideButtonAt)
        {
            hideButtonAt = -1f;
            HideButton();
        }
        for (int i = 0; i < pendingCount;)
        {
            if (clock < pending[i].due)
            {
                i++;
                continue;
            }
            // The hit is copied out before its slot is overwritten by the last live entry. The
            // index stays put so that the moved entry is tested too: with three hits and the first
            // one due, the third moves to slot 0 and is looked at next. Order in the queue is
            // therefore not kept.
            var hit = pending[i];
            pending[i] = pending[--pendingCount];
            Strike(hit.position, hit.radius);
        }
    }

    private void Strike(Vector3 hitPos, float radius)
    {
        SnapshotTargets();
        float r2 = radius * radius;
        for (int i = 0; i < fightersAttackable.Count; i++)
        {
            var target = fightersAttackable[i];
            var p = target.transform.position;
            // Targets count as standing at height 0, while the hit's own height uses up part of
            // the radius: a spark at height 1.5 with radius 2 has 4 - 2.25 = 1.75 left, a reach of
            // about 1.32 on the ground.
            float dx = p.X - hitPos.X, dy = -hitPos.Y, dz = p.Z - hitPos.Z;
            // Squared distances avoid a root; a target exactly at the radius is spared.
            if (dx * dx + dy * dy + dz * dz < r2)
                target.Hurted(hitPos, damages, 0f, false, false, null);
        }
    }

    /// <summary>The bosses of a boss stage (or of a special boss stage), else the opponent's living soldiers.</summary>
    private void SnapshotTargets()
    {
        fightersAttackable.Clear();
        var bosses = CurrentBosses();
        // A boss list, even one with nobody alive in it, ends the search here, so soldiers are not
        // targeted in its place.
        if (bosses is not null)
        {
            for (int i = 0; i < bosses.Count; i++)
                if (bosses[i] is FightTarget boss && boss.alive)
                    fightersAttackable.Add(boss);
            return;
        }
        // Copying the living soldiers lets Strike walk a list that stays fixed even if a death
        // changes the spawner's own.
        if (enemySpawner is null)
            return;
        var alive = enemySpawner.fightersAlive;
        for (int i = 0; i < alive.Count; i++)
            fightersAttackable.Add(alive[i]);
    }

    private List<Behaviour>? CurrentBosses()
    {
        var stages = worldsStagesData;
        if (stages is not null)
        {
            var data = stages.GetCurrentStageData();
            // An ordinary boss stage is looked at before a special one, and an overriding boss
            // replaces the stage's own.
            if (data.bossStage)
            {
                int raw = TotalStageDone;
                return stages.IsBossOverriding(raw)
                    ? stages.GetOverridingBossData(raw).currentBossInstances
                    : data.currentBossInstances;
            }
        }
        if (specialBossStagesData is { specialStageActive: true } special)
            return special.GetCurrentSpecialStage().currentBossInstances;
        return null;
    }

    /// <summary>The average ground position of the targets; the middle of the opponent's half when there are none.</summary>
    public Vector3 TargetCentre()
    {
        SnapshotTargets();
        if (fightersAttackable.Count == 0)
            return NoTargetCentre;
        var sum = Vector3.Zero;
        for (int i = 0; i < fightersAttackable.Count; i++)
        {
            var p = fightersAttackable[i].transform.position;
            // Height is dropped: targets at (2, 1, 8) and (4, 0, 12) give a centre of (3, 0, 10).
            sum += new Vector3(p.X, 0f, p.Z);
        }
        return sum / fightersAttackable.Count;
    }

    private void Play(string clip)
    {
        // A missing player or clip is skipped silently; callers still update showed.
        if (anim is not null && anim.HasClip(clip))
            anim.Play(clip);
    }
}
