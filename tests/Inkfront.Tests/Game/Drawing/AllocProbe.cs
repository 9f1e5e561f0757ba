/*
 * Measures how many bytes the current thread allocates per frame, first while a long stroke is
 * held and then during the battle after its release. The figures go to the error stream and
 * nothing is asserted, so a rise in allocation does not fail the run.
 */
using System.Numerics;
using Inkfront.Tests.Game.Armies;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Drawing;

[Collection("Scene")]
public sealed class AllocProbe
{
    [Fact]
    public void Probe()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        // A large stock of ink, so that the stroke's 199 moves are not cut short for lack of it.
        side.inkSystem.currentInk = 10000;
        var p = h.PointerInput();
        var a = new Vector3(-8, 0, -10);
        p.Press(h.ToScreen(a));
        // Moves from x -8 to about 7.9 in steps of 0.08, with a small sawtooth in z of up to 0.19.
        for (int i = 1; i < 200; i++) p.MoveTo(h.ToScreen(a + new Vector3(i * 0.08f, 0, (i % 20) * 0.01f)));
        h.RunFrames(20);
        // The frames before the first reading let the queued moves play out, so the 100 measured
        // frames hold a resting stroke.
        h.RunFrames(1);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        h.RunFrames(100);
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        Console.Error.WriteLine($"drawing frames alloc {(b1 - b0) / 100.0} B/frame, points {side.drawingSystem.spawnPoints.Count}");
        p.Release(); h.PlayPointer();
        h.RunFrames(60);
        b0 = GC.GetAllocatedBytesForCurrentThread();
        h.RunFrames(100);
        b1 = GC.GetAllocatedBytesForCurrentThread();
        Console.Error.WriteLine($"battle frames alloc {(b1 - b0) / 100.0} B/frame alive {side.spawningSystem.fightersAlive.Count}");
    }
}
