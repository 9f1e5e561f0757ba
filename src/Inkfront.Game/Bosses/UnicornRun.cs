using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Bosses;

/// <summary>The destinations of the unicorns' wild runs: random points of the field's parallelogram.</summary>
public static class UnicornRun
{
    /// <summary>A new destination is chosen once the runner is this near (squared).</summary>
    public const float ArrivedSq = 100f;

    private const float WallMargin = 2f;

    /// <summary>
    /// With the field limits L0, L1, L2: a point of L0→L1 moved along L1→L2, each by a random share; kept a little
    /// inside the limits so that a run never ends pressed against a wall.
    /// </summary>
    public static Vector3 ChooseDestination(Vector3 fallback)
    {
        var limits = SingleInstance<EnvironmentManager>.Existing?.battleSceneLimits;
        if (limits is null || limits.Length < 3 || limits[0] is null || limits[1] is null || limits[2] is null)
            return fallback;
        var l0 = limits[0].position;
        var l1 = limits[1].position;
        var l2 = limits[2].position;
        var basePoint = Vector3.Lerp(l0, l1, Rng.Global.Value);
        var side = l2 - l1;
        float length = side.Length();
        var dest = length > 1e-6f ? basePoint + side / length * length * Rng.Global.Value : basePoint;
        float minX = MathF.Min(l0.X, MathF.Min(l1.X, l2.X)) + WallMargin;
        float maxX = MathF.Max(l0.X, MathF.Max(l1.X, l2.X)) - WallMargin;
        float minZ = MathF.Min(l0.Z, MathF.Min(l1.Z, l2.Z)) + WallMargin;
        float maxZ = MathF.Max(l0.Z, MathF.Max(l1.Z, l2.Z)) - WallMargin;
        if (minX < maxX)
            dest.X = Math.Clamp(dest.X, minX, maxX);
        if (minZ < maxZ)
            dest.Z = Math.Clamp(dest.Z, minZ, maxZ);
        dest.Y = 0f;
        return dest;
    }
}
