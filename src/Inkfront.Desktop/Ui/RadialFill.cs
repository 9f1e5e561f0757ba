using System.Numerics;

namespace Inkfront.Desktop.Ui;

/// <summary>
/// The outline of a radial fill over the unit square (0..1 both ways, y up): the centre followed by the boundary
/// points swept from the origin side through <c>amount</c> of a full turn. Drawn as a fan from the first point.
/// </summary>
internal static class RadialFill
{
    /// <summary>Enough room for the centre, the start, the four corners and the end.</summary>
    public const int MaxPoints = 8;

    /// <param name="origin">0 bottom, 1 right, 2 top, 3 left: where the sweep starts.</param>
    /// <param name="clockwise">Clockwise as seen on screen.</param>
    /// <returns>Number of points written; 0 when nothing shows.</returns>
    public static int Build(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxPoints)
            throw new ArgumentException($"{MaxPoints} points are needed.", nameof(points));
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
            return 0;
        // Angles measured from the centre, counter-clockwise from +x, as usual.
        float start = (origin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        float sweep = amount * MathF.Tau * (clockwise ? -1f : 1f);
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = OnSquare(start);
        // Corners sit at 45°, 135°, 225° and 315°; add each one the sweep passes.
        float dir = MathF.Sign(sweep);
        float k0 = MathF.Floor((start - MathF.PI / 4f) / (MathF.PI / 2f));
        for (int i = 1; i <= 4; i++)
        {
            float corner = MathF.PI / 4f + (k0 + (dir > 0 ? i : 1 - i)) * (MathF.PI / 2f);
            float travelled = (corner - start) * dir;
            if (travelled <= 1e-5f)
                continue;
            if (travelled >= MathF.Abs(sweep) - 1e-5f)
                break;
            points[n++] = OnSquare(corner);
        }
        points[n++] = OnSquare(start + sweep);
        return n;
    }

    /// <summary>Where the ray from the centre at this angle leaves the unit square.</summary>
    private static Vector2 OnSquare(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(0.5f + 0.5f * c / m, 0.5f + 0.5f * s / m);
    }
}
