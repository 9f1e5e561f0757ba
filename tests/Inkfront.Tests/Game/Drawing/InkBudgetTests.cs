/*
 * Covers the life of an ink budget: its size at stage start, the perk and debug overrides when
 * drawing starts, regeneration, spending and adding, and the fade at the end. The size comes from
 * the ink records, which are prepared before each side's ink system reads them in Init. The later
 * tests overwrite maxInk and currentInk directly to get round numbers, then act on the ink system
 * and read the result from the ink bar. Rounding is to the even neighbour throughout, so many
 * expected values sit on exact halves.
 */
using Inkfront.Game.Progression;
using Inkfront.Game.Services;
using Inkfront.Engine.Core;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;
using Inkfront.Tests.Game.Armies;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Drawing;

/// <summary>Each side's ink budget and the player's ink bar, in the game scene.</summary>
[Collection("Scene")]
public sealed class InkBudgetTests
{
    /// <summary>
    /// The rows show a factor of 1.3 below three stages done and 1.2 from three on: 20 × 1.3 = 26
    /// and 20 × 1.2 = 24. The 2 and 3 rows mark the two sides of that step. A base of 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 26)]
    [InlineData(2, 20, 26)]
    [InlineData(3, 20, 24)]
    [InlineData(7, 20, 24)]
    // 19.5 and 6.5 round to the even 20 and 6 (also in single precision, where the products land on the halves).
    [InlineData(2, 15, 20)]
    [InlineData(0, 5, 6)]
    [InlineData(4, 15, 18)]
    [InlineData(5, 0, 0)]
    public void StartingInkIsTheRecordsValueTimesTheStartingFactorRounded(int totalStageDone, int valueBase, int expected)
    {
        var h = BattleFixture.AtMenu(totalStageDone, BattleFixture.WithPlayerInk(valueBase));
        var player = h.Armies().Player.inkSystem;
        var opponent = h.Armies().Opponent.inkSystem;

        Assert.Equal(expected, player.maxInk);
        Assert.Equal(expected, player.currentInk);
        var record = h.Armies().ink.opponent;
        // The opponent gets no starting factor: its budget is the base plus the rounded gain for
        // the stages done. The gain is rounded before it is added, which can differ from rounding
        // the sum when the gain ends in a half.
        Assert.Equal(record.valueBase + (int)MathF.Round(record.valueGainPerStage * totalStageDone), opponent.maxInk);
    }

    [Theory]
    // 22 + 0.65 × stages done, rounded to even: 3.25 → 3, 6.5 → 6, 19.5 → 20.
    [InlineData(0, 22)]
    [InlineData(5, 25)]
    [InlineData(10, 28)]
    [InlineData(30, 42)]
    public void TheOpponentsStartingInkGrowsWithTheStagesDoneAndThePlayersDoesNot(int totalStageDone, int expected)
    {
        var h = BattleFixture.AtMenu(totalStageDone, BattleFixture.WithPlayerInk(20));
        var armies = h.Armies();
        // The record is changed after the scene was built, so Prepare has to work out its value
        // again before the two Init calls read it. In the other order the budgets would still hold
        // the old figures.
        armies.ink.opponent.valueBase = 22;
        armies.ink.opponent.valueGainPerStage = 0.65f;
        armies.ink.Prepare();
        armies.Opponent.inkSystem.Init();
        armies.Player.inkSystem.Init();

        Assert.Equal(expected, armies.Opponent.inkSystem.maxInk);
        Assert.Equal(expected, armies.Opponent.inkSystem.currentInk);
        // The player's record has a base of 20, so its budget moves with the starting factor
        // alone, 26 or 24, however many stages are done.
        Assert.Equal(totalStageDone < 3 ? 26 : 24, armies.Player.inkSystem.maxInk);
    }

    [Fact]
    public void FirstLaunchStartsAtLevelOneWithTheBaseValue()
    {
        var h = BattleFixture.AtMenu(5, BattleFixture.WithPlayerInk(20));
        var record = h.Armies().ink.player;

        Assert.Equal(1, record.level);
        // The level is also written to the store, so the next launch finds it there. Five stages
        // done do not raise it.
        Assert.Equal(1, h.Store.GetInt(InkData.LevelKey));
        Assert.Equal(20, record.value);
    }

    /// <summary>
    /// The perk works on the already rounded starting ink: 8 × 1.2 = 9.6 gives 10, then 10 × 1.5 =
    /// 15. Multiplying before rounding would give 14.4 and so 14. With the perk off the stored
    /// factor is ignored and the budget stays 10.
    /// </summary>
    [Theory]
    [InlineData(true, 1.2f, 12)]
    [InlineData(true, 1.5f, 15)]
    // 12.5 rounds to the even 12.
    [InlineData(true, 1.25f, 12)]
    [InlineData(false, 1.5f, 10)]
    public void TheInkPerkMultipliesTheBattlesInkWhenDrawingStarts(bool perk, float factor, int expected)
    {
        // 8 × 1.2 rounds to 10 at stage start.
        var h = BattleFixture.InBattle(5, BattleFixture.WithPlayerInk(8), save: s =>
        {
            s.SetInt(InkData.InkBonusKey, perk ? 1 : 0);
            s.SetFloat(InkData.InkBonusMultiplicatorKey, factor);
        });
        var ink = h.Armies().Player.inkSystem;

        Assert.Equal(expected, ink.maxInk);
        Assert.InRange(ink.currentInk, expected, expected + 1);
    }

    [Fact]
    public void TheDebugOverridesReplaceEachSidesBudgetWhenDrawingStarts()
    {
        // The perk is set to double the ink, which would give 10 × 2 = 20. The expected 7 shows
        // that the override replaces the result instead of being multiplied.
        var h = BattleFixture.InBattle(5, BattleFixture.WithPlayerInk(8), save: s =>
        {
            s.SetInt(InkData.InkBonusKey, 1);
            s.SetFloat(InkData.InkBonusMultiplicatorKey, 2f);
        }, beforeBuild: () =>
        {
            DebugFlags.I.inkOverride = true;
            DebugFlags.I.inkCountOverrided = 7;
            DebugFlags.I.iaCountOverrides = true;
            DebugFlags.I.iaUnitsCount = 33;
        });
        var player = h.Armies().Player.inkSystem;
        var opponent = h.Armies().Opponent.inkSystem;
        // Called by hand so that the opponent's override is applied at this point, before its
        // budget is read.
        opponent.StartLevel();

        Assert.Equal(7, player.maxInk);
        Assert.Equal(33, opponent.maxInk);
        Assert.Equal(33, opponent.currentInk);
    }

    /// <summary>
    /// The period is one second of scaled time, so at a time scale of 0.2 it lasts 1 / 0.2 = 5 real
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.2f, 5f)]
    public void AnEmptyBudgetRegainsOneInkAfterOneSecondOfGameTime(float timeScale, float realSeconds)
    {
        var h = BattleFixture.InBattle();
        var ink = h.Armies().Player.inkSystem;
        // Well above the current ink, so the upper limit does not hold regeneration back.
        ink.maxInk = 100;
        Time.timeScale = timeScale;

        // Count from a regeneration step, so the wait is one whole period.
        int start = ink.currentInk;
        h.RunUntil(() => ink.currentInk != start, 10f, "a regeneration step");
        ink.SetInk(0);
        int frames = h.RunUntil(() => ink.currentInk == 1, 10f, "one ink regenerated");

        // Two frames of tolerance on either side, as both the step and the check happen on whole
        // frames.
        Assert.InRange(frames * h.FrameTime, realSeconds - 2f * h.FrameTime, realSeconds + 2f * h.FrameTime);
    }

    /// <summary>
    /// Spending 3 of 2 stops at 0 instead of going to -1. The label is the ink left over the
    /// maximum: 2 / 3 gives 67%, and 7 / 8 = 87.5 goes to the even 88.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, 0, "0%")]
    [InlineData(3, 3, 1, 2, "67%")]
    // 87.5 and 12.5 round to even.
    [InlineData(8, 8, 1, 7, "88%")]
    [InlineData(8, 2, 1, 1, "12%")]
    [InlineData(10, 10, 0, 10, "100%")]
    public void SpendingClampsAtZeroAndTheLabelShowsTheRoundedPercent(int max, int left, int spend, int expectedInk, string label)
    {
        var h = BattleFixture.InBattle();
        var ink = h.Armies().Player.inkSystem;
        ink.maxInk = max;
        ink.SetInk(left);

        ink.SpendInk(spend);

        Assert.Equal(expectedInk, ink.currentInk);
        Assert.Equal(label, h.Armies().Player.inkBar.percentageText!.text);
    }

    [Fact]
    public void AddingInkNeverGoesAboveTheStartingInk()
    {
        var h = BattleFixture.InBattle();
        var ink = h.Armies().Player.inkSystem;
        ink.maxInk = 10;
        ink.SetInk(9);

        // 9 + 5 would be 14, so the limit of 10 decides the result.
        ink.AddInk(5);

        Assert.Equal(10, ink.currentInk);
        Assert.Equal("100%", h.Armies().Player.inkBar.percentageText!.text);
    }

    [Fact]
    public void AUnitPreviewLowersTheFrontBarButNotTheLabelAndStaysThroughASpend()
    {
        var h = BattleFixture.InBattle();
        var ink = h.Armies().Player.inkSystem;
        var bar = h.Armies().Player.inkBar;
        ink.maxInk = 10;
        ink.SetInk(10);
        // maxInk was changed behind the bar's back, so the bar is set up again with the same
        // maximum; its fill amounts are measured against it.
        bar.Init(10, ink.identitySystem!.fullColor, ink.identitySystem.underSaturatedColor);

        ink.SelectUnit(2);
        // The front bar shows what would be left after the selected unit: (10 - 2) / 10 = 0.8. The
        // label keeps to the ink really held.
        Assert.Equal(0.8f, bar.fill!.fillAmount, 4);
        Assert.Equal("100%", bar.percentageText!.text);

        ink.SpendInk(1);
        Assert.Equal("90%", bar.percentageText.text);
        // The preview's 2 ink is still taken off after the spend: (9 - 2) / 10 = 0.7.
        Assert.Equal(0.7f, bar.fill.fillAmount, 4);
    }

    [Fact]
    public void TheBackBarCatchesUpWithASpendAndThePulseReturnsToRest()
    {
        var h = BattleFixture.InBattle();
        var ink = h.Armies().Player.inkSystem;
        var bar = h.Armies().Player.inkBar;
        ink.maxInk = 10;
        ink.SetInk(10);
        bar.Init(10, ink.identitySystem!.fullColor, ink.identitySystem.underSaturatedColor);
        // Recorded before the spend, so the end of the pulse can be compared with the exact scale
        // it started from.
        var rest = bar.inkBarHolder!.localScale;

        ink.SpendInk(5);
        // One frame is enough for the pulse to show and too short for the back bar to arrive.
        h.RunFrames(1);
        Assert.True(bar.fillVisu!.fillAmount > 0.5f, "the back bar follows with a delay");
        Assert.True(bar.inkBarHolder.localScale.X > rest.X, "the bar pulses");

        // Half the bar is caught up within 1 / (20 × 0.5) = 0.1 s of real time; the pulse lasts about 0.13 s.
        h.RunSeconds(0.2f);
        Assert.Equal(0.5f, bar.fillVisu.fillAmount, 3);
        Assert.False(bar.IsGoingToPercentage);
        Assert.False(bar.IsPulsing);
        Assert.Equal(rest, bar.inkBarHolder.localScale);
    }

    [Fact]
    public void TheEndOfTheBattleFadesBothBarsOutStopsRegenerationAndReportsTheInkLeft()
    {
        var h = BattleFixture.InBattle();
        var player = h.Armies().Player;
        var opponent = h.Armies().Opponent;
        h.RunSeconds(1.2f);
        player.inkSystem.SetInk(7);

        h.Stage.EndStage(true);
        // Three seconds is several regeneration periods, so ink still at 7 shows that regeneration
        // has stopped, and both fades have time to end.
        h.RunSeconds(3f);

        Assert.Equal(7, player.inkSystem.currentInk);
        Assert.Equal(0f, player.inkBar.canvasGroup!.alpha);
        Assert.Equal(0f, opponent.inkBar.canvasGroup!.alpha);
        // The analytics line must carry the ink left at the end, the 7 set above, and not the
        // starting budget.
        Assert.Contains(h.AnalyticsLines, l => l.Contains("\"name\":\"Ink_Left\"") && l.Contains("\"value\":7"));
    }
}
