using Inkfront.Game.Content.Common;

namespace Inkfront.Game.Content;

/// <summary>The obstacles placed on the battlefield for one stage.</summary>
public sealed class LevelDesign
{
    public string name = "";

    public readonly List<LevelObstacle> obstacles = new();
}
