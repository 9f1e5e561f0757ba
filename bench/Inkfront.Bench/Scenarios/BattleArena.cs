using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Engine;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Storage;
using Inkfront.Game.Armies;
using Inkfront.Game.Content;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Flow;

namespace Inkfront.Bench.Scenarios;

/// <summary>
/// The real game scene as the program builds it (armies, thrones, the opponent, the screens), from a clean engine
/// with a memory save and a fixed seed, taken into an open battle on a fixed stage. The opponent's
/// own drawing is put down: both armies come from <see cref="SpawnArmies"/>, so every run fights the same battle.
/// </summary>
internal sealed class BattleArena
{
    public const float FrameTime = 1f / 60f;
    public const int Seed = 20240611;

    /// <summary>A normal stage past the tutorials, with the level design's obstacles in place.</summary>
    public const int TotalStageDone = 5;

    /// <summary>Rows of an army, from the front line back: kind, share of the army, spacing of the spawn points.</summary>
    private static readonly (string kind, float share, float spacing)[] Formation =
    [
        ("SwordsMan", 0.5f, 0.7f),
        ("Defender", 80f / 300f, 0.7f),
        ("Giant", 20f / 300f, 1.6f),
        ("Archer", 50f / 300f, 0.7f),
    ];

    private const float FrontLine = 2.3f;
    private const float HalfRow = 8.8f;
    private const float RowGap = 0.2f;

    private BattleArena(GameScene scene, ArmyScene armies)
    {
        Scene = scene;
        Armies = armies;
    }

    public GameScene Scene { get; }

    public ArmyScene Armies { get; }

    public StageManager Stage => Scene.stageManager;

    /// <summary>The battle has been decided (a throne fell or an army is gone) and the ending has begun.</summary>
    public bool Decided => Stage.stageEndingPhase;

    /// <param name="poolInk">Ink budget the unit pools are built for: raised above the game's for crowds larger than a battle gets.</param>
    public static BattleArena Open(int width = 540, int height = 960, int poolInk = StageManager.PoolInkCount)
    {
        EngineSetup.InstallAll();
        RenderingSystem.EnsureInstalled();
        EngineRuntime.ResetStatics();
        EngineRuntime.RethrowExceptions = true;
        Screen.SetSize(width, height);
        InputSystem.current!.source = new ScriptedInputSource();
        var store = new MemoryKeyValueStore();
        store.SetInt(StageManager.TotalStageDoneKey, TotalStageDone);
        PlayerPrefs.Use(store);
        Rng.SeedGlobal(Seed);

        GameBootstrap.RegisterScenes();
        SceneManager.LoadScene(GameBootstrap.GameSceneIndex);
        var scene = GameSceneBuilder.Last ?? throw new InvalidOperationException("The game scene was not built.");
        var armies = ArmyContent.Last ?? throw new InvalidOperationException("The game scene has no armies.");
        // Before the first frame, whose start-up builds the pools.
        scene.stageManager.poolInkCount = poolInk;
        var arena = new BattleArena(scene, armies);
        arena.EnterBattle();
        return arena;
    }

    private void EnterBattle()
    {
        EngineRuntime.Step(FrameTime);
        Stage.StartStage(false);
        Stage.InitStage();
        for (int i = 0; i < 600 && !Stage.onBattle; i++)
            EngineRuntime.Step(FrameTime);
        if (!Stage.onBattle)
            throw new InvalidOperationException("The battle did not open.");
        Armies.Opponent.drawingSystem.Init();
    }

    /// <summary>
    /// Drops <paramref name="perSide"/> fighters on each side, in rows across the side's half: swordsmen in front,
    /// then defenders, giants and archers at the back. The pools are shared by both sides, so each side's share
    /// of a kind must fit half its pool. <paramref name="spacingScale"/> packs a larger crowd into the same half
    /// (below 1 the bodies start overlapping and the first steps push them apart).
    /// </summary>
    public void SpawnArmies(int perSide, float spacingScale = 1f)
    {
        Spawn(Armies.Player.spawningSystem, perSide, isMe: true, spacingScale);
        Spawn(Armies.Opponent.spawningSystem, perSide, isMe: false, spacingScale);
    }

    private void Spawn(SpawningSystem side, int perSide, bool isMe, float spacingScale)
    {
        var points = new List<Vector3>(perSide);
        float depth = FrontLine;
        int placed = 0;
        for (int k = 0; k < Formation.Length; k++)
        {
            var (kind, share, authoredSpacing) = Formation[k];
            float spacing = authoredSpacing * spacingScale;
            int count = k == Formation.Length - 1 ? perSide - placed : (int)MathF.Round(perSide * share);
            var unit = Armies.catalog.Find(kind)?.unit ?? throw new InvalidOperationException($"No unit kind '{kind}'.");
            int columns = (int)(2f * HalfRow / spacing) + 1;
            points.Clear();
            for (int i = 0; i < count; i++)
            {
                int row = i / columns;
                int column = i % columns;
                float x = -HalfRow + column * spacing + (row % 2) * spacing * 0.5f;
                float z = depth + row * spacing;
                points.Add(new Vector3(MathF.Min(x, HalfRow), 0f, isMe ? -z : z));
            }
            side.SpawnArmy(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points), unit);
            if (side.fightersSpawned.Count != count)
                throw new InvalidOperationException($"{kind}: {side.fightersSpawned.Count} of {count} fighters came out of the pool.");
            depth += ((count + columns - 1) / columns) * spacing + RowGap;
            placed += count;
        }
    }

    /// <summary>
    /// Folds the state of both armies (each living fighter's position, velocity and life, in list order) and of
    /// the thrones into <paramref name="hash"/>: the same seed must give the same sequence, bit for bit.
    /// </summary>
    public ulong Checksum(ulong hash)
    {
        for (int s = 0; s < Armies.sides.Length; s++)
        {
            var side = Armies.sides[s].spawningSystem;
            var alive = side.fightersAlive;
            hash = Fold(hash, (uint)alive.Count);
            for (int i = 0; i < alive.Count; i++)
            {
                var f = alive[i];
                var p = f.t.position;
                hash = Fold(Fold(Fold(hash, p.X), p.Y), p.Z);
                if (f is Inkfront.Game.Combat.Fighter { rb: { } rb })
                    hash = Fold(Fold(hash, rb.velocity.X), rb.velocity.Z);
                hash = Fold(hash, (uint)f.currentLife);
            }
            if (side.throne is { } throne)
                hash = Fold(hash, (uint)throne.currentLife);
        }
        return hash;
    }

    private static ulong Fold(ulong hash, float value) => Fold(hash, BitConverter.SingleToUInt32Bits(value));

    private static ulong Fold(ulong hash, uint value) => (hash ^ value) * 1099511628211UL;

    public int Alive(bool isMe) => (isMe ? Armies.Player : Armies.Opponent).spawningSystem.fightersAlive.Count;

    /// <summary>"victory", "defeat", or "undecided" while the battle is still on.</summary>
    public string Outcome => !Decided ? "undecided" : Stage.victory ? "victory" : "defeat";
}
