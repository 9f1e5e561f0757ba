/*
 * Checks the pools that SpawningManager fills once through StartInstantiate and resets through
 * InitUnits. Each Unit owns a pool with a list of fighters, a list of ghosts and a cursor for
 * each, and taking from it walks the list and wraps round. Boss groups are built in the same call
 * and kept on the stage, overriding or special record that holds their template. Manager assembles
 * the component from small hand-made data, so no game scene is needed.
 */
using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Combat;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Armies;

/// <summary>The pools of fighters, ghosts and bosses built once when the game scene starts.</summary>
[Collection("Scene")]
public sealed class UnitPoolTests
{
    private static readonly Prefab FighterTemplate = new("Fighter", root => root.AddComponent<Fighter>());
    private static readonly Prefab GhostTemplate = new("Ghost", root => root.AddComponent<GhostUnit>());

    public UnitPoolTests()
    {
        _ = new EngineHarness();
    }

    /// <summary>
    /// Every call returns a new Unit with its own pool, so no test sees cursors or fighters left by
    /// another; the templates can be shared because they only describe how to build.
    /// </summary>
    private static Unit Kind(string name, int inkConsumption) => new()
    {
        name = name,
        inkConsumption = inkConsumption,
        fighterTemplate = FighterTemplate,
        ghostTemplate = GhostTemplate,
    };

    private static SpawningManager Manager(WorldsStagesData? worlds = null, SpecialBossStagesData? specials = null, params Unit[] units)
    {
        // The object stays inactive until all data is assigned, so the component's start-up code
        // does not run on half-filled fields. Omitted world or special data becomes an empty
        // record, not null.
        var go = new GameObject("SpawningManager", false);
        var manager = go.AddComponent<SpawningManager>();
        manager.worldsStagesData = worlds ?? new WorldsStagesData();
        manager.specialBossStagesData = specials ?? new SpecialBossStagesData();
        manager.unitsToInstantiate = units.Select(u => new SpawningUnitCount(u)).ToArray();
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The division drops the remainder: 400 / 3 gives 133 and 400 / 401 gives 0. A cost of 0 must
    /// give an empty pool instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(1, 400)]
    [InlineData(3, 133)]
    [InlineData(8, 50)]
    [InlineData(400, 1)]
    [InlineData(401, 0)]
    [InlineData(0, 0)]
    public void EachKindGetsFourHundredDividedByItsInkCostOfFightersAndOfGhosts(int inkConsumption, int expected)
    {
        var unit = Kind("Kind", inkConsumption);
        var manager = Manager(units: unit);

        manager.StartInstantiate(400);

        Assert.Equal(expected, unit.pool.fightersInstantiated.Count);
        Assert.Equal(expected, unit.pool.ghostFighterInstantiated.Count);
        // As many distinct objects as entries means that each slot holds its own fighter and none
        // is listed twice.
        Assert.Equal(expected, unit.pool.fightersInstantiated.Distinct().Count());
        // The assertion fails if either flag is set, so each fighter must be both inactive and not
        // alive.
        Assert.All(unit.pool.fightersInstantiated, f => Assert.False(f.gameObject.activeSelf || f.alive));
        Assert.All(unit.pool.ghostFighterInstantiated, g => Assert.False(g.gameObject.activeSelf || g.showed));
    }

    [Fact]
    public void TakingRoundRobinWrapsToTheFirstAfterTheLast()
    {
        var unit = Kind("Archer", 3);
        Manager(units: unit).StartInstantiate(400);

        var taken = new List<Fighter>();
        // A cost of 3 gives 133 fighters, so 134 takes use indices 0 to 132 and then 0 again,
        // which leaves the cursor at 1.
        for (int i = 0; i < 134; i++)
            taken.Add(unit.pool.TakeFighter()!);
        var ghosts = new List<GhostUnit>();
        for (int i = 0; i < 134; i++)
            ghosts.Add(unit.pool.TakeGhost()!);

        Assert.Same(unit.pool.fightersInstantiated[0], taken[0]);
        Assert.Same(unit.pool.fightersInstantiated[132], taken[132]);
        Assert.Same(taken[0], taken[133]);
        Assert.Same(ghosts[0], ghosts[133]);
        Assert.Equal(1, unit.pool.currentFighter);
    }

    [Fact]
    public void ResettingThePoolRewindsTheFighterCursorOnlyAndPutsEveryFighterBack()
    {
        // A cost of 100 gives four fighters, so index 2 used below exists.
        var unit = Kind("SwordsMan", 100);
        var manager = Manager(units: unit);
        manager.StartInstantiate(400);
        unit.pool.TakeFighter();
        unit.pool.TakeGhost();
        // Fighter 2 was never taken through the cursor, so finding it reset shows that InitUnits
        // covers the whole list and not just the part already handed out.
        unit.pool.fightersInstantiated[2].gameObject.SetActive(true);
        unit.pool.fightersInstantiated[2].alive = true;

        manager.InitUnits();

        Assert.Equal(0, unit.pool.currentFighter);
        // The ghost cursor keeps its position through the reset, so the next ghost taken is the
        // second one.
        Assert.Equal(1, unit.pool.currentGhostFighter);
        Assert.False(unit.pool.fightersInstantiated[2].gameObject.activeSelf);
        Assert.False(unit.pool.fightersInstantiated[2].alive);
    }

    [Fact]
    public void AKindWithoutTemplatesGetsEmptyPoolsAndTheOthersStillGetTheirs()
    {
        var broken = new Unit { name = "Broken", inkConsumption = 2 };
        // This kind comes after the broken one, so its 400 / 4 = 100 fighters show that the loop
        // carries on past a kind without templates.
        var good = Kind("Good", 4);
        var log = new StringWriter();
        var output = Log.Output;
        // Log.Output is static and shared, so it is put back in the finally block even when the
        // pools throw; otherwise later tests would write into this buffer.
        Log.Output = log;
        try
        {
            Manager(units: [broken, good]).StartInstantiate(400);
        }
        finally
        {
            Log.Output = output;
        }

        Assert.Empty(broken.pool.fightersInstantiated);
        Assert.Empty(broken.pool.ghostFighterInstantiated);
        Assert.Equal(100, good.pool.fightersInstantiated.Count);
        Assert.Contains("Unit 'Broken' has no fighter template", log.ToString());
    }

    [Fact]
    public void EveryBossGroupIsBuiltOnceWithItsActiveBossesAndResetWithThePool()
    {
        // The group has two active bosses and one inactive; the instance lists must hold the
        // active two, in child order.
        var group = new Prefab("Group", root =>
        {
            new GameObject("BossA", true, root.transform).AddComponent<CountedBoss>();
            new GameObject("BossB", true, root.transform).AddComponent<CountedBoss>();
            new GameObject("Asleep", false, root.transform).AddComponent<CountedBoss>();
        });
        var worlds = new WorldsStagesData
        {
            worldStages =
            [
                new WorldStages
                {
                    // Three stages separate the conditions: no boss at all, a boss stage with a
                    // group, and a group on a stage not marked as a boss stage. The second alone
                    // gets instances.
                    stagesDatas =
                    [
                        new StageData(),
                        new StageData { bossStage = true, bossGroupTemplate = group },
                        new StageData { bossStage = false, bossGroupTemplate = group },
                    ],
                },
            ],
            overridingBosses = [new OverridingBoss { rawWorldID = 1, bossGroupTemplate = group }],
        };
        var specials = new SpecialBossStagesData { specialStages = [new SpecialStage { bossGroupTemplate = group }] };
        var manager = Manager(worlds, specials, Kind("SwordsMan", 1));

        manager.StartInstantiate(400);
        manager.InitUnits();

        var stages = worlds.worldStages[0].stagesDatas;
        Assert.Empty(stages[0].currentBossInstances);
        Assert.Equal(["BossA", "BossB"], stages[1].currentBossInstances.Select(b => b.name));
        Assert.Empty(stages[2].currentBossInstances);
        Assert.Equal(2, worlds.overridingBosses[0].currentBossInstances.Count);
        Assert.Equal(2, specials.specialStages[0].currentBossInstances.Count);
        // Each of the six bosses built was put back into the pool once, by the pool itself.
        var built = stages[1].currentBossInstances.Concat(worlds.overridingBosses[0].currentBossInstances)
            .Concat(specials.specialStages[0].currentBossInstances).Cast<CountedBoss>().ToList();
        // One template serves three records with two active bosses each. Six distinct objects show
        // that every record gets its own copies.
        Assert.Equal(6, built.Distinct().Count());
        Assert.All(built, b => Assert.Equal(1, b.inits));
    }

    /// <summary>A boss that counts the pool's resets.</summary>
    private sealed class CountedBoss : Inkfront.Game.Bosses.Boss
    {
        public int inits;

        /// <summary>
        /// Replaces the base reset with a bare count, so the value 1 after both manager calls means
        /// one reset per boss.
        /// </summary>
        public override void Init() => inits++;
    }
}
