using Inkfront.Game.Flow.Hooks;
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
    public required RewardedVideoOverlay rewardedVideo;
    public UpgradeManager? upgradeManager;
    public PricedUpgrade? attackUpgrade;
    public PricedUpgrade? defenseUpgrade;
    public PricedUpgrade? inkUpgrade;
    public required ProgressionStageHooks progressionHooks;
    public required TransitionStageHooks screenHooks;

    public BankData bankData => bankManager.bankData;

    /// <summary>Lets the stage lifecycle reach the bank, the upgrade records and the transitions.</summary>
    public void ConnectStageHooks()
    {
        StageHooks.Progression = progressionHooks;
        StageHooks.Screens = screenHooks;
    }
}
