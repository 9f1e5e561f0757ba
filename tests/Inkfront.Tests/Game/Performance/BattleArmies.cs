using System.Numerics;
using System.Runtime.InteropServices;
using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Content.Armies;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Performance;

/// <summary>
/// The whole game scene as the program builds it (armies, thrones, the opponent, the screens) in an open battle,
/// the opponent's own pen put down so that both armies come from <see cref="Spawn"/>: rows of swordsmen in front,
/// then defenders, giants and archers, across each side's half.
/// </summary>
internal static class BattleArmies
{
    private static readonly (string kind, float share, float spacing)[] Formation =
    [
        ("SwordsMan", 0.5f, 0.7f),
        ("Defender", 80f / 300f, 0.7f),
        ("Giant", 20f / 300f, 1.6f),
        ("Archer", 50f / 300f, 0.7f),
    ];

    public static GameHarness InBattle(int totalStageDone = 5)
    {
        var options = new GameHarness.Options
        {
            opponent = true,
            screens = true,
            save = store => store.SetInt("TotalStageDone", totalStageDone),
        };
        var h = new GameHarness(options.WithArmies());
        h.EnterBattle();
        h.Armies().Opponent.drawingSystem.Init();
        return h;
    }

    /// <summary>Longer than any screen transition.</summary>
    private const float AnimationTransitionSeconds = 3f;

    /// <summary>Back to the menu from the battle, over or not, and into the next one, the opponent's pen down again.</summary>
    public static void Rematch(this GameHarness h)
    {
        var stage = h.Stage;
        if (!stage.stageEndingPhase)
        {
            // An undecided battle goes back the way the replay button takes it: through the transition, whose
            // middle brings the menu; it has to be over before the next battle opens, or it would close that one.
            stage.Restart();
            h.RunUntil(() => stage.onMenu, 10f, "the menu after the restart");
            h.RunSeconds(AnimationTransitionSeconds);
        }
        else
        {
            h.RunFrames(2);
            stage.MenuInit();
        }
        h.RunFrames(2);
        h.EnterBattle();
        h.Armies().Opponent.drawingSystem.Init();
    }

    /// <summary><paramref name="perSide"/> fighters dropped on each side, in rows from the centre line back.</summary>
    public static void Spawn(this GameHarness h, int perSide)
    {
        Spawn(h, h.Armies().Player.spawningSystem, perSide, true);
        Spawn(h, h.Armies().Opponent.spawningSystem, perSide, false);
    }

    public static int Alive(this GameHarness h, bool isMe) =>
        (isMe ? h.Armies().Player : h.Armies().Opponent).spawningSystem.fightersAlive.Count;

    private static void Spawn(GameHarness h, SpawningSystem side, int perSide, bool isMe)
    {
        const float halfRow = 8.8f;
        var points = new List<Vector3>(perSide);
        float depth = 2.3f;
        int placed = 0;
        for (int k = 0; k < Formation.Length; k++)
        {
            var (kind, share, spacing) = Formation[k];
            int count = k == Formation.Length - 1 ? perSide - placed : (int)MathF.Round(perSide * share);
            var unit = h.Armies().catalog.Find(kind)!.unit;
            int columns = (int)(2f * halfRow / spacing) + 1;
            points.Clear();
            for (int i = 0; i < count; i++)
            {
                int row = i / columns;
                float x = -halfRow + (i % columns) * spacing + (row % 2) * spacing * 0.5f;
                float z = depth + row * spacing;
                points.Add(new Vector3(MathF.Min(x, halfRow), 0f, isMe ? -z : z));
            }
            side.SpawnArmy(CollectionsMarshal.AsSpan(points), unit);
            Assert.Equal(count, side.fightersSpawned.Count);
            depth += (count + columns - 1) / columns * spacing + 0.2f;
            placed += count;
        }
    }
}
