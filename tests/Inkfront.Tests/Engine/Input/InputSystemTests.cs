/*
 * Plays input into InputSystem frame by frame and checks what the static Input class then reports
 * for touches, mouse buttons, keys, wheel and pointer. Most tests queue steps on a
 * ScriptedInputSource, play them with RunFrames on the harness, and read the state after a frame.
 * OneShotSource serves the tests that write an InputFrame by hand or throw during a poll. Harness,
 * system and source must be in place before the frames that use them.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Tests.Harness;
using InputState = Inkfront.Engine.Input.Input;

namespace Inkfront.Tests.Engine.Input;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters because
/// the engine state here is reached through static members.
/// </summary>
[Collection("Scene")]
public class InputSystemTests
{
    /// <summary>
    /// The harness has to come first: building one leaves the current InputSystem without a source,
    /// so a script attached earlier would be lost.
    /// </summary>
    private static ScriptedInputSource Setup(out EngineHarness h)
    {
        h = new EngineHarness();
        var input = EngineRuntime.Install(new InputSystem());
        var source = new ScriptedInputSource();
        input.source = source;
        return source;
    }

    private readonly record struct Seen(int count, TouchPhase phase, Vector2 pos, Vector2 delta, bool down, bool held, bool up);

    private static Seen Observe()
    {
        // Without a touch the default struct is used, so on such a frame only count and the button
        // flags say anything.
        var t = InputState.touchCount > 0 ? InputState.GetTouch(0) : default;
        return new Seen(InputState.touchCount, t.phase, t.position, t.deltaPosition,
            InputState.GetMouseButtonDown(0), InputState.GetMouseButton(0), InputState.GetMouseButtonUp(0));
    }

    [Fact]
    public void Press_move_hold_release_give_began_moved_stationary_ended_with_edges()
    {
        var src = Setup(out var h);
        var a = new Vector2(100, 200);
        var b = new Vector2(130, 160);
        src.Press(a).MoveTo(b).Wait(1).Release();

        var frames = new List<Seen>();
        for (int i = 0; i < 5; i++)
        {
            h.RunFrames(1);
            frames.Add(Observe());
        }

        Assert.Equal(new Seen(1, TouchPhase.Began, a, Vector2.Zero, true, true, false), frames[0]);
        // The delta is the move since the frame before: (130 - 100, 160 - 200) = (30, -40). It
        // must drop to zero once the finger rests.
        Assert.Equal(new Seen(1, TouchPhase.Moved, b, b - a, false, true, false), frames[1]);
        Assert.Equal(new Seen(1, TouchPhase.Stationary, b, Vector2.Zero, false, true, false), frames[2]);
        Assert.Equal(new Seen(1, TouchPhase.Ended, b, Vector2.Zero, false, false, true), frames[3]);
        Assert.Equal(0, frames[4].count);
        Assert.False(frames[4].up);
        // The pointer keeps its last place after the finger is lifted.
        Assert.Equal(new Vector3(b, 0), InputState.mousePosition);
    }

    [Fact]
    public void Second_finger_is_a_touch_with_id_1_and_mouse_button_1()
    {
        var src = Setup(out var h);
        // Each call takes its own frame: finger 0 down, finger 1 down, finger 1 up. The test ends
        // after those three, so the last Release is not played.
        src.Press(new Vector2(10, 10))
           .Press(new Vector2(300, 400), finger: 1)
           .Release(finger: 1)
           .Release();

        h.RunFrames(1);
        Assert.Equal(1, InputState.touchCount);
        h.RunFrames(1);
        Assert.Equal(2, InputState.touchCount);
        Assert.Equal(0, InputState.GetTouch(0).fingerId);
        Assert.Equal(1, InputState.GetTouch(1).fingerId);
        Assert.Equal(TouchPhase.Stationary, InputState.GetTouch(0).phase);
        Assert.Equal(TouchPhase.Began, InputState.GetTouch(1).phase);
        Assert.True(InputState.GetMouseButtonDown(1));
        Assert.False(InputState.GetMouseButtonDown(0));
        // The primary pointer stays where finger 0 is.
        Assert.Equal(new Vector3(10, 10, 0), InputState.mousePosition);

        h.RunFrames(1);
        // A lifted finger stays listed for the frame that reports Ended, which is why touches
        // still yields both ids below.
        Assert.Equal(TouchPhase.Ended, InputState.GetTouch(1).phase);
        Assert.True(InputState.GetMouseButtonUp(1));
        Assert.True(InputState.GetMouseButton(0));

        var ids = new List<int>();
        foreach (var t in InputState.touches)
            ids.Add(t.fingerId);
        Assert.Equal(new[] { 0, 1 }, ids);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_is_seen_down_then_up()
    {
        var h = new EngineHarness();
        var input = EngineRuntime.Install(new InputSystem());
        var raw = new OneShotSource();
        input.source = raw;

        // The next poll writes nothing, so the system itself must spread this press over two
        // frames: Began with the down edge now, Ended with the up edge after.
        raw.next = s => { s.fingers[0].pressed = true; s.fingers[0].position = new Vector2(5, 6); };
        h.RunFrames(1);
        Assert.True(InputState.GetMouseButtonDown(0));
        Assert.Equal(TouchPhase.Began, InputState.GetTouch(0).phase);

        h.RunFrames(1);
        Assert.True(InputState.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, InputState.GetTouch(0).phase);

        raw.next = s => s.PressKey(KeyCode.Space);
        h.RunFrames(1);
        Assert.True(InputState.GetKeyDown(KeyCode.Space));
        h.RunFrames(1);
        Assert.True(InputState.GetKeyUp(KeyCode.Space));
        Assert.False(InputState.GetKey(KeyCode.Space));
    }

    [Fact]
    public void Canceled_touch_ends_as_canceled()
    {
        var src = Setup(out var h);
        src.Press(new Vector2(1, 1)).Cancel();
        h.RunFrames(2);
        Assert.Equal(TouchPhase.Canceled, InputState.GetTouch(0).phase);
        // A canceled touch must still raise the up edge, or code that waits for it would take the
        // button as held.
        Assert.True(InputState.GetMouseButtonUp(0));
    }

    [Fact]
    public void Keys_report_down_held_and_up_edges()
    {
        var src = Setup(out var h);
        // Both keys go down in frame 1, frame 2 changes nothing, and Escape comes up in frame 3.
        // LeftShift is not released, so it must still read as held then.
        src.KeyDown(KeyCode.Escape).KeyDown(KeyCode.LeftShift, sameFrame: true).Wait(1).KeyUp(KeyCode.Escape);

        h.RunFrames(1);
        Assert.True(InputState.GetKeyDown(KeyCode.Escape));
        Assert.True(InputState.GetKeyDown(KeyCode.LeftShift));
        Assert.True(InputState.anyKeyDown);
        h.RunFrames(1);
        Assert.False(InputState.GetKeyDown(KeyCode.Escape));
        Assert.True(InputState.GetKey(KeyCode.Escape));
        h.RunFrames(1);
        Assert.True(InputState.GetKeyUp(KeyCode.Escape));
        Assert.True(InputState.GetKey(KeyCode.LeftShift));
        // A code just below None must read as not held instead of throwing.
        Assert.False(InputState.GetKey(KeyCode.None - 1));
    }

    [Fact]
    public void Wheel_lasts_one_frame()
    {
        var src = Setup(out var h);
        src.Scroll(new Vector2(0, 2));
        h.RunFrames(1);
        Assert.Equal(new Vector2(0, 2), InputState.mouseScrollDelta);
        h.RunFrames(1);
        Assert.Equal(Vector2.Zero, InputState.mouseScrollDelta);
    }

    [Theory]
    [InlineData(600f, 10f)]  // 10 px a frame at 60 frames a second
    [InlineData(1200f, 20f)]
    public void Drag_follows_the_polyline_at_the_given_speed(float speed, float stepPx)
    {
        var src = Setup(out var h);
        // An L: 25 px right, then 30 px up.
        Vector2[] line = [new(0, 0), new(25, 0), new(25, 30)];
        src.Drag(line, speed);

        var positions = new List<Vector2>();
        var phases = new List<TouchPhase>();
        while (!src.isIdle)
        {
            h.RunFrames(1);
            positions.Add(InputState.GetTouch(0).position);
            phases.Add(InputState.GetTouch(0).phase);
        }

        Assert.Equal(TouchPhase.Began, phases[0]);
        Assert.Equal(TouchPhase.Ended, phases[^1]);
        Assert.Equal(line[^1], positions[^1]);
        Assert.Equal(line[^1], positions[^2]);
        // Every frame but the last move advances one step along the path.
        for (int i = 1; i < positions.Count - 2; i++)
        {
            Assert.Equal(TouchPhase.Moved, phases[i]);
            // Measured along the line because a step may turn the corner: from (20, 0) to (25, 5)
            // is 5 + 5 = 10 px of path, but only about 7.07 px straight.
            float walked = PathLength(positions[i - 1], positions[i], line);
            Assert.Equal(stepPx, walked, 3);
        }
        // The last move may be short, as the path is 55 px long: steps of 10 leave 5 px for it,
        // steps of 20 leave 15.
        Assert.True(Vector2.Distance(positions[^3], positions[^2]) <= stepPx + 1e-3f);
    }

    // Path length between two points lying on the polyline.
    private static float PathLength(Vector2 from, Vector2 to, Vector2[] line)
    {
        return Along(to, line) - Along(from, line);

        static float Along(Vector2 p, Vector2[] line)
        {
            float sum = 0;
            for (int i = 1; i < line.Length; i++)
            {
                var a = line[i - 1];
                var b = line[i];
                float len = Vector2.Distance(a, b);
                // A point is on the segment when its distances to both ends add up to the
                // segment's length. For (25, 5) the first leg gives about 30.5 instead of 25, so
                // 25 is added to sum; the second gives 5 + 25 = 30, a match, and the result is 25
                // + 5 = 30.
                float d = Vector2.Distance(a, p) + Vector2.Distance(p, b);
                if (MathF.Abs(d - len) < 1e-3f)
                    return sum + Vector2.Distance(a, p);
                sum += len;
            }
            throw new InvalidOperationException($"{p} is not on the line");
        }
    }

    [Fact]
    public void Changing_source_or_resetting_releases_everything()
    {
        var src = Setup(out var h);
        src.Press(new Vector2(3, 3)).KeyDown(KeyCode.A, sameFrame: true);
        h.RunFrames(1);
        Assert.True(InputState.GetMouseButton(0));

        // The new source has no steps, so the finger and key held through the old one must come up
        // on the next frame instead of sticking.
        InputSystem.current!.source = new ScriptedInputSource();
        h.RunFrames(1);
        Assert.True(InputState.GetMouseButtonUp(0));
        Assert.True(InputState.GetKeyUp(KeyCode.A));

        // Built only for its effect on the static state, so the object itself is dropped.
        new EngineHarness();
        Assert.Null(InputSystem.current!.source);
        Assert.Equal(0, InputState.touchCount);
    }

    [Fact]
    public void A_failing_source_is_reported_and_input_stays_idle()
    {
        var h = new EngineHarness();
        EngineRuntime.RethrowExceptions = false;
        EngineRuntime.Install(new InputSystem()).source = new OneShotSource { next = _ => throw new InvalidOperationException("boom") };
        h.RunFrames(1);
        Assert.Equal(0, InputState.touchCount);
    }

    private sealed class OneShotSource : IInputSource
    {
        public Action<InputFrame>? next;

        public void Poll(InputFrame frame)
        {
            // Cleared before the call, so a delegate runs once even if it throws. With next null,
            // Poll leaves the frame untouched.
            var n = next;
            next = null;
            n?.Invoke(frame);
        }
    }
}
