using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Raylib_cs;

namespace Inkfront.Desktop.Input;

/// <summary>
/// The window's mouse and keyboard as the game's input: the left button is finger 0, the right button is finger 1
/// at the same place (so two-finger rules can be tried with a mouse), plus the wheel and the keys. Window pixels
/// are mapped into the letterboxed game view (origin bottom-left). A press that starts on the black bars outside
/// the view is ignored; a finger already down that leaves the view is held at its edge. Presses that also ended
/// between two frames (a touchpad tap, a quick key) are kept: keys from the key queue, clicks from the X server's
/// raw releases where there is one; the engine shows them down for a frame, then up.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static float viewX;
    private static float viewY;
    private static float viewW = Screen.DefaultWidth;
    private static float viewH = Screen.DefaultHeight;

    private static readonly (KeyCode code, KeyboardKey key)[] KeyMap = BuildKeyMap();

    private static readonly int[] rawReleases = new int[InputFrame.MaxFingers];
    private static X11RawButtons? rawButtons;
    private static bool rawOpened;

    private readonly bool[] pressStartedInside = new bool[InputFrame.MaxFingers];
    private readonly MissedClicks[] missedClicks = [new(), new()];
    private bool hadFocus;

    /// <summary>Where the game view lies in the window, in window pixels (as the mouse reports them); set every frame by the host.</summary>
    public static void SetViewport(float x, float y, float w, float h)
    {
        viewX = x;
        viewY = y;
        viewW = MathF.Max(1f, w);
        viewH = MathF.Max(1f, h);
    }

    /// <summary>
    /// Called by the host first thing in every window frame, paused or not, so the key queue and the raw clicks
    /// always belong to this frame: what happened while the game was not looking (or the pointer was elsewhere)
    /// is dropped here.
    /// </summary>
    public static void BeginWindowFrame()
    {
        KeyPresses.Drain();
        if (!rawOpened)
        {
            rawOpened = true;
            rawButtons = X11RawButtons.TryOpen();
        }
        Array.Clear(rawReleases);
        if (rawButtons is null)
            return;
        rawButtons.Drain(rawReleases);
        if (!Raylib.IsWindowFocused() || !Raylib.IsCursorOnScreen())
            Array.Clear(rawReleases);
    }

    /// <summary>A window point (origin top-left, y down) in game-screen pixels (origin bottom-left, y up), clamped to the view.</summary>
    internal static Vector2 WindowToGame(Vector2 window, float vx, float vy, float vw, float vh, int screenW, int screenH)
    {
        float u = Math.Clamp((window.X - vx) / vw, 0f, 1f);
        float v = Math.Clamp((window.Y - vy) / vh, 0f, 1f);
        return new Vector2(u * screenW, (1f - v) * screenH);
    }

    internal static bool InsideView(Vector2 window, float vx, float vy, float vw, float vh) =>
        window.X >= vx && window.X <= vx + vw && window.Y >= vy && window.Y <= vy + vh;

    public void Poll(InputFrame frame)
    {
        var window = Raylib.GetMousePosition();
        var game = WindowToGame(window, viewX, viewY, viewW, viewH, Screen.width, Screen.height);
        bool inside = InsideView(window, viewX, viewY, viewW, viewH);
        frame.pointerPosition = game;

        bool focused = Raylib.IsWindowFocused();
        bool lostFocus = hadFocus && !focused;
        if (focused)
            hadFocus = true;

        PollButton(frame, 0, MouseButton.Left, game, inside, lostFocus);
        PollButton(frame, 1, MouseButton.Right, game, inside, lostFocus);

        var wheel = Raylib.GetMouseWheelMoveV();
        frame.scrollDelta = new Vector2(wheel.X, wheel.Y);

        for (int i = 0; i < KeyMap.Length; i++)
        {
            var (code, key) = KeyMap[i];
            frame.SetKey(code, Raylib.IsKeyDown(key));
            if (Raylib.IsKeyPressed(key) || KeyPresses.WasPressed(key))
                frame.PressKey(code);
        }
    }

    private void PollButton(InputFrame frame, int finger, MouseButton button, Vector2 game, bool inside, bool lostFocus)
    {
        ref var s = ref frame.fingers[finger];
        bool pressed = Raylib.IsMouseButtonPressed(button);
        bool down = Raylib.IsMouseButtonDown(button);
        bool missed = missedClicks[finger].Frame(rawReleases[finger], Raylib.IsMouseButtonReleased(button), pressed || down);
        rawReleases[finger] = 0;
        if (pressed)
            pressStartedInside[finger] = inside;
        bool held = down && pressStartedInside[finger];
        if (lostFocus && s.down)
        {
            s.canceled = true;
            held = false;
            pressStartedInside[finger] = false;
        }
        s.down = held;
        s.pressed = (pressed || missed) && inside;
        s.position = game;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            map.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++)
            map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
        ]);
        return map.ToArray();
    }
}
