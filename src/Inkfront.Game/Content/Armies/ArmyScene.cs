using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;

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

    public ArmySide Player => sides[0];

    public ArmySide Opponent => sides[1];


    /// <summary>Gives the scene's stage manager this scene's drawing, ink, identities, pool and preview.</summary>
    public void Connect()
    {
        var stage = SingleInstance<StageManager>.Existing;
        if (stage is null)
            return;
        stage.drawingSystems = [Player.drawingSystem, Opponent.drawingSystem];
        stage.inkSystem = [Player.inkSystem, Opponent.inkSystem];
        stage.identitySystems = [Player.identitySystem, Opponent.identitySystem];
        stage.spawningManager = spawningManager;
        stage.armyVisu = armyVisu;
    }
}
