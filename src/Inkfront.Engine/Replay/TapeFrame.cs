using System.Numerics;
using Inkfront.Engine.Input;

namespace Inkfront.Engine.Replay;

/// <summary>
/// One frame of recorded input with what else a frame depends on: its length and the game-screen size the
/// pointer positions refer to. Keys are kept as the short lists of those held and pressed.
/// </summary>
public struct TapeFrame
{
    public float deltaTime;
    public int screenWidth;
    public int screenHeight;
    public PointerSample finger0;
    public PointerSample finger1;
    public Vector2 pointer;
    public Vector2 scroll;

    /// <summary>Keys held, or null for none.</summary>
    public int[]? keysDown;

    /// <summary>Keys that went down since the last frame, or null for none.</summary>
    public int[]? keysPressed;

    /// <summary>Copies <paramref name="frame"/> into a tape frame.</summary>
    public static TapeFrame From(InputFrame frame, float deltaTime, int screenWidth, int screenHeight) => new()
    {
        deltaTime = deltaTime,
        screenWidth = screenWidth,
        screenHeight = screenHeight,
        finger0 = frame.fingers[0],
        finger1 = frame.fingers[1],
        pointer = frame.pointerPosition,
        scroll = frame.scrollDelta,
        keysDown = Set(frame.keysDown),
        keysPressed = Set(frame.keysPressed),
    };

    /// <summary>Writes this frame's input into <paramref name="frame"/>, replacing what it held.</summary>
    public readonly void ApplyTo(InputFrame frame)
    {
        frame.fingers[0] = finger0;
        frame.fingers[1] = finger1;
        frame.pointerPosition = pointer;
        frame.scrollDelta = scroll;
        Array.Clear(frame.keysDown);
        Array.Clear(frame.keysPressed);
        Fill(frame.keysDown, keysDown);
        Fill(frame.keysPressed, keysPressed);
    }

    private static int[]? Set(bool[] flags)
    {
        int count = 0;
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i])
                count++;
        }
        if (count == 0)
            return null;
        var keys = new int[count];
        int at = 0;
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i])
                keys[at++] = i;
        }
        return keys;
    }

    private static void Fill(bool[] flags, int[]? keys)
    {
        if (keys is null)
            return;
        foreach (int k in keys)
        {
            if ((uint)k < (uint)flags.Length)
                flags[k] = true;
        }
    }
}
