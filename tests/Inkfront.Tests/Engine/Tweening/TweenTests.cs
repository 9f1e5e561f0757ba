/*
 * Pins down the life of a single tween: loops, delays, pausing, completing, killing, time source,
 * callbacks and error handling. Most tests make a linear float tween through a local helper, wrap
 * it in a call counter where callbacks matter, step the harness by frames or seconds, then compare
 * the value and the counts. Frame times such as 0.1 s are chosen so that the expected values can
 * be worked out by hand. The time scale, the default time source, the log output and the set of
 * active tweens are static state, so each test installs a fresh tween system before it makes
 * tweens.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Tweening;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Tweening;

[Collection("Scene")]
public class TweenTests
{
    /// <summary>
    /// Builds the harness first and then installs the tween system that its frames advance. A test
    /// passes its own frame time when it counts frames and needs round numbers.
    /// </summary>
    private static EngineHarness Harness(float frameTime = EngineHarness.DefaultFrameTime)
    {
        var h = new EngineHarness(frameTime);
        EngineRuntime.Install(new TweenSystem());
        return h;
    }

    /// <summary>
    /// Tweens a captured local through a getter and a setter, and mirrors each value into the
    /// caller's variable. The ease is linear so that the value equals the elapsed fraction, and a
    /// test can still replace it with a later SetEase.
    /// </summary>
    private static Tween Value(float from, float to, float duration, Action<float> set)
    {
        // The start value is handed out at once, so the caller's variable holds it before the
        // first frame runs.
        float v = from;
        set(v);
        return Tweener.To(() => v, x => { v = x; set(x); }, to, duration).SetEase(Ease.Linear);
    }

    [Theory]
    [InlineData(1, 10f)]
    [InlineData(2, 0f)]  // out and back: a pulse ends where it started
    [InlineData(3, 10f)] // out, back, out
    [InlineData(4, 0f)]
    public void A_yoyo_ends_at_its_end_after_odd_loops_and_at_its_start_after_even_ones(int loops, float expected)
    {
        var h = Harness();
        var calls = new Calls();
        float value = -1f;
        calls.Watch(Value(0f, 10f, 0.5f, v => value = v).SetLoops(loops, LoopType.Yoyo));

        // Stops a quarter second before the end, in the middle of the last leg: with three loops
        // that is 1.25 s, and the third leg runs from 1 s to 1.5 s.
        h.RunSeconds(0.5f * loops - 0.25f);
        Assert.Equal(5f, value, 3); // half-way through the last leg, whichever way it goes
        h.RunSeconds(1f);

        Assert.Equal(expected, value);
        // The step callback counts the last loop too, so it fires once per loop, while completion
        // and kill fire once for the whole tween.
        Assert.Equal(loops, calls.step);
        Assert.Equal(1, calls.complete);
        Assert.Equal(1, calls.kill);
    }

    [Fact]
    public void A_yoyo_plays_its_ease_backwards_on_the_way_back()
    {
        var h = Harness(frameTime: 0.1f);
        float value = 0f;
        Value(0f, 1f, 1f, v => value = v).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        h.RunFrames(3);
        Assert.Equal(0.09f, value, 4);  // out: 0.3²
        // Running the ease forwards again on the way back would give 1 − 0.3² = 0.91 here, so 0.49
        // tells the two apart.
        h.RunFrames(10);
        Assert.Equal(0.49f, value, 4);  // back at 1.3 s: (1 − 0.3)²
    }

    [Fact]
    public void Restart_loops_jump_back_and_incremental_loops_go_on()
    {
        var h = Harness(frameTime: 0.1f);
        float restart = 0f, incremental = 0f;
        Value(0f, 1f, 1f, v => restart = v).SetLoops(3, LoopType.Restart);
        Value(0f, 1f, 1f, v => incremental = v).SetLoops(3, LoopType.Incremental);

        // 1.5 s is half-way through the second loop: the restarting tween is back at 0.5, and the
        // incremental one has added half a range to the 1 it had reached.
        h.RunFrames(15);
        Assert.Equal(0.5f, restart, 4);
        Assert.Equal(1.5f, incremental, 4);

        // 3.5 s is past the end of all three loops. The restarting tween rests at its end value
        // and does not jump back once more.
        h.RunFrames(20);
        Assert.Equal(1f, restart);
        Assert.Equal(3f, incremental, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1f)]
    [InlineData(LoopType.Yoyo, 1f)]
    [InlineData(LoopType.Incremental, 3f)]
    public void Complete_jumps_to_the_end_of_the_last_loop(LoopType type, float expected)
    {
        var h = Harness();
        float value = 0f;
        var calls = new Calls();
        // The delay is far longer than the two frames run, so the tween has not started when
        // Complete is called. Complete has to start it first, which is why one start is expected
        // below.
        var t = calls.Watch(Value(0f, 1f, 1f, v => value = v).SetLoops(3, type).SetDelay(5f));
        h.RunFrames(2);

        t.Complete();

        // The incremental tween must land where three loops of 1 would take it, at 3, and not at
        // the end of the first loop.
        Assert.Equal(expected, value, 4);
        Assert.Equal((1, 1, 1), (calls.start, calls.complete, calls.kill));
        Assert.False(t.IsActive());
        Assert.True(t.IsComplete());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void On_real_time_a_tween_finishes_through_a_near_stopped_game_and_on_game_time_it_does_not(
        bool unscaled, bool finished)
    {
        var h = Harness();
        Time.timeScale = 0.001f;
        float value = 0f;
        var t = Value(0f, 1f, 1f, v => value = v).SetUpdate(unscaled);

        // 1.1 s of real time is enough for the 1 s tween, but at a scale of 0.001 it is only
        // 0.0011 s of game time, which is also the value of the linear tween.
        h.RunSeconds(1.1f);

        Assert.Equal(finished, !t.IsActive());
        Assert.Equal(finished ? 1f : 0.0011f, value, 4);
    }

    [Fact]
    public void Tweens_are_on_real_time_unless_the_default_or_the_tween_says_otherwise()
    {
        // No frames are run here, so the returned harness is not kept. The call only sets up the
        // engine.
        Harness();
        Assert.True(Tweener.To(() => 0f, _ => { }, 1f, 1f).IsUnscaled);
        // The default is read when a tween is made, and SetUpdate on the tween wins over it.
        // Resetting the statics brings the default back to real time.
        DOTween.defaultUnscaled = false;
        Assert.False(Tweener.To(() => 0f, _ => { }, 1f, 1f).IsUnscaled);
        Assert.True(Tweener.To(() => 0f, _ => { }, 1f, 1f).SetUpdate(true).IsUnscaled);
        EngineRuntime.ResetStatics();
        Assert.True(DOTween.defaultUnscaled);
    }

    [Fact]
    public void A_delayed_tween_leaves_its_target_alone_until_the_delay_ends_and_starts_from_where_it_is_then()
    {
        var h = Harness(frameTime: 0.05f);
        var coin = new GameObject("Coin").transform;
        coin.DOMove(new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        var calls = new Calls();
        // Both tweens move the same coin. The delay of the second equals the duration of the
        // first, so the second must take its start from where the first has left the coin.
        calls.Watch(coin.DOMove(new Vector3(3f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f));

        h.RunSeconds(0.25f);
        Assert.Equal(0.5f, coin.position.X, 4);
        Assert.Equal(0, calls.start);

        // A start position read when the tween was made would be 0, and the coin would be at 1.5
        // here instead of 2.
        h.RunSeconds(0.5f); // 0.75 s: the second is half-way from 1 to 3
        Assert.Equal(2f, coin.position.X, 4);
        Assert.Equal(1, calls.start);

        h.RunSeconds(1f);
        Assert.Equal(3f, coin.position.X);
        Assert.Equal((1, 1, 1), (calls.start, calls.complete, calls.kill));
    }

    [Fact]
    public void The_delay_and_duration_add_up_to_the_end_on_the_frame_that_reaches_it()
    {
        var h = Harness(frameTime: 0.1f);
        var calls = new Calls();
        var t = calls.Watch(Value(0f, 1f, 1f, _ => { }).SetDelay(1f));

        // 19 frames are 1.9 s, of which the first second is delay. Elapsed leaves the delay out
        // and gives 0.9.
        h.RunFrames(19);
        Assert.True(t.IsActive());
        Assert.Equal(0.9f, t.Elapsed(), 4);
        // The twentieth frame brings the sum to 2 s. Rounding in the added frame times must not
        // push the end to a later frame.
        h.RunFrames(1);
        Assert.False(t.IsActive());
        Assert.Equal(1, calls.complete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_where_it_is_and_kill_with_complete_finishes_first(bool complete)
    {
        var h = Harness(frameTime: 0.1f);
        float value = 0f;
        var calls = new Calls();
        var t = calls.Watch(Value(0f, 1f, 1f, v => value = v));
        h.RunFrames(4);

        // After four frames the value is 0.4. A plain kill leaves it there without a completion
        // call, while a kill with completion first takes it to 1.
        t.Kill(complete);
        h.RunFrames(20);

        Assert.Equal(complete ? 1f : 0.4f, value, 4);
        Assert.Equal(complete ? 1 : 0, calls.complete);
        Assert.Equal(1, calls.kill);
        Assert.False(t.IsActive());
        // Both calls on a dead tween must do nothing, so the kill count stays at 1.
        t.Kill();
        t.Complete();
        Assert.Equal(1, calls.kill);
    }

    [Fact]
    public void A_tween_that_loops_forever_has_no_end_to_complete()
    {
        var h = Harness();
        float value = 0f;
        var calls = new Calls();
        var t = calls.Watch(Value(0f, 1f, 0.5f, v => value = v).SetLoops(-1, LoopType.Yoyo));
        // 10.25 s hold 20 full loops of 0.5 s and half of another, hence 20 step calls.
        h.RunSeconds(10.25f);
        Assert.True(t.IsActive());
        Assert.Equal(20, calls.step);

        // Complete has no last loop to jump to, so the tween stays active. Kill with completion
        // still ends it, but without a completion call.
        t.Complete();
        Assert.True(t.IsActive());
        t.Kill(complete: true);
        Assert.False(t.IsActive());
        Assert.Equal((0, 1), (calls.complete, calls.kill));
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it()
    {
        var h = Harness(frameTime: 0.1f);
        float value = 0f;
        var t = Value(0f, 1f, 1f, v => value = v);
        // Three frames bring the value to 0.3. The ten paused frames must not count, so seven more
        // after Play reach exactly 1.
        h.RunFrames(3);
        t.Pause();
        Assert.False(t.IsPlaying());
        h.RunFrames(10);
        Assert.Equal(0.3f, value, 4);

        t.Play();
        h.RunFrames(7);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Killing_and_making_tweens_inside_callbacks_is_safe()
    {
        var h = Harness(frameTime: 0.1f);
        float a = 0f, b = 0f, c = 0f;
        Tween? made = null;
        // The victim is made before the tween that kills it and is updated before it in a frame.
        // That is why it has already reached 0.3 when the kill comes in the third frame.
        var victim = Value(0f, 1f, 1f, v => b = v);
        Value(0f, 1f, 1f, v => a = v).OnUpdate(() =>
        {
            // Lets the body run once, in the frame where a reaches 0.3.
            if (made is not null || a < 0.25f)
                return;
            victim.Kill();
            DOTween.KillAll(); // kills itself too, mid-update
            // Made after KillAll, so it must survive and run its 0.5 s. Its completion makes yet
            // another tween, which also has to be finished by the end of the 20 frames for the
            // active count to be 0.
            made = Value(0f, 1f, 0.5f, v => c = v).OnComplete(() => Value(0f, 1f, 0.1f, _ => { }));
        });

        h.RunFrames(20);

        Assert.Equal(0.3f, a, 4);
        Assert.Equal(0.3f, b, 4);
        Assert.Equal(1f, c);
        Assert.False(made!.IsActive());
        Assert.Equal(0, DOTween.ActiveCount);
    }

    [Fact]
    public void A_tween_started_in_its_own_completion_runs_after_it()
    {
        var h = Harness(frameTime: 0.1f);
        var t = new GameObject("Icon").transform;
        // The wallet swells, then shrinks back from the same completion.
        t.DOScale(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => t.DOScale(1f, 0.5f).SetEase(Ease.Linear));

        // The first tween ends on the fifth frame and starts the second in the same frame. The
        // scale must still be exactly 2, so the new tween may not advance until a later frame.
        h.RunFrames(5);
        Assert.Equal(new Vector3(2f), t.localScale);
        h.RunFrames(11);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void Kill_by_target_or_id_stops_every_tween_of_it()
    {
        var h = Harness();
        var icon = new GameObject("Icon").transform;
        var other = new GameObject("Other").transform;
        icon.DOScale(2f, 1f);
        icon.DOMove(Vector3.One, 1f);
        other.DOScale(2f, 1f).SetId("menu");
        Value(0f, 1f, 1f, _ => { }).SetId("menu");
        // The shortcuts above set their transform as target by themselves. This value tween gets
        // the icon explicitly, which makes three tweens for the icon.
        Value(0f, 1f, 1f, _ => { }).SetTarget(icon);

        Assert.True(DOTween.IsTweening(icon));
        Assert.Equal(3, icon.DOKill());
        Assert.False(DOTween.IsTweening(icon));
        // An id cuts across targets: it finds the scale tween of the other transform and the plain
        // value tween.
        Assert.Equal(2, DOTween.Kill("menu"));
        Assert.Equal(0, Tweener.DOKill(icon));
        Assert.Equal(0, DOTween.ActiveCount);
        // Steps once after the kills to show that a frame with only dead tweens runs without an
        // error.
        h.RunFrames(1);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_dies_quietly()
    {
        var h = Harness();
        var coin = new GameObject("Coin");
        var calls = new Calls();
        var t = calls.Watch(coin.transform.DOMove(Vector3.One, 1f));
        h.RunFrames(5);

        // The tween targets the transform, but the object that owns it is destroyed. The tween
        // must end with a kill call and no completion call.
        SceneObject.Destroy(coin);
        h.RunFrames(5);

        Assert.False(t.IsActive());
        Assert.Equal((0, 1), (calls.complete, calls.kill));
    }

    [Fact]
    public void A_tween_given_no_target_keeps_time_so_the_flow_after_it_goes_on()
    {
        var h = Harness();
        var output = new StringWriter();
        // The log output is static, so it is put back in the finally block even if making a tween
        // throws.
        var previous = Log.Output;
        Log.Output = output;
        int done = 0;
        try
        {
            // Each bad tween is reported in the log but still made, so code waiting for its
            // completion does not hang.
            TweenExtensions.DOScale(null!, 2f, 0.5f).OnComplete(() => done++);
            Tweener.To(null!, null!, 1f, 0.5f).OnComplete(() => done++);
            Value(0f, 1f, float.NaN, _ => { }).OnComplete(() => done++);
        }
        finally
        {
            Log.Output = previous;
        }
        Assert.Contains("no transform", output.ToString());
        Assert.Contains("getter and a setter", output.ToString());
        Assert.Contains("duration NaN", output.ToString());

        h.RunSeconds(0.4f);
        Assert.Equal(1, done); // the NaN duration became 0
        // 0.6 s in all, past the 0.5 s duration that the two tweens without a usable target have
        // kept.
        h.RunSeconds(0.2f);
        Assert.Equal(3, done);
    }

    [Fact]
    public void A_tween_whose_callback_throws_dies_and_the_error_is_reported_once()
    {
        var h = Harness();
        // With rethrowing off, the error goes to the log instead of coming out of RunSeconds and
        // ending the test.
        EngineRuntime.RethrowExceptions = false;
        var output = new StringWriter();
        var previous = Log.Output;
        Log.Output = output;
        try
        {
            int calls = 0;
            float other = 0f;
            var bad = Value(0f, 1f, 1f, _ => { }).OnUpdate(() =>
            {
                calls++;
                throw new InvalidOperationException("boom");
            });
            Value(0f, 1f, 0.5f, v => other = v);

            h.RunSeconds(1f);

            // The callback runs once, because its tween is dead after the first throw. The tween
            // made after it must still reach its end.
            Assert.Equal(1, calls);
            Assert.False(bad.IsActive());
            Assert.Equal(1f, other);
            Assert.Single(output.ToString().Split('\n'), l => l.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            Log.Output = previous;
        }
    }

    [Fact]
    public void A_reset_drops_every_tween_without_calling_back()
    {
        var h = Harness();
        var calls = new Calls();
        var t = calls.Watch(Value(0f, 1f, 1f, _ => { }));
        h.RunFrames(2);

        // A reset forgets the tweens outright, unlike KillAll: the handle turns inactive, yet
        // neither the completion nor the kill callback runs, even over the next 2 s.
        EngineRuntime.ResetStatics();
        h.RunSeconds(2f);

        Assert.False(t.IsActive());
        Assert.Equal(0, DOTween.ActiveCount);
        Assert.Equal((0, 0), (calls.complete, calls.kill));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_delayed_call_fires_once_after_its_delay_on_real_time_by_default(bool unscaled, int expected)
    {
        var h = Harness();
        // Game time stands still, so a call on game time never comes due, while one on real time
        // still fires after 0.5 s.
        Time.timeScale = 0f;
        int fired = 0;
        DOVirtual.DelayedCall(0.5f, () => fired++, unscaled);

        h.RunSeconds(0.45f);
        Assert.Equal(0, fired);
        // 1.45 s is more than twice the delay, so a call that repeated itself would be counted
        // twice.
        h.RunSeconds(1f);
        Assert.Equal(expected, fired);
    }

    [Fact]
    public void A_virtual_float_hands_values_from_start_to_end()
    {
        var h = Harness(frameTime: 0.25f);
        var seen = new List<float>();
        DOVirtual.Float(10f, 0f, 1f, seen.Add).SetEase(Ease.Linear);

        // The 1 s tween needs four frames. The start value 10 is not handed out, and the two spare
        // frames must not add a value after the final 0.
        h.RunFrames(6);

        Assert.Equal(new[] { 7.5f, 5f, 2.5f, 0f }, seen);
    }
}
