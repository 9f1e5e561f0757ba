using Inkfront.Engine.Core;
using Inkfront.Game.Drawing;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;

namespace Inkfront.Game.Content.Progression;

/// <summary>
/// The economy's authored records (<c>data/upgrades.json</c>, <c>data/bank.json</c>) and the builder of the bank,
/// the wallet, the upgrade cards, the transition overlay and the rewarded video overlay.
/// </summary>
public static class ProgressionContent
{
    private static ProgressionAssets? assets;

    static ProgressionContent() => EngineRuntime.StaticsReset += () =>
    {
        assets = null;
        Last = null;
    };

    /// <summary>The part as last built (null before the first build).</summary>
    public static ProgressionScene? Last { get; private set; }

    /// <summary>The run's records, read on first use and kept: a reloaded scene finds the same ones.</summary>
    public static ProgressionAssets Assets => assets ??= GameBootstrap.Content.progression;

    /// <summary>Makes <paramref name="loaded"/> the run's records (a test's own prices).</summary>
    public static void UseAssets(ProgressionAssets loaded) => assets = loaded;

    /// <summary>
    /// Builds the part, in creation order: the bank with the wallet, the upgrade cards under
    /// <paramref name="upgradesParent"/> (the home panel; no cards without one), the transitions, the video overlay
    /// and the click sound. Build after the game manager and the stage manager, and after the ink records are
    /// prepared. The screens' builder connects the army preview to the buttons' upgrading events.
    /// </summary>
    public static ProgressionScene Build(ProgressionAssets data, InkData playerInk, Transform? upgradesParent = null)
    {
        data.bank.inkData = playerInk;
        data.attack.Init();
        data.defense.Init();

        var bank = WalletFactory.Build(data.bank, out var wallet);

        UpgradeManager? manager = null;
        PricedUpgrade? attack = null;
        PricedUpgrade? defense = null;
        PricedUpgrade? ink = null;
        if (upgradesParent is not null)
        {
            manager = UpgradeButtonFactory.Build(upgradesParent, data.attack, data.defense, playerInk, data.bank,
                out attack, out defense, out ink);
            // The buttons empty their events when they are created: listeners come after.
        }

        var transitions = TransitionFactory.Build();
        var video = Inkfront.Game.Content.Services.RewardedVideoOverlay.Build();
        ButtonFeedbackFactory.BuildClickSound();

        Last = new ProgressionScene
        {
            assets = data,
            bankManager = bank,
            walletCanvas = wallet,
            transitions = transitions,
            rewardedVideo = video,
            upgradeManager = manager,
            attackUpgrade = attack,
            defenseUpgrade = defense,
            inkUpgrade = ink,
        };
        return Last;
    }
}
