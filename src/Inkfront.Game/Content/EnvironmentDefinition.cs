using Inkfront.Engine.Maths;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Content;

/// <summary>The scenery of one kind of world: its decor groups and its fog colour.</summary>
public sealed class EnvironmentDefinition
{
    public WorldEnvironments kind;

    public Color fogColor = new(0.8f, 0.86f, 0.92f, 1f);

    public readonly List<DecorGroupDefinition> decor = new();
}
