/*
 * Exercises the opponent's drawing system through a game harness, from the spawn plan to the pen's
 * strokes and the soldiers they leave. The plan tests swap the list of kinds and call the planner
 * directly; the others enter a battle, step frames and poll the pen, trail, spawn points and ink.
 * Styles, ink and debug flags have to be in place before the battle opens, so the tests that
 * change them hand them to the fixture or start at the menu. Debug flags and the time scale are
 * static state, and the shared collection keeps these tests from running in parallel with others
 * in it.
 */
using Inkfront.Game.Services;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Opponent;
using Inkfront.Game.Drawing;
using Inkfront.Tests.Engine.Storage;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Opponent;

/// <summary>The opponent drawing on its own: the plan over its ink, the strokes along path styles, the boss stages.</summary>
[Collection("Scene")]
public sealed class AutoDrawTests
{
    /// <summary>
    /// One straight segment 12 units long. Points are offsets from the draw zone's centre, not
    /// world positions.
    /// </summary>
    private const string LineStyle = """{"styles": [{"name": "Line", "points": [[-6, 0, 0], [6, 0, 0]]}]}""";

    /// <summary>
    /// Seven points make six short segments, so this style shows corner handling and the
    /// whole-frame rounding that the timing test allows for.
    /// </summary>
    private const string ZigzagStyle = """
        {"styles": [{"name": "Zigzag", "points": [[-6, 0, -1], [-4, 0, 1], [-2, 0, -1], [0, 0, 1], [2, 0, -1], [4, 0, 1], [6, 0, -1]]}]}
        """;

    // 0: each pick a fair coin; 1: each kind about the same share of the ink, so twice the cheap kind's points.
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 2f / 3f)]
    public void APlanOverTenInkWithKindsCostingOneAndTwoCostsTenOrElevenAndUsesBothKinds(float kindCostWeight, float cheapShare)
    {
        // The plan needs no battle, so the menu is enough and no pen is running to use up the
        // counts.
        var h = OpponentFixture.AtMenu();
        var drawing = h.Armies().Opponent.drawingSystem;
        drawing.inkSystem!.inkData!.kindCostWeight = kindCostWeight;
        var cheap = Kind(h, "SwordsMan");
        var dear = Kind(h, "Defender");
        Assert.Equal((1, 2), (cheap.inkConsumption, dear.inkConsumption));
        // The order of adding matters: the planner's counts are read by the same index as this
        // list, 0 for the cheap kind and 1 for the dear one.
        drawing.unitsIA.Clear();
        drawing.unitsIA.Add(cheap);
        drawing.unitsIA.Add(dear);

        var totals = new HashSet<int>();
        int cheapPoints = 0, dearPoints = 0;
        for (int i = 0; i < 300; i++)
        {
            drawing.PlanUnitSpawnCount(10);
            Assert.Equal(2, drawing.unitSpawnCount.Count);
            // Points times cost gives the ink planned. From 9 ink spent, a cheap pick ends at 10
            // and a dear one at 11, so a plan may pass its budget by one but never fall short.
            int total = drawing.unitSpawnCount[0] * 1 + drawing.unitSpawnCount[1] * 2;
            Assert.InRange(total, 10, 11);
            totals.Add(total);
            cheapPoints += drawing.unitSpawnCount[0];
            dearPoints += drawing.unitSpawnCount[1];
        }
        // Both endings have to turn up in the 300 plans; a planner that always hit 10 exactly
        // would fail here.
        Assert.Equal(new HashSet<int> { 10, 11 }, totals);
        // The share is taken over all plans together, since one plan has at most ten or so picks
        // and would stray far from it. With equal ink, two cheap points go with each dear one,
        // hence 2 / (2 + 1).
        Assert.InRange(cheapPoints / (float)(cheapPoints + dearPoints), cheapShare - 0.08f, cheapShare + 0.08f);
    }

    [Fact]
    public void AsShippedTheOpponentGivesACheapAndADearKindAboutTheSameShareOfItsInk()
    {
        var h = OpponentFixture.InBattle();
        var drawing = h.Armies().Opponent.drawingSystem;
        var cheap = Kind(h, "SwordsMan");
        var dear = Kind(h, "Giant");
        drawing.unitsIA.Clear();
        drawing.unitsIA.Add(cheap);
        drawing.unitsIA.Add(dear);

        // The weight is left as the game's content sets it. A budget this large evens out the
        // random picks, so one plan is enough for the 0.4 to 0.6 band.
        drawing.PlanUnitSpawnCount(2000);

        float cheapInk = drawing.unitSpawnCount[0] * cheap.inkConsumption;
        float dearInk = drawing.unitSpawnCount[1] * dear.inkConsumption;
        Assert.InRange(cheapInk / (cheapInk + dearInk), 0.4f, 0.6f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    public void APlanEndsEvenForAKindAuthoredWithoutCost(int ink, int points)
    {
        var h = OpponentFixture.AtMenu();
        var drawing = h.Armies().Opponent.drawingSystem;
        var free = new Unit { name = "Free", inkConsumption = 0 };
        drawing.unitsIA.Clear();
        // A cost of zero would never use up the budget if taken as it stands. The expected result,
        // 7 points for 7 ink, means that such a kind is counted as one ink a point.
        drawing.unitsIA.Add(free);

        drawing.PlanUnitSpawnCount(ink);

        // Single also checks that there is one count for the one kind, even when the budget is 0
        // and that count is 0.
        Assert.Equal(points, Assert.Single(drawing.unitSpawnCount));
    }

    [Fact]
    public void TheOpponentDrawsItsWholeBudgetInItsOwnZoneAndStopsForGoodTheMomentItsInkIsZero()
    {
        var h = OpponentFixture.InBattle();
        var side = h.Armies().Opponent;
        var drawing = side.drawingSystem;
        int budget = side.inkSystem.maxInk;
        Assert.True(budget > 0);
        Assert.True(drawing.canDraw);

        // The condition is polled after frames, so the run stops on the first frame that shows
        // zero ink, and the state below is the state of that frame. The returned frame count
        // proves that the drawing was spread over time.
        int frames = h.RunUntil(() => side.inkSystem.currentInk == 0, 30f, "the opponent spends its ink");
        Assert.True(frames > 60, "the opponent drew its whole budget at once");

        // The same frame the ink ran out: the stroke is over, its army is on the field and the pen is put down.
        Assert.False(drawing.downed);
        Assert.False(drawing.canDraw);
        Assert.False(drawing.IsDrawingAutomatically);
        Assert.Empty(drawing.ghostUnitsOnTheTrace);
        // Kept so that the five further seconds can be shown to add no stroke.
        int strokes = drawing.currentTrailIndex;
        int fighters = side.spawningSystem.fightersAlive.Count;
        Assert.True(strokes >= 1);
        // Every unit of ink has become a soldier: with a cost of 1, a budget of 50 would mean 50
        // fighters. This relies on SwordsMan being the only kind drawn here and on nobody having
        // fallen yet.
        Assert.Equal(budget, fighters * Kind(h, "SwordsMan").inkConsumption);

        h.RunSeconds(5f);
        Assert.Equal(0, side.inkSystem.currentInk);
        Assert.Equal(strokes, drawing.currentTrailIndex);
        Assert.False(drawing.downed);
        Assert.All(drawing.trailRenderers, trail => Assert.False(trail.emitting));
        Assert.True(side.inkBar.IsFadingOut || side.inkBar.canvasGroup!.alpha < 0.01f, "the opponent's ink bar stays up");
    }

    [Fact]
    public void TheOpponentsStrokesFollowTheStylesFromItsZoneCentreAndItsSoldiersStandInItsHalf()
    {
        // With a single style in the set, every stroke has to follow it, so the test need not know
        // which one was picked.
        var h = OpponentFixture.InBattle(opponent: OpponentFixture.WithStyles(ZigzagStyle));
        var side = h.Armies().Opponent;
        var drawing = side.drawingSystem;
        var center = drawing.drawZoneCenter!.position;
        var style = OpponentFixture.WithStyles(ZigzagStyle).pathStyles[0].points;

        bool sawStroke = false;
        var taken = new List<Vector3>();
        h.RunUntil(() =>
        {
            if (drawing.downed && drawing.trailPoints.Count > 3)
            {
                sawStroke = true;
                // Trail points are in world space, so the zone centre is taken off before
                // comparing. They fall between the style's corners as well as on them, hence the
                // distance to the whole line.
                for (int i = 0; i < drawing.trailPoints.Count; i++)
                    Assert.True(DistanceToPolyline(drawing.trailPoints[i] - center, style) < 1e-3f, $"{drawing.trailPoints[i]} is off the style");
                Assert.True(Vector3.Distance(drawing.trailPoints[0], center + style[0]) < 1e-4f, "a stroke starts on the style's first point");
            }
            // Points are gathered frame by frame, without repeats, so that the zone check at the
            // end also covers strokes that are already over.
            foreach (var p in drawing.spawnPoints)
                if (!taken.Contains(p))
                    taken.Add(p);
            return side.inkSystem.currentInk == 0;
        }, 30f);

        // Without this and the count of spawn points below, a run in which nothing was drawn would
        // pass every check.
        Assert.True(sawStroke);
        var zone = side.normalLevelDrawZone.transform.position;
        // The zone size is two-dimensional: its X is the width and its Y the depth along world Z.
        var half = BattleSideLayout.NormalZoneSize * 0.5f;
        Assert.True(taken.Count >= side.inkSystem.maxInk / 2, $"only {taken.Count} spawn points seen");
        foreach (var p in taken)
            Assert.True(p.Z > 0f && MathF.Abs(p.X - zone.X) <= half.X && MathF.Abs(p.Z - zone.Z) <= half.Y, $"spawn point {p}");
    }

    [Theory]
    [InlineData(LineStyle, 1f)]
    [InlineData(ZigzagStyle, 1f)]
    [InlineData(LineStyle, 0.5f)]
    public void AtSpeedOneAStyleIsTracedInOneToTwoSecondsOfGameTime(string styles, float timeScale)
    {
        // The raised ink has to last for the untimed first stroke and the six timed ones.
        var h = OpponentFixture.InBattle(opponent: OpponentFixture.WithStyles(styles), armies: OpponentFixture.WithOpponentInk(400));
        var drawing = h.Armies().Opponent.drawingSystem;
        int segments = OpponentFixture.WithStyles(styles).pathStyles[0].points.Length - 1;
        Time.timeScale = timeScale;

        var gameDurations = new List<double>();
        var realDurations = new List<double>();
        bool wasDown = drawing.downed;
        double gameStart = 0, realStart = 0;
        int penFrames = 0, fullSpeedFrames = 0;
        // The first stroke of a kind starts with the pen at rest; time the strokes after it.
        h.RunUntil(() =>
        {
            if (drawing.downed && drawing.currentTrailIndex > 0)
            {
                // At factor 1 a style takes one second and at 0.5 it takes two, which is where the
                // limits checked below come from.
                Assert.InRange(drawing.speedModifier, 0.5f, 1f);
                penFrames++;
                if (drawing.speedModifier == 1f)
                    fullSpeedFrames++;
            }
            // A stroke is timed from the frame the pen goes down to the frame it comes up, found
            // by comparing with the previous frame. wasDown must therefore be updated last.
            if (drawing.downed && !wasDown)
            {
                gameStart = Time.timeAsDouble;
                realStart = Time.unscaledTimeAsDouble;
            }
            else if (!drawing.downed && wasDown && drawing.currentTrailIndex > 1)
            {
                gameDurations.Add(Time.timeAsDouble - gameStart);
                realDurations.Add(Time.unscaledTimeAsDouble - realStart);
            }
            wasDown = drawing.downed;
            return gameDurations.Count == 6;
        }, 60f / timeScale, "six strokes");

        // A segment ends on a whole frame: allow one frame per segment over the two seconds.
        double frame = h.FrameTime * timeScale;
        // For the zigzag the upper limit is two seconds plus six frames, one for each segment.
        foreach (double d in gameDurations)
            Assert.InRange(d, 1.0 - frame, 2.0 + segments * frame);
        // Shows that the pen runs on scaled time: at time scale 0.5, a stroke of 1.5 game seconds
        // lasts 3 real ones.
        for (int i = 0; i < gameDurations.Count; i++)
            Assert.Equal(gameDurations[i] / timeScale, realDurations[i], 3);
        // Every 0.2 s of a segment the pen draws a new speed factor that is exactly 1 half of the time. The clock
        // restarts with each segment, so only a style of long segments shows the change.
        if (segments == 1)
            Assert.InRange(fullSpeedFrames / (float)penFrames, 0.3f, 0.7f);
    }

    [Fact]
    public void OnABossStageTheOpponentDrawsNothingAndTheBossesComeTwoSecondsAfterTheBattleOpens()
    {
        // Stage 12 of the first world is its boss.
        var h = OpponentFixture.AtMenu(totalStageDone: 11);
        // Eleven stages done makes the twelfth the current one. The stage is then started by hand,
        // step by step, so the wait can be measured from the moment the battle opens.
        Assert.True(h.Stage.CurrentStageData.bossStage);
        var side = h.Armies().Opponent;
        h.Stage.StartStage(false);
        h.Stage.InitStage();
        h.RunUntil(() => h.Stage.onBattle, 3f);
        int ink = side.inkSystem.currentInk;

        var spawnFX = side.spawningSystem.spawnFX!;
        // The two waits bracket the delay: nothing at 1.9 s, the effect playing by 2.05 s.
        h.RunSeconds(1.9f);
        Assert.False(spawnFX.isPlaying);
        h.RunSeconds(0.15f);

        // The group appears where its spawn effect plays: 3 above the origin.
        Assert.True(spawnFX.isPlaying);
        Assert.True(Vector3.Distance(new Vector3(0f, 3f, 0f), spawnFX.transform.position) < 1e-4f);
        Assert.Same(h.Stage.CurrentStageData.currentBossInstances, side.spawningSystem.bosses);
        Assert.All(side.spawningSystem.bosses, boss => Assert.True(boss.gameObject.activeInHierarchy));
        Assert.Equal(0, side.drawingSystem.currentTrailIndex);
        Assert.False(side.drawingSystem.downed);
        // The ink stays as it was when the battle opened, so no part of it was spent unseen.
        Assert.Equal(ink, side.inkSystem.currentInk);
        Assert.Equal(0f, side.inkBar.canvasGroup!.alpha);
        Assert.All(side.identitySystem.drawZoneRenderers, r =>
            Assert.Equal(side.identitySystem.drawZoneOffColor, r.material.color));
    }

    [Fact]
    public void TheDebugUnitOverrideMakesTheOpponentDrawOnlyTheChosenKind()
    {
        // The unlock is written to the save while the game is being built, and the flags are set
        // at the menu, because the opponent's kinds are settled on entering the battle.
        var h = OpponentFixture.AtMenu(save: s => s.SetInt("Defender" + UnitProgress.UnlockedSuffix, 1));
        var units = h.Armies().spawningManager.unitsToInstantiate;
        // The override is an index into the spawning manager's array, so it is looked up by name
        // and not written as a number.
        int index = Array.FindIndex(units, u => u.unit.name == "Defender");
        DebugFlags.I.iaUnitsOverride = true;
        DebugFlags.I.iaUnitIndex = index;
        h.EnterBattle();
        var side = h.Armies().Opponent;

        h.RunUntil(() => side.inkSystem.currentInk == 0, 30f);

        Assert.Equal(new[] { units[index].unit }, side.drawingSystem.unitsIA);
        Assert.NotEmpty(side.spawningSystem.fightersAlive);
        Assert.All(side.spawningSystem.fightersAlive, f => Assert.Same(units[index].unit, ((Inkfront.Game.Combat.Fighter)f).unitData));
    }

    [Fact]
    public void AnUnknownOverrideIndexKeepsTheStagesKinds()
    {
        var h = OpponentFixture.AtMenu();
        DebugFlags.I.iaUnitsOverride = true;
        DebugFlags.I.iaUnitIndex = 99;
        // No kind has index 99, so the override is ignored and the list must equal the stage's
        // own, in the same order.
        h.EnterBattle();

        Assert.Equal(h.Stage.GetCurrentStageUnitsIA(), h.Armies().Opponent.drawingSystem.unitsIA);
    }

    [Fact]
    public void TheMenuPutsThePenDownMidStroke()
    {
        var h = OpponentFixture.InBattle();
        var drawing = h.Armies().Opponent.drawingSystem;
        h.RunUntil(() => drawing.downed, 5f);

        h.Stage.Restart();
        h.RunUntil(() => h.Stage.onMenu, 10f, "the menu");
        // Counted once the menu is up, so a stroke cut short by the restart does not matter; only
        // a new one in the next three seconds would change it.
        int strokes = drawing.currentTrailIndex;
        h.RunSeconds(3f);

        Assert.False(drawing.IsDrawingAutomatically);
        Assert.False(drawing.canDraw);
        Assert.Equal(strokes, drawing.currentTrailIndex);
    }

    [Fact]
    public void ThePensFramesAllocateNothing()
    {
        // The extra ink has to outlast the warm-up and forty measured frames, since the loop below
        // ends on that count alone.
        var h = OpponentFixture.InBattle(armies: OpponentFixture.WithOpponentInk(400));
        var drawing = h.Armies().Opponent.drawingSystem;
        // Past the first stroke, so every pool and list has had its first use.
        h.RunUntil(() => drawing.currentTrailIndex >= 2 && drawing.downed, 20f);

        // Frames that move the pen, lay the trail and resample the stroke; the frames that take a spawn point also
        // show a ghost, which is measured with the ghosts.
        long allocated = 0;
        int measured = 0;
        while (measured < 40)
        {
            bool before = drawing.downed;
            int points = drawing.spawnPoints.Count;
            long start = GC.GetAllocatedBytesForCurrentThread();
            h.RunFrames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            // A frame counts only if the pen was down before and after it and no spawn point was
            // added. Frames that start or end a stroke are left out along with their bytes.
            if (before && drawing.downed && drawing.spawnPoints.Count == points)
            {
                allocated += bytes;
                measured++;
            }
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void RecordingModeTurnsThePlayersStrokesIntoMirroredStylesInsteadOfSoldiers()
    {
        using var folder = new TempFolder();
        var h = OpponentFixture.InBattle();
        var player = h.Armies().Player;
        var styles = h.Opponent().pathStyles;
        // The recorder's callback is pointed at the temporary folder, so the styles can be read
        // back from disk and the game's own data is not touched.
        styles.styleRecorded = _ => PathStyleLoader.WriteRecorded(styles.recordedStyles, folder.Path);
        int before = styles.transform.childCount;

        // The same call on the opponent's side has no effect: only the player's drawing can be
        // recorded.
        h.Armies().Opponent.drawingSystem.CreateAutoDrawPaths();
        Assert.False(h.Armies().Opponent.drawingSystem.creatingNewStyles);
        player.drawingSystem.CreateAutoDrawPaths();
        h.DrawStroke([new Vector3(-5f, 0f, -10f), new Vector3(4f, 0f, -7f)], step: 0.3f);

        Assert.Empty(player.spawningSystem.fightersAlive);
        Assert.Equal(before + 1, styles.transform.childCount);
        var node = styles.transform.GetChild(styles.transform.childCount - 1);
        Assert.Equal(DrawingSystem.NewStyleName, node.gameObject.name);
        Assert.Equal(styles.enemyDrawZone!.position, node.position);
        var raw = player.drawingSystem.trailPoints;
        var myCenter = player.drawingSystem.drawZoneCenter!.position;
        Assert.Equal(raw.Count, node.childCount);
        // Each point is turned half round the player's zone centre, so that it faces the other way
        // from the enemy zone. An offset of (-5, 0, -2) is stored as (5, 0, 2), in the order it
        // was drawn.
        for (int k = 0; k < raw.Count; k++)
        {
            Assert.Equal("Point (" + k + ")", node.GetChild(k).gameObject.name);
            Assert.True(Vector3.Distance(-(raw[k] - myCenter), node.GetChild(k).localPosition) < 1e-4f);
        }
        Assert.Equal(raw.Count, styles.test.Count);

        var saved = PathStyleLoader.Parse(File.ReadAllText(Path.Combine(folder.Path, "data", "pathstyles_recorded.json")), "f", new List<string>());
        // The file must hold exactly one style with as many points as the trail, so nothing is
        // thinned out on saving.
        Assert.Equal(raw.Count, Assert.Single(saved!).points.Length);

        // The next menu leaves the recorder, so the following battle is drawn normally.
        h.Stage.MenuInit();
        Assert.False(player.drawingSystem.creatingNewStyles);
    }

    /// <summary>
    /// The name must match exactly, case included; an unknown one gives null, which shows up only
    /// when the caller uses it.
    /// </summary>
    private static Unit Kind(GameHarness h, string name) => Array.Find(h.Armies().units, u => u.name == name)!;

    /// <summary>
    /// Shortest distance from a point to a chain of segments, taking the nearest of them. The line
    /// needs at least two points, or the result stays at the largest float, and neighbouring points
    /// must differ, or the division is zero by zero.
    /// </summary>
    private static float DistanceToPolyline(Vector3 p, Vector3[] line)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            // t is how far along the segment the nearest point lies, held to its ends. From (-6,
            // 0, -1) to (-4, 0, 1), the point (-5, 0, 0) gives 4 / 8 = 0.5 and distance 0; (-8, 0,
            // -1) gives -0.5, held to 0, and distance 2.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }
}
