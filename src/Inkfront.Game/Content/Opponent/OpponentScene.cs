using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Combat;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;
using Inkfront.Game.Opponent;

namespace Inkfront.Game.Content.Opponent;

/// <summary>The opponent part of a built game scene: its balancing, its path styles and its avatar.</summary>
public sealed class OpponentScene
{
    public required EloBalancingData balancing;
    public required AutoDrawPathStyles pathStyles;
    public required GameObject avatar;

    /// <summary>The avatar's icons, as handed to the opponent's identity.</summary>
    public required GameObject[] icons;

    /// <summary>
    /// Gives the balancing to those that read it: the stage manager (the opponent's level, the coin gain), both
    /// spawners (the life factor of the battle's units) and both thrones (the coins a fallen throne pays out).
    /// </summary>
    public void Connect()
    {
        if (SingleInstance<StageManager>.Existing is { } stage)
            stage.eloBalancingData = balancing;
        if (ArmyContent.Last is { } armies)
        {
            for (int i = 0; i < armies.sides.Length; i++)
                armies.sides[i].spawningSystem.eloBalancingData = balancing;
        }
        if (CombatContent.Last is { } combat)
        {
            for (int i = 0; i < combat.thrones.Length; i++)
                combat.thrones[i].eloBalancingData = balancing;
        }
    }
}
