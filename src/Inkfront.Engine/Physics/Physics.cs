using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;

namespace Inkfront.Engine.Physics;

/// <summary>World settings and queries: rays, sphere overlaps, gravity, which layers collide.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = ~0;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static Vector3 gravityField = DefaultGravity;

    // Bit b of entry a: layers a and b collide (and trigger).
    internal static readonly uint[] layerCollisionMasks = CreateMasks();

    /// <summary>Acceleration applied to every non-kinematic body with useGravity.</summary>
    public static Vector3 gravity
    {
        get => gravityField;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Log.Warning($"Gravity {value} is not finite; kept {gravityField}.");
                return;
            }
            gravityField = value;
        }
    }

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Makes colliders on the two layers pass through each other (and not trigger), or undoes it.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= Layers.Count || (uint)layer2 >= Layers.Count)
        {
            Log.Warning($"IgnoreLayerCollision({layer1}, {layer2}): layers are 0..{Layers.Count - 1}; nothing changed.");
            return;
        }
        if (ignore)
        {
            layerCollisionMasks[layer1] &= ~(1u << layer2);
            layerCollisionMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerCollisionMasks[layer1] |= 1u << layer2;
            layerCollisionMasks[layer2] |= 1u << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        if ((uint)layer1 >= Layers.Count || (uint)layer2 >= Layers.Count)
            return false;
        return (layerCollisionMasks[layer1] & (1u << layer2)) == 0;
    }

    // ----- rays -----

    /// <summary>Whether the ray meets a collider within <paramref name="maxDistance"/>. A ray starting inside a collider does not hit that one.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsSystem.Instance.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsSystem.Instance.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsSystem.Instance.Raycast(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsSystem.Instance.Raycast(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>
    /// Every collider the ray meets, nearest first, into <paramref name="results"/>; when there are more than it
    /// holds, the nearest are kept. Returns how many were written.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsSystem.Instance.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsSystem.Instance.RaycastAll(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    // ----- spheres -----

    /// <summary>Colliders touching or inside the sphere, into <paramref name="results"/> (as many as it holds). Returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null)
            return 0;
        return PhysicsSystem.Instance.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);
    }

    /// <summary>Whether any collider touches or lies inside the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsSystem.Instance.OverlapSphere(position, radius, null, layerMask, queryTriggerInteraction) > 0;

    internal static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q != QueryTriggerInteraction.Ignore && queriesHitTriggers);

    internal static void ResetSettings()
    {
        gravityField = DefaultGravity;
        queriesHitTriggers = true;
        Array.Fill(layerCollisionMasks, ~0u);
    }

    private static uint[] CreateMasks()
    {
        var masks = new uint[Layers.Count];
        Array.Fill(masks, ~0u);
        return masks;
    }
}
