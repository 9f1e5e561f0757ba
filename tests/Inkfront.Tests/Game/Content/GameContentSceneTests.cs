/*
 * Takes content into a running engine. One test loads a folder without a usable file and goes
 * through a battle, its end and the menu; the other builds a level design and measures the block
 * and the water that come out.
 */
using Inkfront.Game.Content.Combat;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Content;

[Collection("Scene")]
public sealed class GameContentSceneTests
{
    [Fact]
    public void The_game_plays_on_when_every_file_is_refused()
    {
        using var assets = new ScratchAssets();
        // This file is not JSON, the next is an empty object, and the ones not written are
        // missing, so the game has only built-in copies to run on.
        assets.Write("data/stages.json", "not json at all");
        assets.Write("data/environments.json", "{ }");
        var content = GameContent.Load(assets.Root);
        var game = new GameHarness(new GameHarness.Options { content = content });

        game.RunUntil(() => game.Stage.onBattle, 3f, "the first battle");
        game.Stage.EndStage(true);
        game.RunSeconds(2f);
        game.Stage.GoToMenu();
        game.RunFrames(2);
        Assert.Equal(1, game.Stage.totalStageDone);
        Assert.True(game.Stage.onMenu);
    }

    [Fact]
    public void Level_designs_build_blocks_and_water_on_their_layers()
    {
        _ = new EngineHarness();
        var design = new LevelDesign { name = "t" };
        // Turned by 90 degrees, the length of 2 lies along x, so around x = -3 the bounds below
        // run from -4 to -2.
        design.obstacles.Add(new LevelObstacle { kind = LevelObstacleKind.Rigid, x = -3, z = 2, width = 4, length = 2, height = 3, rotation = 90 });
        design.obstacles.Add(new LevelObstacle { kind = LevelObstacleKind.Water, x = 5, z = -4, width = 6, length = 3 });

        var root = SceneObject.Instantiate(LevelDesignFactory.Template(design));

        Assert.Equal("LevelDesign_t", root.name);
        // Children follow the order in which the obstacles were added: the block first, the water
        // second.
        var block = root.transform.GetChild(0).gameObject;
        Assert.Equal(Layers.Obstacles, block.layer);
        var bounds = block.GetComponent<MeshRenderer>()!.bounds;
        Assert.Equal(-4f, bounds.min.X, 3);
        Assert.Equal(-2f, bounds.max.X, 3);
        Assert.Equal(0f, bounds.min.Y, 3);
        Assert.Equal(3f, bounds.max.Y, 3);
        // Soldiers steer round blocks by their edges; the solid box keeps a pushed soldier out of the stone.
        Assert.False(block.GetComponent<BoxCollider>()!.isTrigger);

        var water = root.transform.GetChild(1).gameObject;
        Assert.Equal(Layers.Water, water.layer);
        var trigger = water.GetComponent<BoxCollider>()!;
        Assert.True(trigger.isTrigger);
        Assert.Equal(0f, trigger.bounds.min.Y, 3);
        // The design gives the water no height; the trigger takes its own from the factory's
        // constant.
        Assert.Equal(ObstacleFactory.WaterTriggerHeight, trigger.bounds.max.Y, 3);
        // The water is not turned, so its left edge is 5 - 6 / 2 = 2.
        Assert.Equal(2f, trigger.bounds.min.X, 3);
    }
}
