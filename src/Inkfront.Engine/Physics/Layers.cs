using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

/// <summary>
/// The 32 object layers (<see cref="GameObject.layer"/>) and their names. The game's layers are named from the
/// start; more can be registered by name at set-up.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int Ground = 1;
    public const int DrawZone = 2;
    public const int Units = 3;
    public const int Obstacles = 4;
    public const int Limits = 5;
    public const int Water = 6;
    public const int UI = 7;
    public const int IgnoreRaycast = 8;

    private static readonly string[] names = new string[Count];

    static Layers() => ResetToDefaults();

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName))
            return -1;
        for (int i = 0; i < Count; i++)
            if (string.Equals(names[i], layerName, StringComparison.Ordinal))
                return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? names[layer] : "";

    /// <summary>
    /// Names a layer and returns its index: the layer that already has this name, else <paramref name="layer"/>
    /// when given, else the first unnamed one. Returns -1 (with a warning) when that cannot be done.
    /// </summary>
    public static int Register(string layerName, int layer = -1)
    {
        if (string.IsNullOrWhiteSpace(layerName))
        {
            Log.Warning("A physics layer needs a name; nothing was registered.");
            return -1;
        }
        int existing = NameToLayer(layerName);
        if (existing >= 0 && (layer < 0 || layer == existing))
            return existing;
        if (existing >= 0)
        {
            Log.Warning($"Layer '{layerName}' is already layer {existing}; it stays there.");
            return existing;
        }
        if (layer >= 0)
        {
            if (layer >= Count)
            {
                Log.Warning($"Layer index {layer} for '{layerName}' is outside 0..{Count - 1}; nothing was registered.");
                return -1;
            }
            names[layer] = layerName;
            return layer;
        }
        for (int i = 0; i < Count; i++)
        {
            if (names[i].Length == 0)
            {
                names[i] = layerName;
                return i;
            }
        }
        Log.Warning($"All {Count} layers are named; '{layerName}' was not registered.");
        return -1;
    }

    internal static void ResetToDefaults()
    {
        Array.Fill(names, "");
        names[Default] = "Default";
        names[Ground] = "Ground";
        names[DrawZone] = "DrawZone";
        names[Units] = "Units";
        names[Obstacles] = "Obstacles";
        names[Limits] = "Limits";
        names[Water] = "Water";
        names[UI] = "UI";
        names[IgnoreRaycast] = "Ignore Raycast";
    }
}
