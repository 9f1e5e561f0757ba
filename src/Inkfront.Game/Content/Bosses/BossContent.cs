using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Bosses;
using Inkfront.Game.Combat;
using Inkfront.Game.Content.Armies;

namespace Inkfront.Game.Content.Bosses;

/// <summary>The bosses' authored numbers and the connection of the armies' boss calls to the boss kinds.</summary>
public static class BossContent
{
    private static BossData? data;

    static BossContent() => EngineRuntime.StaticsReset += () => data = null;

    /// <summary>The run's boss numbers, read on first use and kept.</summary>
    public static BossData Data => data ??= GameBootstrap.Content.bosses;

    /// <summary>Makes <paramref name="loaded"/> the run's numbers (a test's own); set it before the boss groups are built.</summary>
    public static void UseData(BossData loaded) => data = loaded;

    /// <summary>The unit kinds that may knock a boss of this kind back; a name not in the catalogue (reported at load) is left out.</summary>
    internal static Unit[] Knockers(BossStats s)
    {
        var catalog = ArmyContent.Last?.catalog;
        if (catalog is null || s.knockedBackBy.Count == 0)
            return [];
        var list = new List<Unit>(s.knockedBackBy.Count);
        for (int i = 0; i < s.knockedBackBy.Count; i++)
        {
            var other = catalog.Find(s.knockedBackBy[i]);
            if (other is not null)
                list.Add(other.unit);
        }
        return list.ToArray();
    }
}
