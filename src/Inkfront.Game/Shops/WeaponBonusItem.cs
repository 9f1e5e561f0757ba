/*
 * Offers a shop item that turns out to be either a bonus weapon for one unit or a sum of coins.
 * Open rebuilds the candidate list, draws a unit from it and sets the pictures to match; Selecting
 * rebuilds the list, then marks the drawn unit or pays the coins. The bonus itself is the
 * WeaponBonusActive flag in a unit's progress, which Init and EndLevel clear when their stage
 * checks pass.
 */
using System.Globalization;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>A better weapon for one unlocked kind, until the first stage of a world; coins when every kind has one.</summary>
public sealed class WeaponBonusItem : BonusItem
{
    public Text? weaponStatText;
    public Image? statIcon;
    public Unit[] units = [];
    public Text? moneyText;
    public string cashBonusSprite = "coin";
    public float rewardCount = 400f;
    public CoinsToWalletSystem? coinsToWalletSystem;
    /// <summary>
    /// Carries the draw from Open to Selecting; null after an Open that found no candidate, which
    /// makes Selecting pay coins.
    /// </summary>
    public Unit? unitToAffect;
    public readonly List<Unit> unitsAvailableForBonus = new();

    public override void Init(BonusShop bonusShop, int ID)
    {
        base.Init(bonusShop, ID);
        if (moneyText is not null)
            moneyText.text = "+" + rewardCount.ToString(CultureInfo.InvariantCulture);
        // A missing StageManager counts as zero stages done, so the bonuses are cleared then too.
        if ((SingleInstance<StageManager>.Existing?.totalStageDone ?? 0) == 0)
            ClearBonuses();
    }

    public override void Open()
    {
        base.Open();
        BuildCandidates();
        if (unitsAvailableForBonus.Count == 0)
        {
            unitToAffect = null;
            if (bonusImage is not null)
                bonusImage.sprite = cashBonusSprite;
            // Items can be opened again with another outcome, so both branches set the visibility
            // of the text and the icon instead of relying on the last state.
            weaponStatText?.gameObject.SetActive(false);
            statIcon?.gameObject.SetActive(false);
            moneyText?.gameObject.SetActive(true);
            return;
        }
        unitToAffect = unitsAvailableForBonus[Rng.Global.Range(0, unitsAvailableForBonus.Count)];
        if (bonusImage is not null)
            bonusImage.sprite = unitToAffect.weaponBonusSprite;
        if (statIcon is not null)
        {
            statIcon.sprite = unitToAffect.weaponBonusStatSprite;
            statIcon.gameObject.SetActive(true);
        }
        weaponStatText?.gameObject.SetActive(true);
        moneyText?.gameObject.SetActive(false);
    }

    public override void Selecting()
    {
        base.Selecting();
        // The fresh list only decides between weapon and coins; the unit is still the one Open
        // drew and showed.
        BuildCandidates();
        if (unitsAvailableForBonus.Count > 0 && unitToAffect is not null)
        {
            unitToAffect.progress.WeaponBonusActive = true;
            // A kind with no bonus weapon has nothing to wear.
            if (unitToAffect.weaponBonus is null)
                unitToAffect.progress.WeaponBonusActive = false;
            Analytics.I.TrackDesignEvent("BonusShop_CollectItem:Weapon_" + unitToAffect.name);
            return;
        }
        CurrencyBonusItem.PayCoins(rewardCount, coinsToWalletSystem);
        Analytics.I.TrackDesignEvent("BonusShop_CollectItem:Currency");
    }

    public override void EndLevel()
    {
        // With no StageManager the comparison is null == 0, which is false, so here the bonuses
        // stay, unlike in Init.
        if (SingleInstance<StageManager>.Existing?.currentStage == 0)
            ClearBonuses();
    }

    /// <summary>The unlocked kinds without a bonus yet, from the last of the catalogue to the first.</summary>
    private void BuildCandidates()
    {
        // The list is reused between calls, so without this clearing old candidates would pile up
        // as duplicates.
        unitsAvailableForBonus.Clear();
        for (int i = units.Length - 1; i >= 0; i--)
        {
            var unit = units[i];
            if (unit.progress.Unlocked && !unit.progress.WeaponBonusActive)
                unitsAvailableForBonus.Add(unit);
        }
    }

    private void ClearBonuses()
    {
        for (int i = 0; i < units.Length; i++)
            units[i].progress.WeaponBonusActive = false;
    }
}
