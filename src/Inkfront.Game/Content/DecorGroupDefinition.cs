namespace Inkfront.Game.Content;

/// <summary>A named group of scenery pieces, switched on and off with its world.</summary>
public sealed class DecorGroupDefinition
{
    public string name = "";

    public readonly List<DecorItem> items = new();
}
