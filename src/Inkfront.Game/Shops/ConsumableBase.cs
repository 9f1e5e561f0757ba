using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Shops;

/// <summary>A power-up button of the battle screen: each tap spends one charge of its stock and runs the effect.</summary>
public class ConsumableBase : Behaviour
{
    public ConsumableData? consumableData;
    public Text? countText;

    private StageManager.NoParameters? updateState;
    private int shownCount = -1;

    protected override void Awake()
    {
        updateState = UpdateState;
        StageManager.onBattleStart += updateState;
        UpdateState();
    }

    protected override void OnDestroy() => StageManager.onBattleStart -= updateState;

    public void UpdateState()
    {
        int count = consumableData?.TotalCount ?? 0;
        // The label is rebuilt only when the stock changed.
        if (countText is null || count == shownCount)
            return;
        shownCount = count;
        countText.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Select()
    {
        if (consumableData is null || consumableData.TotalCount == 0)
            return;
        consumableData.TotalCount -= 1;
        UpdateState();
        Action();
    }

    protected virtual void Action()
    {
    }
}
