using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;

namespace Inkfront.Engine.Rendering;

/// <summary>
/// Global shader values by name ("GLOBAL_CameraOrientation", "GLOBAL_CamSize", ...): the game writes them, the
/// drawer reads them. A name keeps one slot once used, so setting a value every frame does not allocate (an
/// array value copies into the slot's buffer, which grows only when a longer array arrives). Cleared by
/// <see cref="EngineRuntime.ResetStatics"/>.
/// </summary>
public static class Shader
{
    private struct Slot
    {
        public string name;
        public ShaderValueKind kind;
        public Vector4 value;
        public Vector4[]? array;
        public int arrayLength;
        public bool set;
    }

    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private static Slot[] slots = new Slot[16];
    private static int slotCount;

    static Shader()
    {
        EngineRuntime.StaticsReset += ClearGlobals;
    }

    /// <summary>Bumped on every write.</summary>
    public static int version { get; private set; }

    /// <summary>Names in use, for the drawer to walk (ids run from 0 to globalCount - 1).</summary>
    public static int globalCount => slotCount;

    /// <summary>The id of a name, stable for the rest of the run; ids are faster than names in per-frame code.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (ids.TryGetValue(name, out int id))
            return id;
        if (slotCount == slots.Length)
            Array.Resize(ref slots, slots.Length * 2);
        id = slotCount++;
        slots[id] = new Slot { name = name, kind = ShaderValueKind.Float };
        ids.Add(name, id);
        return id;
    }

    public static string GetGlobalName(int id) => slots[Check(id)].name;

    public static bool HasGlobal(string name) => ids.TryGetValue(name, out int id) && slots[id].set;

    public static bool HasGlobal(int id) => slots[Check(id)].set;

    public static ShaderValueKind GetGlobalKind(int id) => slots[Check(id)].kind;

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);

    public static void SetGlobalFloat(int id, float value) => Write(id, ShaderValueKind.Float, new Vector4(value, 0f, 0f, 0f));

    public static void SetGlobalInt(string name, int value) => SetGlobalInt(PropertyToID(name), value);

    public static void SetGlobalInt(int id, int value) => Write(id, ShaderValueKind.Int, new Vector4(value, 0f, 0f, 0f));

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);

    public static void SetGlobalVector(int id, Vector4 value) => Write(id, ShaderValueKind.Vector, value);

    public static void SetGlobalColor(string name, Color value) => SetGlobalColor(PropertyToID(name), value);

    public static void SetGlobalColor(int id, Color value) =>
        Write(id, ShaderValueKind.Color, new Vector4(value.r, value.g, value.b, value.a));

    public static void SetGlobalVectorArray(string name, ReadOnlySpan<Vector4> values) =>
        SetGlobalVectorArray(PropertyToID(name), values);

    public static void SetGlobalVectorArray(int id, ReadOnlySpan<Vector4> values)
    {
        ref var slot = ref slots[Check(id)];
        if (slot.array is null || slot.array.Length < values.Length)
            slot.array = new Vector4[Math.Max(values.Length, 4)];
        values.CopyTo(slot.array);
        slot.arrayLength = values.Length;
        slot.kind = ShaderValueKind.VectorArray;
        slot.value = Vector4.Zero;
        slot.set = true;
        version++;
    }

    public static float GetGlobalFloat(string name) => ids.TryGetValue(name, out int id) ? slots[id].value.X : 0f;

    public static int GetGlobalInt(string name) => (int)GetGlobalFloat(name);

    public static Vector4 GetGlobalVector(string name) => ids.TryGetValue(name, out int id) ? slots[id].value : Vector4.Zero;

    public static Vector4 GetGlobalVector(int id) => slots[Check(id)].value;

    public static Color GetGlobalColor(string name)
    {
        var v = GetGlobalVector(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The array stored under a name (empty when none).</summary>
    public static ReadOnlySpan<Vector4> GetGlobalVectorArray(string name) =>
        ids.TryGetValue(name, out int id) ? GetGlobalVectorArray(id) : ReadOnlySpan<Vector4>.Empty;

    public static ReadOnlySpan<Vector4> GetGlobalVectorArray(int id)
    {
        ref var slot = ref slots[Check(id)];
        return slot.array is null ? ReadOnlySpan<Vector4>.Empty : new ReadOnlySpan<Vector4>(slot.array, 0, slot.arrayLength);
    }

    /// <summary>Drops every value (names keep their ids, which may be cached in static fields).</summary>
    public static void ClearGlobals()
    {
        for (int i = 0; i < slotCount; i++)
        {
            slots[i].kind = ShaderValueKind.Float;
            slots[i].value = Vector4.Zero;
            slots[i].arrayLength = 0;
            slots[i].set = false;
        }
        version++;
    }

    private static void Write(int id, ShaderValueKind kind, Vector4 value)
    {
        ref var slot = ref slots[Check(id)];
        slot.kind = kind;
        slot.value = value;
        slot.set = true;
        version++;
    }

    private static int Check(int id)
    {
        if ((uint)id >= (uint)slotCount)
            throw new ArgumentOutOfRangeException(nameof(id), id, "Not an id given by PropertyToID.");
        return id;
    }
}
