using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;

namespace Inkfront.Game.Combat;

/// <summary>
/// The colliders of the battlefield's obstacles, the only things a soldier's sight or path probe can meet. A ray
/// whose segment touches none of their boxes cannot hit, so the soldiers skip casting it: on most of the field
/// nothing stands between two soldiers.
/// </summary>
internal static class Blockers
{
    // Covers the rounding between a collider's box and the shape a ray is tested against.
    private const float Margin = 0.05f;

    private static readonly List<Collider> colliders = new(64);

    static Blockers() => EngineRuntime.StaticsReset += colliders.Clear;

    public static void Add(Collider[] own)
    {
        for (int i = 0; i < own.Length; i++)
            if (!colliders.Contains(own[i]))
                colliders.Add(own[i]);
    }

    public static void Remove(Collider[] own)
    {
        for (int i = 0; i < own.Length; i++)
            colliders.Remove(own[i]);
    }

    /// <summary>
    /// False when no obstacle collider on <paramref name="layerMask"/> has a box touching the segment from
    /// <paramref name="from"/> along the unit <paramref name="direction"/> for <paramref name="length"/>; a ray
    /// cast along it would then hit nothing.
    /// </summary>
    public static bool MayBlock(Vector3 from, Vector3 direction, float length, int layerMask)
    {
        if (colliders.Count == 0)
            return false;
        var to = from + direction * length;
        var lo = Vector3.Min(from, to) - new Vector3(Margin);
        var hi = Vector3.Max(from, to) + new Vector3(Margin);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isActiveAndEnabled || (layerMask & (1 << c.gameObject.layer)) == 0)
                continue;
            var b = c.bounds;
            var min = b.min;
            var max = b.max;
            if (min.X <= hi.X && max.X >= lo.X && min.Y <= hi.Y && max.Y >= lo.Y && min.Z <= hi.Z && max.Z >= lo.Z)
                return true;
        }
        return false;
    }
}
