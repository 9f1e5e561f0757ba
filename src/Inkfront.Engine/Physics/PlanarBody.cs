using System.Numerics;

namespace Inkfront.Engine.Physics;

/// <summary>
/// One body on the ground plane while the planar velocity passes run: its (x, z) velocity and inverse mass side by
/// side, so a row's push reads and writes one small record per body.
/// </summary>
internal struct PlanarBody
{
    public Vector2 velocity;

    /// <summary>Inverse mass along world x and z (0 on a frozen axis).</summary>
    public Vector2 weight;
}
