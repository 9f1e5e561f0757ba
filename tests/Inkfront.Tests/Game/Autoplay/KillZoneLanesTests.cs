using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Autoplay;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Combat;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Autoplay;

/// <summary>The built-in player keeps its lines off the lanes that lead into water.</summary>
[Collection("Scene")]
public sealed class KillZoneLanesTests : IDisposable
{
    private AutoPlayer? player;

    public void Dispose()
    {
        if (player is not null)
            EngineRuntime.Uninstall(player);
    }

    /// <summary>Every x at which one of the player's soldiers first appeared during the first battle.</summary>
    private List<float> FirstBattleSpawnXs(GameHarness harness)
    {
        player = AutoPlayer.Install(1, seed: 7, bot: AutoplayBot.Saver);
        var seen = new HashSet<FightTarget>();
        var xs = new List<float>();
        harness.RunUntil(() =>
        {
            foreach (var spawner in SceneObject.FindObjectsOfType<SpawningSystem>())
            {
                if (!spawner.isMe)
                    continue;
                foreach (var fighter in spawner.fightersAlive)
                {
                    if (seen.Add(fighter))
                        xs.Add(fighter.t.position.X);
                }
            }
            return xs.Count >= 12 || player.finished;
        }, 120f, "the player's soldiers appear");
        return xs;
    }

    [Fact]
    public void Behind_a_band_of_water_across_the_middle_its_soldiers_are_drawn_on_an_open_side()
    {
        var harness = PanelsGame.Create();
        // A 12-wide band across the field's middle, as on the mesa's levels: x from -6 to 6.
        ObstacleFactory.CreateWater(null!, 0f, 4f, 12f, 1.5f);
        var xs = FirstBattleSpawnXs(harness);

        Assert.True(xs.Count >= 12, $"{xs.Count} soldiers");
        Assert.All(xs, x => Assert.True(MathF.Abs(x) > 6f, $"a soldier at x = {x:0.00} walks into the water"));
    }

    [Fact]
    public void Without_water_its_rows_span_the_zone()
    {
        var harness = PanelsGame.Create();
        var xs = FirstBattleSpawnXs(harness);

        Assert.Contains(xs, x => MathF.Abs(x) < 3f);
        Assert.Contains(xs, x => x < -5f);
        Assert.Contains(xs, x => x > 5f);
    }

    /// <summary>Open lanes of the zone from -8 to 8: the widest gap wins; too narrow or no gap keeps the whole zone.</summary>
    [Theory]
    [InlineData(new float[0], true, -8f, 8f)]
    [InlineData(new[] { -6f, 6f }, true, -8f, -6f)]
    [InlineData(new[] { -6f, 5f }, true, 5f, 8f)]
    [InlineData(new[] { -9f, 2f }, true, 2f, 8f)]
    [InlineData(new[] { -3f, -1f, 4f, 5f }, true, -8f, -3f)]
    [InlineData(new[] { -3f, -2f, 4f, 5f }, true, -2f, 4f)]
    [InlineData(new[] { -3f, 1f, 0f, 9f, -10f, -3.5f }, false, -8f, 8f)]
    [InlineData(new[] { -7.5f, 7.5f }, false, -8f, 8f)]
    [InlineData(new[] { -10f, 10f }, false, -8f, 8f)]
    public void The_widest_open_lane_is_kept_and_a_shut_zone_falls_back_to_its_whole_width(float[] shut, bool open, float left, float right)
    {
        var lanes = new KillZoneLanes();
        for (int i = 0; i < shut.Length; i += 2)
            lanes.Block(shut[i], shut[i + 1]);
        float l = -8f, r = 8f;
        Assert.Equal(open, lanes.TryNarrow(ref l, ref r));
        Assert.Equal((left, right), (l, r));
    }

    /// <summary>
    /// Three pools across the middle with 2-wide fords at x -6..-4 and 4..6 (as in the woods): the full clearance
    /// shuts both fords, half of it leaves the left one 1 wide; a gap only wide enough with none is taken as it is;
    /// a body as broad as a giant's (0.9) never fits a 2-wide ford, a swordsman's (0.35) does.
    /// </summary>
    [Theory]
    [InlineData(new[] { -10f, -6f, -4f, 4f, 6f, 10f }, 0f, true, -5.5f, -4.5f)]
    [InlineData(new[] { -10f, -5f, -4f, 4f, 5f, 10f }, 0f, true, -5f, -4f)]
    [InlineData(new[] { -10f, -4.5f, -4f, 4f, 4.5f, 10f }, 0f, false, -8f, 8f)]
    [InlineData(new[] { -10f, -6f, -4f, 4f, 6f, 10f }, 0.35f, true, -5.5f, -4.5f)]
    [InlineData(new[] { -10f, -6f, -4f, 4f, 6f, 10f }, 0.9f, false, -8f, 8f)]
    [InlineData(new[] { -10f, -7f, -4f, 4f, 7f, 10f }, 0.9f, true, -6f, -5f)]
    public void Fords_too_tight_for_the_full_clearance_still_take_the_line(float[] pools, float bodyRadius, bool open, float left, float right)
    {
        var lanes = new KillZoneLanes();
        for (int i = 0; i < pools.Length; i += 2)
            lanes.Block(pools[i], pools[i + 1], KillZoneLanes.Clearance);
        float l = -8f, r = 8f;
        Assert.Equal(open, lanes.TryNarrow(ref l, ref r, bodyRadius));
        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
    }
}
