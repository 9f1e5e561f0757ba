/*
 * Places a design's obstacles under a given root through ObstacleFactory, in list order; Template
 * wraps the same Build in a prefab, and an empty list leaves the root bare.
 */
using Inkfront.Engine.Core;
using Inkfront.Game.Content.Combat;

namespace Inkfront.Game.Content;

/// <summary>Turns level designs into templates of rocks, walls and water.</summary>
public static class LevelDesignFactory
{
    public static Prefab Template(LevelDesign design) =>
        new("LevelDesign_" + design.name, root => Build(root, design));

    public static void Build(GameObject root, LevelDesign design)
    {
        var obstacles = design.obstacles;
        for (int i = 0; i < obstacles.Count; i++)
            ObstacleFactory.Create(root.transform, obstacles[i]);
    }
}
