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
        countText.text = CountLabel(count);
    }

    private static readonly string[] countLabels = BuildCountLabels(100);

    /// <summary>The stock as text; the usual counts are made once, so a tap in battle builds no text.</summary>
    public static string CountLabel(int count) =>
        (uint)count < (uint)countLabels.Length ? countLabels[count] : count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] BuildCountLabels(int n)
    {
        var labels = new string[n];
        for (int i = 0; i < n; i++)
            labels[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return labels;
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
