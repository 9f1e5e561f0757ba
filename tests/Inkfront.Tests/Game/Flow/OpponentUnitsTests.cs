/*
 * Checks which unit kinds StageManager.GetCurrentStageUnitsIA gives the opponent: the unlocked
 * ones in random order or, while a kind has NeedOnboardingLevel set, a single one. The stage
 * manager is built directly around hand-made units, so no battle is played.
 */
using Inkfront.Game.Armies;
using Inkfront.Game.Flow;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Flow;

[Collection("Scene")]
public sealed class OpponentUnitsTests
{
    [Fact]
    public void The_opponent_fields_the_unlocked_kinds_in_a_fresh_shuffled_array()
    {
        _ = new EngineHarness();
        var a = TestUnits.Make("A", unlocked: true);
        var b = TestUnits.Make("B", unlocked: true);
        var c = TestUnits.Make("C", unlocked: false);
        var manager = new StageManager { units = [a, b, c] };

        var orders = new HashSet<string>();
        Unit[]? previous = null;
        // A fair shuffle misses one of the two orders in forty draws with a chance of about 2 /
        // 2^40, so the final count of 2 is stable.
        for (int i = 0; i < 40; i++)
        {
            var units = manager.GetCurrentStageUnitsIA();
            Assert.Equal(2, units.Length);
            Assert.Contains(a, units);
            Assert.Contains(b, units);
            Assert.NotSame(previous, units);
            previous = units;
            orders.Add(units[0].name + units[1].name);
        }
        Assert.Equal(2, orders.Count);
    }

    [Fact]
    public void In_the_battle_that_introduces_a_kind_the_opponent_fields_the_kind_below_it()
    {
        _ = new EngineHarness();
        var a = TestUnits.Make("A", unlocked: true);
        var b = TestUnits.Make("B", unlocked: true, lower: a);
        var c = TestUnits.Make("C", unlocked: true, lower: b);
        // B is flagged and its lower kind is A, so A comes alone although B and C are unlocked.
        // Moving the flag to C gives B in the same way.
        b.progress.NeedOnboardingLevel = true;
        var manager = new StageManager { units = [a, b, c] };
        Assert.Equal(new[] { a }, manager.GetCurrentStageUnitsIA());

        b.progress.NeedOnboardingLevel = false;
        c.progress.NeedOnboardingLevel = true;
        Assert.Equal(new[] { b }, manager.GetCurrentStageUnitsIA());
    }

    [Fact]
    public void A_kind_to_introduce_with_nothing_below_keeps_the_opponent_armed()
    {
        _ = new EngineHarness();
        var a = TestUnits.Make("A", unlocked: true);
        // A has no lower kind to fall back on, so A itself is fielded; the result is neither empty
        // nor the unlocked B.
        a.progress.NeedOnboardingLevel = true;
        var b = TestUnits.Make("B", unlocked: true);
        var manager = new StageManager { units = [a, b] };
        Assert.Equal(new[] { a }, manager.GetCurrentStageUnitsIA());
    }
}
