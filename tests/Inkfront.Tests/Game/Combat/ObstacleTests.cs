/*
 * Builds walls, rocks and water with ObstacleFactory and checks what they report and how a walking
 * soldier meets them. The span test needs just the bare engine, as it reads the obstacles' edge
 * points after one frame. The others run a battle and watch the soldier's position inside the
 * RunUntil condition, which records the moment of passing or dying and also decides when to stop.
 * The side taken is judged from the x at which the soldier crosses the row's centre line.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>Rigid blocks and their merged edges, soldiers walking around them, and water that drowns soldiers.</summary>
[Collection("Scene")]
public sealed class ObstacleTests
{
    /// <summary>Blocks given as "centre x / width" pairs, all 1 deep; the expected span of each as "left..right".</summary>
    [Theory]
    [InlineData(false, "2/3", "0.5..3.5")]
    [InlineData(true, "2/3", "0.5..3.5")]
    [InlineData(false, "0/2 2/2", "-1..3 -1..3")]
    [InlineData(true, "0/2 2/2", "-1..3 -1..3")]
    [InlineData(false, "0/2 2/2 4/2", "-1..5 -1..5 -1..5")]
    [InlineData(false, "0/2 4.5/2", "-1..1 3.5..5.5")]
    public void TouchingBlocksReportOneMergedSpanAndAGapSeparatesThem(bool rocks, string blocks, string spans)
    {
        // A block "0/2" covers -1..1 and "2/2" covers 1..3, so they touch and both report -1..3.
        // "4.5/2" starts at 3.5, which leaves a gap after 1, so each of those blocks keeps its own
        // span.
        var engine = new EngineHarness();
        var obstacles = new List<Obstacle>();
        foreach (var block in blocks.Split(' '))
        {
            var parts = block.Split('/');
            float x = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            float width = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            var go = rocks
                ? ObstacleFactory.CreateRock(null!, x, 0f, width, 1f, 2f)
                : ObstacleFactory.CreateWall(null!, x, 0f, width, 1f, 2f);
            obstacles.Add(go.GetComponent<Obstacle>()!);
        }
        // The edges are read after a frame has run with all blocks in place, because a block's
        // span depends on neighbours created after it.
        engine.RunFrames(1);

        var expected = spans.Split(' ');
        // Spans are matched to blocks by index, so the expected list must follow the order of
        // creation.
        for (int i = 0; i < obstacles.Count; i++)
        {
            var edges = expected[i].Split("..");
            Assert.Equal(float.Parse(edges[0], System.Globalization.CultureInfo.InvariantCulture), obstacles[i].xPoints[0].X, 3);
            Assert.Equal(float.Parse(edges[1], System.Globalization.CultureInfo.InvariantCulture), obstacles[i].xPoints[1].X, 3);
            Assert.Equal(0f, obstacles[i].xPoints[0].Y);
            Assert.Equal(0f, obstacles[i].xPoints[1].Z);
        }
    }

    [Theory]
    [InlineData(0.8f, 1f)]
    [InlineData(-0.8f, -1f)]
    public void ASoldierSideStepsARowOfTouchingBlocksAroundItsMergedEdge(float startX, float side)
    {
        var h = CombatFixture.InBattle();
        // Centres at x = -2, 0 and 2 with a width of 2 form one closed row. A soldier starting at
        // x = 0.8 must go right round x = 3, not round the middle block's own edge at x = 1.
        for (int i = -1; i <= 1; i++)
            ObstacleFactory.CreateWall(null!, 2f * i, -8f, 2f, 1f, 2f);
        var soldier = h.Spawn(true, "SwordsMan", new Vector3(startX, 0f, -12f));
        h.Land(soldier);

        float xWhenPassing = float.NaN;
        h.RunUntil(() =>
        {
            var p = soldier.transform.position;
            // Never inside the row (the blocks span x -3..3 and z -8.5..-7.5), beyond the solver's slack.
            float dx = MathF.Max(MathF.Abs(p.X) - 3f, 0f);
            // dx and dz are the distances outside the row on each axis, 0 when within it, so the
            // sum of their squares is the squared distance to the nearest point of the rectangle.
            // At x = 3.3, z = -7.1 that is 0.09 + 0.16 = 0.25, a distance of 0.5.
            float dz = MathF.Max(MathF.Abs(p.Z + 8f) - 0.5f, 0f);
            float slack = soldier.physicRadius - 0.1f;
            Assert.False(dx * dx + dz * dz < slack * slack, $"the soldier stands inside the row at {p}");
            // NaN means not yet recorded, so the first position past the centre line is kept and
            // later ones do not overwrite it.
            if (float.IsNaN(xWhenPassing) && p.Z > -8f)
                xWhenPassing = p.X;
            return p.Z > -6f;
        }, 15f, "the soldier is past the row");

        // Multiplying by the side lets one comparison serve both rows: x = -3.4 with side -1 gives
        // 3.4.
        Assert.True(side * xWhenPassing > 3f, $"passed the row at x = {xWhenPassing}, not round its merged edge");
        Assert.True(soldier.alive);
    }

    [Fact]
    public void ASoldierSideStepsAwayFromTheFieldsEdgeWhenABlockLeavesNoRoomThere()
    {
        // The block ends 0.05 short of the left wall of the field: its nearer, left edge is closed by that wall.
        var h = CombatFixture.InBattle();
        // The block spans x = -9.95..-5.95. From x = -8.5 the left edge is 1.45 away and the right
        // one 2.55, so a choice by distance alone would take the closed side.
        ObstacleFactory.CreateWall(null!, -7.95f, -8f, 4f, 1f, 2f);
        var soldier = h.Spawn(true, "SwordsMan", new Vector3(-8.5f, 0f, -12f));
        h.Land(soldier);

        float xWhenPassing = float.NaN;
        h.RunUntil(() =>
        {
            var p = soldier.transform.position;
            if (float.IsNaN(xWhenPassing) && p.Z > -8f)
                xWhenPassing = p.X;
            return p.Z > -6f;
        }, 15f, "the soldier is past the block");

        Assert.True(xWhenPassing > -5.95f, $"passed the block at x = {xWhenPassing}, not round its open right edge");
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void ASoldierEnteringWaterDrowns(string tag, bool drowns)
    {
        var h = CombatFixture.InBattle();
        ObstacleFactory.CreateWater(null!, 0f, -6f, 20f, 2f);
        var soldier = h.Spawn(true, "SwordsMan", new Vector3(0f, 0f, -10f));
        h.Land(soldier);
        // The tag is set after landing and before the soldier reaches the water, so the two rows
        // differ in nothing but the tag.
        soldier.gameObject.tag = tag;

        float diedAt = float.NaN;
        h.RunUntil(() =>
        {
            if (!soldier.alive && float.IsNaN(diedAt))
                diedAt = soldier.transform.position.Z;
            // Either outcome ends the run. The pool covers z = -7..-5, so a soldier beyond z = -3
            // has crossed it alive.
            return !soldier.alive || soldier.transform.position.Z > -3f;
        }, 10f, "the soldier drowns or crosses");

        Assert.Equal(!drowns, soldier.alive);
        if (drowns)
        {
            // The soldier's centre may still be one body radius short of the near edge when its
            // body first touches the water.
            Assert.InRange(diedAt, -7f - soldier.physicRadius, -5f);
            Assert.DoesNotContain(soldier, h.Armies().Player.spawningSystem.fightersAlive);
        }
    }
}
