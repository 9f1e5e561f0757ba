using System.Diagnostics;
using System.Globalization;
using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Autoplay;

namespace Inkfront.Desktop;

/// <summary>
/// Watches a long autoplay run for leaks and failures: after each battle it samples the working set, the managed
/// heap and the scene's object and soldier counts, and after the last one writes one "soak:" JSON line on standard
/// error (battles, wall time, exceptions, peak and final working set, gen-2 collections, and the samples taken after
/// battle 20 and at the end, so growth shows).
/// </summary>
internal sealed class SoakMonitor
{
    /// <summary>The battle whose figures stand for "warmed up": pools full, every screen seen.</summary>
    public const int WarmBattle = 20;

    private readonly AutoPlayer player;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly int gen2AtStart = GC.CollectionCount(2);
    private long peakWorkingSet;
    private int forcedGen2;
    private Sample? warm;

    private readonly record struct Sample(int battle, long workingSet, long heap, int objects, int soldiers);

    private SoakMonitor(AutoPlayer player) => this.player = player;

    public static void Watch(AutoPlayer player)
    {
        var monitor = new SoakMonitor(player);
        player.BattleReported += monitor.OnBattle;
    }

    private void OnBattle(BattleReport report)
    {
        int battle = player.reports.Count;
        bool last = battle >= player.battles;
        if (battle != Math.Min(WarmBattle, player.battles) && !last)
        {
            // The working set between the two full samples, for the peak.
            using var self = Process.GetCurrentProcess();
            peakWorkingSet = Math.Max(peakWorkingSet, self.WorkingSet64);
            return;
        }
        var now = Take(battle);
        if (battle == Math.Min(WarmBattle, player.battles))
            warm = now;
        if (last)
            Write(now);
    }

    private Sample Take(int battle)
    {
        using var self = Process.GetCurrentProcess();
        peakWorkingSet = Math.Max(peakWorkingSet, Math.Max(self.WorkingSet64, self.PeakWorkingSet64));
        int soldiers = 0;
        var spawners = SceneObject.FindObjectsOfType<SpawningSystem>(includeInactive: true);
        for (int i = 0; i < spawners.Count; i++)
            soldiers += spawners[i].fightersAlive.Count;
        int objects = SceneObject.FindObjectsOfType<Transform>(includeInactive: true).Count;
        // The live heap, after a full collection; those collections are ours, not the game's, and are not counted.
        int before = GC.CollectionCount(2);
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        forcedGen2 += GC.CollectionCount(2) - before;
        return new Sample(battle, self.WorkingSet64, heap, objects, soldiers);
    }

    private void Write(Sample end)
    {
        static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
        static string Json(Sample s) =>
            $"{{\"battle\":{s.battle},\"workingSetMB\":{Mb(s.workingSet)},\"heapMB\":{Mb(s.heap)},\"objects\":{s.objects},\"soldiers\":{s.soldiers}}}";
        var w = warm ?? end;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {{\"battles\":{end.battle},\"wallSeconds\":{clock.Elapsed.TotalSeconds:0.0},\"exceptions\":{Log.ExceptionsLogged}," +
            $"\"peakWorkingSetMB\":{Mb(peakWorkingSet)},\"finalWorkingSetMB\":{Mb(end.workingSet)}," +
            $"\"gen2Collections\":{GC.CollectionCount(2) - gen2AtStart - forcedGen2},\"warm\":{Json(w)},\"end\":{Json(end)}}}"));
    }
}
