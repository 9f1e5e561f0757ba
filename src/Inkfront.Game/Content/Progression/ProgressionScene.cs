using Inkfront.Engine.Core;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;

namespace Inkfront.Game.Content.Progression;

/// <summary>The economy and screen-feedback part of a built game scene.</summary>
public sealed class ProgressionScene
{
    public required ProgressionAssets assets;
    public required BankManager bankManager;
    public required WalletCanvas walletCanvas;
    public required AnimationTransitionManager transitions;
    public required Inkfront.Game.Content.Services.RewardedVideoOverlay rewardedVideo;
    public UpgradeManager? upgradeManager;
    public PricedUpgrade? attackUpgrade;
    public PricedUpgrade? defenseUpgrade;
    public PricedUpgrade? inkUpgrade;

    public BankData bankData => bankManager.bankData;

    /// <summary>Gives the scene's stage manager the bank, the upgrade records and the transitions.</summary>
    public void Connect()
    {
        var stage = SingleInstance<StageManager>.Existing;
        if (stage is null)
            return;
        stage.bankManager = bankManager;
        stage.attackData = assets.attack;
        stage.defenseData = assets.defense;
        stage.animationTransitionManager = transitions;
    }
}
