namespace Inkfront.Game.Content.Armies;

/// <summary>The look of a unit kind's figures: body proportions and the weapon in hand.</summary>
public enum FigureKind
{
    SwordsMan,
    Defender,
    Archer,
    Giant,
}
