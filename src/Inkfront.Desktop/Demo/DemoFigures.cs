/*
 * Builds each figure as a root object with primitive parts hung under it, so moving, turning or
 * scaling the root carries the whole figure. Soldier, Throne and Tree set the root's pose, then
 * call Part for every shape, giving offsets and sizes in the root's own space. Materials come from
 * the DemoPalette passed in, which picks team shades from the blueTeam flag.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Desktop.Demo;

/// <summary>Low-poly soldiers, thrones and trees made of primitives, as the game's figures are.</summary>
public static class DemoFigures
{
    /// <summary>A soldier standing at <paramref name="position"/> facing +z (blue) or -z (red): six primitives.</summary>
    public static GameObject Soldier(DemoPalette p, bool blueTeam, Vector3 position, Transform? parent = null)
    {
        var root = new GameObject(blueTeam ? "Blue soldier" : "Red soldier", true, parent);
        root.transform.position = position;
        // Red is turned half a circle, so the same part offsets serve both sides: the metal bar at
        // local z 0.32 lies toward +z for blue and -z for red. DemoMarcher sways along this facing
        // too.
        root.transform.rotation = Mathx.Euler(0f, blueTeam ? 0f : 180f, 0f);
        var body = Part(root, PrimitiveType.Capsule, p.Team(blueTeam), new Vector3(0f, 0.62f, 0f), new Vector3(0.62f, 0.42f, 0.56f));
        _ = body;
        Part(root, PrimitiveType.Sphere, p.skin, new Vector3(0f, 1.22f, 0f), new Vector3(0.5f));
        Part(root, PrimitiveType.Cone, p.TeamDark(blueTeam), new Vector3(0f, 1.58f, 0f), new Vector3(0.6f, 0.42f, 0.6f));
        Part(root, PrimitiveType.Cube, p.metal, new Vector3(0.4f, 0.8f, 0.32f), new Vector3(0.09f, 0.09f, 0.9f));
        Part(root, PrimitiveType.Cube, p.boots, new Vector3(-0.15f, 0.1f, 0.05f), new Vector3(0.2f, 0.2f, 0.32f));
        Part(root, PrimitiveType.Cube, p.boots, new Vector3(0.15f, 0.1f, 0.05f), new Vector3(0.2f, 0.2f, 0.32f));
        return root;
    }

    /// <summary>A side's throne: a stone base, a tower in the team colour and a pointed roof.</summary>
    public static GameObject Throne(DemoPalette p, bool blueTeam, Vector3 position)
    {
        var root = new GameObject(blueTeam ? "Blue throne" : "Red throne");
        root.transform.position = position;
        Part(root, PrimitiveType.Cube, p.stone, new Vector3(0f, 0.3f, 0f), new Vector3(3.2f, 0.6f, 3.2f));
        Part(root, PrimitiveType.Cylinder, p.Team(blueTeam), new Vector3(0f, 1.8f, 0f), new Vector3(2f, 1.2f, 2f));
        Part(root, PrimitiveType.Cone, p.TeamDark(blueTeam), new Vector3(0f, 3.8f, 0f), new Vector3(2.6f, 1.6f, 2.6f));
        // The root is not turned, so the panel's side is chosen here: +z for blue, -z for red,
        // which faces mid-field with the thrones at z -18 and 18.
        Part(root, PrimitiveType.Cube, p.stone, new Vector3(0f, 1.2f, blueTeam ? 1.02f : -1.02f), new Vector3(0.8f, 1.2f, 0.1f));
        return root;
    }

    public static GameObject Tree(DemoPalette p, Vector3 position, float size)
    {
        var root = new GameObject("Tree");
        root.transform.position = position;
        // Scales the offsets as well as the shapes: at size 1.2 the upper cone's centre rises from
        // 2.5 to 3.0.
        root.transform.localScale = new Vector3(size);
        Part(root, PrimitiveType.Cylinder, p.wood, new Vector3(0f, 0.5f, 0f), new Vector3(0.35f, 0.5f, 0.35f));
        Part(root, PrimitiveType.Cone, p.leaves, new Vector3(0f, 1.7f, 0f), new Vector3(1.5f, 1.6f, 1.5f));
        Part(root, PrimitiveType.Cone, p.leaves, new Vector3(0f, 2.5f, 0f), new Vector3(1.1f, 1.2f, 1.1f));
        return root;
    }

    public static GameObject Part(GameObject parent, PrimitiveType type, Material material, Vector3 localPosition, Vector3 localScale)
    {
        var go = Primitives.Create(type, type.ToString(), parent.transform, material);
        // Set after parenting, so the offset is measured from the root wherever it stands.
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        return go;
    }
}
