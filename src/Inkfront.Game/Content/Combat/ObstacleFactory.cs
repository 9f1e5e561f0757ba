using Inkfront.Game.Content.Common;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Combat;

namespace Inkfront.Game.Content.Combat;

/// <summary>
/// The obstacles of the level designs. Rigid blocks (rocks, and walls when long and narrow) stand on the obstacle
/// layer with a solid box that stops soldiers and blocks their sight; water is a kill-zone trigger on the water
/// layer that drowns any soldier who walks in. Each carries its <see cref="Obstacle"/>.
/// </summary>
public static class ObstacleFactory
{
    public const string RockName = "Rock";
    public const string WallName = "Wall";
    public const string WaterName = "Water";
    public const string RockMeshName = "ObstacleRock";

    /// <summary>A block this much longer than wide (or wider than long) is built as a wall.</summary>
    public const float WallAspect = 2f;

    /// <summary>Water's trigger reaches this high, so a soldier walking in is caught.</summary>
    public const float WaterTriggerHeight = 2f;

    private const float WaterThickness = 0.08f;

    private static readonly Material rockMaterial = new("ObstacleRock") { color = new Color(0.56f, 0.5f, 0.46f) };
    private static readonly Material wallMaterial = new("ObstacleWall") { color = new Color(0.72f, 0.66f, 0.56f) };
    private static readonly Material wallCapMaterial = new("ObstacleWallCap") { color = new Color(0.5f, 0.45f, 0.4f) };
    private static readonly Material waterMaterial = new("ObstacleWater") { color = new Color(0.2f, 0.55f, 0.9f, 0.8f), transparent = true };
    private static readonly Material shoreMaterial = new("ObstacleShore") { color = new Color(0.85f, 0.8f, 0.6f) };

    /// <summary>
    /// The obstacle of one level-design entry: water, a wall or a rock. Each is built inactive and switched on when
    /// complete (when its parent is active), so its creation sees its kind and renderer.
    /// </summary>
    public static GameObject Create(Transform parent, LevelObstacle obstacle) => obstacle.kind switch
    {
        LevelObstacleKind.Water => CreateWater(parent, obstacle.x, obstacle.z, obstacle.width, obstacle.length, obstacle.rotation),
        _ when IsWall(obstacle.width, obstacle.length) =>
            CreateWall(parent, obstacle.x, obstacle.z, obstacle.width, obstacle.length, obstacle.height, obstacle.rotation),
        _ => CreateRock(parent, obstacle.x, obstacle.z, obstacle.width, obstacle.length, obstacle.height, obstacle.rotation),
    };

    public static bool IsWall(float width, float length) =>
        MathF.Max(width, length) >= WallAspect * MathF.Max(0.01f, MathF.Min(width, length));

    /// <summary>A boulder filling the block's box, centred at (x, z) on the ground.</summary>
    public static GameObject CreateRock(Transform parent, float x, float z, float width, float length, float height, float rotation = 0f)
    {
        var go = Block(parent, RockName, x, z, width, length, height, rotation, out var renderer);
        renderer.mesh = RockMesh();
        renderer.sharedMaterial = rockMaterial;
        go.SetActive(true);
        return go;
    }

    /// <summary>A stone wall with a darker coping, centred at (x, z) on the ground.</summary>
    public static GameObject CreateWall(Transform parent, float x, float z, float width, float length, float height, float rotation = 0f)
    {
        var go = Block(parent, WallName, x, z, width, length, height, rotation, out var renderer);
        renderer.mesh = MeshLibrary.Cube;
        renderer.sharedMaterial = wallMaterial;
        var cap = new GameObject("Coping", true, go.transform);
        cap.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        cap.transform.localScale = new Vector3(1.04f, MathF.Min(0.5f, 0.15f / MathF.Max(0.1f, height)), 1.04f);
        var capRenderer = cap.AddComponent<MeshRenderer>();
        capRenderer.mesh = MeshLibrary.Cube;
        capRenderer.sharedMaterial = wallCapMaterial;
        go.SetActive(true);
        return go;
    }

    /// <summary>A pool of water, centred at (x, z): any soldier who enters it drowns.</summary>
    public static GameObject CreateWater(Transform parent, float x, float z, float width, float length, float rotation = 0f)
    {
        var go = new GameObject(WaterName, false, parent) { layer = Layers.Water };
        var t = go.transform;
        t.localPosition = new Vector3(x, WaterThickness * 0.5f, z);
        t.localRotation = Mathx.Euler(0f, rotation, 0f);
        t.localScale = new Vector3(width, WaterThickness, length);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = MeshLibrary.Cube;
        renderer.sharedMaterial = waterMaterial;

        var shore = new GameObject("Shore", true, t);
        shore.transform.localPosition = new Vector3(0f, -0.45f, 0f);
        shore.transform.localScale = new Vector3(1f + 0.4f / MathF.Max(0.1f, width), 0.5f, 1f + 0.4f / MathF.Max(0.1f, length));
        var shoreRenderer = shore.AddComponent<MeshRenderer>();
        shoreRenderer.mesh = MeshLibrary.Cube;
        shoreRenderer.sharedMaterial = shoreMaterial;

        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // In the slab's scaled space: from its floor up to the trigger height.
        float localHeight = WaterTriggerHeight / WaterThickness;
        trigger.size = new Vector3(1f, localHeight, 1f);
        trigger.center = new Vector3(0f, localHeight * 0.5f - 0.5f, 0f);

        var obstacle = go.AddComponent<Obstacle>();
        obstacle.obstacleType = ObstacleType.InstantKill;
        obstacle.obstacleLayer = 1 << Layers.Obstacles;
        obstacle.limitLayer = 1 << Layers.Limits;
        obstacle.rend = renderer;
        go.SetActive(true);
        return go;
    }

    private static GameObject Block(Transform parent, string name, float x, float z, float width, float length, float height, float rotation,
        out MeshRenderer renderer)
    {
        var go = new GameObject(name, false, parent) { layer = Layers.Obstacles };
        var t = go.transform;
        t.localPosition = new Vector3(x, height * 0.5f, z);
        t.localRotation = Mathx.Euler(0f, rotation, 0f);
        t.localScale = new Vector3(width, height, length);
        renderer = go.AddComponent<MeshRenderer>();
        go.AddComponent<BoxCollider>();

        var obstacle = go.AddComponent<Obstacle>();
        obstacle.obstacleType = ObstacleType.Rigid;
        obstacle.obstacleLayer = 1 << Layers.Obstacles;
        obstacle.limitLayer = 1 << Layers.Limits;
        obstacle.rend = renderer;
        return go;
    }

    /// <summary>
    /// A faceted boulder in the unit box: a wide ring at a third of the height, touching the box's sides, between a
    /// narrower foot and a small top, slightly irregular so rows of rocks do not look stamped.
    /// </summary>
    private static MeshDefinition RockMesh()
    {
        const int sides = 7;
        var corners = new Vector3[sides * 3 + 2];
        float[] jitter = [0.92f, 1f, 0.86f, 0.97f, 0.9f, 1f, 0.88f];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.PI * 2f * i / sides;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // The widest ring reaches the box's sides where the ring crosses them, so the rock's bounds are the box's.
            float widest = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Z));
            float ring = MathF.Min(widest, 0.5f * jitter[i] / MathF.Max(0.75f, MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Z))));
            if (i == 0)
                ring = 0.5f;
            corners[i] = new Vector3(dir.X * ring * 0.8f, -0.5f, dir.Z * ring * 0.8f);
            corners[sides + i] = new Vector3(dir.X * ring, -0.15f, dir.Z * ring);
            float a2 = a + MathF.PI / sides;
            corners[2 * sides + i] = new Vector3(MathF.Cos(a2) * 0.3f, 0.35f + 0.1f * jitter[(i + 3) % sides], MathF.Sin(a2) * 0.3f);
        }
        corners[3 * sides] = new Vector3(0f, -0.5f, 0f);
        corners[3 * sides + 1] = new Vector3(0.04f, 0.5f, -0.03f);
        // A point that reaches the box's left side as the first one reaches its right.
        corners[sides + 3] = new Vector3(-0.5f, -0.15f, corners[sides + 3].Z);

        var triangles = new List<int>(sides * 18);
        for (int i = 0; i < sides; i++)
        {
            int n = (i + 1) % sides;
            triangles.AddRange([3 * sides, i, n]);
            triangles.AddRange([i, n, sides + n, i, sides + n, sides + i]);
            triangles.AddRange([sides + i, sides + n, 2 * sides + i]);
            triangles.AddRange([sides + n, 2 * sides + n, 2 * sides + i]);
            triangles.AddRange([2 * sides + i, 2 * sides + n, 3 * sides + 1]);
        }
        var pieces = new int[triangles.Count / 3];
        return LowPolyMeshes.Convex(RockMeshName, corners, triangles.ToArray(), [new Vector3(0f, -0.05f, 0f)], pieces);
    }
}
