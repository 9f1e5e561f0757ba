using Inkfront.Game.Combat;
using Inkfront.Game.Drawing;

namespace Inkfront.Game.Armies;

/// <summary>
/// The pre-built bodies of one unit kind, shared by both sides: its fighters and its ghosts, each taken
/// round-robin from a cursor, so a battle that needs more than the pool holds reuses the oldest.
/// </summary>
public sealed class UnitPool
{
    /// <summary>The kind whose bodies these are; its ink cost sets the pool's size.</summary>
    public readonly Unit unit;

    public int currentFighter;
    public int currentGhostFighter;
    public readonly List<Fighter> fightersInstantiated = new();
    public readonly List<GhostUnit> ghostFighterInstantiated = new();

    public UnitPool(Unit unit) => this.unit = unit;

    /// <summary>Fighters and ghosts per pool for a budget: integer division, none for a kind that costs nothing.</summary>
    public int PoolSizeFor(int inkCount) => unit.inkConsumption <= 0 ? 0 : Math.Max(0, inkCount) / unit.inkConsumption;

    /// <summary>The fighter at the cursor, the cursor then moving on and wrapping; null for an empty pool.</summary>
    public Fighter? TakeFighter()
    {
        var pool = fightersInstantiated;
        if (pool.Count == 0)
            return null;
        if (currentFighter >= pool.Count)
            currentFighter = 0;
        var fighter = pool[currentFighter];
        currentFighter++;
        if (currentFighter >= pool.Count)
            currentFighter = 0;
        return fighter;
    }

    /// <summary>The ghost at the cursor, as <see cref="TakeFighter"/> does for fighters.</summary>
    public GhostUnit? TakeGhost()
    {
        var pool = ghostFighterInstantiated;
        if (pool.Count == 0)
            return null;
        if (currentGhostFighter >= pool.Count)
            currentGhostFighter = 0;
        var ghost = pool[currentGhostFighter];
        currentGhostFighter++;
        if (currentGhostFighter >= pool.Count)
            currentGhostFighter = 0;
        return ghost;
    }

    /// <summary>Empties both pools and their cursors (the game scene is going away).</summary>
    public void ClearPools()
    {
        fightersInstantiated.Clear();
        ghostFighterInstantiated.Clear();
        currentFighter = 0;
        currentGhostFighter = 0;
    }
}
