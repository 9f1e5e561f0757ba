using System.Numerics;
using Inkfront.Engine.Maths;
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;

using Inkfront.Game.Services;

namespace Inkfront.Game.Drawing;

public sealed partial class DrawingSystem
{
    /// <summary>Length of one resampling step along the stroke.</summary>
    public const float StepLength = 0.1f;

    private static readonly Quaternion facingOpponent = Mathx.Euler(0f, 180f, 0f);

    /// <summary>
    /// Resamples the whole stroke so far into steps of <see cref="StepLength"/> and takes a spawn point each time
    /// the walked length passes <see cref="nextDistForSpawn"/>. Rerun every frame of a stroke; since the threshold
    /// only grows, each one is passed once over the whole stroke.
    /// </summary>
    public void GenerateSpawnPoints()
    {
        sampledPoints.Clear();
        int n = trailPoints.Count;
        if (n == 0)
            return;

        const float s = StepLength;
        var p = trailPoints[0];
        for (int i = 0; i < n - 1; i++)
        {
            var q = trailPoints[i + 1];
            float d2 = Vector3.DistanceSquared(p, q);
            // The squared length is held against the step itself, so raw segments under about 0.316 are not cut.
            if (d2 > s)
            {
                var dir = Vector3.Normalize(q - p);
                var from = trailPoints[i];
                while (Vector3.DistanceSquared(from, p) < d2)
                {
                    sampledPoints.Add(p);
                    p += dir * s;
                }
            }
            else
            {
                sampledPoints.Add(p);
                p = q;
            }
        }
        if (sampledPoints.Count == 0)
            sampledPoints.Add(trailPoints[0]);

        var unit = unitSelected;
        if (unit is null)
            return;
        float sum = 0f;
        int m = sampledPoints.Count;
        for (int j = 0; j < m - 1; j++)
        {
            sum += Vector3.Distance(sampledPoints[j], sampledPoints[j + 1]);
            if (sum >= nextDistForSpawn && CanAfford(unit))
                TakeSpawnPoint(sampledPoints[j], unit);
        }
    }

    /// <summary>
    /// Whether the ink left pays for one more <paramref name="unit"/>. The player's hand pays the whole cost: a
    /// full soldier for the last scraps of ink would be a gift, and spending only clamps at zero. The opponent's
    /// plan is split by kind beforehand and may go over its budget with its last pick, so it only needs ink left.
    /// </summary>
    public bool CanAfford(Unit? unit)
    {
        int ink = CurrentInk;
        if (!isMe || automatic || unit is null)
            return ink > 0;
        return ink >= Math.Max(1, unit.inkConsumption);
    }

    private void TakeSpawnPoint(Vector3 point, Unit unit)
    {
        spawnPoints.Add(point);
        nextDistForSpawn += unit.spawnSize;

        bool bigUnicorn = DebugFlags.I.bigUnicornUnit;
        if (DebugFlags.I.instantSpawn)
        {
            if (!(isMe && bigUnicorn) && !StageManager.Instance.stageEndingPhase)
                spawningSystem?.SpawnSingleUnit(point, unit);
        }
        else if (!bigUnicorn)
        {
            ShowGhost(point, unit);
        }

        inkSystem?.SpendInk(unit.inkConsumption);
        if (automatic)
            currentSpawnPointsToSpendOnTrail_IA--;
    }

    private void ShowGhost(Vector3 point, Unit unit)
    {
        var ghost = unit.pool.TakeGhost();
        if (ghost is null)
            return;
        ghostUnitsOnTheTrace.Add(ghost);
        var color = (identitySystem?.fullColor ?? Color.white).WithAlpha(0.2f);
        ghost.Show(unit.inkConsumption, point, isMe ? Quaternion.Identity : facingOpponent, color);
    }
}
