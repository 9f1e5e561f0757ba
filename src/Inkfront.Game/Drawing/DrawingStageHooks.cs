/*
 * Turns a side number into a call on that side's system, looked up afresh on each call, so a side
 * with no system is skipped instead of throwing.
 */
using Inkfront.Game.Armies;
using Inkfront.Game.Flow.Hooks;

namespace Inkfront.Game.Drawing;

/// <summary>Forwards the stage lifecycle's drawing and ink calls to each side's systems (index 0 is the player's).</summary>
public sealed class DrawingStageHooks : IDrawingHooks
{
    private readonly DrawingSystem?[] drawingSystems;
    private readonly InkSystem?[] inkSystems;

    public DrawingStageHooks(DrawingSystem?[] drawingSystems, InkSystem?[] inkSystems)
    {
        // The arrays are kept, not copied, so a slot the caller changes later takes effect on the
        // next call.
        this.drawingSystems = drawingSystems;
        this.inkSystems = inkSystems;
    }

    public void InitInk(int side) => Ink(side)?.Init();

    /// <summary>
    /// A side without an ink system reads as 0, just like one that has spent its ink.
    /// </summary>
    public float CurrentInk(int side) => Ink(side)?.currentInk ?? 0f;

    public void InitDrawing(int side) => Drawing(side)?.Init();

    public void StartLevel(int side) => Drawing(side)?.StartLevel();

    public void EnableDrawing(int side, Unit[] unitsIA) => Drawing(side)?.EnableDrawing(unitsIA);

    public void CreateAutoDrawPaths(int side) => Drawing(side)?.CreateAutoDrawPaths();

    /// <summary>
    /// The uint casts let one comparison reject both ends: -1 becomes 4294967295 and yields null,
    /// as does an index past the end.
    /// </summary>
    private DrawingSystem? Drawing(int side) => (uint)side < (uint)drawingSystems.Length ? drawingSystems[side] : null;

    private InkSystem? Ink(int side) => (uint)side < (uint)inkSystems.Length ? inkSystems[side] : null;
}
