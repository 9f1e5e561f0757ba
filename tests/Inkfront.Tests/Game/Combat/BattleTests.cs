/*
 * Plays large battles through both sides' spawners. One test scripts the player's strokes and the
 * opponent's waves from inside the run condition until the stage ends, then checks the outcome
 * against the throne that fell. The other fills the field, lets the first clash pass, and measures
 * the memory allocated on this thread while the fight goes on.
 */
using System.Numerics;
using Inkfront.Game.Combat;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Combat;

/// <summary>Whole battles: two armies fighting up to a throne's fall.</summary>
[Collection("Scene")]
public sealed class BattleTests
{
    /// <summary>
    /// The order matters: both tests treat index 3, the giant, as the kind that comes in smaller
    /// numbers.
    /// </summary>
    private static readonly string[] Kinds = ["SwordsMan", "Defender", "Archer", "Giant"];

    [Fact]
    public void ABattleBetweenTwoDrawnArmiesPlaysToAThronesFall()
    {
        var h = CombatFixture.InBattle(keepLevel: true);
        var player = h.Armies().Player;
        var opponent = h.Armies().Opponent.spawningSystem;
        var thrones = h.Combat().thrones;
        int wave = 0;
        float nextWave = 0f;
        float nextStroke = 0f;
        float time = 0f;

        // The condition is also the script: each call adds one FrameTime to the clock, so the
        // timers are right only if it is called once per frame.
        h.RunUntil(() =>
        {
            time += h.FrameTime;
            if (time >= nextStroke && player.inkSystem.currentInk >= 8)
            {
                // The player's finger: a stroke across its half, a little further up each time.
                float z = -12f + 1.5f * (wave % 4);
                // The depth follows the opponent's wave count, not the number of strokes: -12,
                // -10.5, -9, -7.5, then -12 again.
                h.DrawStroke([new Vector3(-7f, 0f, z), new Vector3(7f, 0f, z + 1f)]);
                nextStroke = time + 3f;
            }
            if (time >= nextWave && wave < 6)
            {
                var kind = h.Kind(Kinds[wave % Kinds.Length]);
                int count = wave % Kinds.Length == 3 ? 2 : 6;
                var points = new Vector3[count];
                // Spreads the wave evenly from x -6 to 6: six soldiers stand 2.4 apart, two giants
                // take the ends. Math.Max keeps a count of one from dividing by zero.
                for (int i = 0; i < count; i++)
                    points[i] = new Vector3(-6f + 12f * i / Math.Max(1, count - 1), 0f, 9f + (wave % 3));
                opponent.SpawnArmy(points, kind);
                wave++;
                nextWave = time + 7f;
            }
            return h.Stage.stageEndingPhase;
        }, 240f, "a throne falls");

        var fallen = Array.FindAll(thrones, t => !t.alive);
        Assert.Single(fallen);
        Assert.Equal(fallen[0] == h.Combat().OpponentThrone, h.Stage.victory);
        Assert.True(h.Armies().Player.spawningSystem.fightersSpawned.Count > 0, "the player's strokes brought soldiers");
    }

    [Fact]
    public void OnceItsSoldiersStandOnTheFieldABattleAllocatesNothingPerFrame()
    {
        var h = CombatFixture.InBattle();
        for (int side = 0; side < 2; side++)
        {
            var spawner = side == 0 ? h.Armies().Player.spawningSystem : h.Armies().Opponent.spawningSystem;
            for (int k = 0; k < Kinds.Length; k++)
            {
                // Each side gets three rows of 25 and one of 6 giants, 81 bodies, with the rows 5
                // to 8 from the middle.
                var points = new Vector3[k == 3 ? 6 : 25];
                for (int i = 0; i < points.Length; i++)
                    points[i] = new Vector3(-8f + 16f * i / points.Length, 0f, (side == 0 ? -1f : 1f) * (5f + k));
                spawner.SpawnArmy(points, h.Kind(Kinds[k]));
            }
        }
        // The first clash grows the physics' contact tables and every body's first shot, hit and death happen.
        h.RunSeconds(5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // This count falls inside the measured window, so Alive must not allocate either; it only
        // adds two list counts.
        int hitsBefore = Alive(h);
        h.RunSeconds(4f);
        // The difference is taken before the asserts, so that nothing they allocate is counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Alive(h) < hitsBefore - 10, "the armies fought (soldiers were hit and died) while measured");
        Assert.Equal(0, bytes);
    }

    private static int Alive(GameHarness h) =>
        h.Armies().Player.spawningSystem.fightersAlive.Count + h.Armies().Opponent.spawningSystem.fightersAlive.Count;
}
