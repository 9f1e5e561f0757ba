/*
 * Pins down how WorldsStagesData turns one ever-growing raw stage index into a world, a stage
 * within it and a raw world number that keeps counting on later passes through the table. Table
 * builds worlds of chosen sizes, so expected values can be worked out by hand. The same raw world
 * numbers decide when an overriding boss replaces the usual one. The last test checks that
 * StageManager keeps its current world and stage inside such a table.
 */
using Inkfront.Game.Flow;

namespace Inkfront.Tests.Game.Flow;

public sealed class WorldsStagesDataTests
{
    /// <summary>Worlds of the given sizes; the last stage of each world is its boss stage.</summary>
    internal static WorldsStagesData Table(params int[] sizes)
    {
        var data = new WorldsStagesData { worldStages = new WorldStages[sizes.Length] };
        for (int w = 0; w < sizes.Length; w++)
        {
            var stages = new StageData[sizes[w]];
            // Each name holds its world and stage, such as w1s4, and a world with a single stage
            // has that stage as its boss stage.
            for (int s = 0; s < stages.Length; s++)
                stages[s] = new StageData { levelDesignName = $"w{w}s{s}", bossStage = s == stages.Length - 1 };
            data.worldStages[w] = new WorldStages { name = "W" + w, stagesDatas = stages };
        }
        return data;
    }

    /// <summary>
    /// Three worlds of ten make a pass of 30, so 35 leaves 5, which is world 0, stage 5, and 61
    /// leaves 1. Negative indices do not wrap backwards; they give the first world and stage.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(9, 0, 9)]
    [InlineData(10, 1, 0)]
    [InlineData(29, 2, 9)]
    [InlineData(30, 0, 0)]
    [InlineData(35, 0, 5)]
    [InlineData(61, 0, 1)]
    [InlineData(-1, 0, 0)]
    [InlineData(-31, 0, 0)]
    public void Raw_indices_wrap_after_the_last_stage(int raw, int world, int stage)
    {
        var data = Table(10, 10, 10);
        Assert.Equal(world, data.GetWorldID(raw));
        Assert.Equal(stage, data.GetStageID(raw));
    }

    /// <summary>
    /// The raw world is the number of full passes times the world count, plus the world within the
    /// pass: 59 is one pass and 29 over, so 1 * 3 + 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(29, 2)]
    [InlineData(30, 3)]
    [InlineData(35, 3)]
    [InlineData(59, 5)]
    [InlineData(60, 6)]
    [InlineData(-1, 0)]
    public void The_raw_world_counts_passes(int raw, int rawWorld) =>
        Assert.Equal(rawWorld, Table(10, 10, 10).GetRawWorldID(raw));

    /// <summary>
    /// A pass is 3 + 5 + 2 = 10 stages. For 19, 9 remain after one pass; taking off 3 and 5 leaves
    /// stage 1 of world 2, and the raw world is 1 * 3 + 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2, 0)]
    [InlineData(3, 1, 0, 1)]
    [InlineData(7, 1, 4, 1)]
    [InlineData(8, 2, 0, 2)]
    [InlineData(10, 0, 0, 3)]
    [InlineData(13, 1, 0, 4)]
    [InlineData(19, 2, 1, 5)]
    public void Uneven_worlds_split_the_raw_index_by_their_sizes(int raw, int world, int stage, int rawWorld)
    {
        var data = Table(3, 5, 2);
        Assert.Equal(world, data.GetWorldID(raw));
        Assert.Equal(stage, data.GetStageID(raw));
        Assert.Equal(rawWorld, data.GetRawWorldID(raw));
        Assert.Same(data.worldStages[world].stagesDatas[stage], data.GetStage(raw));
        Assert.Same(data.worldStages[world], data.GetWorld(raw));
    }

    [Fact]
    public void Before_the_first_stage_the_stage_is_a_fresh_plain_record()
    {
        var data = Table(10, 10, 10);
        // A negative index gets a new StageData on each call, not the first stage of the table, so
        // changes made to it reach nothing else. GetWorld differs and returns the first world.
        var before = data.GetStage(-1);
        Assert.False(before.bossStage);
        Assert.False(before.shopStage);
        Assert.Null(before.stage);
        Assert.NotSame(before, data.GetStage(-1));
        Assert.True(data.GetStage(29).bossStage);
        Assert.Same(data.worldStages[0], data.GetWorld(-1));
    }

    [Fact]
    public void An_empty_table_answers_without_failing()
    {
        // With no worlds the ids fall back to 0 and the stage lookups still return a record, but
        // GetWorld returns null, which callers have to expect.
        var data = new WorldsStagesData();
        Assert.Equal(0, data.GetTotalStagesCount());
        Assert.Equal(0, data.GetWorldID(5));
        Assert.Equal(0, data.GetStageID(5));
        Assert.Equal(0, data.GetRawWorldID(5));
        Assert.False(data.GetStage(5).bossStage);
        Assert.Null(data.GetWorld(5));
        Assert.False(data.GetStageData(0, 0).bossStage);
    }

    /// <summary>
    /// The world's offset is added to the stage, as in 20 + 9 = 29. A stage past the end of its
    /// world counts only the positions that exist: world 1, stage 15 gives 10 + 10 = 20, not 25.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 7, 7)]
    [InlineData(1, 0, 10)]
    [InlineData(2, 9, 29)]
    [InlineData(1, 15, 20)]
    [InlineData(3, 0, 30)]
    public void The_looped_raw_index_counts_table_positions_before_the_stage(int world, int stage, int raw) =>
        Assert.Equal(raw, Table(10, 10, 10).GetRawIdLooped(world, stage));

    [Fact]
    public void Overriding_bosses_take_over_on_their_pass_only()
    {
        // Raw world 3 covers indices 30 to 39 and raw world 5 covers 50 to 59. Two entries share
        // raw world 3, and the earlier one in the array wins.
        var data = Table(10, 10, 10);
        var first = new OverridingBoss { rawWorldID = 3 };
        var second = new OverridingBoss { rawWorldID = 3 };
        var third = new OverridingBoss { rawWorldID = 5 };
        data.overridingBosses = [first, second, third];

        Assert.False(data.IsBossOverriding(29));
        Assert.True(data.IsBossOverriding(30));
        Assert.True(data.IsBossOverriding(39));
        Assert.False(data.IsBossOverriding(40));
        Assert.True(data.IsBossOverriding(55));
        Assert.Same(first, data.GetOverridingBossData(39));
        Assert.Same(third, data.GetOverridingBossData(59));

        // Without a match the caller gets an empty record that is not in the table, never null.
        var none = data.GetOverridingBossData(0);
        Assert.Empty(none.currentBossInstances);
        Assert.DoesNotContain(none, data.overridingBosses);
    }

    /// <summary>
    /// A map world matches when the raw world number divided by the world count leaves that world:
    /// with three worlds, 5 leaves 2 and 7 leaves 1.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 1, false)]
    [InlineData(5, 2, true)]
    [InlineData(7, 1, true)]
    [InlineData(7, 0, false)]
    public void A_map_world_can_have_an_overriding_boss_of_any_of_its_passes(int rawWorldID, int world, bool expected)
    {
        var data = Table(10, 10, 10);
        data.overridingBosses = [new OverridingBoss { rawWorldID = rawWorldID }];
        Assert.Equal(expected, data.CanBeBossOverriding(world));
        Assert.Equal(expected ? 1 : 0, data.GetPossibleOverridingBossDatas(world).Count);
    }

    [Fact]
    public void With_one_world_every_pass_is_that_world()
    {
        var data = Table(10);
        data.overridingBosses = [new OverridingBoss { rawWorldID = 4 }];
        Assert.True(data.CanBeBossOverriding(0));
        // With a single world the raw world is simply the pass: 45 / 10 gives 4.
        Assert.Equal(4, data.GetRawWorldID(45));
        Assert.True(data.IsBossOverriding(45));
    }

    [Fact]
    public void Possible_overriding_bosses_hold_at_most_one_entry_in_a_reused_buffer()
    {
        var data = Table(10, 10, 10);
        var a = new OverridingBoss { rawWorldID = 3 };
        var b = new OverridingBoss { rawWorldID = 6 };
        var c = new OverridingBoss { rawWorldID = 4 };
        data.overridingBosses = [a, b, c];

        // Raw worlds 3 and 6 both fall on world 0, yet only the first is returned. The list is
        // shared and refilled by the next call, so a result must be read or copied before asking
        // again; that is why it is checked at once.
        var forFirst = data.GetPossibleOverridingBossDatas(0);
        Assert.Equal(new[] { a }, forFirst);
        var forSecond = data.GetPossibleOverridingBossDatas(1);
        Assert.Same(forFirst, forSecond);
        Assert.Same(data.overridingBossesList, forSecond);
        Assert.Equal(new[] { c }, forSecond);
        Assert.Empty(data.GetPossibleOverridingBossDatas(2));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    [InlineData(99, 9)]
    public void The_current_stage_property_stays_inside_the_current_world(int value, int expected)
    {
        var manager = new StageManager { worldsStagesData = Table(10, 5) };
        manager.CurrentStage = value;
        Assert.Equal(expected, manager.CurrentStage);
        manager.CurrentWorld = 1;
        manager.CurrentStage = value;
        // The upper limit follows the current world: 99 becomes 9 in the world of ten stages and 4
        // in the world of five. The world itself is held between 0 and 1.
        Assert.Equal(Math.Min(expected, 4), manager.CurrentStage);
        manager.CurrentWorld = 7;
        Assert.Equal(1, manager.CurrentWorld);
        manager.CurrentWorld = -2;
        Assert.Equal(0, manager.CurrentWorld);
    }
}
