using Inkfront.Engine.Storage;
using Inkfront.Game.Content.Armies;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Armies;

/// <summary>Game scenes with the armies part, for the drawing and army tests.</summary>
internal static class BattleFixture
{
    /// <summary>A returning player (past the drawing tutorial) with the battle open.</summary>
    public static GameHarness InBattle(int totalStageDone = 5, ArmyAssets? assets = null, Action<MemoryKeyValueStore>? save = null,
        Action? beforeBuild = null)
    {
        var harness = AtMenu(totalStageDone, assets, save, beforeBuild);
        harness.EnterBattle();
        return harness;
    }

    /// <summary>A returning player on the menu, the scene's first frame run.</summary>
    public static GameHarness AtMenu(int totalStageDone = 5, ArmyAssets? assets = null, Action<MemoryKeyValueStore>? save = null,
        Action? beforeBuild = null)
    {
        var options = new GameHarness.Options
        {
            save = store =>
            {
                store.SetInt("TotalStageDone", totalStageDone);
                save?.Invoke(store);
            },
            beforeBuild = beforeBuild,
        };
        return new GameHarness(options.WithArmies(assets));
    }

    /// <summary>The shipped kinds with the player's ink record replaced (other values as shipped).</summary>
    public static ArmyAssets WithPlayerInk(int valueBase)
    {
        var assets = ArmyAssets.Load();
        assets.ink.player.valueBase = valueBase;
        return assets;
    }
}
