/*
 * Feeds small JSON snippets to LevelDesignLoader.Parse and checks either the design that comes
 * back or the messages left in the error list. The Parse helper wraps obstacle text in a root
 * object, so most tests supply just the array's contents; the missing-list test calls the loader
 * directly because it needs a different root. A refusal shows in two ways that the tests check
 * together: a null design and a message made of file, field path and offending value.
 */
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content;

namespace Inkfront.Tests.Game.Content;

public sealed class LevelDesignLoaderTests
{
    /// <summary>
    /// Passed to the loader along with the text; the expected messages below begin with this same
    /// path, so changing it means changing them too.
    /// </summary>
    private const string File = "data/levels/test.json";

    /// <summary>
    /// Takes the inside of the obstacles array, so an empty string gives an empty list and two
    /// obstacles need a comma between them. The list is filled during the call and returned beside
    /// the design.
    /// </summary>
    private static (LevelDesign? design, List<string> errors) Parse(string obstacles)
    {
        var errors = new List<string>();
        return (LevelDesignLoader.Parse("{ \"obstacles\": [" + obstacles + "] }", File, "test", errors), errors);
    }

    [Fact]
    public void Blocks_and_water_are_read_with_their_sizes()
    {
        // The block leaves out rotation and the water leaves out height, so this also shows that
        // both fields are optional. "water" in lower case checks that the kind is matched without
        // regard to case.
        var (design, errors) = Parse(
            "{ \"kind\": \"Rigid\", \"x\": -4, \"z\": 2, \"width\": 3, \"length\": 2, \"height\": 2.5 }," +
            "{ \"kind\": \"water\", \"x\": 5, \"z\": -3, \"width\": 4, \"length\": 3, \"rotation\": 30 }");
        Assert.Empty(errors);
        Assert.Equal(2, design!.obstacles.Count);
        var block = design.obstacles[0];
        Assert.Equal(LevelObstacleKind.Rigid, block.kind);
        Assert.Equal((-4f, 2f, 3f, 2f, 2.5f), (block.x, block.z, block.width, block.length, block.height));
        Assert.Equal(LevelObstacleKind.Water, design.obstacles[1].kind);
        Assert.Equal(30f, design.obstacles[1].rotation);
    }

    [Fact]
    public void An_empty_battlefield_is_a_design_too()
    {
        var (design, errors) = Parse("");
        Assert.Empty(errors);
        Assert.Empty(design!.obstacles);
    }

    /// <summary>
    /// The reach rows test the edges, not the centre: x 8 with width 8 reaches 8 + 4 = 12, and z
    /// -12 with length 6 reaches -12 - 3 = -15. At 90 degrees the width lies along z, so z 12 with
    /// width 6 reaches 12 + 3 = 15.
    /// </summary>
    [Theory]
    [InlineData("{ \"kind\": \"Rigid\", \"x\": 12, \"z\": 0 }", "data/levels/test.json: obstacles[0].x: 12 is outside -10..10")]
    [InlineData("{ \"kind\": \"Rigid\", \"x\": 0, \"z\": 16 }", "data/levels/test.json: obstacles[0].z: 16 is outside -14..14")]
    [InlineData("{ \"kind\": \"Rigid\", \"x\": 8, \"z\": 0, \"width\": 8 }", "data/levels/test.json: obstacles[0]: reaches x = 12, beyond the battlefield's sides at ±10")]
    [InlineData("{ \"kind\": \"Water\", \"x\": 0, \"z\": -12, \"length\": 6 }", "data/levels/test.json: obstacles[0]: reaches z = -15, into the thrones' ends beyond ±14")]
    [InlineData("{ \"kind\": \"Rigid\", \"x\": 0, \"z\": 12, \"width\": 6, \"length\": 1, \"rotation\": 90 }", "data/levels/test.json: obstacles[0]: reaches z = 15")]
    [InlineData("{ \"kind\": \"Lava\", \"x\": 0, \"z\": 0 }", "data/levels/test.json: obstacles[0].kind: \"Lava\" is not one of Rigid, Water")]
    [InlineData("{ \"x\": 0, \"z\": 0 }", "data/levels/test.json: obstacles[0].kind: is missing")]
    [InlineData("{ \"kind\": \"Rigid\", \"z\": 0 }", "data/levels/test.json: obstacles[0].x: is missing")]
    [InlineData("{ \"kind\": \"Rigid\", \"x\": 0, \"z\": 0, \"height\": -1 }", "data/levels/test.json: obstacles[0].height: -1 is outside 0.1..8")]
    [InlineData("{ \"kind\": \"Rigid\", \"x\": 0, \"z\": 0, \"width\": \"big\" }", "data/levels/test.json: obstacles[0].width: \"big\" is not a number")]
    [InlineData("{ \"kind\": \"Rigid\", \"x\": 0, \"z\": 0, \"colour\": \"red\" }", "data/levels/test.json: obstacles[0].colour: unknown field")]
    [InlineData("7", "data/levels/test.json: obstacles[0]: 7 is not an object")]
    public void A_bad_obstacle_refuses_the_design_with_its_file_field_and_value(string obstacle, string message)
    {
        var (design, errors) = Parse(obstacle);
        Assert.Null(design);
        // A prefix match lets a message carry more detail after the expected part, and lets other
        // errors stand beside it.
        Assert.Contains(errors, e => e.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_design_without_its_list_is_refused()
    {
        var errors = new List<string>();
        // The misspelt key gives two errors, one for the absent list and one for the unknown
        // field, so the writer sees the cause as well as the effect.
        Assert.Null(LevelDesignLoader.Parse("{ \"obstacle\": [] }", File, "test", errors));
        Assert.Contains("data/levels/test.json: obstacles: is missing", errors);
        Assert.Contains(errors, e => e.StartsWith("data/levels/test.json: obstacle: unknown field", StringComparison.Ordinal));
    }
}
