using Inkfront.Game.Armies;

namespace Inkfront.Game.Content.Armies;

/// <summary>One unit kind as authored: its record, its figure and its fighter's numbers.</summary>
public sealed class UnitDefinition
{
    public Unit unit = new();
    public FigureKind figure;
    public FighterStats fighter = new();
    public string lowerUnitName = "";
    public string higherUnitName = "";
}
