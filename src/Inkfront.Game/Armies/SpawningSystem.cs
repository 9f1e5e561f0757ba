using System.Collections;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Bosses;
using Inkfront.Game.Cameras;
using Inkfront.Game.Combat;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;
using Inkfront.Game.Opponent;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;

namespace Inkfront.Game.Armies;

/// <summary>
/// One side's army spawner: it turns a finished stroke's spawn points into fighters from the pool, keeps the side's
/// living fighters, spawns the boss group on boss stages, and ends the battle when both armies and all ink are gone
/// or when the player has nothing left against a boss.
/// </summary>
public sealed class SpawningSystem : Behaviour
{
    public const int SmallUnicornCount = 50;

    public bool isMe;
    public WorldsStagesData? worldsStagesData;
    public SpecialBossStagesData? specialBossStagesData;
    public SpawningSystem? enemySpawner;
    public InkSystem? inkSystem;
    public FightTarget? throne;

    /// <summary>The opponent balancing that sets the battle's life factor (1 without it).</summary>
    public EloBalancingData? eloBalancingData;
    public ParticleSystem? spawnFX;
    public Prefab? smallUnicornTemplate;
    public Transform? holder;
    public float poolCount = 100f;
    public float spawnHeight = 3f;
    public float timePerSpawn = 2f;
    public List<Behaviour> bosses = new();
    public readonly List<FightTarget> fightersAlive = new(512);

    /// <summary>Where the living fighters stand, for the enemy's target searches.</summary>
    internal readonly AliveIndex aliveIndex = new();

    /// <summary>Bumped on every change of <see cref="fightersAlive"/>, which only this class makes.</summary>
    internal int aliveVersion;
    public readonly List<Behaviour> smallUnicorns = new();
    public int currentSmallUnicorn;
    public bool canBeSpawned = true;
    public Material? matToAssign;
    public bool needOnboardingLevel;
    public Unit? onboardingUnit;
    public readonly List<Fighter> fightersSpawned = new(512);

    /// <summary>The side's army is gone and its ink is 0.</summary>
    public event Action? onArmyDefeated;

    private readonly List<Behaviour> noBosses = new();
    private bool subscribed;

    /// <summary>Ink left on this side; a side without a budget has none.</summary>
    public int Ink => inkSystem?.currentInk ?? 0;

    protected override void Awake()
    {
        StageManager.EndLevelEvent += EndLevel;
        StageManager.StartLevelEvent += StartLevel;
        needOnboardingLevel = false;
        if (!isMe)
            StageManager.StartLevelEvent += CheckOnboarding;
        subscribed = true;
        if (DebugFlags.I.smallUnicornUnits)
            InstantiateUnicorns(true);
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        StageManager.EndLevelEvent -= EndLevel;
        StageManager.StartLevelEvent -= StartLevel;
        StageManager.StartLevelEvent -= CheckOnboarding;
    }

    public void SetArmyMat(Material? mat) => matToAssign = mat;

    /// <summary>Life factor of this side's fighters in this battle.</summary>
    public float LifeFactor() =>
        needOnboardingLevel && onboardingUnit is not null ? onboardingUnit.lifeFactorOverriding : BattleLifeFactor();

    /// <summary>One fighter of <paramref name="unit"/> per point, in stroke order, dropped from the spawn height.</summary>
    public void SpawnArmy(ReadOnlySpan<Vector3> spawnPoints, Unit unit)
    {
        fightersSpawned.Clear();
        float lifeFactor = LifeFactor();
        for (int i = 0; i < spawnPoints.Length; i++)
            SpawnFighter(spawnPoints[i] + Vector3.UnitY * spawnHeight, unit, lifeFactor);
    }

    public void SpawnSingleUnit(Vector3 spawnPoint, Unit unit)
    {
        fightersSpawned.Clear();
        var pos = spawnPoint + Vector3.UnitY * spawnHeight;
        if (isMe && DebugFlags.I.smallUnicornUnits && smallUnicorns.Count > 0)
        {
            if (currentSmallUnicorn >= smallUnicorns.Count)
                currentSmallUnicorn = 0;
            var unicorn = smallUnicorns[currentSmallUnicorn];
            currentSmallUnicorn = (currentSmallUnicorn + 1) % smallUnicorns.Count;
            SpawnBossAt(unicorn, pos, LifeFactor(), false);
            CameraFollower.I?.AddTargets(unicorn.transform, false);
            PlaySpawnFX(pos);
            return;
        }
        SpawnFighter(pos, unit, LifeFactor());
    }

    /// <summary>The stage's boss group appears above the point; the player then has to keep an army or ink.</summary>
    public void SpawnBoss(Vector3 spawnPos)
    {
        bosses = CurrentBossList();
        var pos = spawnPos + Vector3.UnitY * spawnHeight;
        float lifeFactor = BattleLifeFactor();
        for (int i = 0; i < bosses.Count; i++)
        {
            SpawnBossAt(bosses[i], pos, lifeFactor, true);
            CameraFollower.I?.AddTargets(bosses[i].transform, false);
        }
        PlaySpawnFX(pos);
        if (enemySpawner is not null)
            StartCoroutine(CheckArmyCountAgainstBoss(enemySpawner));
    }

    /// <summary>Debug big unicorn: the player fields the first special stage's boss group.</summary>
    public void SpawnUnicornUnit(Vector3 spawnPos)
    {
        var specials = specialBossStagesData?.specialStages;
        if (specials is null || specials.Length == 0)
            return;
        bosses = specials[0].currentBossInstances;
        for (int i = 0; i < bosses.Count; i++)
            if (bosses[i] is FightTarget target)
                AddAlive(target);
        var pos = spawnPos + Vector3.UnitY * spawnHeight;
        float lifeFactor = BattleLifeFactor();
        for (int i = 0; i < bosses.Count; i++)
        {
            SpawnBossAt(bosses[i], pos, lifeFactor, true);
            CameraFollower.I?.AddTargets(bosses[i].transform, false);
        }
        PlaySpawnFX(pos);
        if (enemySpawner is not null)
            StartCoroutine(CheckArmyCountAgainstBoss(enemySpawner));
        specialBossStagesData!.currentSpecialStageID = specialBossStagesData.GetAvailableSpecialStageID();
        specialBossStagesData.specialStageActive = true;
    }

    /// <summary>A fighter of this side died: it leaves the list, and the battle may end as the player's defeat.</summary>
    public void FighterDead(Fighter fighter)
    {
        CameraFollower.I?.RemoveTargets(fighter.transform);
        RemoveAlive(fighter);
        if (fightersAlive.Count == 0 && Ink == 0)
            onArmyDefeated?.Invoke();
        if (fightersAlive.Count > 0)
            return;
        // Both armies gone and both budgets empty: a draw, booked as the player's defeat.
        if (enemySpawner is not null && enemySpawner.fightersAlive.Count == 0 && Ink == 0 && enemySpawner.Ink == 0)
            StageManager.Instance.EndStage(false);
    }

    public void StartLevel()
    {
        StopAllCoroutines();
        ClearAlive();
    }

    public void EndLevel()
    {
        StopAllCoroutines();
        ClearAlive();
        bosses = noBosses;
    }

    public void InstantiateUnicorns(bool state)
    {
        if (!isMe || !state || smallUnicornTemplate is null)
            return;
        for (int i = 0; i < SmallUnicornCount; i++)
        {
            var unicorn = Instantiate(smallUnicornTemplate).GetComponent<FightTarget>();
            if (unicorn is null)
                return;
            smallUnicorns.Add(unicorn);
            (unicorn as Boss)?.Init();
        }
    }

    /// <summary>Waits while the watched side has fighters or ink; then the bosses win and the player loses.</summary>
    public IEnumerator CheckArmyCountAgainstBoss(SpawningSystem watched)
    {
        while (watched.fightersAlive.Count > 0 || watched.Ink > 0)
            yield return null;
        var winners = watched.enemySpawner?.bosses;
        if (winners is not null)
        {
            for (int i = 0; i < winners.Count; i++)
                (winners[i] as Boss)?.EndLevel(true);
        }
        if (watched.isMe)
            StageManager.Instance.EndStage(false);
    }

    private float BattleLifeFactor() => eloBalancingData?.GetLifeFactor() ?? 1f;

    /// <summary>A boss of the group comes in at the point; anything else in a boss list is simply shown there.</summary>
    private void SpawnBossAt(Behaviour b, Vector3 pos, float lifeFactor, bool displayLifeBar)
    {
        if (b is Boss boss)
        {
            boss.Spawn(this, enemySpawner, isMe, pos, lifeFactor, displayLifeBar);
            return;
        }
        b.gameObject.SetActive(true);
        b.transform.position = pos;
    }

    private void CheckOnboarding()
    {
        needOnboardingLevel = false;
        var order = UnlockManager.I?.unitsToUnlock ?? [];
        for (int i = 0; i < order.Length; i++)
        {
            if (order[i] is not null && order[i].progress.NeedOnboardingLevel)
            {
                needOnboardingLevel = true;
                onboardingUnit = order[i];
                return;
            }
        }
    }

    private void SpawnFighter(Vector3 pos, Unit unit, float lifeFactor)
    {
        var fighter = unit.pool.TakeFighter();
        if (fighter is null)
            return;
        // The pool is shared by both sides: a body taken again while on the field first leaves its old army.
        if (fighter.alive && fighter.spawningSystem is not null)
            fighter.spawningSystem.Release(fighter);
        fighter.Spawn(this, enemySpawner, isMe, pos, lifeFactor);
        fighter.SetMaterial(matToAssign);
        AddAlive(fighter);
        fightersSpawned.Add(fighter);
        CameraFollower.I?.AddTargets(fighter.transform, false);
        PlaySpawnFX(pos);
    }

    /// <summary>Takes back a fighter that another spawn took over, without it counting as a death.</summary>
    private void Release(Fighter fighter)
    {
        if (!RemoveAlive(fighter))
            return;
        CameraFollower.I?.RemoveTargets(fighter.transform);
        if (fightersAlive.Count == 0 && Ink == 0)
            onArmyDefeated?.Invoke();
    }

    private void AddAlive(FightTarget target)
    {
        fightersAlive.Add(target);
        aliveVersion++;
    }

    private bool RemoveAlive(FightTarget target)
    {
        aliveVersion++;
        return fightersAlive.Remove(target);
    }

    private void ClearAlive()
    {
        fightersAlive.Clear();
        aliveVersion++;
    }

    private List<Behaviour> CurrentBossList()
    {
        if (specialBossStagesData is not null && specialBossStagesData.specialStageActive)
            return specialBossStagesData.GetCurrentSpecialStage().currentBossInstances;
        if (worldsStagesData is null)
            return noBosses;
        int total = StageManager.Instance.totalStageDone;
        if (worldsStagesData.IsBossOverriding(total))
            return worldsStagesData.GetOverridingBossData(total).currentBossInstances;
        return worldsStagesData.GetCurrentStageData().currentBossInstances;
    }

    private void PlaySpawnFX(Vector3 pos)
    {
        if (spawnFX is null)
            return;
        spawnFX.transform.position = pos;
        spawnFX.Play();
    }
}
