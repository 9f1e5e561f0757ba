using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Content;

/// <summary>Builds the decor groups of a world and the fog planes shared by every world.</summary>
public static class EnvironmentFactory
{
    /// <summary>
    /// One world's decor groups under <paramref name="root"/>, all inactive: the environment manager shows the current
    /// world's. Pieces of one colour share a material.
    /// </summary>
    public static GameObject[] BuildWorldDecor(Transform root, EnvironmentDefinition environment, Dictionary<Color, Material> materials)
    {
        var folders = new GameObject[environment.decor.Count];
        for (int g = 0; g < environment.decor.Count; g++)
        {
            var group = environment.decor[g];
            var folder = new GameObject(group.name, false, root);
            for (int i = 0; i < group.items.Count; i++)
                CreateDecorPiece(folder.transform, group.items[i], materials);
            folders[g] = folder;
        }
        return folders;
    }

    public static GameObject CreateDecorPiece(Transform parent, DecorItem item, Dictionary<Color, Material> materials)
    {
        var go = new GameObject(item.shape.ToString(), true, parent);
        var t = go.transform;
        t.localPosition = item.position;
        t.localRotation = Mathx.Euler(0f, item.rotation, 0f);
        t.localScale = item.scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = MeshLibrary.Get(item.shape);
        if (!materials.TryGetValue(item.color, out var material))
        {
            material = new Material("Decor " + item.color.ToHex()) { color = item.color };
            materials[item.color] = material;
        }
        renderer.sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// The fog planes, sharing one unlit material whose colour follows the world: a backdrop standing beyond the
    /// farthest decor, and a floor from the end of the ground to the backdrop, so the scenery ends in fog.
    /// </summary>
    public static MeshRenderer[] BuildFogPlanes(Transform root)
    {
        var material = new Material("Fog") { lit = false, fog = false };
        return
        [
            CreateFogPlane(root, "FogBackdrop", new Vector3(0f, 30f, 95f), new Vector3(320f, 90f, 1f), material, PrimitiveType.Quad),
            CreateFogPlane(root, "FogFloor", new Vector3(0f, -0.03f, 150f), new Vector3(32f, 1f, 12f), material, PrimitiveType.Plane),
        ];
    }

    private static MeshRenderer CreateFogPlane(Transform root, string name, Vector3 position, Vector3 scale, Material material,
        PrimitiveType shape)
    {
        var go = new GameObject(name, false, root);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = MeshLibrary.Get(shape);
        renderer.sharedMaterial = material;
        return renderer;
    }
}
