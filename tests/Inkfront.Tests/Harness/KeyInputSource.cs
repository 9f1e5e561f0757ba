using Inkfront.Engine.Input;

namespace Inkfront.Tests.Harness;

/// <summary>Keys held or pressed by a test, polled by the engine's input system at the start of each frame.</summary>
public sealed class KeyInputSource : IInputSource
{
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> pressed = new();

    public void Hold(KeyCode key, bool down = true)
    {
        if (down)
            held.Add(key);
        else
            held.Remove(key);
    }

    /// <summary>Down for exactly the next frame, then up.</summary>
    public void Press(KeyCode key) => pressed.Add(key);

    public void Poll(InputFrame frame)
    {
        foreach (KeyCode key in Enum.GetValues<KeyCode>())
            frame.SetKey(key, held.Contains(key));
        foreach (var key in pressed)
            frame.PressKey(key);
        pressed.Clear();
    }
}
