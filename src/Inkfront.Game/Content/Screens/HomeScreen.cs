using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Drawing;
using Inkfront.Game.Progression;
using Inkfront.Game.Screens;

namespace Inkfront.Game.Content.Screens;

/// <summary>The built home screen.</summary>
public sealed class HomeScreen(Canvas canvas, HomePanel panel, Text levelCountText, Button fightButton)
{
    public Canvas canvas { get; } = canvas;

    public HomePanel panel { get; } = panel;

    /// <summary>"Battle n": the stage lifecycle's <c>levelCountText</c>.</summary>
    public Text levelCountText { get; } = levelCountText;

    public Button fightButton { get; } = fightButton;

    /// <summary>Where the upgrade cards go.</summary>
    public Transform upgradesParent => panel.transform;

    /// <summary>Gives the panel its records and wakes it (after the bank and the cards exist).</summary>
    public void Activate(AttackData? attack, DefenseData? defense, InkData? ink, BankData? bank)
    {
        panel.attackData = attack;
        panel.defenseData = defense;
        panel.inkData = ink;
        panel.bankData = bank;
        canvas.gameObject.SetActive(true);
    }
}
