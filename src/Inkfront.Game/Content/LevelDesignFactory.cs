using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Content;

/// <summary>Turns level designs into templates: rigid blocks on the obstacle layer, water as kill-zone triggers.</summary>
public static class LevelDesignFactory
{
    public const string RigidBlockName = "RigidBlock";
    public const string WaterName = "Water";

    /// <summary>Water is a thin slab; its trigger reaches this high so that a soldier walking in is caught.</summary>
    public const float WaterTriggerHeight = 2f;

    private const float WaterThickness = 0.1f;

    private static readonly Material blockMaterial = new("LevelBlock") { color = new Color(0.55f, 0.47f, 0.4f, 1f) };
    private static readonly Material waterMaterial = new("LevelWater")
    {
        color = new Color(0.2f, 0.55f, 0.85f, 0.85f),
        transparent = true,
    };

    public static Prefab Template(LevelDesign design) =>
        new("LevelDesign_" + design.name, root => Build(root, design));

    public static void Build(GameObject root, LevelDesign design)
    {
        var obstacles = design.obstacles;
        for (int i = 0; i < obstacles.Count; i++)
        {
            if (obstacles[i].kind == LevelObstacleKind.Water)
                CreateWater(root.transform, obstacles[i]);
            else
                CreateRigidBlock(root.transform, obstacles[i]);
        }
    }

    public static GameObject CreateRigidBlock(Transform parent, LevelObstacle obstacle)
    {
        var go = new GameObject(RigidBlockName, true, parent) { layer = Layers.Obstacles };
        var t = go.transform;
        t.localPosition = new Vector3(obstacle.x, obstacle.height * 0.5f, obstacle.z);
        t.localRotation = Mathx.Euler(0f, obstacle.rotation, 0f);
        t.localScale = new Vector3(obstacle.width, obstacle.height, obstacle.length);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = MeshLibrary.Cube;
        renderer.sharedMaterial = blockMaterial;
        var collider = go.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        return go;
    }

    public static GameObject CreateWater(Transform parent, LevelObstacle obstacle)
    {
        var go = new GameObject(WaterName, true, parent) { layer = Layers.Water };
        var t = go.transform;
        t.localPosition = new Vector3(obstacle.x, WaterThickness * 0.5f, obstacle.z);
        t.localRotation = Mathx.Euler(0f, obstacle.rotation, 0f);
        t.localScale = new Vector3(obstacle.width, WaterThickness, obstacle.length);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = MeshLibrary.Cube;
        renderer.sharedMaterial = waterMaterial;
        var collider = go.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        // In the slab's scaled space: from its floor up to the trigger height.
        float localHeight = WaterTriggerHeight / WaterThickness;
        collider.size = new Vector3(1f, localHeight, 1f);
        collider.center = new Vector3(0f, localHeight * 0.5f - 0.5f, 0f);
        return go;
    }
}
