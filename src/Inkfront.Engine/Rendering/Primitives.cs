/*
 * Builds a scene object in one call, giving its new MeshRenderer the mesh MeshLibrary returns for
 * the type.
 */
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Rendering;

/// <summary>Objects that draw a built-in mesh, for scene builders.</summary>
public static class Primitives
{
    public static GameObject Create(PrimitiveType type, string name, Transform? parent = null, Material? material = null)
    {
        var go = new GameObject(name, true, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = MeshLibrary.Get(type);
        // Null leaves the renderer's initial material in place.
        if (material is not null)
            renderer.sharedMaterial = material;
        return go;
    }
}
