using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow.Hooks;

namespace Inkfront.Game.Content.Armies;

/// <summary>The armies part of a built game scene: the unit pool, the army preview and the two sides.</summary>
public sealed class ArmyScene
{
    public required UnitCatalog catalog;

    /// <summary>The unit kinds in catalogue order.</summary>
    public required Unit[] units;
    public required InkRecords ink;
    public required SpawningManager spawningManager;
    public required ArmyVisu armyVisu;
    public required Canvas inkCanvas;

    /// <summary>Index 0 is the player's side, 1 the opponent's.</summary>
    public required ArmySide[] sides;

    public required DrawingStageHooks drawingHooks;
    public required ArmyStageHooks armyHooks;

    public ArmySide Player => sides[0];

    public ArmySide Opponent => sides[1];


    /// <summary>Lets the stage lifecycle reach this scene's drawing, ink, pool, preview and identities.</summary>
    public void ConnectStageHooks()
    {
        StageHooks.Drawing = drawingHooks;
        StageHooks.Armies = armyHooks;
    }
}
