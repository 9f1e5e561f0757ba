/*
 * Switches an ink multiplier on in the shared InkData when picked, and EndLevel switches it off
 * again once the current stage is 0.
 */
using System.Globalization;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>More starting ink in every battle, until the first stage of a world.</summary>
public sealed class PerkBonusItem : BonusItem
{
    public InkData? myInkData;
    public Text? text;
    public string inkBonusSprite = "ink";
    public float inkMultiplicator = 1.2f;

    public override void Init(BonusShop bonusShop, int ID)
    {
        base.Init(bonusShop, ID);
        // The default 1.2 gives (1.2 - 1) * 100, slightly off 20 in float arithmetic; seven
        // significant digits round it to "+20%".
        if (text is not null)
            text.text = "+" + ((inkMultiplicator - 1f) * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";
        if (bonusImage is not null)
            bonusImage.sprite = inkBonusSprite;
    }

    public override void Selecting()
    {
        base.Selecting();
        if (myInkData is not null)
        {
            myInkData.InkBonus = true;
            myInkData.InkBonusMultiplicator = inkMultiplicator;
        }
        Analytics.I.TrackDesignEvent("BonusShop_CollectItem:Ink");
    }

    public override void EndLevel()
    {
        // With no StageManager the comparison is false and the bonus stays on. Only the flag is
        // cleared; the multiplier keeps its value.
        if (myInkData is not null && Inkfront.Engine.Core.SingleInstance<StageManager>.Existing?.currentStage == 0)
            myInkData.InkBonus = false;
    }

}
