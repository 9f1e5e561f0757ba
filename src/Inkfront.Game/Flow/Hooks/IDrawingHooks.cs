using Inkfront.Game.Armies;

namespace Inkfront.Game.Flow.Hooks;

/// <summary>
/// What the stage lifecycle asks of each side's drawing and ink systems (side 0 is the player's, 1 the opponent's).
/// Every member does nothing until the drawing subsystem connects its systems here.
/// </summary>
public interface IDrawingHooks
{
    /// <summary><c>InkSystem.Init</c> of the side.</summary>
    void InitInk(int side) { }

    /// <summary><c>currentInk</c> of the side's ink system.</summary>
    float CurrentInk(int side) => 0f;

    /// <summary><c>DrawingSystem.Init</c> of the side.</summary>
    void InitDrawing(int side) { }

    /// <summary><c>DrawingSystem.StartLevel</c> of the side.</summary>
    void StartLevel(int side) { }

    /// <summary><c>DrawingSystem.EnableDrawing(unitsIA)</c> of the side.</summary>
    void EnableDrawing(int side, Unit[] unitsIA) { }

    /// <summary><c>DrawingSystem.CreateAutoDrawPaths</c> of the side.</summary>
    void CreateAutoDrawPaths(int side) { }
}
