using System.Numerics;

namespace Inkfront.Game.Drawing;

/// <summary>
/// One path style as authored: a named polyline whose points are offsets from the centre of the opponent's
/// drawing zone, in drawing order.
/// </summary>
public sealed class PathStyle
{
    public string name = "";
    public Vector3[] points = [];

    /// <summary>Sum of the squared lengths of the style's segments; the automatic pen shares its time by it.</summary>
    public float SquaredLength()
    {
        float sum = 0f;
        for (int i = 0; i + 1 < points.Length; i++)
            sum += Vector3.DistanceSquared(points[i], points[i + 1]);
        return sum;
    }
}
