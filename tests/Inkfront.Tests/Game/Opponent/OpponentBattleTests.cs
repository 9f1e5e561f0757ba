using System.Numerics;
using Inkfront.Game.Armies;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Opponent;

/// <summary>A whole battle against the computer, from the stage set-up to the booked result.</summary>
[Collection("Scene")]
public sealed class OpponentBattleTests
{
    [Fact]
    public void ABattleRunsFromItsSetUpToItsEndWithTheOpponentDrawingOnItsOwn()
    {
        var h = OpponentFixture.AtMenu(totalStageDone: 3);
        var stage = h.Stage;
        // The economy is not part of this scene: a bank of its own books the reward.
        var bank = new Inkfront.Engine.Core.GameObject("BankManager").AddComponent<Inkfront.Game.Progression.BankManager>();
        stage.bankManager = bank;
        var player = h.Armies().Player;
        var opponent = h.Armies().Opponent;
        var balancing = h.Opponent().balancing;

        stage.StartStage(false);
        Assert.Equal(balancing.LevelAt(stage.currentStage), balancing.IA_Level);
        stage.InitStage();
        var opponentColor = opponent.identitySystem.fullColor;
        h.RunUntil(() => stage.onBattle, 3f, "the battle opens");

        // The opponent needs no input: it spends its whole budget on its own.
        int budget = opponent.inkSystem.maxInk;
        h.RunUntil(() => opponent.inkSystem.currentInk == 0, 30f, "the opponent spends its ink");
        Assert.True(opponent.spawningSystem.fightersSpawned.Count > 0);
        Assert.True(opponent.drawingSystem.currentTrailIndex > 0);
        Assert.Equal(opponentColor, opponent.identitySystem.fullColor);
        Assert.All(opponent.spawningSystem.fightersAlive, f => Assert.False(f.isMe));

        // The player answers with one long stroke and then draws no more.
        player.inkSystem.regenerationSpeed = 0f;
        h.DrawStroke([new Vector3(-8f, 0f, -12f), new Vector3(8f, 0f, -12f), new Vector3(8f, 0f, -5f), new Vector3(-8f, 0f, -5f),
            new Vector3(-8f, 0f, -9f), new Vector3(8f, 0f, -9f)], step: 0.4f);
        Assert.Equal(0, player.inkSystem.currentInk);
        Assert.NotEmpty(player.spawningSystem.fightersAlive);

        // Let the armies meet; whatever is still standing afterwards falls, so the battle ends by the armies'
        // rule (or earlier by a throne) even before every fighter fights.
        h.RunSeconds(8f);
        if (!stage.stageEndingPhase)
            KillAll(player.spawningSystem, opponent.spawningSystem);
        h.RunUntil(() => stage.stageEndingPhase, 5f, "the battle ends");

        Assert.False(stage.onBattle);
        int gain = balancing.CoinGainAt(3);
        Assert.Equal(stage.victory ? gain : gain / 3, bank.bankData.moneyEarnedDuringLevel);
        Assert.Equal(stage.victory ? 4 : 3, stage.totalStageDone);
        Assert.Contains(h.AnalyticsLines, line => line.Contains(stage.victory ? "Level_Completed_3" : "Level_Fail_3", StringComparison.Ordinal));
        Assert.True(budget > 0);

        // The ending phase lets no later stroke spawn, and the next menu puts the opponent's pen down.
        h.RunSeconds(2f);
        stage.MenuInit();
        Assert.False(opponent.drawingSystem.canDraw);
        Assert.False(opponent.drawingSystem.IsDrawingAutomatically);
    }

    private static void KillAll(params SpawningSystem[] sides)
    {
        foreach (var side in sides)
        {
            for (int i = side.fightersAlive.Count - 1; i >= 0; i--)
            {
                if (i < side.fightersAlive.Count)
                    side.fightersAlive[i].Dead();
            }
        }
    }
}
