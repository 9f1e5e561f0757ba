/*
 * Awake prints the power's name and charge count once, and the charges are added when the
 * inherited video flow calls RV_Seen.
 */
using Inkfront.Engine.UI;

namespace Inkfront.Game.Shops;

/// <summary>Charges of one power-up for a rewarded video.</summary>
public sealed class ShopConsumable : ShopItemRV
{
    public ConsumableData? consumableData;
    public Text? nameText;
    public Text? rewardText;
    public string powerName = "Default";
    public int reward = 1;

    protected override void Awake()
    {
        if (rewardText is not null)
            rewardText.text = "x" + reward;
        if (nameText is not null)
            nameText.text = powerName + "\nPOWER";
    }

    public override void RV_Seen()
    {
        // The base plays the purchase sound and raises onShowed, so its listeners run before the
        // charges are added.
        base.RV_Seen();
        AddConsumable(reward);
    }

    public void AddConsumable(int count) => consumableData?.AddConsumable(count);
}
