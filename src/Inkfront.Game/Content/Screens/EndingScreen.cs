using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Screens;

/// <summary>The built result screen.</summary>
public sealed class EndingScreen(Canvas canvas, EndingPanel panel, Button claimButton, Button collectButton, GameObject rewardBlock)
{
    public Canvas canvas { get; } = canvas;

    public EndingPanel panel { get; } = panel;

    /// <summary>The video button (×3 or ×5).</summary>
    public Button claimButton { get; } = claimButton;

    /// <summary>The plain collect button.</summary>
    public Button collectButton { get; } = collectButton;

    public GameObject rewardBlock { get; } = rewardBlock;

    /// <summary>Gives the panel its records and wakes it (after the bank exists).</summary>
    public void Activate(WorldsStagesData? stages, SpecialBossStagesData? specials, BankData? bank, AttackData? attack,
        DefenseData? defense, InkData? ink)
    {
        panel.worldsStagesData = stages;
        panel.specialBossStagesData = specials;
        panel.bankData = bank;
        panel.attackData = attack;
        panel.defenseData = defense;
        panel.inkData = ink;
        canvas.gameObject.SetActive(true);
    }
}
