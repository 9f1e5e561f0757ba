/*
 * Builds the arrow prefab on first use of Template and keeps it until the engine resets its
 * statics. Build gives the root the mesh and the Arrow behaviour, and hangs the trail on a child;
 * Mesh works out the geometry from a few lengths.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Combat;

namespace Inkfront.Game.Content.Combat;

/// <summary>The archers' arrow: one low-poly mesh (shaft, head and fletching) with a short white trail.</summary>
public static class ArrowFactory
{
    public const string MeshName = "Arrow";

    /// <summary>The arrows' look, shared with the arrows in the archers' quivers so they draw together.</summary>
    public static readonly Material ShaftMaterial = new("Arrow") { color = new Color(0.35f, 0.25f, 0.15f) };
    private static readonly Material trailMaterial = new("ArrowTrail") { lit = false, fog = false };

    private static Prefab? template;

    /// <summary>
    /// Dropping the template makes the next read of Template create a new prefab after a reset; the
    /// materials are kept.
    /// </summary>
    static ArrowFactory() => EngineRuntime.StaticsReset += () => template = null;

    public static Prefab Template => template ??= new Prefab("Arrow", Build);

    private static void Build(GameObject root)
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh();
        renderer.sharedMaterial = ShaftMaterial;

        var trailGo = new GameObject("Trail", true, root.transform);
        // Behind the arrow's middle, since the mesh points along +z and its back end is at -0.45.
        trailGo.transform.localPosition = new Vector3(0f, 0f, -0.3f);
        var trail = trailGo.AddComponent<TrailRenderer>();
        trail.sharedMaterial = trailMaterial;
        trail.time = 0.25f;
        trail.startWidth = 0.08f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 1f, 1f, 0.8f);
        trail.endColor = new Color(1f, 1f, 1f, 0f);
        trail.minVertexDistance = 0.1f;
        trail.capacity = 32;
        // Starts switched off, so a new arrow leaves no streak until something turns emission on.
        trail.emitting = false;

        root.AddComponent<Arrow>();
    }

    /// <summary>Along +z, 0.9 long: a square shaft with a pyramid head at the front.</summary>
    public static MeshDefinition Mesh()
    {
        const float w = 0.03f, back = -0.45f, front = 0.3f, tip = 0.45f, head = 0.08f;
        // Corners 0-3 are the shaft's back, 4-7 its front, 8-11 the wider base of the head and 12
        // the tip; the indices below depend on this order.
        Vector3[] corners =
        [
            new(-w, -w, back), new(w, -w, back), new(w, w, back), new(-w, w, back),
            new(-w, -w, front), new(w, -w, front), new(w, w, front), new(-w, w, front),
            new(-head, -head, front), new(head, -head, front), new(head, head, front), new(-head, head, front), new(0f, 0f, tip),
        ];
        var triangles = new List<int>(54);
        LowPolyMeshes.BoxTriangles(triangles, 0);
        // Four sides meeting at the tip, then two triangles closing the head's square base.
        triangles.AddRange([8, 9, 12, 9, 10, 12, 10, 11, 12, 11, 8, 12, 8, 9, 10, 8, 10, 11]);
        var pieces = new int[triangles.Count / 3];
        // Triangles from 12 on belong to the head (piece 1), the box's before them to the shaft
        // (piece 0). The piece number matches the order of the inner points passed below: z -0.075
        // for the shaft, 0.34 for the head.
        for (int i = 12; i < pieces.Length; i++)
            pieces[i] = 1;
        return LowPolyMeshes.Convex(MeshName, corners, triangles.ToArray(),
            [new Vector3(0f, 0f, (back + front) * 0.5f), new Vector3(0f, 0f, front + 0.04f)], pieces);
    }
}
