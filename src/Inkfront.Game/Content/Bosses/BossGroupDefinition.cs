namespace Inkfront.Game.Content.Bosses;

/// <summary>A named group of bosses that stands in for the opponent's army on a boss stage.</summary>
public sealed class BossGroupDefinition
{
    public string name = "";

    public readonly List<BossPlacement> bosses = new();
}
