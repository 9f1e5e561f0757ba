/*
 * Creates the battle's bodies up front and stores them outside itself: fighters and ghosts in each
 * unit's pool, bosses in the lists of the stage records. StartInstantiate has to run first to fill
 * those lists; InitUnits then walks the same lists to reset fighters and bosses between battles,
 * and finds nothing to do while they are empty. ArmyStageHooks forwards both calls from the stage
 * lifecycle. OnDestroy empties the unit pools when the scene goes.
 */
using Inkfront.Engine.Core;
using Inkfront.Game.Bosses;
using Inkfront.Game.Combat;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Armies;

/// <summary>
/// Builds, once per game scene, everything a battle can put on the field: per unit kind a pool of fighters and
/// one of ghosts, and one instance of every boss group of the stage table. Battles only take from these.
/// </summary>
public sealed class SpawningManager : Behaviour
{
    /// <summary>
    /// Optional: when null, both building and resetting skip the world stages and the overriding
    /// bosses.
    /// </summary>
    public WorldsStagesData? worldsStagesData;
    public SpecialBossStagesData? specialBossStagesData;
    /// <summary>
    /// Only units listed here get pools, and the same list decides which pools are reset and
    /// cleared.
    /// </summary>
    public SpawningUnitCount[] unitsToInstantiate = [];
    public Transform? holder;

    /// <summary>
    /// Scratch list reused by BuildBossGroup for each group; its content means nothing between
    /// calls.
    /// </summary>
    private readonly List<FightTarget> bossSearch = new();

    public static SpawningManager Instance => SingleInstance<SpawningManager>.Instance;

    protected override void Awake() => SingleInstance<SpawningManager>.Set(this);

    /// <summary>Fills every pool for a budget of <paramref name="inkCount"/> ink (400 at scene start).</summary>
    public void StartInstantiate(int inkCount)
    {
        // Pooled bodies are parented to the holder, or to this object when none is set.
        var parent = holder ?? transform;
        for (int i = 0; i < unitsToInstantiate.Length; i++)
        {
            var unit = unitsToInstantiate[i].unit;
            // Emptied before any check can skip the unit, so a unit without a usable template ends
            // with an empty pool rather than old entries.
            unit.pool.fightersInstantiated.Clear();
            unit.pool.currentFighter = 0;
            int count = unit.pool.PoolSizeFor(inkCount);
            // A missing template matters only if bodies are wanted; a count of zero passes
            // silently and the loop below does not run.
            if (count > 0 && unit.fighterTemplate is null)
            {
                Log.Error($"Unit '{unit.name}' has no fighter template; its pool stays empty.");
                continue;
            }
            for (int k = 0; k < count; k++)
            {
                var fighter = Instantiate(unit.fighterTemplate!, parent).GetComponent<Fighter>();
                if (fighter is null)
                {
                    Log.Error($"The fighter template of unit '{unit.name}' has no Fighter; its pool stays empty.");
                    // Each copy comes from the same template, so the next one would lack the
                    // component too. Only this unit's loop ends; the following units are still
                    // built.
                    break;
                }
                // Inert from the start, so no body falls or shows before the first menu resets the pool.
                fighter.Init();
                unit.pool.fightersInstantiated.Add(fighter);
            }
        }

        // Ghosts get a pass of their own, so a unit whose fighter template is missing can still
        // have its ghost pool filled. The size comes from the same ink budget, giving as many
        // ghosts as fighters when both templates are usable.
        for (int i = 0; i < unitsToInstantiate.Length; i++)
        {
            var unit = unitsToInstantiate[i].unit;
            unit.pool.ghostFighterInstantiated.Clear();
            unit.pool.currentGhostFighter = 0;
            int count = unit.pool.PoolSizeFor(inkCount);
            if (count > 0 && unit.ghostTemplate is null)
            {
                Log.Error($"Unit '{unit.name}' has no ghost template; its ghost pool stays empty.");
                continue;
            }
            for (int k = 0; k < count; k++)
            {
                var ghost = Instantiate(unit.ghostTemplate!, parent).GetComponent<GhostUnit>();
                if (ghost is null)
                {
                    Log.Error($"The ghost template of unit '{unit.name}' has no GhostUnit; its ghost pool stays empty.");
                    break;
                }
                // Unlike fighters, ghosts are stored without an Init call.
                unit.pool.ghostFighterInstantiated.Add(ghost);
            }
        }

        if (worldsStagesData is not null)
        {
            var worlds = worldsStagesData.worldStages;
            for (int w = 0; w < worlds.Length; w++)
            {
                var stages = worlds[w].stagesDatas;
                for (int s = 0; s < stages.Length; s++)
                {
                    // Cleared for ordinary stages too, so a stage that is not a boss stage is left
                    // with an empty list.
                    stages[s].currentBossInstances.Clear();
                    if (stages[s].bossStage)
                        BuildBossGroup(stages[s].bossGroupTemplate, stages[s].currentBossInstances);
                }
            }
            // Overriding and special bosses have no bossStage flag to test here; a missing
            // template alone means no group.
            var overriding = worldsStagesData.overridingBosses;
            for (int i = 0; i < overriding.Length; i++)
            {
                overriding[i].currentBossInstances.Clear();
                BuildBossGroup(overriding[i].bossGroupTemplate, overriding[i].currentBossInstances);
            }
        }
        if (specialBossStagesData is not null)
        {
            var specials = specialBossStagesData.specialStages;
            for (int i = 0; i < specials.Length; i++)
            {
                specials[i].currentBossInstances.Clear();
                BuildBossGroup(specials[i].bossGroupTemplate, specials[i].currentBossInstances);
            }
        }
    }

    /// <summary>Returns every pooled fighter and every boss to its inert state (each menu).</summary>
    public void InitUnits()
    {
        for (int i = 0; i < unitsToInstantiate.Length; i++)
        {
            var unit = unitsToInstantiate[i].unit;
            // Taking starts again from the first fighter, which fits because the loop below makes
            // the whole pool inert.
            unit.pool.currentFighter = 0;
            var pool = unit.pool.fightersInstantiated;
            for (int k = 0; k < pool.Count; k++)
                pool[k].Init();
        }
        if (worldsStagesData is not null)
        {
            var worlds = worldsStagesData.worldStages;
            for (int w = 0; w < worlds.Length; w++)
            {
                var stages = worlds[w].stagesDatas;
                // No bossStage test is needed, since the other stages hold empty lists.
                for (int s = 0; s < stages.Length; s++)
                    InitBosses(stages[s].currentBossInstances);
            }
            var overriding = worldsStagesData.overridingBosses;
            for (int i = 0; i < overriding.Length; i++)
                InitBosses(overriding[i].currentBossInstances);
        }
        if (specialBossStagesData is not null)
        {
            var specials = specialBossStagesData.specialStages;
            for (int i = 0; i < specials.Length; i++)
                InitBosses(specials[i].currentBossInstances);
        }
    }

    /// <summary>Kept for callers of the pool; the pools never grow during play.</summary>
    public void InstantiateOneMore()
    {
    }

    protected override void OnDestroy()
    {
        // The records outlive the scene; they must not keep bodies of a scene that is gone.
        for (int i = 0; i < unitsToInstantiate.Length; i++)
            unitsToInstantiate[i].unit.pool.ClearPools();
    }

    /// <summary>
    /// Adds the FightTarget components found in one new copy of the template to the given list. The
    /// caller clears that list first; a null template adds nothing.
    /// </summary>
    private void BuildBossGroup(Prefab? template, List<Behaviour> bosses)
    {
        if (template is null)
            return;
        // The group is created without a parent, so it does not sit under the holder as the pooled
        // units do.
        var group = Instantiate(template);
        // Emptied first so that no target of an earlier group can end up in this stage's list.
        bossSearch.Clear();
        group.GetComponentsInChildren(bossSearch);
        for (int i = 0; i < bossSearch.Count; i++)
            bosses.Add(bossSearch[i]);
    }

    private static void InitBosses(List<Behaviour> bosses)
    {
        // The lists are filled by a search for FightTarget, so an entry need not be a Boss;
        // entries of other types are passed over.
        for (int i = 0; i < bosses.Count; i++)
            (bosses[i] as Boss)?.Init();
    }
}
