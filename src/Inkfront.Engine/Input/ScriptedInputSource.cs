using System.Numerics;

namespace Inkfront.Engine.Input;

/// <summary>
/// Input played from a script, frame by frame, for tests and the autoplayer. Every call queues one new frame
/// (unless <c>sameFrame</c> adds to the last queued one); frames are played one per poll, in order. State persists
/// between frames: a finger pressed stays held until released. With nothing queued, the last state holds.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private enum Kind : byte { Press, Move, Release, Cancel, KeyDown, KeyUp, KeyTap, Scroll, Hover, TapWithin }

    private struct Step
    {
        public int frame;
        public Kind kind;
        public int finger;
        public Vector2 value;
        public KeyCode key;
    }

    private readonly List<Step> steps = new(64);
    private int cursor;
    private int framesQueued;
    private int framesPlayed;

    private readonly bool[] down = new bool[InputFrame.MaxFingers];
    private readonly bool[] cancel = new bool[InputFrame.MaxFingers];
    private readonly bool[] tapped = new bool[InputFrame.MaxFingers];
    private readonly Vector2[] position = new Vector2[InputFrame.MaxFingers];
    private readonly bool[] keys = new bool[InputFrame.KeyCount];
    private readonly List<KeyCode> taps = new(4);
    private Vector2 hover;
    private Vector2 scroll;

    /// <summary>Frames queued and not yet played.</summary>
    public int pendingFrames => framesQueued - framesPlayed;

    public bool isIdle => pendingFrames <= 0;

    public bool IsHeld(int finger = 0) => (uint)finger < InputFrame.MaxFingers && down[finger];

    /// <summary>Where the finger is (or was last), in game-screen pixels.</summary>
    public Vector2 PositionOf(int finger = 0) => (uint)finger < InputFrame.MaxFingers ? position[finger] : default;

    public ScriptedInputSource Press(Vector2 screen, int finger = 0, bool sameFrame = false) =>
        Add(Kind.Press, finger, screen, KeyCode.None, sameFrame);

    public ScriptedInputSource MoveTo(Vector2 screen, int finger = 0, bool sameFrame = false) =>
        Add(Kind.Move, finger, screen, KeyCode.None, sameFrame);

    /// <summary>Lifts the finger where it is.</summary>
    public ScriptedInputSource Release(int finger = 0, bool sameFrame = false) =>
        Add(Kind.Release, finger, default, KeyCode.None, sameFrame);

    /// <summary>The system takes the touch away (the window lost focus): it ends as Canceled.</summary>
    public ScriptedInputSource Cancel(int finger = 0, bool sameFrame = false) =>
        Add(Kind.Cancel, finger, default, KeyCode.None, sameFrame);

    /// <summary>Moves the pointer without pressing (a mouse hovering).</summary>
    public ScriptedInputSource HoverTo(Vector2 screen, bool sameFrame = false) =>
        Add(Kind.Hover, 0, screen, KeyCode.None, sameFrame);

    /// <summary>
    /// A press and its release both between two polls (a touchpad tap, a click shorter than a frame): the source
    /// reports the finger as pressed but not held.
    /// </summary>
    public ScriptedInputSource TapWithinFrame(Vector2 screen, int finger = 0, bool sameFrame = false) =>
        Add(Kind.TapWithin, finger, screen, KeyCode.None, sameFrame);

    /// <summary>Press on one frame, release on the next.</summary>
    public ScriptedInputSource Tap(Vector2 screen, int finger = 0) => Press(screen, finger).Release(finger);

    public ScriptedInputSource KeyDown(KeyCode key, bool sameFrame = false) =>
        Add(Kind.KeyDown, 0, default, key, sameFrame);

    public ScriptedInputSource KeyUp(KeyCode key, bool sameFrame = false) => Add(Kind.KeyUp, 0, default, key, sameFrame);

    /// <summary>Down on one frame, up on the next.</summary>
    public ScriptedInputSource KeyPress(KeyCode key) => KeyDown(key).KeyUp(key);

    /// <summary>A key pressed and released within one frame (faster than the frame rate).</summary>
    public ScriptedInputSource KeyTapWithinFrame(KeyCode key, bool sameFrame = false) =>
        Add(Kind.KeyTap, 0, default, key, sameFrame);

    public ScriptedInputSource Scroll(Vector2 delta, bool sameFrame = false) =>
        Add(Kind.Scroll, 0, delta, KeyCode.None, sameFrame);

    /// <summary>Frames on which nothing changes (held fingers stay held).</summary>
    public ScriptedInputSource Wait(int frames)
    {
        if (frames > 0)
            framesQueued += frames;
        return this;
    }

    /// <summary>
    /// A drag along a polyline of screen points at <paramref name="pixelsPerSecond"/>: press at the first point,
    /// then one frame per <paramref name="frameTime"/> moving along the line, ending exactly on the last point,
    /// then (when <paramref name="release"/>) a frame that lifts the finger there.
    /// </summary>
    public ScriptedInputSource Drag(ReadOnlySpan<Vector2> points, float pixelsPerSecond, float frameTime = 1f / 60f,
        int finger = 0, bool release = true)
    {
        if (points.Length == 0)
            return this;
        if (!(pixelsPerSecond > 0f) || !(frameTime > 0f))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerSecond), "A drag needs a positive speed and frame time.");
        Press(points[0], finger);
        float stepLength = pixelsPerSecond * frameTime;
        // Distance from the start of the current segment to the next frame's sample.
        float next = stepLength;
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            float length = Vector2.Distance(a, b);
            while (next < length)
            {
                MoveTo(Vector2.Lerp(a, b, next / length), finger);
                next += stepLength;
            }
            next -= length;
        }
        if (points.Length > 1)
            MoveTo(points[^1], finger);
        if (release)
            Release(finger);
        return this;
    }

    /// <summary>Drops everything queued and lifts every finger and key.</summary>
    public void Clear()
    {
        steps.Clear();
        cursor = 0;
        framesQueued = 0;
        framesPlayed = 0;
        Array.Clear(down);
        Array.Clear(keys);
        taps.Clear();
        scroll = Vector2.Zero;
    }

    private ScriptedInputSource Add(Kind kind, int finger, Vector2 value, KeyCode key, bool sameFrame)
    {
        if ((uint)finger >= InputFrame.MaxFingers)
            throw new ArgumentOutOfRangeException(nameof(finger), finger, $"Fingers are 0..{InputFrame.MaxFingers - 1}.");
        if (kind is Kind.KeyDown or Kind.KeyUp or Kind.KeyTap && (uint)key >= (uint)InputFrame.KeyCount)
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key this engine knows.");
        if (!sameFrame || framesQueued == framesPlayed)
            framesQueued++;
        steps.Add(new Step { frame = framesQueued - 1, kind = kind, finger = finger, value = value, key = key });
        return this;
    }

    public void Poll(InputFrame frame)
    {
        Array.Clear(cancel);
        Array.Clear(tapped);
        if (framesPlayed < framesQueued)
        {
            int current = framesPlayed;
            while (cursor < steps.Count && steps[cursor].frame <= current)
            {
                Play(steps[cursor]);
                cursor++;
            }
            framesPlayed++;
            if (framesPlayed == framesQueued && cursor == steps.Count)
            {
                steps.Clear();
                cursor = 0;
                framesQueued = 0;
                framesPlayed = 0;
            }
        }

        for (int f = 0; f < InputFrame.MaxFingers; f++)
        {
            ref var s = ref frame.fingers[f];
            s.down = down[f];
            s.position = position[f];
            s.canceled = cancel[f];
            s.pressed = tapped[f];
        }
        frame.pointerPosition = down[0] ? position[0] : hover;
        frame.scrollDelta = scroll;
        scroll = Vector2.Zero;
        for (int k = 0; k < InputFrame.KeyCount; k++)
            frame.keysDown[k] = keys[k];
        for (int i = 0; i < taps.Count; i++)
            frame.PressKey(taps[i]);
        taps.Clear();
    }

    private void Play(in Step s)
    {
        switch (s.kind)
        {
            case Kind.Press:
                down[s.finger] = true;
                position[s.finger] = s.value;
                if (s.finger == 0)
                    hover = s.value;
                break;
            case Kind.Move:
                position[s.finger] = s.value;
                if (s.finger == 0)
                    hover = s.value;
                break;
            case Kind.Release:
                down[s.finger] = false;
                break;
            case Kind.TapWithin:
                down[s.finger] = false;
                tapped[s.finger] = true;
                position[s.finger] = s.value;
                if (s.finger == 0)
                    hover = s.value;
                break;
            case Kind.Cancel:
                down[s.finger] = false;
                cancel[s.finger] = true;
                break;
            case Kind.Hover:
                hover = s.value;
                if (!down[0])
                    position[0] = s.value;
                break;
            case Kind.KeyDown:
                keys[(int)s.key] = true;
                break;
            case Kind.KeyUp:
                keys[(int)s.key] = false;
                break;
            case Kind.KeyTap:
                taps.Add(s.key);
                break;
            case Kind.Scroll:
                scroll += s.value;
                break;
        }
    }
}
