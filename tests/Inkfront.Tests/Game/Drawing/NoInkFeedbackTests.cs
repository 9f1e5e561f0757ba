/*
 * Checks what the player sees when a stroke cannot pay for one unit: the ink bar shakes and a "No
 * ink" text floats at the stroke's start. The tests select the giant or set the ink so that a
 * stroke is refused or paid for, play pointer input through the harness, then read the bar's shake
 * state and the texts held by DiegeticTextFeedback. Further tests cover repeated refusals, cases
 * that must stay silent, and allocation. SelectGiant, Refuse and TapOver prepare the strokes;
 * NoInkFeedback, ShownNoInk and ShownText find and read the texts.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Screens;
using Inkfront.Tests.Game.Armies;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Drawing;

/// <summary>A player's stroke that finds the ink empty shakes the ink bar and floats "No ink" where it began.</summary>
[Collection("Scene")]
public sealed class NoInkFeedbackTests
{
    /// <summary>
    /// Start and End lie on one line in the player's zone, 11.5 units apart, long enough for more
    /// giants than 20 ink can pay for.
    /// </summary>
    private static readonly Vector3 Start = new(-6f, 0f, -10f);
    private static readonly Vector3 End = new(5.5f, 0f, -10f);

    /// <summary>With the giant selected (8 ink a unit): none at all, or 7 of the 8 it costs.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void AStrokeWithoutInkForOneUnitShakesTheBarAndFloatsNoInkOnceOverItsStart(int ink)
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        var holder = (RectTransform)side.inkBar.inkBarHolder!;
        var rest = holder.anchoredPosition;
        var feedback = NoInkFeedback(h);
        // Taken before the stroke so the later comparison can show that the feedback leaves no
        // additional DOTween tween running.
        int tweens = DOTween.ActiveCount;
        Assert.Equal(8, SelectGiant(side.drawingSystem).inkConsumption);
        side.inkSystem.SetInk(ink);

        var pointer = h.PointerInput();
        pointer.Press(h.ToScreen(Start));
        // Half a unit of movement without a lift, so the refusal has to come while the finger is
        // still down.
        pointer.MoveTo(h.ToScreen(Start + new Vector3(0.5f, 0f, 0f)));
        h.PlayPointer();

        // The stroke has been ended by the refusal itself. No spawn points remain and the ink is
        // untouched, so 7 ink is not partly spent on a unit that costs 8.
        Assert.False(side.drawingSystem.downed);
        Assert.Empty(side.drawingSystem.spawnPoints);
        Assert.Equal(ink, side.inkSystem.currentInk);
        Assert.True(side.inkBar.IsShakingForNoInk);
        Assert.Equal(1, ShownNoInk(feedback));
        var text = ShownText(feedback);
        // Height is left out of the comparison because the text floats above the ground; only its
        // place over the stroke's start matters.
        Assert.True(Vector3.Distance(Start, new Vector3(text.position.X, 0f, text.position.Z)) < 0.05f, $"text at {text.position}");
        Assert.Equal(tweens, DOTween.ActiveCount);

        // The finger lifts after the stroke already ended: nothing more.
        pointer.Release();
        h.PlayPointer();
        Assert.Equal(1, ShownNoInk(feedback));

        bool moved = false;
        // Steps frame by frame, as the bar may pass through its rest position during a shake. The
        // limit of 30 frames stops the loop if the shake does not end, and the check after it then
        // fails.
        for (int i = 0; i < 30 && side.inkBar.IsShakingForNoInk; i++)
        {
            h.RunFrames(1);
            moved |= holder.anchoredPosition != rest;
        }
        Assert.True(moved, "the bar never moved");
        Assert.False(side.inkBar.IsShakingForNoInk);
        // Exact equality: the shake must put the stored position back, not merely come near it.
        Assert.Equal(rest, holder.anchoredPosition);
    }

    [Fact]
    public void AStrokeTakesOnlyTheUnitsItsInkPaysForInFullAndKeepsTheRest()
    {
        // 20 ink buys two giants: a long stroke ends after the second, 4 ink stay for later, and nothing is refused.
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        var feedback = NoInkFeedback(h);
        SelectGiant(side.drawingSystem);
        side.inkSystem.SetInk(20);
        int before = side.spawningSystem.fightersAlive.Count;

        h.DrawStroke([Start, End], step: 0.5f);
        h.RunFrames(2);

        // Two giants cost 2 × 8 = 16, and 20 - 16 = 4 is too little for a third.
        Assert.Equal(4, side.inkSystem.currentInk);
        Assert.Equal(before + 2, side.spawningSystem.fightersAlive.Count);
        Assert.False(side.inkBar.IsShakingForNoInk);
        // Running short after at least one paid unit is not a refusal, so no text appears.
        Assert.Equal(0, ShownNoInk(feedback));
    }

    private static Inkfront.Game.Armies.Unit SelectGiant(Inkfront.Game.Drawing.DrawingSystem drawing)
    {
        Inkfront.Game.Armies.Unit? giant = null;
        foreach (var unit in drawing.units)
        {
            // Sets the flag on all the player's units, clearing it for the others, so that the
            // giant is the one selected kind. The returned unit lets a caller check its cost.
            unit.progress.selected = unit.name == "Giant";
            if (unit.progress.selected)
                giant = unit;
        }
        return giant ?? throw new InvalidOperationException("no giant among the player's kinds");
    }

    [Fact]
    public void RepeatedRefusalsRestartTheShakeFromRestWithoutAddingUp()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        var holder = (RectTransform)side.inkBar.inkBarHolder!;
        var rest = holder.anchoredPosition;
        var feedback = NoInkFeedback(h);
        // The furthest a single shake moves the bar. If a new shake took the current offset as its
        // rest position, the offsets would add up and pass this limit.
        float reach = side.inkBar.noInkShakeStrength;

        for (int stroke = 0; stroke < 4; stroke++)
        {
            Refuse(h);
            // Caught mid-shake each time: never further from rest than one shake reaches.
            Assert.True(side.inkBar.IsShakingForNoInk);
            Assert.InRange(MathF.Abs(holder.anchoredPosition.X - rest.X), 0f, reach + 1e-3f);
            // The shake is sideways, so the height stays at rest.
            Assert.Equal(rest.Y, holder.anchoredPosition.Y, 4);
        }

        // Four refusals leave two texts showing, so repeated strokes do not pile up one text each.
        Assert.Equal(2, ShownNoInk(feedback));
        h.RunSeconds(1.5f);
        Assert.False(side.inkBar.IsShakingForNoInk);
        Assert.Equal(rest, holder.anchoredPosition);
        Assert.Equal(0, ShownNoInk(feedback));
    }

    /// <summary>
    /// Situations that must give no feedback: enough ink, a press that lands on a button, and an
    /// opponent without ink.
    /// </summary>
    public enum Case { NormalStroke, StartOnInterface, OpponentOutOfInk }

    [Theory]
    [InlineData(Case.NormalStroke)]
    [InlineData(Case.StartOnInterface)]
    [InlineData(Case.OpponentOutOfInk)]
    public void NoFeedbackWhereNoStrokeWasRefusedForLackOfInk(Case what)
    {
        var h = BattleFixture.InBattle();
        var armies = h.Armies();
        var side = armies.Player;
        var feedback = NoInkFeedback(h);
        switch (what)
        {
            case Case.NormalStroke:
                side.inkSystem.SetInk(1000);
                h.DrawStroke([Start, End], step: 0.5f);
                Assert.NotEmpty(side.spawningSystem.fightersAlive);
                break;
            case Case.StartOnInterface:
                side.inkSystem.SetInk(0);
                // An invisible-to-the-stroke obstacle would not do here: the button lies under the
                // start point and takes the press, so no stroke begins even though the ink is
                // empty.
                StrokeTests.CreateButtonAt(h.ToScreen(Start), () => { });
                h.DrawStroke([Start, End], step: 0.5f);
                Assert.Empty(side.drawingSystem.trailPoints);
                break;
            case Case.OpponentOutOfInk:
                // The opponent's automatic drawing runs dry: its strokes end with nothing, silently.
                armies.Opponent.inkSystem.SetInk(0);
                h.RunSeconds(4f);
                // Inactive children are searched too, so this shows that the opponent has no such
                // text at all, not just a hidden one.
                Assert.Null(armies.Opponent.drawingSystem.GetComponentInChildren<DiegeticTextFeedback>(true));
                Assert.False(armies.Opponent.inkBar.IsShakingForNoInk);
                break;
        }

        Assert.False(side.inkBar.IsShakingForNoInk);
        Assert.Equal(0, ShownNoInk(feedback));
        // The index moves on when a text is used, so 0 also rules out one that appeared and
        // vanished before this check.
        Assert.Equal(0, feedback.cashGainsIndex);
    }

    [Fact]
    public void BattleFramesWithTheFeedbackAllocateNothingAfterWarmUp()
    {
        var h = BattleFixture.InBattle();
        var side = h.Armies().Player;
        var feedback = NoInkFeedback(h);
        // The first refusal lets each text leave its holder once; the measured ones reuse them.
        for (int i = 0; i < 2; i++)
        {
            side.inkSystem.SetInk(0);
            h.DrawStroke([Start, End], step: 0.5f);
            h.RunSeconds(1.2f);
        }
        h.RunFrames(30);
        int refusals = 0;
        // Counts real refusals, so the test cannot pass by comparing plain taps with plain taps.
        side.drawingSystem.StrokeRefusedForLackOfInk += _ => refusals++;

        // The same short tap with ink to spare is the baseline: the touch itself (slow motion in and out) is not ours.
        long tap = 0, refused = 0;
        // The paid and the refused tap alternate, so any slow change over the run falls on both
        // sums alike.
        for (int stroke = 0; stroke < 3; stroke++)
        {
            tap += TapOver(h, ink: 1000, frames: 40);
            refused += TapOver(h, ink: 0, frames: 40);
        }

        Assert.Equal(3, refusals);
        // Five refusals, two in the warm-up and three measured, leave the index at 1, as expected
        // of two texts used in turn.
        Assert.Equal(1, feedback.cashGainsIndex);
        // Equal totals mean that the feedback adds no bytes to what a tap costs anyway.
        Assert.Equal(tap, refused);
    }

    private static long TapOver(GameHarness h, int ink, int frames)
    {
        h.Armies().Player.inkSystem.SetInk(ink);
        var pointer = h.PointerInput();
        pointer.Press(h.ToScreen(Start));
        pointer.Release();
        // Read after the pointer input is prepared, so that just the frames playing the tap are
        // counted, not the harness calls before them.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.RunFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A short stroke on the zone with the ink empty: press, one move, lift.</summary>
    private static void Refuse(GameHarness h)
    {
        // The ink is emptied on each call because regeneration may have added some since the last
        // one.
        h.Armies().Player.inkSystem.SetInk(0);
        var pointer = h.PointerInput();
        pointer.Press(h.ToScreen(Start));
        pointer.MoveTo(h.ToScreen(Start + new Vector3(0.5f, 0f, 0f)));
        pointer.Release();
        h.PlayPointer();
    }

    /// <summary>
    /// Texts at rest are inactive, so the search includes inactive children; the exception names
    /// the problem if the player has none.
    /// </summary>
    private static DiegeticTextFeedback NoInkFeedback(GameHarness h) =>
        h.Armies().Player.drawingSystem.GetComponentInChildren<DiegeticTextFeedback>(true)
        ?? throw new InvalidOperationException("the player's drawing has no no-ink text");

    private static int ShownNoInk(DiegeticTextFeedback feedback)
    {
        int n = 0;
        // Both conditions are needed: a text that has finished may keep its words while inactive.
        for (int i = 0; i < feedback.cashGainGOs.Count; i++)
            if (feedback.cashGainGOs[i].activeSelf && feedback.cashGainTexts[i]?.text == FloatingTextFactory.NoInkText)
                n++;
        return n;
    }

    private static Transform ShownText(DiegeticTextFeedback feedback)
    {
        // Returns the first active text, so a caller should know that exactly one is showing, as
        // the refusal test checks first.
        for (int i = 0; i < feedback.cashGainGOs.Count; i++)
            if (feedback.cashGainGOs[i].activeSelf)
                return feedback.cashGainTransforms[i];
        throw new InvalidOperationException("no text shown");
    }
}
