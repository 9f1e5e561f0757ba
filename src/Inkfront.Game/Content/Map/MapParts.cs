/*
 * Creates the named child objects from which the map's figures and scenery are put together: Piece
 * gives a visible mesh, Pivot an empty joint to group or turn pieces, and Lit and Glow the
 * materials they share.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;

namespace Inkfront.Game.Content.Map;

/// <summary>Small helpers shared by the map's builders: a primitive piece, a pivot, a lit or glowing material.</summary>
internal static class MapParts
{
    public static MeshRenderer Piece(Transform parent, string name, PrimitiveType mesh, Vector3 position, Vector3 scale, Material material,
        Quaternion? rotation = null, List<Renderer>? into = null)
    {
        var go = new GameObject(name, true, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        // Without a rotation the new object's own is left untouched.
        if (rotation is { } q)
            go.transform.localRotation = q;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(mesh);
        renderer.sharedMaterial = material;
        // Lets a caller gather the renderers of a whole figure while building it.
        into?.Add(renderer);
        return renderer;
    }

    public static Transform Pivot(Transform parent, string name, Vector3 position)
    {
        var t = new GameObject(name, true, parent).transform;
        t.localPosition = position;
        return t;
    }

    public static Material Lit(string name, Color color) => new(name) { color = color };

    /// <summary>
    /// The emission repeats the colour, so the piece glows in its own shade.
    /// </summary>
    public static Material Glow(string name, Color color) => new(name) { color = color, emission = color };

    public static Quaternion Yaw(float degrees) => Mathx.Euler(0f, degrees, 0f);
}
