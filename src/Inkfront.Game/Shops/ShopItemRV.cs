using Inkfront.Engine.UI;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>An item paid for with a rewarded video: one video per tap until it closes, the goods only when watched.</summary>
public class ShopItemRV : ShopItemBase
{
    public string placement = "Default";

    /// <summary>What the item grants once its video is watched.</summary>
    public UIEvent onShowed { get; } = new();

    private Action? seen;
    private Action<bool>? closed;

    public override void Select()
    {
        if (!clickable || !RewardedVideoAds.I.IsRewardedVideoAdAvailable())
            return;
        clickable = false;
        seen ??= RV_Seen;
        closed ??= RV_Closed;
        RewardedVideoAds.I.ShowRewardVideo(seen, placement, closed);
    }

    public virtual void RV_Seen()
    {
        SoundManager.I?.Purchase();
        onShowed.Invoke();
    }

    public virtual void RV_Closed(bool rewardReceived) => clickable = true;
}
