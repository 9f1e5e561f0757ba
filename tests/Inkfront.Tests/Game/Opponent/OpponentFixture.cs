using Inkfront.Engine.Storage;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Opponent;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Opponent;

/// <summary>Game scenes with the armies and the opponent parts, the opponent's balancing connected.</summary>
internal static class OpponentFixture
{
    /// <summary>A returning player (past the drawing tutorial) on the menu, the scene's first frame run.</summary>
    public static GameHarness AtMenu(int totalStageDone = 5, OpponentAssets? opponent = null, ArmyAssets? armies = null,
        Action<MemoryKeyValueStore>? save = null, Action? beforeBuild = null)
    {
        var options = new GameHarness.Options
        {
            save = store =>
            {
                store.SetInt("TotalStageDone", totalStageDone);
                save?.Invoke(store);
            },
            beforeBuild = () =>
            {
                if (opponent is not null)
                    OpponentContent.UseAssets(opponent);
                beforeBuild?.Invoke();
            },
        }.WithArmies(armies);
        var afterArmies = options.afterBuild;
        options.afterBuild = scene =>
        {
            afterArmies?.Invoke(scene);
            var built = OpponentContent.Last ?? OpponentContent.Build(ArmyContent.Last!);
            built.Connect();
        };
        return new GameHarness(options);
    }

    /// <summary>The same with the battle open.</summary>
    public static GameHarness InBattle(int totalStageDone = 5, OpponentAssets? opponent = null, ArmyAssets? armies = null,
        Action<MemoryKeyValueStore>? save = null, Action? beforeBuild = null)
    {
        var harness = AtMenu(totalStageDone, opponent, armies, save, beforeBuild);
        harness.EnterBattle();
        return harness;
    }

    public static OpponentScene Opponent(this GameHarness harness) =>
        OpponentContent.Last ?? throw new InvalidOperationException("The scene has no opponent part.");

    /// <summary>The shipped data with only these path styles.</summary>
    public static OpponentAssets WithStyles(string stylesJson)
    {
        var assets = OpponentAssets.Load();
        var parsed = OpponentAssets.FromText(null, stylesJson);
        if (parsed.errors.Count > 0)
            throw new InvalidOperationException(string.Join("\n", parsed.errors));
        assets.pathStyles = parsed.pathStyles;
        return assets;
    }

    /// <summary>The shipped kinds and ink with the opponent's budget replaced.</summary>
    public static ArmyAssets WithOpponentInk(int valueBase)
    {
        var assets = ArmyAssets.Load();
        assets.ink.opponent.valueBase = valueBase;
        return assets;
    }
}
