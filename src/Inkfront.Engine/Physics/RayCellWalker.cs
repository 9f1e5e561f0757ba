/*
 * Steps a ray from cell to cell over x and z, ignoring height. The constructor finds the starting
 * cell and, through Axis, the ray distance to the next border on each axis. Next then hands out
 * the current cell and crosses the nearer border, so one copy must be walked throughout.
 */
using System.Numerics;

namespace Inkfront.Engine.Physics;

/// <summary>Visits the grid cells a ray crosses on the ground plane, in order, with the distance at which it enters each.</summary>
internal struct RayCellWalker
{
    private int x;
    private int z;
    private readonly int stepX;
    private readonly int stepZ;
    private float tMaxX;
    private float tMaxZ;
    private readonly float tDeltaX;
    private readonly float tDeltaZ;
    private float t;
    private readonly float tEnd;
    private int budget;
    private bool done;

    public RayCellWalker(SpatialGrid grid, Vector3 origin, Vector3 dir, float tStart, float tEnd)
    {
        float cell = grid.cellSize;
        var p = origin + dir * tStart;
        x = grid.CellOf(p.X);
        z = grid.CellOf(p.Z);
        Axis(p.X, dir.X, x, cell, tStart, out stepX, out tMaxX, out tDeltaX);
        Axis(p.Z, dir.Z, z, cell, tStart, out stepZ, out tMaxZ, out tDeltaZ);
        t = tStart;
        this.tEnd = tEnd;
        // A ray through the whole field crosses a few thousand cells at most; this only guards bad input.
        budget = 1 << 20;
        done = false;
    }

    public bool Next(out int cellX, out int cellZ, out float tEnter)
    {
        if (done || t > tEnd || budget-- <= 0)
        {
            cellX = cellZ = 0;
            tEnter = 0f;
            return false;
        }
        cellX = x;
        cellZ = z;
        tEnter = t;
        // On a tie z steps first and x follows at the same distance, so a ray through a corner
        // also visits a cell beside it.
        if (tMaxX < tMaxZ)
        {
            t = tMaxX;
            tMaxX += tDeltaX;
            x += stepX;
        }
        else
        {
            t = tMaxZ;
            tMaxZ += tDeltaZ;
            z += stepZ;
        }
        // An infinite tEnd would never stop a vertical ray, which has no border to cross; it
        // yields its one cell.
        if (float.IsPositiveInfinity(t))
            done = true;
        return true;
    }

    private static void Axis(float p, float d, int cellIndex, float cell, float tStart, out int step, out float tMax, out float tDelta)
    {
        if (d > 1e-12f)
        {
            step = 1;
            // With cell 2, p 3, index 1 and d 0.5, the border at 4 lies 2 past tStart.
            tMax = tStart + ((cellIndex + 1) * cell - p) / d;
            tDelta = cell / d;
        }
        else if (d < -1e-12f)
        {
            step = -1;
            tMax = tStart + (cellIndex * cell - p) / d;
            tDelta = -cell / d;
        }
        else
        {
            step = 0;
            tMax = float.PositiveInfinity;
            tDelta = float.PositiveInfinity;
        }
    }
}
