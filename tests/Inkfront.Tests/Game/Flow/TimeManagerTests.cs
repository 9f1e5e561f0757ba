/*
 * Exercises TimeManager by stepping an EngineHarness frame by frame and reading Time.timeScale and
 * Time.fixedDeltaTime after each step. Make supplies a fresh harness and manager, and ExpectedEase
 * replays the easing sum in the test so that scales can be compared step by step. The static Time
 * values carry the result, while the manager's slowmo flag is followed separately because it does
 * not change at the same moment as the scale.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Game.Flow;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Flow;

/// <summary>
/// Time is static, so this class shares a collection with the other scene tests; xUnit does not run
/// classes of one collection in parallel.
/// </summary>
[Collection("Scene")]
public sealed class TimeManagerTests
{
    private const float Dt = EngineHarness.DefaultFrameTime;

    private static (EngineHarness, TimeManager) Make()
    {
        var harness = new EngineHarness();
        var manager = new GameObject("TimeManager").AddComponent<TimeManager>();
        harness.RunFrames(1);
        return (harness, manager);
    }

    /// <summary>The scales the ease should produce frame after frame, the first step being taken at the call.</summary>
    private static List<float> ExpectedEase(float from, float target, float duration, int steps)
    {
        var result = new List<float>();
        float scale = from;
        float elapsed = 0f;
        for (int i = 0; i < steps && elapsed < duration; i++)
        {
            elapsed += Dt;
            // The fraction is taken of the gap that remains, not of the whole distance, so the
            // curve is not linear: at 0.25 s of a 0.5 s ease the step covers half of what is left.
            // The last step has elapsed at or past duration, its fraction clamps to 1, and the
            // scale lands on the target.
            scale = Mathx.Clamp01(scale + (target - scale) * Mathx.Clamp01(elapsed / duration));
            result.Add(scale);
        }
        return result;
    }

    [Fact]
    public void Creation_puts_time_back_to_full_speed()
    {
        _ = new EngineHarness();
        // Set after the harness and before the component, so the return to 1 can only come from
        // creating the manager.
        Time.timeScale = 0.3f;
        new GameObject("TimeManager").AddComponent<TimeManager>();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 6);
    }

    [Fact]
    public void Ease_in_steps_from_the_current_scale_and_lands_on_the_target()
    {
        var (harness, manager) = Make();
        manager.SlowMotionIn(0.2f, 0.5f);
        Assert.True(manager.slowmo);

        var expected = ExpectedEase(1f, 0.2f, 0.5f, 100);
        // Checked before a frame runs, because the first step is taken inside the SlowMotionIn
        // call; the loop therefore starts at 1.
        Assert.Equal(expected[0], Time.timeScale, 5);
        for (int i = 1; i < expected.Count; i++)
        {
            harness.RunFrames(1);
            Assert.Equal(expected[i], Time.timeScale, 5);
            Assert.Equal(Time.timeScale * 0.02f, Time.fixedDeltaTime, 6);
        }
        Assert.Equal(0.2f, Time.timeScale);
        // Reaching the target does not end slow motion: the scale holds and the flag stays up
        // until an ease-out.
        harness.RunFrames(10);
        Assert.Equal(0.2f, Time.timeScale);
        Assert.True(manager.slowmo);
    }

    [Fact]
    public void Ease_out_cancels_a_running_ease_in_where_it_stands()
    {
        var (harness, manager) = Make();
        manager.SlowMotionIn(0.2f, 0.5f);
        harness.RunFrames(14);
        float standing = Time.timeScale;
        // Proves the ease-in is really cut short midway; at either end the cancellation would go
        // untested.
        Assert.InRange(standing, 0.2001f, 0.999f);

        manager.SlowMotionOut(0.5f);
        var expected = ExpectedEase(standing, 1f, 0.5f, 100);
        float previous = standing;
        Assert.Equal(expected[0], Time.timeScale, 5);
        for (int i = 1; i < expected.Count; i++)
        {
            harness.RunFrames(1);
            Assert.True(Time.timeScale >= previous, "the scale never goes back down once the ease-out runs");
            Assert.Equal(expected[i], Time.timeScale, 5);
            previous = Time.timeScale;
            Assert.True(manager.slowmo);
        }
        Assert.Equal(1f, Time.timeScale);
        // The flag outlives the last step by a frame, which is why the loop still expects it to be
        // up.
        harness.RunFrames(1);
        Assert.False(manager.slowmo);
        harness.RunFrames(30);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_duration_of_zero_makes_no_step()
    {
        var (harness, manager) = Make();
        // With a zero duration the elapsed time is never below it, so no step is taken and the
        // scale stays at 1, yet the flag still follows the calls in and out.
        manager.SlowMotionIn(0.3f, 0f);
        harness.RunFrames(5);
        Assert.True(manager.slowmo);
        Assert.Equal(1f, Time.timeScale);

        manager.SlowMotionOut(0f);
        Assert.False(manager.slowmo);
    }

    [Fact]
    public void In_out_holds_for_real_seconds_then_eases_back_to_exactly_one()
    {
        var (harness, manager) = Make();
        manager.SlowMotionInOut(0.25f, 1f, 0.5f, 0.5f);
        harness.RunSeconds(0.6f);
        Assert.Equal(0.25f, Time.timeScale);
        Assert.True(manager.slowmo);

        harness.RunSeconds(1.0f);
        // Here the flag drops before the scale is back at 1, unlike SlowMotionOut, where it stays
        // up through the whole ease.
        Assert.False(manager.slowmo);
        Assert.InRange(Time.timeScale, 0.2501f, 1f);

        harness.RunUntil(() => Time.timeScale == 1f, 5f, "the ease-out to finish");
        Assert.Equal(0.02f, Time.fixedDeltaTime, 6);
    }
}
