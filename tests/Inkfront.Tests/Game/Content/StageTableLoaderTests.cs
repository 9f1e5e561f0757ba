/*
 * Checks how StageTableLoader.Parse turns the stage table's JSON into worlds, stages, boss groups
 * and special stages, and how it refuses bad input. World and Table build sound JSON from
 * fragments for the success case, while the refusal cases spell out their whole text so that the
 * fault stands alone. Parse runs the loader with a fresh error list and returns both results. An
 * accepted table comes with no errors; a refused one is null, with messages that lead to the
 * faulty field.
 */
using Inkfront.Game.Content;

namespace Inkfront.Tests.Game.Content;

public sealed class StageTableLoaderTests
{
    private const string File = "data/stages.json";

    /// <summary>
    /// One group named "giant", which Table puts into its JSON so that stages, overriding bosses
    /// and special stages have a real name to refer to.
    /// </summary>
    private const string Groups = "\"bossGroups\": { \"giant\": [{ \"kind\": \"Giant\", \"x\": 0, \"z\": 12 }] }";

    /// <summary>
    /// The extra text goes in right after the environment value, so it must begin with its own
    /// comma, as in ", \"fogColor\": ...".
    /// </summary>
    private static string World(string stages, string extra = "") =>
        "{ \"name\": \"W\", \"environment\": \"Desert\"" + extra + ", \"stages\": [" + stages + "] }";

    /// <summary>
    /// As with World, rest must begin with a comma, because it follows the closing bracket of the
    /// worlds array.
    /// </summary>
    private static string Table(string worlds, string rest = "") =>
        "{ " + Groups + ", \"worlds\": [" + worlds + "]" + rest + " }";

    private static (StageTable? table, List<string> errors) Parse(string json)
    {
        var errors = new List<string>();
        return (StageTableLoader.Parse(json, File, errors), errors);
    }

    [Fact]
    public void A_sound_table_is_read_with_its_worlds_stages_and_bosses()
    {
        // Two worlds with three stages and one stage. Just the second has a fog colour, and the
        // special stage has no description, so the defaults can be checked beside the given
        // values.
        var (table, errors) = Parse(Table(
            World("{ \"levelDesign\": \"a1\" }, { \"levelDesign\": \"a2\", \"shopStage\": true }, { \"levelDesign\": \"a3\", \"bossStage\": true, \"bossGroup\": \"giant\" }")
            + "," + World("{ \"levelDesign\": \"b1\" }", ", \"fogColor\": \"#102030\""),
            ", \"overridingBosses\": [{ \"rawWorldID\": 2, \"bossGroup\": \"giant\" }]," +
            " \"specialStages\": [{ \"name\": \"Unicorn\", \"bossGroup\": \"giant\", \"levelDesign\": \"s1\" }]"));

        Assert.Empty(errors);
        var data = table!.worldsStagesData;
        // Stages are counted across worlds: 3 + 1 = 4.
        Assert.Equal(4, data.GetTotalStagesCount());
        Assert.True(data.worldStages[0].stagesDatas[1].shopStage);
        Assert.True(data.worldStages[0].stagesDatas[2].bossStage);
        Assert.Equal("giant", data.worldStages[0].stagesDatas[2].bossGroupName);
        Assert.Equal("a2", data.worldStages[0].stagesDatas[1].levelDesignName);
        Assert.Equal(2, data.overridingBosses[0].rawWorldID);
        // A world without a fogColor keeps its place in the list as null, so the list's indexes
        // stay in step with the worlds.
        Assert.Null(table.worldFogColors[0]);
        Assert.Equal(Inkfront.Engine.Maths.Color.FromHex("#102030"), table.worldFogColors[1]);
        var special = table.specialBossStagesData.specialStages[0];
        Assert.Equal("Unicorn", special.name);
        // The JSON gives no description, so this text is the loader's default.
        Assert.Equal("Kill this funny Boss !", special.stageDescription);
    }

    /// <summary>
    /// Each row pairs a JSON text with the start of the message it must cause. Environment "1" is
    /// refused although .NET's enum parsing would take a number, so names alone count. A stage's
    /// boss group is checked both ways: bossStage without a group is an error, and so is a group
    /// without bossStage. The level design name is held to letters, digits, '_' and '-', which
    /// keeps path parts such as "../" out. Broken JSON is reported by line, since no field path
    /// exists yet.
    /// </summary>
    [Theory]
    [InlineData("{ \"worlds\": [] }", "data/stages.json: worlds: has 0 entries")]
    [InlineData("{ }", "data/stages.json: worlds: is missing")]
    [InlineData("[1, 2]", "data/stages.json: [1, 2] is not an object")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\", \"shopStage\": \"yes\" } ] } ] }",
        "data/stages.json: worlds[0].stages[0].shopStage: \"yes\" is not true or false")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Moon\", \"stages\": [ { \"levelDesign\": \"a\" } ] } ] }",
        "data/stages.json: worlds[0].environment: \"Moon\" is not one of Desert, Forest")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"1\", \"stages\": [ { \"levelDesign\": \"a\" } ] } ] }",
        "data/stages.json: worlds[0].environment: \"1\" is not one of Desert, Forest")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [] } ] }",
        "data/stages.json: worlds[0].stages: has 0 entries")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\", \"bossStage\": true } ] } ] }",
        "data/stages.json: worlds[0].stages[0].bossGroup: is missing")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\", \"bossStage\": true, \"bossGroup\": \"nope\" } ] } ] }",
        "data/stages.json: worlds[0].stages[0].bossGroup: \"nope\" is not a boss group of \"bossGroups\"")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\", \"shopStag\": true } ] } ] }",
        "data/stages.json: worlds[0].stages[0].shopStag: unknown field")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"../secret\" } ] } ] }",
        "data/stages.json: worlds[0].stages[0].levelDesign: \"../secret\" may hold only letters, digits, '_' and '-'")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"shopStage\": true } ] } ] }",
        "data/stages.json: worlds[0].stages[0].levelDesign: is missing")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"fogColor\": \"blue\", \"stages\": [ { \"levelDesign\": \"a\" } ] } ] }",
        "data/stages.json: worlds[0].fogColor: \"blue\" is not a colour")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\" } ] } ], \"overridingBosses\": [ { \"rawWorldID\": -1, \"bossGroup\": \"x\" } ] }",
        "data/stages.json: overridingBosses[0].rawWorldID: -1 is outside 0..1000000")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\" } ] } ], \"overridingBosses\": [ { \"rawWorldID\": 2.5 } ] }",
        "data/stages.json: overridingBosses[0].rawWorldID: 2.5 is not a whole number")]
    [InlineData("{ \"bossGroups\": { \"g\": [] }, \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\" } ] } ] }",
        "data/stages.json: bossGroups.g: has no boss")]
    [InlineData("{ \"bossGroups\": { \"g\": [ { \"kind\": \"MiniSpider\" } ] }, \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\" } ] } ] }",
        "data/stages.json: bossGroups.g[0].kind: \"MiniSpider\" is brought by another boss, not placed; a group places Giant, Golem, Shadow, Spider, Unicorn")]
    [InlineData("{ \"bossGroups\": { \"g\": [ { \"kind\": \"Giant\", \"z\": -5 } ] }, \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\" } ] } ] }",
        "data/stages.json: bossGroups.g[0].z: -5 is outside 0..20")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\", \"bossGroup\": \"g\" } ] } ] }",
        "data/stages.json: worlds[0].stages[0].bossGroup: \"g\" is given but \"bossStage\" is not true")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\" } ] } ], \"specialStages\": [ { \"name\": \"U\", \"levelDesign\": \"s\" }, { \"name\": \"U\", \"levelDesign\": \"s\" } ] }",
        "data/stages.json: specialStages[1].name: \"U\" is already the name of another special stage")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\" } ] } ], \"specialStages\": [ { \"name\": \"\", \"levelDesign\": \"s\" } ] }",
        "data/stages.json: specialStages[0].name: \"\" is empty")]
    [InlineData("{ \"worlds\": [ { \"environment\": \"Desert\", \"stages\": [ { \"levelDesign\": \"a\" } ] ] }",
        "data/stages.json: line 1: not valid JSON")]
    public void A_bad_value_refuses_the_table_with_its_file_field_and_value(string json, string message)
    {
        var (table, errors) = Parse(json);
        Assert.Null(table);
        // Contains is used instead of a single match because one fault may bring others; the last
        // part of a message, such as a list of choices, is also left open.
        Assert.Contains(errors, e => e.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_in_one_pass()
    {
        // Three faults lie at two depths: the environment "Moon", shopStage 3 and bossStage "no".
        // The loader must go on after the first, and the count of exactly 3 also shows that the
        // unreadable bossStage does not bring a further complaint about a missing bossGroup.
        var (table, errors) = Parse("{ \"worlds\": [ { \"environment\": \"Moon\", \"stages\": [ { \"levelDesign\": \"a\", \"shopStage\": 3, \"bossStage\": \"no\" } ] } ] }");
        Assert.Null(table);
        Assert.Equal(3, errors.Count);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed()
    {
        // The text has a line comment and a trailing comma after the stage, the stages array and
        // the world. It also omits the world's name and bossGroups, so the empty error list shows
        // these are optional.
        var (table, errors) = Parse("{ // the table\n \"worlds\": [ { \"environment\": \"forest\", \"stages\": [ { \"levelDesign\": \"a\" }, ], }, ], }");
        Assert.Empty(errors);
        // The file says "forest" in lower case, so the environment name is matched without regard
        // to case.
        Assert.Equal(Inkfront.Game.Flow.WorldEnvironments.Forest, table!.worldsStagesData.worldStages[0].environment);
    }
}
