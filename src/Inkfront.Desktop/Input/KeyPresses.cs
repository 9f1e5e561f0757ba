using Raylib_cs;

namespace Inkfront.Desktop.Input;

/// <summary>
/// The keys pressed since the last frame, in order. Raylib's per-frame key state forgets a key pressed and
/// released between two polls (neither pressed nor down then), but its key queue keeps every press; the queue
/// can be read only once, so the host drains it here first thing each frame and everyone reads this copy.
/// </summary>
internal static class KeyPresses
{
    private const int Size = 512;

    // 0: not pressed this frame; otherwise the press's place in the frame's queue, from 1.
    private static readonly int[] order = new int[Size];
    private static int count;

    public static void Drain()
    {
        Array.Clear(order);
        count = 0;
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            if ((uint)key < Size && order[key] == 0)
                order[key] = ++count;
        }
    }

    public static bool WasPressed(KeyboardKey key) => OrderOf(key) > 0;

    /// <summary>Alt+Enter this frame, even when both went down and up between two polls (a scripted or quick chord).</summary>
    public static bool FullscreenToggle()
    {
        bool altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt) ||
                       Raylib.IsKeyReleased(KeyboardKey.LeftAlt) || Raylib.IsKeyReleased(KeyboardKey.RightAlt);
        int alt = FirstOf(OrderOf(KeyboardKey.LeftAlt), OrderOf(KeyboardKey.RightAlt));
        int enter = FirstOf(OrderOf(KeyboardKey.Enter), OrderOf(KeyboardKey.KpEnter));
        if (enter == 0 && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)))
            enter = int.MaxValue;
        return IsAltEnter(altHeld, alt, enter);
    }

    /// <summary>
    /// Enter pressed while Alt was held during the frame, or after Alt went down earlier in the same frame; an
    /// Alt pressed only after Enter is not the chord.
    /// </summary>
    internal static bool IsAltEnter(bool altHeldDuringFrame, int altPressOrder, int enterPressOrder) =>
        enterPressOrder > 0 && (altHeldDuringFrame || (altPressOrder > 0 && altPressOrder < enterPressOrder));

    private static int OrderOf(KeyboardKey key) => (uint)key < Size ? order[(int)key] : 0;

    private static int FirstOf(int a, int b) => a == 0 ? b : b == 0 ? a : Math.Min(a, b);
}
