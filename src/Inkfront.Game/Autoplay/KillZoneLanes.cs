using Inkfront.Engine.Core;
using Inkfront.Engine.Physics;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Combat;

namespace Inkfront.Game.Autoplay;

/// <summary>
/// Which x ranges of the player's zone lead up the field without crossing a kill zone. Soldiers walk straight
/// ahead towards the far throne, so a line drawn behind water only feeds the water; a person draws on the open
/// side instead.
/// </summary>
public sealed class KillZoneLanes
{
    /// <summary>Kept clear on each side of a kill zone: soldiers land up to about half a unit beside the line, and a body has its own width.</summary>
    public const float Clearance = 1f;

    /// <summary>An open range narrower than this is no lane: the old choice is kept.</summary>
    public const float MinLaneWidth = 1f;

    // Each kill zone's own x range and the clearance wanted beside it.
    private readonly List<(float min, float max, float clearance)> blocked = new(16);

    /// <summary>Reads the kill zones placed in the scene now: those that reach further up the field than <paramref name="back"/>.</summary>
    public void Read(float back)
    {
        blocked.Clear();
        // Read once per stroke, not per frame.
        var found = SceneObject.FindObjectsOfType<Obstacle>(includeInactive: false);
        for (int i = 0; i < found.Count; i++)
        {
            var obstacle = found[i];
            if (obstacle.obstacleType != ObstacleType.InstantKill || !obstacle.isActiveAndEnabled)
                continue;
            var collider = obstacle.GetComponent<Collider>();
            Bounds bounds;
            if (collider is not null)
                bounds = collider.bounds;
            else if (obstacle.rend is not null)
                bounds = obstacle.rend.bounds;
            else
                continue;
            if (bounds.max.Z <= back)
                continue;
            blocked.Add((bounds.min.X, bounds.max.X, Clearance));
        }
    }

    /// <summary>Adds a shut range by hand (for a zone read elsewhere), with <paramref name="clearance"/> kept beside it where the gaps allow.</summary>
    public void Block(float min, float max, float clearance = 0f) => blocked.Add((MathF.Min(min, max), MathF.Max(min, max), clearance));

    public void Clear() => blocked.Clear();

    /// <summary>Whether any kill zone shuts part of the zone.</summary>
    public bool Any => blocked.Count > 0;

    /// <summary>
    /// Narrows [<paramref name="left"/>, <paramref name="right"/>] to its widest open lane. When nothing is shut it is
    /// left as it is. Gaps too tight for the full clearance are tried with half of it and then with none, so a
    /// narrow ford between pools still takes the line (off it, every soldier drowns); never less than
    /// <paramref name="bodyRadius"/>, or the kind's bodies touch the water in the ford. When every lane is shut (or
    /// narrower than <see cref="MinLaneWidth"/> even so) it is left as it is, and false is returned.
    /// </summary>
    public bool TryNarrow(ref float left, ref float right, float bodyRadius = 0f)
    {
        if (blocked.Count == 0)
            return true;
        for (int pass = 0; pass < 3; pass++)
        {
            float share = pass == 0 ? 1f : pass == 1 ? 0.5f : 0f;
            if (WidestLane(left, right, share, bodyRadius, out float bestLeft, out float bestRight))
            {
                left = bestLeft;
                right = bestRight;
                return true;
            }
        }
        return false;
    }

    private bool WidestLane(float left, float right, float share, float bodyRadius, out float bestLeft, out float bestRight)
    {
        bestLeft = bestRight = 0f;
        float bestWidth = 0f;
        float from = left;
        // Sweeps the open gaps left to right: a shut range covering the cursor pushes it past its end; otherwise the
        // gap runs to the nearest shut range ahead.
        while (from < right)
        {
            float to = right;
            float skip = float.NaN;
            for (int i = 0; i < blocked.Count; i++)
            {
                var (rawMin, rawMax, clearance) = blocked[i];
                float room = MathF.Max(bodyRadius, clearance * share);
                float min = rawMin - room, max = rawMax + room;
                if (max <= from)
                    continue;
                if (min <= from)
                {
                    skip = float.IsNaN(skip) ? max : MathF.Max(skip, max);
                    continue;
                }
                to = MathF.Min(to, min);
            }
            if (!float.IsNaN(skip))
            {
                from = skip;
                continue;
            }
            if (to - from > bestWidth)
            {
                bestWidth = to - from;
                bestLeft = from;
                bestRight = to;
            }
            from = to;
        }
        return bestWidth >= MinLaneWidth;
    }
}
