using Inkfront.Engine.Core;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Content.Screens;
using Inkfront.Tests.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Flow;

/// <summary>
/// A battle does not depend on how long the player stayed on the map before it: the same seed and the same strokes
/// give the same battle after any wait on the menu.
/// </summary>
[Collection("Scene")]
public sealed class BattleAfterMenuTests
{
    private static ulong Battle(float menuSeconds, out int frames, out bool victory)
    {
        var harness = PanelsGame.Create(totalStageDone: 3);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 5f, "the home screen");
        harness.RunSeconds(menuSeconds);
        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunUntil(() => harness.Stage.onBattle, 10f, "the battle");
        harness.RunSeconds(0.5f);
        harness.DrawArmy(rows: 3);

        ulong hash = 14695981039346656037UL;
        var armies = harness.Armies();
        frames = harness.RunUntil(() =>
        {
            foreach (var side in armies.sides)
            {
                var alive = side.spawningSystem.fightersAlive;
                for (int i = 0; i < alive.Count; i++)
                {
                    var p = alive[i].transform.position;
                    hash = (hash ^ BitConverter.SingleToUInt32Bits(p.X) ^ ((ulong)BitConverter.SingleToUInt32Bits(p.Z) << 32)) * 1099511628211UL;
                }
            }
            return harness.Stage.stageEndingPhase;
        }, 180f, "the battle ends");
        victory = harness.Stage.victory;
        var combat = CombatContent.Last!;
        hash = (hash ^ (ulong)combat.PlayerThrone.currentLife ^ ((ulong)combat.OpponentThrone.currentLife << 20)) * 1099511628211UL;
        return hash;
    }

    [Fact]
    public void The_same_battle_plays_the_same_after_a_short_or_a_long_stay_on_the_map()
    {
        // 0.37 s is no whole number of fixed steps (0.02 s) nor of frames in step with them.
        ulong quick = Battle(0f, out int quickFrames, out bool quickWon);
        ulong slow = Battle(0.37f, out int slowFrames, out bool slowWon);
        ulong slower = Battle(2.05f, out int slowerFrames, out bool slowerWon);

        Assert.True(quickFrames > 100, $"{quickFrames} frames");
        Assert.Equal((quickFrames, quickWon, quick), (slowFrames, slowWon, slow));
        Assert.Equal((quickFrames, quickWon, quick), (slowerFrames, slowerWon, slower));
    }
}
