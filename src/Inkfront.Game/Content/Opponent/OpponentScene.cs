using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow.Hooks;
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
    /// Lets the stage lifecycle and the spawners reach the balancing: the opponent's level and coin gain, and the
    /// life factor of the opponent's units. Call after the armies' hooks are connected (it wraps them).
    /// </summary>
    public void ConnectStageHooks()
    {
        ArmyHooks.lifeFactor = balancing.GetLifeFactor;
        StageHooks.Armies = new OpponentArmyHooks(StageHooks.Armies, balancing);
    }
}
