/*
 * Checks which scenery EnvironmentManager shows for the player's progress, on the menu and in
 * battle. The menu switches on the folders of one world and colours the fog to match, while each
 * battle places a level design and destroys the one before it. FlowTestGame supplies the whole
 * scene and moves it between menu and battle; lastStageGO holds the design placed last.
 */
using Inkfront.Game.Content.Combat;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Content;
using Inkfront.Game.Services;

namespace Inkfront.Tests.Game.Flow;

[Collection("Scene")]
public sealed class EnvironmentManagerTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 1)]
    [InlineData(30, 2)]
    [InlineData(40, 0)]
    public void The_menu_shows_the_decor_and_fog_of_the_current_world_only(int totalStageDone, int world)
    {
        var game = new FlowTestGame(totalStageDone);
        var environment = game.Harness.Environment;
        for (int w = 0; w < environment.worldsEnvironments.Length; w++)
        {
            var folders = environment.worldsEnvironments[w].worldEnvironmentsFolders;
            Assert.NotEmpty(folders);
            Assert.All(folders, folder => Assert.Equal(w == world, folder.activeSelf));
        }
        var fogColor = game.Harness.Content.worldFogColors[world];
        Assert.All(environment.fogs, fog =>
        {
            Assert.True(fog.gameObject.activeSelf);
            Assert.Equal(fogColor, fog.sharedMaterial.color);
        });
        // The fog objects and the global render settings hold separate colours, and both have to
        // follow the world.
        Assert.Equal(fogColor, RenderSettings.fogColor);
    }

    [Fact]
    public void Each_stage_places_its_own_level_design_and_removes_the_previous_one()
    {
        var game = new FlowTestGame(totalStageDone: 4);
        game.Fight();
        // The reference is kept across the next stage, since lastStageGO will then point to the
        // new design.
        var first = game.Harness.Environment.lastStageGO!;
        // The design number is the stage being played: four done gives 05, and the win below moves
        // on to 06.
        Assert.Equal("LevelDesign_dunes_05", first.name);
        Assert.Equal(3, first.transform.childCount);

        game.Stage.EndStage(true);
        game.BackToMenu();
        game.Fight();
        var second = game.Harness.Environment.lastStageGO!;
        Assert.Equal("LevelDesign_dunes_06", second.name);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void In_the_empty_level_mode_nothing_is_placed_and_the_previous_design_still_goes()
    {
        var game = new FlowTestGame(totalStageDone: 4);
        game.Fight();
        var placed = game.Harness.Environment.lastStageGO!;
        game.Stage.Restart();
        game.ToMenu();
        // The flag is set only after a normal battle, so there is a placed design left for the
        // next stage to remove.
        DebugFlags.I.emptyLevel = true;
        var onboarding = new GameObject("OnboardingStage");
        // Nothing here deactivates this object, so finding it inactive at the end shows that
        // starting the stage hid it.
        game.Harness.Environment.unitsOnboardingStages = [new Inkfront.Game.Flow.UnitOnboardingStage { stageGO = onboarding }];

        game.Fight();

        Assert.True(placed.IsDestroyed);
        Assert.Null(game.Harness.Environment.lastStageGO);
        Assert.False(onboarding.activeSelf);
    }

    [Fact]
    public void In_the_empty_level_mode_the_menu_hides_every_decor_and_fog()
    {
        // The flag is set before the first frame, so the menu's first display already obeys it.
        var game = new FlowTestGame(totalStageDone: 3, afterBuild: _ => DebugFlags.I.emptyLevel = true);
        var environment = game.Harness.Environment;
        Assert.All(environment.worldsEnvironments, world => Assert.All(world.worldEnvironmentsFolders, f => Assert.False(f.activeSelf)));
        Assert.All(environment.fogs, fog => Assert.False(fog.gameObject.activeSelf));
    }

    [Fact]
    public void A_special_stage_keeps_the_scenery_of_the_current_world()
    {
        var game = new FlowTestGame(totalStageDone: 14);
        // The special stage has to be chosen before the stage starts. InitStage is then called
        // directly, which places the design without waiting for the transition.
        game.Stage.specialBossStagesData.StartSpecialStage();
        game.Stage.StartStage(false);
        game.Stage.InitStage();
        Assert.Equal("LevelDesign_special_unicorn", game.Harness.Environment.lastStageGO!.name);
        // Fourteen finished stages belong to world 1, whose folders stay on although the design
        // itself is a special one.
        Assert.All(game.Harness.Environment.worldsEnvironments[1].worldEnvironmentsFolders, f => Assert.True(f.activeSelf));
        Assert.Contains(game.Harness.Environment.lastStageGO.transform.GetChild(0).name,
            new[] { ObstacleFactory.RockName, ObstacleFactory.WallName });
    }
}
