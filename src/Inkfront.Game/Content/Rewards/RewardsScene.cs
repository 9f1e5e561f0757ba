using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Progression;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Rewards;

/// <summary>What the rewards builder made: experience and medals, the menu pop-ups and the coin chest.</summary>
public sealed class RewardsScene
{
    public required ExperienceManager experience;
    public required MedalPanel medalPanel;
    public required Button medalButton;
    public required DailyReward_Reminder dailyReward;
    public required SpecialBossLevelReminder specialBoss;
    public required UpgradeAllAtOnceReminder upgradeAll;
    public required RewardManager rewardManager;
    public GetFreeCoinsReward? coinChest;
    public GameObject? root;

    /// <summary>The subscriptions between the parts and the rest of the scene, in creation order.</summary>
    public void Connect()
    {
        // A battle that crossed a level shows its count-up on the way back to the menu.
        Flow.StageManager.onEnterMenu += experience.OpenAfterLevelUp;
        Flow.StageManager.StartLevelEvent += medalPanel.Close;
        if (Shops.ShopsContent.Last is { } shops && SceneObject.IsAlive(shops.shop))
        {
            // The daily pack's thunder goes to the power-up stock; the chest lights the shop button's badge and
            // reminds only once the shop is open to the player.
            dailyReward.thunderChargesGrant = shops.thunderStock.AddConsumable;
            if (coinChest is not null)
            {
                coinChest.lockingSystem = shops.shopButton.lockingSystem;
                shops.shopButton.Watch(coinChest);
            }
        }
    }
}
