/*
 * Finds by reflection which of the three frame hooks a behaviour type overrides, and caches the
 * mask by type so that later calls to For cost a dictionary read.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Inkfront.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, so the loop only calls those.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    public static HookMask For(Type type) => cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "FixedUpdate"))
            mask |= HookMask.FixedUpdate;
        if (Overrides(type, "Update"))
            mask |= HookMask.Update;
        if (Overrides(type, "LateUpdate"))
            mask |= HookMask.LateUpdate;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, Type.EmptyTypes, null);
        // The method must trace back to a virtual of Behaviour itself, so one that only shares the
        // name or hides it with new does not count. An override inherited from a class in between
        // does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) &&
               m.DeclaringType != typeof(Behaviour);
    }
}
