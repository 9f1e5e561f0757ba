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
    /// The fog planes: a backdrop beyond the far end of the field and a low band behind the camera's view of the
    /// near end, sharing one unlit material whose colour follows the world.
    /// </summary>
    public static MeshRenderer[] BuildFogPlanes(Transform root)
    {
        var material = new Material("Fog") { lit = false, fog = false };
        return
        [
            CreateFogPlane(root, "FogFar", new Vector3(0f, 12f, 70f), new Vector3(240f, 60f, 1f), material),
            CreateFogPlane(root, "FogHorizon", new Vector3(0f, -0.5f, 45f), new Vector3(240f, 0.1f, 60f), material, PrimitiveType.Cube),
        ];
    }

    private static MeshRenderer CreateFogPlane(Transform root, string name, Vector3 position, Vector3 scale, Material material,
        PrimitiveType shape = PrimitiveType.Quad)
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
