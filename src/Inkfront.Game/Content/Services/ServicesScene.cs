using Inkfront.Engine.Core;
using Inkfront.Game.Flow;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;

namespace Inkfront.Game.Content.Services;

/// <summary>The services of a built game scene: the debug console and its panel, the rating prompt and notifications.</summary>
public sealed class ServicesScene
{
    public required DebugConsole debugConsole;
    public required DebugConsolePanel debugConsolePanel;
    public required RatingManager ratingManager;
    public required RatingDialog ratingDialog;
    public required NotificationSystem notificationSystem;

    /// <summary>
    /// Hooks the services to the scene once it is built: the rating check on every menu set-up (the stage
    /// manager's menu event, whoever opens the menu), the empty-level switch on the environment, the coins button
    /// on the bank.
    /// </summary>
    public void Connect(GameScene scene)
    {
        var stage = scene.stageManager;
        var rating = ratingManager;
        StageManager.onEnterMenu += () => rating.RatingCheck(stage.totalStageDone);
        // A built-in player plays for balance figures: it is never asked for a rating, so its runs stay as they were.
        rating.prompt = EngineRuntime.GetSystem<Autoplay.AutoPlayer>() is null ? ratingDialog : null;

        var environment = scene.environmentManager;
        debugConsole.onEmptyLevelChanged += empty =>
        {
            if (empty)
            {
                environment.Disable();
                environment.lastStageGO?.SetActive(false);
            }
            else
            {
                environment.SetWorldEnvironment(stage.currentWorld);
                environment.lastStageGO?.SetActive(true);
            }
        };
        debugConsole.addMoney = count => BankManager.I?.AddMoney(count, true);
        debugConsole.showRatePopup = ratingDialog.ShowRatePopup;
    }
}
