/*
 * Packs a choice of the 32 layers into one int, so membership is a bit test and masks combine with
 * int operators through the implicit conversions; GetMask resolves names through Layers when
 * called, so a mask keeps bit positions, not names.
 */
using Inkfront.Engine.Core;

namespace Inkfront.Engine.Physics;

/// <summary>A set of layers as 32 bits, bit n for layer n. Converts to and from a plain int.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    /// <summary>
    /// The unsigned cast makes a negative index huge, so one comparison rejects both ends;
    /// otherwise the shift count would wrap and 33 would test bit 1. Layer 31 is the sign bit,
    /// hence != 0 rather than &gt; 0.
    /// </summary>
    public readonly bool Contains(int layer) => (uint)layer < Layers.Count && (value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; an unknown name is reported and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        if (layerNames is null)
            return 0;
        int mask = 0;
        for (int i = 0; i < layerNames.Length; i++)
        {
            int layer = Layers.NameToLayer(layerNames[i]);
            if (layer < 0)
            {
                Log.Warning($"Unknown layer '{layerNames[i]}' left out of a layer mask.");
                continue;
            }
            // A repeated name changes nothing; Ground (1) and Units (3) give 2 | 8 = 10.
            mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string layerName) => Layers.NameToLayer(layerName);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>
    /// The int is read as bits, not as a layer index: 3 means layers 0 and 1.
    /// </summary>
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
