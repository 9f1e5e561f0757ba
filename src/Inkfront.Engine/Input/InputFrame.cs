using System.Numerics;

namespace Inkfront.Engine.Input;

/// <summary>
/// The raw input of one frame, filled by an <see cref="IInputSource"/>: up to two fingers, the hovering pointer,
/// the wheel and the keys. Held states and positions persist from poll to poll; the one-frame flags
/// (<see cref="PointerSample.pressed"/>, <see cref="PointerSample.canceled"/>, <see cref="keysPressed"/>,
/// <see cref="scrollDelta"/>) are cleared before every poll.
/// </summary>
public sealed class InputFrame
{
    public const int MaxFingers = 2;

    /// <summary>Size of the key tables: one past the highest <see cref="KeyCode"/>.</summary>
    public static readonly int KeyCount = HighestKey() + 1;

    public readonly PointerSample[] fingers = new PointerSample[MaxFingers];

    /// <summary>Where the pointer is even when nothing is pressed (the mouse hovering).</summary>
    public Vector2 pointerPosition;

    /// <summary>Wheel movement since the last poll (y: notches away from the user).</summary>
    public Vector2 scrollDelta;

    public readonly bool[] keysDown = new bool[KeyCount];

    /// <summary>Went down since the last poll, even if already released again.</summary>
    public readonly bool[] keysPressed = new bool[KeyCount];

    public void SetKey(KeyCode key, bool down)
    {
        int i = (int)key;
        if ((uint)i < (uint)KeyCount)
            keysDown[i] = down;
    }

    public void PressKey(KeyCode key)
    {
        int i = (int)key;
        if ((uint)i < (uint)KeyCount)
            keysPressed[i] = true;
    }

    private static int HighestKey()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<KeyCode>())
            max = Math.Max(max, (int)k);
        return max;
    }

    internal void ClearOneFrameFlags()
    {
        for (int i = 0; i < fingers.Length; i++)
        {
            fingers[i].pressed = false;
            fingers[i].canceled = false;
        }
        scrollDelta = Vector2.Zero;
        Array.Clear(keysPressed);
    }

    internal void Clear()
    {
        Array.Clear(fingers);
        pointerPosition = Vector2.Zero;
        scrollDelta = Vector2.Zero;
        Array.Clear(keysDown);
        Array.Clear(keysPressed);
    }
}
