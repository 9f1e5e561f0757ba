using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Combat;

/// <summary>
/// A side's living soldiers and where they stand, copied side by side so that each target search reads one short
/// array instead of every soldier's transform. The copy is made again as soon as the list or any transform has
/// changed (the owner bumps <paramref name="membersVersion"/> on every change of the list), so what it answers is
/// always what the list itself would.
/// </summary>
internal sealed class AliveIndex
{
    private Vector3[] positions = new Vector3[512];
    private int count = -1;
    private int listVersion = -1;
    private long transformsVersion = -1;

    /// <summary>
    /// Writes each soldier of <paramref name="alive"/> (whose changes are counted by <paramref name="membersVersion"/>)
    /// with a squared distance to <paramref name="from"/> of at most <paramref name="limit"/> as that distance and
    /// its index in the list, in list order; returns how many. The buffers grow when needed.
    /// </summary>
    public int Collect(List<FightTarget> alive, int membersVersion, Vector3 from, float limit, ref float[] distancesSq, ref int[] indices)
    {
        if (transformsVersion != Transform.anyVersion || listVersion != membersVersion || count != alive.Count)
            Copy(alive, membersVersion);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            float sq = Vector3.DistanceSquared(positions[i], from);
            if (!(sq <= limit))
                continue;
            if (n == distancesSq.Length)
            {
                Array.Resize(ref distancesSq, n * 2);
                Array.Resize(ref indices, n * 2);
            }
            distancesSq[n] = sq;
            indices[n++] = i;
        }
        return n;
    }

    private void Copy(List<FightTarget> alive, int membersVersion)
    {
        count = alive.Count;
        if (positions.Length < count)
            positions = new Vector3[Math.Max(count, positions.Length * 2)];
        for (int i = 0; i < count; i++)
            positions[i] = alive[i].t.position;
        listVersion = membersVersion;
        // Reading positions brings world values up to date without changing any: the version is still current.
        transformsVersion = Transform.anyVersion;
    }
}
