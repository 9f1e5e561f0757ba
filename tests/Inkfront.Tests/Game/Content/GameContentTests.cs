/*
 * Checks the loaded content itself, without running a game. The shipped folder must load with no
 * error and keep the shape asserted here, and damaged scratch folders must have their faults
 * named. What replaces a refused file depends on the file: a stage table or environment file gives
 * way to its built-in copy, while a level design that only the scratch table names becomes an
 * empty field.
 */
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content;
using Inkfront.Game.Flow;

namespace Inkfront.Tests.Game.Content;

// Loading writes its faults to the shared log, which scene tests may be reading.
[Collection("Scene")]
public sealed class GameContentTests
{
    [Fact]
    public void The_shipped_content_loads_without_a_fault()
    {
        var content = GameContent.Load();
        Assert.Empty(content.errors);
        Assert.Empty(content.refusedFiles);

        var worlds = content.worldsStagesData.worldStages;
        Assert.Equal(3, worlds.Length);
        foreach (var world in worlds)
        {
            var stages = world.stagesDatas;
            Assert.InRange(stages.Length, 10, 15);
            Assert.True(stages[^1].bossStage, $"{world.name} ends on its boss");
            // Together with the line above, this makes the last stage the only boss stage of its
            // world.
            Assert.Equal(1, stages.Count(s => s.bossStage));
            // A boss stage that is also marked as a shop is not counted here.
            Assert.InRange(stages.Count(s => s.shopStage && !s.bossStage), 1, 2);
            Assert.False(stages[0].shopStage);
            Assert.All(stages, s => Assert.NotNull(s.stage));
            Assert.NotNull(stages[^1].bossGroupTemplate);
        }
        // The worlds have indices 0 to 2, so at least one override must be for an ID of 3 or more
        // and bring a boss group of its own.
        Assert.Contains(content.worldsStagesData.overridingBosses, boss => boss.rawWorldID >= worlds.Length && boss.bossGroupTemplate is not null);
        Assert.NotEmpty(content.specialBossStagesData.specialStages);
        Assert.All(content.specialBossStagesData.specialStages, s => Assert.NotNull(s.stage));
        Assert.Contains(worlds, w => w.environment == WorldEnvironments.Desert);
        Assert.Contains(worlds, w => w.environment == WorldEnvironments.Forest);
        Assert.All(content.worldEnvironments, e => Assert.NotEmpty(e.decor));
        Assert.Equal(3, content.worldFogColors.Distinct().Count());
    }

    [Fact]
    public void The_first_battle_is_fought_on_an_open_field()
    {
        var content = GameContent.Load();
        // The two checks below show that other designs do have obstacles, so this one is empty by
        // its data and not because loading drops them.
        Assert.Empty(content.levelDesigns["dunes_01"].obstacles);
        Assert.Contains(content.levelDesigns.Values, d => d.obstacles.Any(o => o.kind == LevelObstacleKind.Water));
        Assert.Contains(content.levelDesigns.Values, d => d.obstacles.Any(o => o.kind == LevelObstacleKind.Rigid));
    }

    [Fact]
    public void A_refused_stage_table_falls_back_to_the_built_in_table_and_names_the_fault()
    {
        using var assets = new ScratchAssets();
        // The number 1 is not accepted for true, and this one bad field refuses the whole table,
        // not just its stage.
        assets.Write("data/stages.json", "{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\", \"bossStage\": 1 } ] } ] }");

        var content = GameContent.Load(assets.Root);

        Assert.Contains("data/stages.json", content.refusedFiles);
        Assert.Contains("data/stages.json: worlds[0].stages[0].bossStage: 1 is not true or false", content.errors);
        // The built-in table is the shipped one, whose level designs the scratch folder lacks: they come built in too.
        var shipped = GameContent.Load();
        // The damaged table had one world with one stage, so equal stage counts per world show
        // that nothing of it was kept.
        Assert.Equal(shipped.worldsStagesData.worldStages.Select(w => w.stagesDatas.Length),
            content.worldsStagesData.worldStages.Select(w => w.stagesDatas.Length));
        Assert.Equal(shipped.specialBossStagesData.specialStages.Length, content.specialBossStagesData.specialStages.Length);
        Assert.All(content.worldsStagesData.worldStages, w => Assert.All(w.stagesDatas, s => Assert.NotNull(s.stage)));
        Assert.Equal(shipped.levelDesigns["dunes_05"].obstacles.Count, content.levelDesigns["dunes_05"].obstacles.Count);
    }

    [Fact]
    public void A_refused_or_missing_level_design_leaves_its_stage_an_empty_field()
    {
        using var assets = new ScratchAssets();
        // Three stages cover the three outcomes: a sound design, one whose height of 40 is over
        // the limit of 8, and one whose file is never written.
        assets.Write("data/stages.json",
            "{ \"worlds\": [ { \"environment\": \"Forest\", \"stages\": [ { \"levelDesign\": \"good\" }, { \"levelDesign\": \"bad\" }, { \"levelDesign\": \"gone\" } ] } ] }");
        assets.Write("data/levels/good.json", "{ \"obstacles\": [ { \"kind\": \"Rigid\", \"x\": 0, \"z\": 0 } ] }");
        assets.Write("data/levels/bad.json", "{ \"obstacles\": [ { \"kind\": \"Rigid\", \"x\": 0, \"z\": 0, \"height\": 40 } ] }");

        var content = GameContent.Load(assets.Root);

        // The faults stay with the level files; the table that names them is still accepted.
        Assert.DoesNotContain("data/stages.json", content.refusedFiles);
        Assert.Contains("data/levels/bad.json", content.refusedFiles);
        Assert.Contains("data/levels/gone.json", content.refusedFiles);
        Assert.Contains("data/levels/bad.json: obstacles[0].height: 40 is outside 0.1..8", content.errors);
        Assert.Contains(content.errors, e => e.StartsWith("data/levels/gone.json: cannot be read", StringComparison.Ordinal));
        Assert.Single(content.levelDesigns["good"].obstacles);
        // The bad height is not cut down to the limit: the whole design is refused, and its
        // obstacle goes with it.
        Assert.Empty(content.levelDesigns["bad"].obstacles);
        Assert.All(content.worldsStagesData.worldStages[0].stagesDatas, s => Assert.NotNull(s.stage));
        Assert.Contains("data/environments.json", content.refusedFiles);
        // No environment file was written here, so this decor comes from the built-in copy.
        Assert.NotEmpty(content.worldEnvironments[0].decor);
    }

    [Fact]
    public void A_refused_environment_file_names_its_fault()
    {
        using var assets = new ScratchAssets();
        // The file has two faults, an unknown shape and no Forest entry. Both must be reported, so
        // checking has to go on after the first.
        assets.Write("data/environments.json",
            "{ \"environments\": [ { \"kind\": \"Desert\", \"fogColor\": \"#FFFFFF\", \"decor\": [ { \"name\": \"Rocks\", \"items\": [ { \"shape\": \"Pyramid\", \"position\": [0, 0, 30] } ] } ] } ] }");
        var content = GameContent.Load(assets.Root);
        Assert.Contains("data/environments.json", content.refusedFiles);
        Assert.Contains("data/environments.json: environments[0].decor[0].items[0].shape: \"Pyramid\" is not one of Cube, Sphere, Capsule, Cylinder, Cone, Plane, Quad", content.errors);
        Assert.Contains("data/environments.json: environments: has no entry of kind \"Forest\"", content.errors);
    }
}
