/*
 * Stores one corner and a size; the far edges, corners and centre are worked out from them on each
 * read. RectTransform keeps its layout result in one with the pivot as origin, so x and y are
 * often negative there. A negative size is kept as given, which puts xMax below xMin.
 */
using System.Numerics;

namespace Inkfront.Engine.UI;

/// <summary>An axis-aligned rectangle: position of its bottom-left corner and its size (y up).</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public float x { get; }
    public float y { get; }
    public float width { get; }
    public float height { get; }

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 position => new(x, y);

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>Edges included, so a point on the border of two rectangles is in both.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>
    /// Strict comparisons, unlike Contains: spans 0..10 and 10..20 share an edge but do not
    /// overlap, since 10 &gt; 10 is false.
    /// </summary>
    public bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The common part; empty (zero size) when they do not overlap.</summary>
    public Rect Intersect(Rect other)
    {
        // The larger near edge and the smaller far edge bound the common part: 0..10 with 6..20
        // gives 6..10, width 4.
        float x0 = MathF.Max(xMin, other.xMin);
        float y0 = MathF.Max(yMin, other.yMin);
        float x1 = MathF.Min(xMax, other.xMax);
        float y1 = MathF.Min(yMax, other.yMax);
        // Without this test, rectangles lying apart would yield a negative size.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Exact comparison without tolerance: RectTransform bumps its layoutStamp on any difference
    /// found here.
    /// </summary>
    public bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override string ToString() => $"(x {x:0.##}, y {y:0.##}, w {width:0.##}, h {height:0.##})";
}
