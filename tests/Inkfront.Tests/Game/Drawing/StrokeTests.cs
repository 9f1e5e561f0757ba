/*
 * Drives the drawing system of a running battle through scripted touches and checks the spawn
 * points, the ink, the ghosts, the fighters and the trails that come out. A test sets the ink,
 * queues presses, moves and releases (directly or through DrawStroke), and lets the harness play
 * them frame by frame. Spawn points are taken and paid for while the finger moves; fighters appear
 * only when the stroke ends, be it by a lift, by empty ink or by leaving the zone. With release:
 * false the finger stays down, so a test can look at the stroke before the lift or see it end
 * without one.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Armies;
using Inkfront.Tests.Game.Armies;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Drawing;

/// <summary>The player's strokes on the drawing zone, fed as pointer input through the game scene.</summary>
[Collection("Scene")]
public sealed class StrokeTests
{
    private const float LineZ = -10f;
    /// <summary>
    /// Start and End lie 11.5 units apart. A spacing of 1 would therefore give points at distances
    /// 0 to 11, which makes 12, and wider spacings give fewer.
    /// </summary>
    private static readonly Vector3 Start = new(-6f, 0f, LineZ);
    private static readonly Vector3 End = new(5.5f, 0f, LineZ);
    private const float Eps = 1e-3f;

    [Theory]
    [InlineData("SwordsMan", 12)]
    [InlineData("Defender", 10)]
    [InlineData("Archer", 10)]
    [InlineData("Giant", 5)]
    public void StraightStrokeTakesItsStartThenOnePointPerSpawnSizeAndSpendsTheKindsInk(string kind, int expectedPoints)
    {
        // The kind is unlocked in the save before the battle is built, and only then selected on
        // the live units.
        var h = BattleFixture.InBattle(save: s => s.SetInt(kind + UnitProgress.UnlockedSuffix, 1));
        var side = h.Armies().Player;
        var unit = Select(h, kind);
        // Far more than any of these strokes costs, so the spacing alone limits the number of
        // points.
        side.inkSystem.currentInk = 1000;

        // 0.5 per frame is long enough for the stroke to be resampled into 0.1 steps.
        h.DrawStroke([Start, End], step: 0.5f, release: false);

        var points = side.drawingSystem.spawnPoints;
        Assert.Equal(expectedPoints, points.Count);
        Assert.True(Vector3.Distance(Start, points[0]) < Eps, $"first point {points[0]} is not the stroke's start");
        for (int k = 1; k < points.Count; k++)
        {
            // Each point is the resampled point that starts the segment crossing k spawn sizes: up to a step before it.
            float walked = points[k].X - Start.X;
            float multiple = k * unit.spawnSize;
            // With a spawn size of 1, the point for k = 1 may lie from 0.9 to 1.0 units along the
            // line, give or take Eps.
            Assert.InRange(walked, multiple - 0.1f - Eps, multiple + Eps);
            Assert.Equal(LineZ, points[k].Z, 3);
        }
        Assert.Equal(1000 - expectedPoints * unit.inkConsumption, side.inkSystem.currentInk);
    }

    [Fact]
    public void GhostsShowWhileDrawingAndOneFighterFallsFromThreeAbovePerPointWhenTheFingerLifts()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        var drawing = side.drawingSystem;

        h.DrawStroke([Start, End], step: 0.5f, release: false);

        // A copy, so that the checks after the lift compare with the points as they stood while
        // drawing.
        var points = drawing.spawnPoints.ToArray();
        Assert.Equal(points.Length, drawing.ghostUnitsOnTheTrace.Count);
        var expectedColor = side.identitySystem.fullColor.WithAlpha(0.2f);
        for (int i = 0; i < points.Length; i++)
        {
            var ghost = drawing.ghostUnitsOnTheTrace[i];
            Assert.True(ghost.showed && ghost.gameObject.activeSelf);
            Assert.Equal(points[i], ghost.transform.position);
            Assert.Equal("1", ghost.inkConsumptionText!.text);
            Assert.Equal(expectedColor, ghost.renderers[0].material.color);
        }
        // Until the lift there are only ghosts; no fighter exists yet.
        Assert.Empty(side.spawningSystem.fightersAlive);

        // Release only queues the lift; PlayPointer runs the frames that carry it out.
        h.PointerInput().Release();
        h.PlayPointer();

        // This must come before the check that the list is empty only in reading order: an empty
        // list passes it without looking at a ghost.
        Assert.All(drawing.ghostUnitsOnTheTrace, g => Assert.False(g.showed));
        Assert.Empty(drawing.ghostUnitsOnTheTrace);
        var spawned = side.spawningSystem.fightersSpawned;
        Assert.Equal(points.Length, spawned.Count);
        Assert.Equal(points.Length, side.spawningSystem.fightersAlive.Count);
        for (int i = 0; i < points.Length; i++)
        {
            // Spawn points and fighters share their order, so index i names the same place in both
            // lists.
            Assert.Equal(points[i] + new Vector3(0f, 3f, 0f), spawned[i].transform.position);
            Assert.True(spawned[i].alive && spawned[i].isMe);
        }

        // They fall onto the ground under the line.
        h.RunSeconds(0.5f);
        for (int i = 0; i < points.Length; i++)
        {
            Assert.True(spawned[i].grounded);
            Assert.Equal(points[i].X, spawned[i].transform.position.X, 2);
            Assert.Equal(0f, spawned[i].transform.position.Y, 3);
        }
    }

    [Fact]
    public void InkReachingExactlyZeroEndsTheStrokeOnThatFrameAndSpawnsThePointsTaken()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        side.inkSystem.SetInk(5);

        h.DrawStroke([Start, End], step: 0.5f, release: false);

        // The finger was never lifted, so the empty ink alone has ended the stroke.
        Assert.False(side.drawingSystem.downed);
        Assert.Equal(0, side.inkSystem.currentInk);
        Assert.Equal(5, side.drawingSystem.spawnPoints.Count);
        Assert.Equal(5, side.spawningSystem.fightersAlive.Count);
        Assert.True(side.drawingSystem.canDraw, "drawing stays allowed for when ink comes back");
        // The fifth point leaves the ink at exactly 0, and the stroke must close there with its
        // ghosts removed, as it would after a lift.
        Assert.Empty(side.drawingSystem.ghostUnitsOnTheTrace);
        // The rest of the drag is not a stroke: the finger was still down, but no new touch began.
        Assert.True(side.drawingSystem.spawnPoints[4].X < 0f);
    }

    /// <summary>
    /// Each case moves so far per frame that the ink runs out in the middle of one frame's walk. At
    /// a spacing of 1, a jump of 3 units passes the distances 0, 1 and 2, but an ink of 2 pays for
    /// two points only. Ink must therefore be checked for each point and not once per frame, or it
    /// would go below zero.
    /// </summary>
    [Theory]
    [InlineData(2, 3f)]
    [InlineData(3, 5f)]
    [InlineData(1, 4f)]
    public void AFingerCrossingSeveralSpawnSizesInOneFrameTakesNoPointItsInkCannotPay(int ink, float worldPerFrame)
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        side.inkSystem.SetInk(ink);

        h.DrawStroke([Start, End], step: worldPerFrame, release: false);

        Assert.Equal(ink, side.drawingSystem.spawnPoints.Count);
        Assert.Equal(ink, side.spawningSystem.fightersAlive.Count);
        Assert.Equal(0, side.inkSystem.currentInk);
    }

    [Fact]
    public void AStrokeWithNoInkTakesNoPointAndEndsAtOnceUntilInkComesBack()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        side.inkSystem.SetInk(0);

        h.DrawStroke([Start, End], step: 0.5f, release: false);

        Assert.False(side.drawingSystem.downed);
        Assert.Empty(side.drawingSystem.spawnPoints);
        Assert.Empty(side.spawningSystem.fightersAlive);
        Assert.Equal(0, side.inkSystem.currentInk);
        // The first drag left the finger down. It has to be lifted, because only a new touch can
        // begin the next stroke.
        h.PointerInput().Release();
        h.PlayPointer();

        h.RunUntil(() => side.inkSystem.currentInk == 1, 2f, "one ink regenerated");
        h.DrawStroke([Start, End], step: 0.5f);
        // The one regenerated ink pays for one point, after which this stroke ends too.
        Assert.Single(side.spawningSystem.fightersAlive);
    }

    [Fact]
    public void WhileASecondFingerTouchesNothingIsDrawnAndOnlyTheFirstFingerDraws()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        var drawing = side.drawingSystem;
        var pointer = h.PointerInput();

        pointer.Press(h.ToScreen(Start));
        pointer.MoveTo(h.ToScreen(Start + new Vector3(0.5f, 0f, 0f)));
        h.PlayPointer();
        // The count is taken after the first finger has already drawn, so any growth during the
        // two-finger phase shows up.
        int before = drawing.trailPoints.Count;

        // The second finger lands at z = -6, away from the line at z = -10. If its position were
        // ever recorded, the check on the z of the trail points would fail.
        pointer.Press(h.ToScreen(new Vector3(0f, 0f, -6f)), finger: 1);
        for (int i = 2; i <= 6; i++)
            pointer.MoveTo(h.ToScreen(Start + new Vector3(0.5f * i, 0f, 0f)));
        h.PlayPointer();
        Assert.Equal(before, drawing.trailPoints.Count);
        // The stroke is paused, not ended, so the first finger can carry on once the second is
        // gone.
        Assert.True(drawing.downed);

        pointer.Release(finger: 1);
        pointer.MoveTo(h.ToScreen(Start + new Vector3(4f, 0f, 0f)));
        pointer.Release();
        h.PlayPointer();

        Assert.All(drawing.trailPoints, p => Assert.Equal(LineZ, p.Z, 3));
        Assert.True(drawing.trailPoints.Count > before);
        Assert.Equal(drawing.spawnPoints.Count, side.spawningSystem.fightersAlive.Count);
        Assert.NotEmpty(side.spawningSystem.fightersAlive);
    }

    [Fact]
    public void ALiftWhileASecondFingerIsDownStillEndsTheStroke()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        var pointer = h.PointerInput();

        h.DrawStroke([Start, Start + new Vector3(3f, 0f, 0f)], step: 0.5f, release: false);
        int points = side.drawingSystem.spawnPoints.Count;
        // The first finger lifts while the second still rests on the screen. Ignoring all input
        // during a two-finger touch would miss this lift and leave the stroke open.
        pointer.Press(h.ToScreen(new Vector3(0f, 0f, -6f)), finger: 1);
        pointer.Release();
        h.PlayPointer();

        Assert.False(side.drawingSystem.downed);
        Assert.Equal(points, side.spawningSystem.fightersAlive.Count);
    }

    [Fact]
    public void ATouchThatStartsOnAnInterfaceButtonNeverStartsAStroke()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        var pressed = 0;
        // The button covers the very spot where the touch begins; the drag then leaves it and
        // crosses the drawing zone, which must still not count as a stroke.
        var button = CreateButtonAt(h.ToScreen(Start), () => pressed++);
        int ink = side.inkSystem.currentInk;

        h.DrawStroke([Start, End], step: 0.5f);

        Assert.False(side.drawingSystem.downed);
        Assert.Empty(side.drawingSystem.spawnPoints);
        Assert.Empty(side.spawningSystem.fightersAlive);
        // Ink regenerates while the drag is played, so one more than before is accepted.
        Assert.InRange(side.inkSystem.currentInk, ink, ink + 1);
        Assert.True(button.gameObject.activeInHierarchy);
    }

    [Fact]
    public void LeavingTheZoneEndsTheStrokeNormally()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        var inside = new Vector3(2f, 0f, -12f);
        // From z = -12 to z = 8 the drag leaves the player's zone, whose points are expected
        // between -15 and -2, and the finger is still down when it does.
        var farBeyond = new Vector3(2f, 0f, 8f);

        h.DrawStroke([inside, farBeyond], step: 0.5f, release: false);

        Assert.False(side.drawingSystem.downed);
        var points = side.drawingSystem.spawnPoints;
        Assert.NotEmpty(points);
        Assert.All(points, p => Assert.InRange(p.Z, -15f, -2f));
        Assert.Equal(points.Count, side.spawningSystem.fightersAlive.Count);
        Assert.Empty(h.Armies().Opponent.spawningSystem.fightersAlive);
    }

    [Fact]
    public void AStrokeThatEndsAfterTheBattleEndedSpawnsNothingButKeepsItsInkSpent()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        side.inkSystem.currentInk = 100;

        h.DrawStroke([Start, End], step: 0.5f, release: false);
        int spent = 100 - side.inkSystem.currentInk;
        // The flag is set between the last move and the lift, so the points are already paid for
        // when the stroke ends. The ink is not refunded; the later range allows for one
        // regenerated unit.
        h.Stage.stageEndingPhase = true;
        h.PointerInput().Release();
        h.PlayPointer();

        Assert.True(spent > 0);
        Assert.Empty(side.spawningSystem.fightersAlive);
        Assert.InRange(side.inkSystem.currentInk, 100 - spent, 100 - spent + 1);
    }

    [Fact]
    public void TheHundredAndFirstStrokeOfABattleReusesTheOldestTrail()
    {
        var h = BattleFixture.InBattle();
        var drawing = h.Armies().Player.drawingSystem;
        // Enough ink that none of the hundred strokes is cut short.
        drawing.inkSystem!.currentInk = 10000;
        var shortLine = new[] { Start, Start + new Vector3(0.6f, 0f, 0f) };

        for (int i = 0; i < 100; i++)
            h.DrawStroke(shortLine, step: 0.3f);
        // The index counts strokes and does not wrap: it reaches 101 after the next one, while the
        // renderer used is again the one in slot 0.
        Assert.Equal(100, drawing.currentTrailIndex);
        var first = drawing.trailRenderers[0];
        // Waits until the first trail has switched itself off, so that finding it enabled later
        // proves its reuse.
        h.RunSeconds(3.5f);
        Assert.False(first.enabled);

        h.DrawStroke(shortLine, step: 0.3f, release: false);
        h.RunFrames(1);

        Assert.True(first.enabled && first.emitting);
        Assert.True(first.startColor.a > 0.99f, "the reused trail is visible again");
        Assert.True(first.positionCount > 0);
        h.PointerInput().Release();
        h.PlayPointer();
        Assert.Equal(101, drawing.currentTrailIndex);
    }

    [Fact]
    public void FramesOfAStrokeAllocateNoMoreThanFramesWithoutOne()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        side.inkSystem.currentInk = 1000;
        // A spacing longer than the stroke: past its first point the stroke only follows, resamples and walks.
        Select(h, "SwordsMan").spawnSize = 20f;
        // Frames run before each measurement let one-off allocations, such as growing lists,
        // happen outside the measured span.
        h.RunFrames(30);
        long idle = AllocatedOver(h, 60);

        var pointer = h.PointerInput();
        pointer.Press(h.ToScreen(Start));
        // The moves cover 10.8 units in x, well under the spacing of 20, so no second spawn point
        // falls into the measurement. At one move per frame, 120 moves also outlast the 30 + 60
        // frames run below, which keeps the finger moving throughout.
        for (int i = 1; i <= 120; i++)
            pointer.MoveTo(h.ToScreen(Start + new Vector3(0.09f * i, 0f, 0.02f * (i % 7))));
        h.RunFrames(30);
        long drawing = AllocatedOver(h, 60);
        pointer.Release();
        h.PlayPointer();

        Assert.Single(side.drawingSystem.spawnPoints);
        Assert.Equal(0, idle);
        Assert.Equal(idle, drawing);
    }

    private static long AllocatedOver(GameHarness h, int frames)
    {
        // The counter covers the calling thread alone, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.RunFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Sets the selected flag on each unit, clearing it on the others, so that no earlier choice
    /// remains beside the new one. An unknown kind throws instead of leaving the battle with
    /// nothing selected.
    /// </summary>
    private static Unit Select(GameHarness h, string kind)
    {
        Unit? chosen = null;
        foreach (var unit in h.Armies().units)
        {
            unit.progress.selected = unit.name == kind;
            if (unit.progress.selected)
                chosen = unit;
        }
        return chosen ?? throw new InvalidOperationException(kind);
    }

    internal static Button CreateButtonAt(Vector2 screen, Action onClick)
    {
        // The canvas stays inactive until the button and its listener are complete, so the whole
        // hierarchy becomes active at once.
        var canvasGo = new GameObject("TestCanvas", false);
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = 50;
        var go = new GameObject("UnitCard", true, canvasGo.transform);
        var rect = go.AddComponent<RectTransform>();
        // Rects are laid out in the canvas's reference units, so the screen point is converted
        // before it is placed.
        var reference = Canvas.ScreenToReference(screen);
        rect.Place(Vector2.Zero, reference, new Vector2(160f, 160f), new Vector2(0.5f, 0.5f));
        var image = go.AddComponent<Image>();
        image.color = Color.white;
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        canvasGo.SetActive(true);
        return button;
    }
}
