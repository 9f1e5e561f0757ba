using System.Numerics;
using Inkfront.Engine.Rendering;

namespace Inkfront.Desktop.Rendering;

/// <summary>The material values that cannot travel per instance, so batches differing in them draw apart.</summary>
internal readonly record struct SurfaceVariant(bool lit, bool fog, Vector3 emission)
{
    public static SurfaceVariant Of(Material m) =>
        new(m.lit, m.fog, m.hasEmission ? SceneDrawer.Rgb(m.emission) : Vector3.Zero);
}
