namespace Inkfront.Game.Armies;

/// <summary>A unit kind that gets pools, as the pool lists them.</summary>
public sealed class SpawningUnitCount
{
    public Unit unit;

    /// <summary>Kept for authored data; the pool size comes from the kind's ink cost.</summary>
    public int poolCount;

    public SpawningUnitCount(Unit unit, int poolCount = 0)
    {
        this.unit = unit;
        this.poolCount = poolCount;
    }
}
