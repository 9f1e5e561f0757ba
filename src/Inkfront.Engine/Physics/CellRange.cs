namespace Inkfront.Engine.Physics;

/// <summary>The grid cells a collider is filed under, inclusive, by collider index as of the last re-filing.</summary>
internal struct CellRange
{
    public int x0;
    public int z0;
    public int x1;
    public int z1;
}
