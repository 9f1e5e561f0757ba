using System.Numerics;

namespace Inkfront.Engine.Input;

/// <summary>
/// The frame's input as game code reads it: touches with phases, the primary pointer as mouse button 0 (finger 0),
/// the second finger as button 1, the wheel and the keys. Updated by <see cref="InputSystem"/> at the start of each
/// frame; without it everything reads as idle.
/// </summary>
public static class Input
{
    private static readonly Touch[] touchList = new Touch[InputFrame.MaxFingers];
    private static int touchListCount;

    private static readonly bool[] fingerDown = new bool[InputFrame.MaxFingers];
    private static readonly bool[] fingerWasDown = new bool[InputFrame.MaxFingers];
    private static readonly Vector2[] fingerPos = new Vector2[InputFrame.MaxFingers];
    private static readonly bool[] fingerReleasePending = new bool[InputFrame.MaxFingers];
    private static readonly bool[] fingerPressPending = new bool[InputFrame.MaxFingers];

    private static readonly bool[] keyHeld = new bool[InputFrame.KeyCount];
    private static readonly bool[] keyWasHeld = new bool[InputFrame.KeyCount];
    private static readonly bool[] keyReleasePending = new bool[InputFrame.KeyCount];
    private static readonly bool[] keyPressPending = new bool[InputFrame.KeyCount];

    private static Vector2 pointer;

    public static int touchCount => touchListCount;

    /// <summary>The frame's touches ordered by finger id, including those that ended this frame.</summary>
    public static ReadOnlySpan<Touch> touches => new(touchList, 0, touchListCount);

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchListCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touchListCount} touches this frame.");
        return touchList[index];
    }

    /// <summary>The pointer in game-screen pixels (z is 0); it keeps its last place when nothing is pressed.</summary>
    public static Vector3 mousePosition => new(pointer, 0f);

    public static Vector2 mouseScrollDelta { get; private set; }

    public static bool GetMouseButtonDown(int button) =>
        (uint)button < InputFrame.MaxFingers && fingerDown[button] && !fingerWasDown[button];

    public static bool GetMouseButton(int button) => (uint)button < InputFrame.MaxFingers && fingerDown[button];

    public static bool GetMouseButtonUp(int button) =>
        (uint)button < InputFrame.MaxFingers && !fingerDown[button] && fingerWasDown[button];

    public static bool GetKey(KeyCode key) => (uint)key < (uint)InputFrame.KeyCount && keyHeld[(int)key];

    public static bool GetKeyDown(KeyCode key) =>
        (uint)key < (uint)InputFrame.KeyCount && keyHeld[(int)key] && !keyWasHeld[(int)key];

    public static bool GetKeyUp(KeyCode key) =>
        (uint)key < (uint)InputFrame.KeyCount && !keyHeld[(int)key] && keyWasHeld[(int)key];

    public static bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < keyHeld.Length; i++)
                if (keyHeld[i] && !keyWasHeld[i])
                    return true;
            return GetMouseButtonDown(0) || GetMouseButtonDown(1);
        }
    }

    /// <summary>Derives this frame's touches, edges and phases from the raw frame against the previous one.</summary>
    internal static void Apply(InputFrame frame)
    {
        touchListCount = 0;
        for (int f = 0; f < InputFrame.MaxFingers; f++)
        {
            ref var s = ref frame.fingers[f];
            bool was = fingerDown[f];
            bool now = s.down;
            // A press that had already ended at the source (a tap shorter than a frame) is shown held for one
            // frame and released on the next, so buttons and strokes see both edges in order. A second such tap
            // arriving on that release frame waits one frame instead of being lost (quick double taps).
            if (fingerReleasePending[f])
            {
                fingerReleasePending[f] = false;
                fingerPressPending[f] = s.pressed && !s.down;
                now = false;
            }
            else
            {
                if (!was && !now && (s.pressed || fingerPressPending[f]))
                {
                    now = true;
                    fingerReleasePending[f] = true;
                }
                fingerPressPending[f] = false;
            }

            // The first tap ends where it was, not where the waiting one is.
            Vector2 pos = fingerPressPending[f] ? fingerPos[f] : s.position;
            fingerWasDown[f] = was;
            fingerDown[f] = now;
            if (now && !was)
                touchList[touchListCount++] = new Touch(f, pos, Vector2.Zero, TouchPhase.Began);
            else if (now)
            {
                var delta = pos - fingerPos[f];
                touchList[touchListCount++] = new Touch(f, pos, delta,
                    delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
            else if (was)
            {
                touchList[touchListCount++] = new Touch(f, pos, pos - fingerPos[f],
                    s.canceled ? TouchPhase.Canceled : TouchPhase.Ended);
            }
            fingerPos[f] = pos;
        }

        pointer = fingerDown[0] || fingerWasDown[0] ? fingerPos[0] : frame.pointerPosition;
        mouseScrollDelta = frame.scrollDelta;

        for (int k = 0; k < InputFrame.KeyCount; k++)
        {
            bool was = keyHeld[k];
            bool now = frame.keysDown[k];
            if (keyReleasePending[k])
            {
                keyReleasePending[k] = false;
                keyPressPending[k] = frame.keysPressed[k] && !frame.keysDown[k];
                now = false;
            }
            else
            {
                if (!was && !now && (frame.keysPressed[k] || keyPressPending[k]))
                {
                    now = true;
                    keyReleasePending[k] = true;
                }
                keyPressPending[k] = false;
            }
            keyWasHeld[k] = was;
            keyHeld[k] = now;
        }
    }

    internal static void Reset()
    {
        touchListCount = 0;
        Array.Clear(fingerDown);
        Array.Clear(fingerWasDown);
        Array.Clear(fingerPos);
        Array.Clear(fingerReleasePending);
        Array.Clear(fingerPressPending);
        Array.Clear(keyHeld);
        Array.Clear(keyWasHeld);
        Array.Clear(keyReleasePending);
        Array.Clear(keyPressPending);
        pointer = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
    }
}
