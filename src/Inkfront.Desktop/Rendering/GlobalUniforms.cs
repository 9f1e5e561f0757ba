/*
 * Brings a shader up to date with the engine's global values by comparing the version and name
 * count stored for it with the engine's current ones. When either differs, Apply extends that
 * shader's location table to the new ids, then resends each value that is set, since one version
 * number covers them all. Skipping is possible because a GL program keeps its uniform values
 * between draws.
 */
using System.Numerics;
using Inkfront.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EShader = Inkfront.Engine.Rendering.Shader;

namespace Inkfront.Desktop.Rendering;

/// <summary>
/// Hands the engine's global shader values to a shader under their names (a shader without that uniform ignores
/// it). Locations are looked up once per name and shader; values are resent only when one changed.
/// </summary>
internal sealed class GlobalUniforms
{
    private readonly Dictionary<LitShader, (int[] locations, int known, int version)> perShader = new();

    public void Apply(LitShader shader)
    {
        int count = EShader.globalCount;
        if (!perShader.TryGetValue(shader, out var entry))
            entry = (new int[Math.Max(8, count)], 0, -1);
        if (entry.version == EShader.version && entry.known == count)
            return;
        // With 8 slots and 10 globals the table grows to 16, and the loop below looks up only ids
        // 8 and 9.
        if (entry.locations.Length < count)
            Array.Resize(ref entry.locations, Math.Max(count, entry.locations.Length * 2));
        for (int id = entry.known; id < count; id++)
            entry.locations[id] = shader.GetLocation(EShader.GetGlobalName(id));
        entry.known = count;
        entry.version = EShader.version;
        // The entry is a tuple, copied out of the dictionary, so the changes are lost unless it is
        // stored back.
        perShader[shader] = entry;
        for (int id = 0; id < count; id++)
        {
            int loc = entry.locations[id];
            // A location of -1 means the shader has no such active uniform.
            if (loc < 0 || !EShader.HasGlobal(id))
                continue;
            var v = EShader.GetGlobalVector(id);
            switch (EShader.GetGlobalKind(id))
            {
                case ShaderValueKind.Float:
                    SetShaderValue(shader.Shader, loc, v.X, ShaderUniformDataType.Float);
                    break;
                case ShaderValueKind.Int:
                    SetShaderValue(shader.Shader, loc, (int)v.X, ShaderUniformDataType.Int);
                    break;
                case ShaderValueKind.VectorArray:
                    var array = EShader.GetGlobalVectorArray(id);
                    if (!array.IsEmpty)
                        SetShaderValueV(shader.Shader, loc, MemoryMarshalSpan(array), ShaderUniformDataType.Vec4, array.Length);
                    break;
                default:
                    SetShaderValue(shader.Shader, loc, v, ShaderUniformDataType.Vec4);
                    break;
            }
        }
    }

    /// <summary>
    /// Gives a writable view of the same memory without copying; callers must only read through it.
    /// </summary>
    private static Span<Vector4> MemoryMarshalSpan(ReadOnlySpan<Vector4> values) =>
        System.Runtime.InteropServices.MemoryMarshal.CreateSpan(
            ref System.Runtime.InteropServices.MemoryMarshal.GetReference(values), values.Length);
}
