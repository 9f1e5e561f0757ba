using Inkfront.Game.Armies;

namespace Inkfront.Game.Content.Armies;

/// <summary>
/// One unit kind as authored in <c>data/units.json</c>: its record, its figure and the figure's size. Its fighting
/// numbers live in <c>data/combat.json</c> alone.
/// </summary>
public sealed class UnitDefinition
{
    public Unit unit = new();
    public FigureKind figure;

    /// <summary>Size of the whole figure; the giant is drawn larger than a man.</summary>
    public float scale = 1f;

    public string lowerUnitName = "";
    public string higherUnitName = "";
}
