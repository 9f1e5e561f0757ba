/*
 * Drives an Animator frame by frame and checks its states, triggers, timing, events and poses. A
 * typical test builds the harness first, spawns a model with the shared Fighters controller or a
 * small one of its own, changes the animator, runs a number of frames, and then reads the current
 * state, the event log or the transforms. Because time moves only through the harness, each
 * expected value can be worked out from frame count times frame length. Some checks come before
 * any frame has run, and these pin down what Play and Rebind do at once.
 */
using System.Numerics;
using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Animation;

/// <summary>
/// xUnit runs classes of one collection one after another. That matters here because the tests
/// share static state such as EngineRuntime, Time.timeScale and Log.Output.
/// </summary>
[Collection("Scene")]
public class AnimatorTests
{
    /// <summary>
    /// Builds the harness and then installs the animation system into the static EngineRuntime, so
    /// call it before spawning anything. Pass a frame time when the expected numbers depend on the
    /// frame length.
    /// </summary>
    private static EngineHarness Harness(float frameTime = EngineHarness.DefaultFrameTime)
    {
        var h = new EngineHarness(frameTime);
        EngineRuntime.Install(new AnimationSystem());
        return h;
    }

    /// <summary>
    /// The expected count is computed from the time played, not listed per row. With 0.7 s frames,
    /// 3.5 s is five frames and seven 0.5 s loops. Any event after the loop's start and up to its
    /// end must then fire seven times, although just five frames ran.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 3.1f)]
    [InlineData(0.1f, 3.05f)]
    [InlineData(0.7f, 3.5f)] // a frame longer than the 0.5 s clip
    [InlineData(1.3f, 3.9f)] // more than two loops in one frame
    public void A_looping_clip_fires_its_event_once_per_loop_in_the_frame_that_crosses_it(float frameTime, float seconds)
    {
        var h = Harness(frameTime);
        var (animator, log, _) = Fighters.Spawn(Fighters.Controller());
        animator.Play("Attack");

        // The requested time need not be a whole number of frames, so the expectation below uses
        // the frames really run. For 3.05 s at 0.1 s the quotient is about 30.5, which rounds to
        // the even 30, giving 3 s.
        int frames = (int)MathF.Round(seconds / frameTime);
        h.RunFrames(frames);

        float played = frames * frameTime;
        float eventAt = Fighters.AttackEventTime * Fighters.AttackLength;
        // The event falls due at eventAt plus k loop lengths, with k from 0. The floor gives the
        // highest k already reached, and the 1 counts k = 0 itself.
        int expected = (int)MathF.Floor((played - eventAt) / Fighters.AttackLength) + 1;
        Assert.Equal(expected, log.Count("ATTACK"));
        for (int k = 0; k < log.received.Count; k++)
        {
            // Fired in the frame whose end is the first at or past the event's time.
            float due = eventAt + k * Fighters.AttackLength;
            float firedAt = log.received[k].time;
            // The logged time is compared directly with play time, which works because Play came
            // before the first frame. The extra 0.0001 absorbs float error from adding up many
            // frames.
            Assert.InRange(firedAt, due, due + frameTime + 1e-4f);
            Assert.Equal(7, log.received[k].args.intParameter);
            Assert.Equal(Animator.StringToHash("ATTACK"), log.received[k].args.nameHash);
        }
    }

    /// <summary>
    /// Idle has no transition for Attack, but Run has one. The trigger therefore has to survive ten
    /// idle frames, unless it is reset, and is used up once Run is the current state.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_with_no_transition_here_waits_for_a_state_that_has_one_unless_reset(bool resetFirst)
    {
        var h = Harness();
        var (animator, _, _) = Fighters.Spawn(Fighters.Controller());

        animator.SetTrigger("Attack");
        h.RunFrames(10);
        Assert.True(animator.IsInState("Idle"));
        Assert.True(animator.IsTriggerSet("Attack"));

        if (resetFirst)
            animator.ResetTrigger("Attack");
        animator.SetTrigger("Run");
        h.RunFrames(1);
        Assert.True(animator.IsInState("Run"));
        Assert.False(animator.IsTriggerSet("Run"));

        // A waiting Attack is taken from Run and cleared by that transition. After the reset
        // nothing is pending, so the animator stays in Run.
        h.RunFrames(10);
        Assert.Equal(resetFirst ? "Run" : "Attack", animator.currentStateName);
        Assert.False(animator.IsTriggerSet("Attack"));
    }

    /// <summary>
    /// Uses long frames so that a clip ends in the middle of one. Hurt lasts 0.4 s: the first 0.25
    /// s frame leaves 0.15 s of it, and the second frame has 0.1 s to spare for the next state.
    /// </summary>
    [Fact]
    public void A_clip_played_once_ends_into_its_next_state_carrying_the_time_left_over()
    {
        var h = Harness(frameTime: 0.25f);
        var (animator, log, _) = Fighters.Spawn(Fighters.Controller());
        animator.Play("Attack");
        animator.SetTrigger("Hurt");

        h.RunFrames(1);
        Assert.True(animator.IsInState("Hurt"));
        // The trigger is taken before time advances, so the whole frame counts towards Hurt: 0.25
        // of 0.4 s is 0.625. The last argument compares to four decimal places.
        Assert.Equal(0.25f / Fighters.HurtLength, animator.GetCurrentStateInfo().normalizedTime, 4);

        h.RunFrames(1); // Hurt ends at 0.4 s; 0.1 s of this frame goes to Run
        Assert.True(animator.IsInState("Run"));
        Assert.Equal(0.1f / Fighters.RunLength, animator.GetCurrentStateInfo().normalizedTime, 4);
        Assert.Equal(1, log.Count("HURT_END"));

        // Two more seconds in Run show that the end event belongs to that one play of Hurt and is
        // not fired again later.
        h.RunFrames(8);
        Assert.True(animator.IsInState("Run"));
        Assert.Equal(1, log.Count("HURT_END"));
    }

    [Fact]
    public void A_clip_played_once_entered_at_its_end_moves_on_at_the_next_frame()
    {
        var h = Harness();
        var (animator, _, _) = Fighters.Spawn(Fighters.Controller());
        // Starts Hurt at 1, its very end, so no clip time is left to play. The move to Run must
        // still happen, and within a single frame.
        animator.Play("Hurt", 1f);

        h.RunFrames(1);

        Assert.True(animator.IsInState("Run"));
    }

    [Fact]
    public void A_clip_played_once_with_no_next_state_holds_its_end_and_fires_its_last_event_once()
    {
        var h = Harness();
        // The event time is a fraction of the clip, so 1 means 0.5 s here. The clip does not loop,
        // and no transition or next state is given for it.
        var clip = new AnimationClip("Die", 0.5f).AddEvent(1f, "GONE");
        var (animator, log, _) = Fighters.Spawn(new AnimatorController("Dying").AddState("Die", clip));

        // Four clip lengths, so an end event that was checked again on each frame while the pose
        // is held would be counted more than once.
        h.RunSeconds(2f);

        Assert.True(animator.IsInState("Die"));
        // Accepts anything from 1 up, so the test does not fix whether time stops at the end or
        // keeps counting.
        Assert.True(animator.GetCurrentStateInfo().normalizedTime >= 1f);
        Assert.Equal(1, log.Count("GONE"));
    }

    /// <summary>
    /// After two 0.1 s frames Hurt stands at 0.2 s. In the third frame a refused trigger lets it go
    /// on to 0.3 s, or 0.75 of its 0.4 s. An accepted one restarts it and then adds the frame,
    /// giving 0.1 s, or 0.25.
    /// </summary>
    [Theory]
    [InlineData(false)] // stays in Hurt; the trigger waits
    [InlineData(true)]  // restarts Hurt
    public void An_any_state_transition_re_enters_the_playing_state_only_when_allowed(bool toSelf)
    {
        var h = Harness(frameTime: 0.1f);
        var (animator, log, _) = Fighters.Spawn(Fighters.Controller(hurtRestartsItself: toSelf));
        animator.SetTrigger("Hurt");
        h.RunFrames(2);
        Assert.True(animator.IsInState("Hurt"));

        animator.SetTrigger("Hurt");
        h.RunFrames(1);
        float t = animator.GetCurrentStateInfo().normalizedTime;
        Assert.Equal(toSelf ? 0.1f / Fighters.HurtLength : 0.3f / Fighters.HurtLength, t, 4);
        Assert.Equal(!toSelf, animator.IsTriggerSet("Hurt"));

        // Without this reset, the refused trigger would still be waiting when Hurt gives way to
        // Run. The any-state transition would then enter Hurt again and HURT_END would come twice.
        animator.ResetTrigger("Hurt");
        h.RunFrames(10);
        // One end event is right in both rows, because a restarted play is cut off before its end
        // and does not fire it.
        Assert.Equal(1, log.Count("HURT_END"));
        Assert.True(animator.IsInState("Run"));
    }

    [Fact]
    public void Rebind_returns_to_the_entry_state_at_time_zero_with_triggers_floats_and_pose_reset()
    {
        var h = Harness();
        var (animator, _, model) = Fighters.Spawn(Fighters.Controller());
        var arm = model.transform.Find("Arm")!;
        var body = model.transform.Find("Body")!;
        // Starting halfway through the clip guarantees a visibly turned arm, so the later check
        // for the rest pose cannot pass by chance.
        animator.Play("Attack", 0.5f);
        h.RunFrames(3);
        Assert.NotEqual(Quaternion.Identity, arm.localRotation);
        // No frame runs between setting these and Rebind, so both triggers are still pending and
        // it is Rebind that has to clear them.
        animator.SetTrigger("Victory");
        animator.SetTrigger("Run");
        animator.SetFloat("Velocity", 3f);

        animator.Rebind();

        // Read before another frame runs, so Rebind itself must restore state, time, parameters
        // and pose. Velocity goes back to its default of 1, not to 0.
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0f, animator.GetCurrentStateInfo().normalizedTime);
        Assert.False(animator.IsTriggerSet("Victory"));
        Assert.False(animator.IsTriggerSet("Run"));
        Assert.Equal(1f, animator.GetFloat("Velocity"));
        Assert.Equal(Quaternion.Identity, arm.localRotation);
        Assert.Equal(Vector3.Zero, body.localPosition);
        // A Run trigger that had survived would take the animator out of Idle in this frame.
        h.RunFrames(1);
        Assert.True(animator.IsInState("Idle"));
    }

    /// <summary>
    /// Attack turns the arm and Run does not touch it. Unless the old state's changes are undone on
    /// leaving, the arm would stay frozen in mid-attack while running.
    /// </summary>
    [Fact]
    public void Leaving_a_state_puts_what_only_it_moved_back_to_rest()
    {
        var h = Harness();
        var (animator, _, model) = Fighters.Spawn(Fighters.Controller());
        var arm = model.transform.Find("Arm")!;
        animator.Play("Attack", 0.4f);
        h.RunFrames(1);
        Assert.NotEqual(Quaternion.Identity, arm.localRotation);

        animator.SetTrigger("Run");
        h.RunFrames(1);

        Assert.True(animator.IsInState("Run"));
        Assert.Equal(Quaternion.Identity, arm.localRotation);
    }

    [Fact]
    public void A_pose_finds_parts_added_after_the_controller_was_set_and_keeps_their_rest()
    {
        var h = Harness();
        var model = new GameObject("Model");
        var animator = model.AddComponent<Animator>();
        animator.controller = Fighters.Controller();
        var arm = model.CreateChild("Arm").transform;
        // A rest rotation other than identity tells restoring the true rest apart from merely
        // clearing the rotation.
        var rest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // Must be set before Play, since Play poses the arm and the rotation held until then is
        // the one Rebind has to bring back.
        arm.localRotation = rest;

        animator.Play("Attack", 0.5f);
        // No frame has run yet, so Play applies the pose immediately and has found an arm that did
        // not exist when the controller was assigned.
        Assert.NotEqual(rest, arm.localRotation);
        h.RunFrames(1);
        animator.Rebind();

        Assert.Equal(rest, arm.localRotation);
    }

    /// <summary>
    /// The rate is the product of the three factors. Speed 2 turns 0.5 s of real time into 1 s of
    /// clip time, and a time scale of 0.25 turns it into 0.125 s. Unscaled time drops the timeScale
    /// factor, and a negative state speed counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f, 1f)]
    [InlineData(2f, 1f, false, 1f, 2f)]
    [InlineData(0f, 1f, false, 1f, 0f)]     // frozen
    [InlineData(1f, 0.25f, false, 1f, 0.25f)] // slow motion slows the fighters
    [InlineData(1f, 0.25f, true, 1f, 1f)]   // unless told to run on real time
    [InlineData(1f, 1f, false, 2.5f, 2.5f)] // the state's speed parameter
    [InlineData(1f, 1f, false, -1f, 0f)]    // a negative parameter does not play backwards
    public void Time_runs_at_game_time_times_animator_speed_times_state_speed(float speed, float timeScale,
        bool unscaled, float velocity, float expectedRate)
    {
        var h = Harness(frameTime: 0.05f);
        var (animator, _, _) = Fighters.Spawn(Fighters.Controller());
        animator.Play("Run");
        animator.speed = speed;
        animator.useUnscaledTime = unscaled;
        // Run takes its state speed from this parameter, so the float acts on the clip's rate and
        // not on a transition.
        animator.SetFloat("Velocity", velocity);
        Time.timeScale = timeScale;

        h.RunFrames(10); // 0.5 s of real time

        float expected = 0.5f * expectedRate / Fighters.RunLength;
        Assert.Equal(expected, animator.GetCurrentStateInfo().normalizedTime, 4);
    }

    [Fact]
    public void A_frozen_animator_fires_no_event_and_a_disabled_one_does_not_move()
    {
        var h = Harness();
        var (animator, log, _) = Fighters.Spawn(Fighters.Controller());
        animator.Play("Attack");
        animator.speed = 0f;
        h.RunSeconds(2f);
        Assert.Equal(0, log.Count("ATTACK"));

        animator.speed = 1f;
        animator.enabled = false;
        h.RunSeconds(2f);
        Assert.Equal(0f, animator.GetCurrentStateInfo().normalizedTime);

        // Time spent disabled must not be made up. The clip resumes from 0, so half a second
        // covers one loop and one event, where the skipped 2 s would have added four.
        animator.enabled = true;
        h.RunSeconds(0.5f);
        Assert.Equal(1, log.Count("ATTACK"));
    }

    /// <summary>
    /// The log sits on the parent and the animated child has no receiver of its own, so the event
    /// has to travel up the hierarchy to be counted.
    /// </summary>
    [Fact]
    public void Events_go_to_the_parent_when_the_animated_object_has_no_receiver()
    {
        var h = Harness();
        var body = new GameObject("Fighter");
        var parentLog = body.AddComponent<EventLog>();
        var model = body.CreateChild("Model");
        var animator = model.AddComponent<Animator>();
        animator.controller = Fighters.Controller();
        animator.Play("Attack");

        h.RunSeconds(0.5f);

        Assert.Equal(1, parentLog.Count("ATTACK"));
    }

    [Fact]
    public void A_receiver_that_changes_state_ends_the_old_clip_s_events_for_that_frame()
    {
        var h = Harness(frameTime: 2f); // four loops of Attack in one frame
        var (animator, log, _) = Fighters.Spawn(Fighters.Controller());
        // Calls Play from inside the event, while the animator is still working through the
        // frame's loops. The three Attack events left in the 2 s frame must then be dropped,
        // because their state is no longer current.
        log.onEvent = name =>
        {
            if (name == "ATTACK")
                animator.Play("Idle");
        };
        animator.Play("Attack");

        h.RunFrames(1);

        Assert.Equal(1, log.Count("ATTACK"));
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_change_nothing()
    {
        var h = Harness();
        var output = new StringWriter();
        var previous = Log.Output;
        // Log.Output is static, so it is put back in the finally block even when an assertion
        // fails. Otherwise later tests would write into this buffer.
        Log.Output = output;
        try
        {
            var (animator, _, _) = Fighters.Spawn(Fighters.Controller());
            // Each wrong name is used five times, yet the assertions below allow one line for
            // each. A repeated mistake in game code must not flood the log.
            for (int i = 0; i < 5; i++)
            {
                animator.SetTrigger("Jump");
                animator.SetFloat("Height", 2f);
                animator.Play("Fly");
            }
            h.RunFrames(2);

            Assert.True(animator.IsInState("Idle"));
            string text = output.ToString();
            Assert.Single(Lines(text, "trigger 'Jump'"));
            Assert.Single(Lines(text, "float parameter 'Height'"));
            Assert.Single(Lines(text, "state 'Fly'"));
        }
        finally
        {
            Log.Output = previous;
        }

        static IEnumerable<string> Lines(string text, string part) =>
            text.Split('\n').Where(l => l.Contains(part, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void Names_hash_with_32_bit_FNV_1a(string name, uint expected)
    {
        // The expected hashes lie above int.MaxValue, so the unchecked cast wraps them to the
        // negative int with the same bits.
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(name));
        // Both overloads must agree, or a hash made from a span would not find a name registered
        // from a string.
        Assert.Equal(Animator.StringToHash(name), Animator.StringToHash(name.AsSpan()));
    }

    [Fact]
    public void Hashes_and_names_address_the_same_trigger_and_state()
    {
        var h = Harness();
        var (animator, _, _) = Fighters.Spawn(Fighters.Controller());
        int run = Animator.StringToHash("Run");

        animator.SetTrigger(run);
        h.RunFrames(1);

        Assert.True(animator.IsInState(run));
        Assert.Equal(run, animator.GetCurrentStateInfo().nameHash);
        Assert.True(animator.GetCurrentStateInfo().IsName("Run"));
        Assert.Equal(Fighters.RunLength, animator.GetCurrentStateInfo().length);
    }

    [Fact]
    public void States_added_after_animators_bound_are_picked_up_and_the_current_state_kept()
    {
        var h = Harness();
        var controller = Fighters.Controller();
        var (animator, _, _) = Fighters.Spawn(controller);
        animator.Play("Run");
        h.RunFrames(2);

        // Changes the controller after the animator has bound to it and is already in Run. The
        // animator has to pick up the new state and trigger without falling back to its entry
        // state.
        controller.AddState("Dance", new AnimationClip("Dance", 1f, loop: true)).AddAnyStateTransition("Dance", "Dance");
        h.RunFrames(1);
        Assert.True(animator.IsInState("Run"));

        animator.SetTrigger("Dance");
        h.RunFrames(1);
        Assert.True(animator.IsInState("Dance"));
    }

    /// <summary>
    /// The picks are the first trigger, the last, and the two around index 64, where flags packed
    /// in a 64-bit word would spill into a second word.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(69)]
    public void Any_of_many_triggers_moves_only_its_own_transition_and_is_consumed_by_it(int pick)
    {
        var h = Harness();
        var controller = new AnimatorController("many");
        // The first state added is the one the animator starts in, and the S states are reached
        // from here.
        controller.AddState("Rest", new AnimationClip("Rest", 1f, loop: true));
        for (int i = 0; i < 70; i++)
            controller.AddState("S" + i, new AnimationClip("S" + i, 1f, loop: true)).AddTransition("Rest", "T" + i, "S" + i);
        controller.AddAnyStateTransition("Back", "Rest");
        var (animator, _, _) = Fighters.Spawn(controller);
        h.RunFrames(1);

        // A neighbour set and reset again stays out of the way.
        int other = pick == 69 ? 68 : pick + 1;
        animator.SetTrigger("T" + other);
        animator.ResetTrigger("T" + other);
        animator.SetTrigger("T" + pick);
        Assert.True(animator.IsTriggerSet("T" + pick));
        Assert.False(animator.IsTriggerSet("T" + other));
        h.RunFrames(1);
        Assert.Equal("S" + pick, animator.currentStateName);
        Assert.False(animator.IsTriggerSet("T" + pick));

        // Set while no transition of the current state uses it: it waits, then moves on from the rest state.
        animator.SetTrigger("T" + other);
        h.RunFrames(2);
        Assert.Equal("S" + pick, animator.currentStateName);
        animator.SetTrigger("Back");
        h.RunFrames(1);
        Assert.Equal("Rest", animator.currentStateName);
        // One transition is taken per frame here: Back used up the previous frame, and the trigger
        // that waited through it is honoured now that Rest is current again.
        h.RunFrames(1);
        Assert.Equal("S" + other, animator.currentStateName);
    }

    /// <summary>
    /// Attack moves just the arm and Run just the body, so each check shows that the playing clip
    /// poses its own part while the other part is back at rest.
    /// </summary>
    [Fact]
    public void Each_state_poses_the_model_with_its_own_clip_after_transitions_and_a_rebind()
    {
        var h = Harness();
        var (animator, _, model) = Fighters.Spawn(Fighters.Controller());
        var arm = model.transform.Find("Arm")!;
        var body = model.transform.Find("Body")!;
        var armRest = arm.localRotation;
        var bodyRest = body.localPosition;

        animator.Play("Attack");
        h.RunFrames(6);
        Assert.NotEqual(armRest, arm.localRotation);
        Assert.Equal(bodyRest, body.localPosition);

        animator.SetTrigger("Run");
        h.RunFrames(6);
        Assert.Equal(armRest, arm.localRotation);
        Assert.NotEqual(bodyRest, body.localPosition);

        animator.Rebind();
        h.RunFrames(1);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(armRest, arm.localRotation);
    }
}
